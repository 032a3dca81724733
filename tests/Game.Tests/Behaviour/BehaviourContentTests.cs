/*
 * Checks the text files that describe fighter behaviours and brains, from parsing to use. The
 * parser tests pass file texts in memory to BehaviourContent.Read, which collects errors with file
 * and line instead of throwing. A reflection test keeps the list of kinds in step with the
 * condition and state classes. The last two go further out: one loads the shipped content and fits
 * it to each unit's config, the other runs the build's content check on a folder on disk.
 */
using game;
using Turnbuckle.Content.Behaviours;
using Turnbuckle.Content.Configs;
using Turnbuckle.Data.Configs;
using Turnbuckle.Engine.Assets.Text;
using Turnbuckle.Engine.Hosting;
using Turnbuckle.Engine.UI;
using Turnbuckle.Game.Behaviour;
using Turnbuckle.Game.Behaviour.Authoring;
using Turnbuckle.Game.Behaviour.Conditions;
using Turnbuckle.Game.Behaviour.States;
using Turnbuckle.Game.Tests.Data;

namespace Turnbuckle.Game.Tests.Behaviour;

public sealed class BehaviourContentTests
{
    /// <summary>
    /// A small valid behaviour file. It ends with a line break so that another behaviour can be
    /// appended to it.
    /// </summary>
    private const string Good = "behaviour 7 x/good\n  state Idle\n";

    /// <summary>
    /// Returns the library together with the errors, so a test can check one, the other or both.
    /// </summary>
    private static (BehaviourLibrary Library, List<ContentError> Errors) Read(params (string Path, string Text)[] files)
    {
        var errors = new List<ContentError>();
        var library = BehaviourContent.Read(files.Select(f => new ContentFile(f.Path, f.Text)).ToList(), errors);
        return (library, errors);
    }

    [Theory]
    [InlineData("behaviours/a.behaviour", "behaviour 1 a\n  state Jump", 2, "no state kind \"Jump\"")]
    [InlineData("behaviours/a.behaviour", "behaviour 1 a\n  state JabAttack range 2", 2, "no field \"range\"")]
    [InlineData("behaviours/a.behaviour", "behaviour 1 a\n  state Dash", 2, "the field direction is missing")]
    [InlineData("behaviours/a.behaviour", "behaviour 1 a\n  state Dash direction SIDEWAYS", 2, "not one of FORWARD, BACKWARD")]
    [InlineData("behaviours/a.behaviour", "behaviour 1 a\n  state JabAttack cooldown soon", 2, "cooldown \"soon\" is not a number")]
    [InlineData("behaviours/a.behaviour", "state Idle", 1, "comes before any \"behaviour\" line")]
    [InlineData("behaviours/a.behaviour", "behaviour 1 a\nbehaviour 1 b", 2, "the ID 1 is taken already by a")]
    [InlineData("brains/B.brain", "node a 0\n  -> b", 2, "there is no node b")]
    [InlineData("brains/B.brain", "node a 0\n  -> 3", 2, "there is no node 3")]
    [InlineData("brains/B.brain", "node a 0\n  -> a when Lucky", 2, "no condition kind \"Lucky\"")]
    [InlineData("brains/B.brain", "node a 0\n  -> a when TimeIsOver", 2, "the field time is missing")]
    [InlineData("brains/B.brain", "node a 0\n  -> a when IsHit,", 2, "a condition is missing after the last \",\"")]
    [InlineData("brains/B.brain", "node a 0\n  -> a if IsHit", 2, "expected \"when\"")]
    [InlineData("brains/B.brain", "node a 0\nnode a 1", 2, "a node is named a already")]
    [InlineData("brains/B.brain", "node a -1", 1, "below 0")]
    [InlineData("brains/B.brain", "set @x", 1, "at least one node")]
    public void A_broken_file_is_reported_with_its_file_and_line(string path, string text, int line, string message)
    {
        var (_, errors) = Read((path, text));

        var error = Assert.Single(errors);
        Assert.Equal(path, error.File);
        Assert.Equal(line, error.Line);
        // Compares a part of the message, so the wording around it may change freely.
        Assert.Contains(message, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_graph_reads_into_nodes_outputs_and_conditions_with_their_fields()
    {
        // The text covers each form of the syntax once: two icons, a field with a value, a flag
        // that is true by being named (startDash), a negated condition, and targets given by name
        // and by number.
        var (library, errors) = Read(
            ("behaviours/x.behaviour", Good + "behaviour 8 x/move\n  icons Sprites/A Sprites/B\n  state ForwardMove bodyPose 1.5 direction BACKWARD startDash\n"),
            ("brains/Test.brain",
                "set @behaviours/x\nnode rest 0\n  -> walk when !IsHit, TimeIsOver time 0.5, LevelIsInState state Finished\n  -> 0\nnode walk 1\n"));

        Assert.Empty(errors);
        var move = library.Behaviours.Single(b => b.Id == 8);
        Assert.Equal(("x/move", "Sprites/A", "Sprites/B"), (move.Name, move.ActiveIcon, move.InactiveIcon));
        var forward = Assert.IsType<ForwardMove>(Assert.Single(move.States));
        Assert.Equal((1.5f, MovementDirection.BACKWARD, true), (forward.BodyPose, forward.Direction, forward.StartDash));

        var brain = Assert.Single(library.Brains);
        Assert.Equal(("Test", "@behaviours/x", 2), (brain.Name, brain.BehavioursSet, brain.Nodes.Count));
        var outputs = brain.Nodes[0].Outputs;
        // The target walk is declared after it is used and still resolves to 1, so names must be
        // looked up once the whole file is read. The second output gives its target as the number
        // 0.
        Assert.Equal([1, 0], outputs.Select(o => o.DesiredBehaviourIndex));
        // An output without "when" is valid and simply has no conditions.
        Assert.Empty(outputs[1].Conditions);
        var conditions = outputs[0].Conditions;
        // The "!" before a condition does not make another kind; it sets Reverse on the same one.
        Assert.True(Assert.IsType<IsHit>(conditions[0]).Reverse);
        Assert.Equal(0.5f, Assert.IsType<TimeIsOver>(conditions[1]).Time);
        Assert.Equal(Turnbuckle.Game.Flow.LevelState.Finished, Assert.IsType<LevelIsInState>(conditions[2]).DesiredLevelState);
        Assert.Equal("walk", brain.Nodes[1].GetTooltip());
    }

    [Fact]
    public void Every_kind_can_be_named_and_every_field_is_of_a_type_the_files_can_write()
    {
        // Abstract and non-public classes are left out, so a helper base class needs no kind. A
        // new public condition or state fails the comparison until BehaviourKinds lists it under
        // its class name.
        var game = typeof(Condition).Assembly.GetTypes().Where(t => !t.IsAbstract && t.IsPublic).ToList();
        Assert.Equal(game.Where(t => t.IsSubclassOf(typeof(Condition))).Select(t => t.Name).Order(),
            BehaviourKinds.Conditions.Select(k => k.Name).Order());
        Assert.Equal(game.Where(t => t.IsSubclassOf(typeof(State))).Select(t => t.Name).Order(),
            BehaviourKinds.States.Select(k => k.Name).Order());
        foreach (var kind in BehaviourKinds.Conditions.Concat(BehaviourKinds.States))
        {
            Assert.NotNull(kind.Create());
            foreach (var field in kind.Fields)
            {
                var type = field.Property.PropertyType;
                // These are the types a value in the text can be turned into; a property of
                // another type on a kind fails here with its name.
                Assert.True(type == typeof(float) || type == typeof(int) || type == typeof(bool) || type == typeof(string) || type.IsEnum,
                    $"{kind.Name}.{field.Name} is a {type.Name}");
                Assert.True(field.Property.CanWrite, $"{kind.Name}.{field.Name} cannot be set");
            }
        }
    }

    [Fact]
    public void The_shipped_content_gives_every_listed_behaviour_and_fits_every_fighter_config()
    {
        using var runner = new HeadlessRunner(seed: 2);
        BehaviourAssets.Register(runner.Host.Resources);
        // ToDictionary throws on a repeated ID, so this line also checks that the shipped IDs are
        // unique.
        var behaviours = BehavioursHelper.LoadAll(runner.Host.Resources).ToDictionary(b => b.ID);
        // The second argument of Range is a count, so the IDs are 1 to 13, 20 to 36, then 40, 41,
        // 42 and 60, which makes 34. A behaviour added to or removed from the content has to be
        // changed here too.
        uint[] listed = [.. Enumerable.Range(1, 13).Select(i => (uint)i), .. Enumerable.Range(20, 17).Select(i => (uint)i), 40, 41, 42, 60];
        Assert.Equal(listed.Order(), behaviours.Keys.Order());

        // The slider's behaviours carry both icons.
        foreach (var id in new uint[] { 3, 4, 12 })
        {
            Assert.IsType<VectorSprite>(behaviours[id].ActiveIcon);
            Assert.IsType<VectorSprite>(behaviours[id].InactiveIcon);
        }

        var configs = new Configs();
        Assert.True(configs.Load(new MemoryStream(ConfigBundle.ReadBytes())));
        // The names come from the unit files in the content folder, while the configs themselves
        // come from the bundle, so a unit missing from the bundle shows up here.
        var units = Directory.GetFiles(Path.Combine(BundleFixture.ContentConfigs, "units"), "*.json")
            .Select(f => configs.Get<ConfUnit>("@units/" + Path.GetFileNameWithoutExtension(f)))
            .ToList();
        // With no units the loop below would check nothing and still pass.
        Assert.NotEmpty(units);
        foreach (var unit in units)
        {
            // Brain and set are chosen separately by each unit, so they are checked as a pair for
            // each one.
            var brain = runner.Host.Resources.Instantiate(Brain.ResourceFolder + "/" + unit.brain).GetComponent<Brain>()!;
            var set = configs.Get<ConfBehavioursSet>(unit.behaviours);
            Assert.All(set.behaviours.Concat(unit.behavioursInControl), id => Assert.True(behaviours.ContainsKey(id), $"{unit.strid}: no behaviour {id}"));
            // A node holds a slot in the unit's set, not a behaviour ID: with a set of five, slots
            // 0 to 4 are valid and 5 is reported.
            Assert.All(brain.AllPosibleBehaviours, node => Assert.True(node.BehaviourIndex < set.behaviours.Count,
                $"{unit.strid}: {unit.brain} node {node.GetTooltip()} runs slot {node.BehaviourIndex} of a set of {set.behaviours.Count}"));
        }
    }

    [Fact]
    public void The_build_check_reads_the_behaviour_and_brain_files_of_a_content_folder()
    {
        var folder = Directory.CreateTempSubdirectory("behaviour-check").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(folder, "behaviours"));
            Directory.CreateDirectory(Path.Combine(folder, "brains"));
            File.WriteAllText(Path.Combine(folder, "behaviours", "ok.behaviour"), Good);
            File.WriteAllText(Path.Combine(folder, "brains", "Broken.brain"), "node only 0\n  -> nowhere when True\n");

            var (errors, counts) = Turnbuckle.Tools.ContentCheck.ContentCheckers.Check(folder);

            // Behaviour and brain files are counted together, and the broken one counts as well.
            Assert.Equal(2, counts["behaviour"]);
            var error = Assert.Single(errors);
            // The file is named relative to the checked folder and with a forward slash, whatever
            // separator the platform uses.
            Assert.Equal(("brains/Broken.brain", 2), (error.File, error.Line));
            Assert.Contains("there is no node nowhere", error.Message, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
