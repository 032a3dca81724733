/*
 * Reads the look, clip and controller text files from the repository's content folder and checks
 * that the engine builds from them what game code relies on. The folder is located once by
 * climbing from the test binaries, and Files then loads a subfolder into memory for LookReader or
 * AnimationLibrary. One test builds figures and measures them, one poses a figure at chosen
 * moments of a punch clip and compares hand positions, and one looks up names in the Fighter
 * controller. Editing content can therefore fail these tests without a code change.
 */
using System.Numerics;
using Turnbuckle.Engine.Animation;
using Turnbuckle.Engine.Animation.Figures;
using Turnbuckle.Engine.Assets.Text;
using Turnbuckle.Engine.Hosting;
using Turnbuckle.Engine.Rendering;
using Turnbuckle.Engine.Scenes;

namespace Turnbuckle.Engine.Tests.Animation;

/// <summary>The looks, clips and fighter controller under content/, as a designer left them.</summary>
public sealed class ShippedContentTests
{
    /// <summary>
    /// Filled by a static initializer, so an exception from FindContent surfaces as a type
    /// initialization error and not as a failed assertion.
    /// </summary>
    private static readonly string ContentFolder = FindContent();

    /// <summary>
    /// Paths are made relative to the content folder, so a file's name starts with the subfolder
    /// and not with directories of the machine.
    /// </summary>
    private static List<ContentFile> Files(string sub) =>
        [.. Directory.EnumerateFiles(Path.Combine(ContentFolder, sub), "*", SearchOption.AllDirectories)
            .Select(p => new ContentFile(Path.GetRelativePath(ContentFolder, p), File.ReadAllText(p)))];

    [Fact]
    public void EveryLookBuildsAWholeFigureOfItsSizeAndTeamColours()
    {
        using var run = new HeadlessRunner();
        var looks = LookReader.Read(Files("looks"));
        Assert.True(looks.Count >= 6);
        var heights = new List<(float Factor, float Top)>();
        foreach (var look in looks.Values)
        {
            var model = new SceneObject(look.Name);
            var rig = FigureBuilder.Build(model, look.WithTeamColour(Color.Blue));
            Assert.All(rig.Bones.ToArray(), b => Assert.NotNull(b));
            Assert.Same(rig[HumanBone.Head], model.Transform.Find("Rig/Hips/Spine/Spine1/Spine2/Neck/Head"));
            var materials = model.GetComponent<FigureMaterials>()!;
            foreach (var slot in look.TeamSlots)
            {
                Assert.Equal(Color.Blue, materials[slot].Color);
            }

            // Estimates the crown from the Head bone by adding 0.34 m scaled by height and head
            // size: Height 1.1 with HeadSize 1 adds 0.374 m. Dividing by the factor below makes
            // looks of different heights comparable.
            heights.Add((look.Height, rig[HumanBone.Head]!.Position.Y + 0.34f * look.Height * look.HeadSize));
        }

        // Taller looks stand taller, all about 1.7 m at factor 1.
        Assert.All(heights, h => Assert.InRange(h.Top / h.Factor, 1.55f, 1.85f));
    }

    [Theory]
    [InlineData("Jab", Limb.LeftHand, 1)]
    [InlineData("Hook", Limb.RightHand, 0)]
    public void APunchAimsItsIkAtTheFistThatTravelsAndItsHitWeightPeaksWhileItDoes(string clipName, Limb fist, int ikArgument)
    {
        var library = AnimationLibrary.Read(Files("animation"), HumanoidSkeleton.Skeleton);
        var clip = library.Clips[clipName];
        var hitWeight = clip.Curves.Single(c => c.Name == "HitWeight").Curve;
        // Scans 200 evenly spaced times, so the opening is found to within 0.5% of the clip. First
        // throws if the weight never exceeds 0.5 at a sample.
        var start = Enumerable.Range(0, 200).Select(i => clip.Length * i / 200f).First(t => hitWeight.Evaluate(t) > 0.5f);
        Assert.InRange(start / clip.Length, 0.25f, 0.5f);
        Assert.Equal(0f, hitWeight.Evaluate(clip.Length), 3);

        var ik = Assert.Single(clip.Events, e => e.Name == "StartPunchIk");
        Assert.Equal(ikArgument, ik.Int);
        Assert.True(ik.Time < start, "the IK starts before the hit window opens");

        // The named fist is the one that travels furthest from the wind-up (the last moment the
        // hit weight is 0) to the hit.
        using var run = new HeadlessRunner();
        var model = new SceneObject("F");
        var rig = FigureBuilder.Build(model, new FigureLook());
        var animator = model.AddComponent<Animator>();
        animator.Controller = new AnimatorController("One", HumanoidSkeleton.Skeleton, [new AnimatorParameter("HitWeight", AnimatorParameterType.Float)],
            [new ControllerLayer("Base", [new ControllerState(clipName, Motion.Single(clip))])]);
        // Takes normalized time, so callers divide seconds by the clip length. Play jumps to that
        // moment and Evaluate(0f) poses the bones without advancing it.
        Vector3[] Hands(float t)
        {
            animator.Play(clipName, 0, t);
            animator.Evaluate(0f);
            return [rig[HumanBone.LeftHand]!.Position, rig[HumanBone.RightHand]!.Position];
        }

        // The bound t < start matters: the weight is 0 again at the end of the clip, and without
        // it Last would pick a moment after the hit.
        var windUp = Enumerable.Range(0, 200).Select(i => clip.Length * i / 200f).Last(t => t < start && hitWeight.Evaluate(t) < 1e-3f);
        var before = Hands(windUp / clip.Length);
        var hit = Hands((start + 0.03f) / clip.Length);
        var moved = new[] { Vector3.Distance(before[0], hit[0]), Vector3.Distance(before[1], hit[1]) };
        var mover = moved[0] > moved[1] ? Limb.LeftHand : Limb.RightHand;
        Assert.Equal(fist, mover);
        Assert.True(moved.Max() > 0.15f, $"the fist travels {moved.Max()} m");
    }

    [Fact]
    public void TheFighterControllerHasTheStatesAndParametersFighterCodeNames()
    {
        var controller = AnimationLibrary.Read(Files("animation"), HumanoidSkeleton.Skeleton).Controller("Fighter");
        foreach (var state in new[] { "Hits", "GetUpFromBelly", "GetUpFromBack", "Right hook", "Left short jeb" })
        {
            // A negative index means the name is missing; the name itself is the failure message.
            Assert.True(controller.Layers[0].IndexOf(state) >= 0, state);
        }

        foreach (var parameter in new[] { "Speed", "MoveForward", "MoveRight", "BodyPose", "IsPunch", "AttackIndex", "IsHit", "HitStrength", "Idle", "AttackSpeed", "HitWeight" })
        {
            Assert.True(controller.ParameterIndex(parameter) >= 0, parameter);
        }

        Assert.True(controller.Layers.Length >= 2, "fighter code turns layer 1 off for victories");
    }

    private static string FindContent()
    {
        // Parent is null at the root of the drive, which ends the climb and leads to the
        // exception.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Turnbuckle.slnx")))
            {
                return Path.Combine(dir.FullName, "content");
            }
        }

        throw new DirectoryNotFoundException("no Turnbuckle.slnx above " + AppContext.BaseDirectory);
    }
}
