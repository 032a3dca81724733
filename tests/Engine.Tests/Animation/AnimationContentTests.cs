/*
 * Checks how animation clips, controllers, blend trees and figure looks are read from text. Two
 * small valid sources, GoodClip and GoodController, serve as the base: the error cases each spoil
 * one spot by string replacement and expect one error with its file and line, while the success
 * case reads them unchanged. The blend tests skip the text and build motions directly from empty
 * clips, since they only look at weights. The look test covers both a valid source and one with
 * several mistakes.
 */
using System.Numerics;
using Turnbuckle.Engine.Animation;
using Turnbuckle.Engine.Animation.Figures;
using Turnbuckle.Engine.Assets.Text;

namespace Turnbuckle.Engine.Tests.Animation;

public sealed class AnimationContentTests
{
    private const string GoodClip = """
        clip Wave
        length 1
        at 0
          RightArm 0 0 0
          curve Weight 0
        at 1
          RightArm 0 0 90
        """;

    /// <summary>
    /// Declaration order gives the indexes the tests use: Weight 0, Index 1, Go 2, and state A 0, B
    /// 1.
    /// </summary>
    private const string GoodController = """
        controller C
        parameter float Weight
        parameter int Index
        parameter trigger Go
        layer Base
        state A clip Wave
        state B clip Wave
        transition A -> B when Go, Index == 2
        """;

    /// <summary>
    /// A replacement that matches nothing leaves the source valid, and its case then fails for want
    /// of an error. The two that contain \n need this source saved with LF line ends, because a raw
    /// string keeps the line ends of its file.
    /// </summary>
    public static TheoryData<string, string, int, string> Broken => new()
    {
        // file, text, line of the error, words of the message
        { "c.controller", GoodController.Replace("state B clip Wave", "state B clip Wove"), 7, "unknown clip \"Wove\"" },
        { "c.controller", GoodController.Replace("A -> B", "A -> \"B side\""), 8, "no state \"B side\"" },
        { "c.controller", GoodController.Replace("when Go,", "when Gone,"), 8, "unknown parameter \"Gone\"" },
        { "c.controller", GoodController.Replace("Index == 2", "Weight == 2"), 8, "Weight == is not a test a float takes" },
        { "c.controller", GoodController.Replace("when Go,", "when !Go,"), 8, "only a set trigger" },
        { "c.controller", GoodController.Replace("layer Base", "layer Base mask Spine9"), 5, "unknown bone \"Spine9\"" },
        { "c.controller", GoodController.Replace("parameter float Weight", "parameter float Weigth"), 5, "no float parameter \"Weight\"" },
        { "c.controller", GoodController.Replace("parameter int Index", "parameter long Index"), 3, "unknown kind \"long\"" },
        { "w.clip", GoodClip.Replace("RightArm 0 0 90", "RightElbow 0 0 90"), 7, "unknown bone or statement \"RightElbow\"" },
        { "w.clip", GoodClip.Replace("RightArm 0 0 90", "RightArm 0 x 90"), 7, "y \"x\" is not a number" },
        { "w.clip", GoodClip.Replace("at 1", "at 1.5"), 6, "past the clip's length" },
        { "w.clip", GoodClip.Replace("at 0\n  RightArm 0 0 0", "  RightArm 0 0 0\nat 0"), 3, "no time yet" },
        { "w.clip", GoodClip.Replace("length 1\n", ""), 1, "has no \"length\"" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void AProblemIsReportedWithItsFileAndLine(string file, string text, int line, string message)
    {
        var files = new List<ContentFile> { new("w.clip", GoodClip), new("c.controller", GoodController) };
        // The spoiled text replaces its good namesake at the end of the list, so a spoiled clip is
        // read after the controller that uses it.
        files.RemoveAll(f => f.Path == file);
        files.Add(new ContentFile(file, text));
        var errors = new List<ContentError>();
        AnimationLibrary.Read(files, HumanoidSkeleton.Skeleton, errors);
        // One mistake must give exactly one error, with no follow-up errors caused by it.
        var error = Assert.Single(errors);
        Assert.Equal(file == "c.controller" && message.Contains("no float parameter") ? "w.clip" : file, error.File);
        Assert.Equal(line, error.Line);
        Assert.Contains(message, error.Message);
    }

    [Fact]
    public void GoodSourcesBuildAControllerWithTheirParametersAndConditions()
    {
        var library = AnimationLibrary.Read([new("w.clip", GoodClip), new("c.controller", GoodController)], HumanoidSkeleton.Skeleton);
        var controller = library.Controller("C");
        var transition = Assert.Single(controller.Layers[0].States[0].Transitions);
        Assert.Equal(1, transition.Target);
        // The first condition is the trigger Go (parameter 2), the second is Index == 2 (parameter
        // 1), in the order written after "when".
        Assert.Equal(
            [new TransitionCondition(2, ConditionMode.If), new TransitionCondition(1, ConditionMode.Equals, 2)],
            transition.Conditions);
        // Without an error list a problem throws instead: here the controller's clip Wave is not
        // among the files.
        Assert.Throws<ContentException>(() => AnimationLibrary.Read([new("c.controller", GoodController)], HumanoidSkeleton.Skeleton));
    }

    [Fact]
    public void ABlendTreeWeighsItsClipsByTheParameters()
    {
        // Each tuple is a clip with its x and y in the blend plane, where parameter 0 is x and
        // parameter 1 is y.
        var clips = new[] { ("Idle", 0f, 0f), ("Fwd", 0f, 1f), ("Back", 0f, -1f), ("Left", -1f, 0f), ("Right", 1f, 0f) };
        var motion = Motion.Blend2D(0, 1, [.. clips.Select(c => new BlendChild(Clip(c.Item1), 0, new Vector2(c.Item2, c.Item3)))]);
        var weights = new float[5];
        motion.Weights([0f, 1f], weights);
        Assert.Equal([0f, 1f, 0f, 0f, 0f], weights);
        motion.Weights([0f, 0.5f], weights);
        Assert.Equal(0.5f, weights[0], 3);
        Assert.Equal(0.5f, weights[1], 3);
        // The point lies between Fwd and Right, so both must weigh clearly and their opposites
        // nothing; Idle may take a share, and the sum stays 1.
        motion.Weights([0.7f, 0.7f], weights);
        Assert.Equal(1f, weights.Sum(), 3);
        Assert.True(weights[1] > 0.3f && weights[4] > 0.3f && weights[2] == 0f && weights[3] == 0f);

        var line = Motion.Blend1D(0, [new BlendChild(Clip("A"), 2f, default), new BlendChild(Clip("B"), 0f, default)]);
        var pair = new float[2];
        // 1.5 is three quarters of the way from 0 to 2, hence 0.25 for B and 0.75 for A; 5 lies
        // past the last threshold and gives A everything.
        line.Weights([1.5f], pair);
        Assert.Equal([0.25f, 0.75f], pair); // sorted by threshold: B at 0, A at 2
        line.Weights([5f], pair);
        Assert.Equal([0f, 1f], pair);
    }

    [Fact]
    public void ALookReadsItsProportionsColoursAccessoriesAndTeamSlots()
    {
        var looks = LookReader.Read([new ContentFile("a.look", """
            look Brute
            bulk 1.4
            colour trunks #112233
            wears mask belt
            team trunks gloves
            """)]);
        var look = looks["Brute"];
        Assert.Equal(1.4f, look.Bulk);
        Assert.True(look.Wears(Accessory.Mask) && look.Wears(Accessory.Belt) && !look.Wears(Accessory.Cape));
        // Only the slots on the team line take the colour: gloves turn red, skin keeps its own.
        var red = look.WithTeamColour(Turnbuckle.Engine.Rendering.Color.Red);
        Assert.Equal(Turnbuckle.Engine.Rendering.Color.Red, red.ColourOf(LookSlot.Gloves));
        Assert.Equal(look.ColourOf(LookSlot.Skin), red.ColourOf(LookSlot.Skin));

        var errors = new List<ContentError>();
        LookReader.Read([new ContentFile("b.look", "look X\nwears wings\ncolour skin red\nbulk 9\n")], errors);
        // Reading goes on after a bad line, so one pass reports the unknown accessory, the bad
        // colour and the out-of-range bulk.
        Assert.Equal([2, 3, 4], errors.Select(e => e.Line));
    }

    private static AnimationClip Clip(string name) => new(name, 1f, false, [], [], [], []);
}
