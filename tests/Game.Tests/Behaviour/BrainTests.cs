/*
 * Checks how a brain walks its graph of nodes: the order of updates, exits and enters, the choice
 * between outputs, the resetting of conditions, and timers and cooldowns kept per brain. Most
 * graphs are built from Recording behaviours, NodeOf and To, then started with SetWorking(true)
 * and advanced frame by frame, with the shared log compared to the exact lines expected. The last
 * test turns to the map of loaded behaviours and reads its log messages instead.
 */
using Turnbuckle.Game.Behaviour;
using Turnbuckle.Game.Behaviour.Conditions;
using Turnbuckle.Game.Behaviour.States;
using Turnbuckle.TestSupport;

namespace Turnbuckle.Game.Tests.Behaviour;

public sealed class BrainTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so the host, the ids and the log
    /// start fresh.
    /// </summary>
    private readonly BrainFixture _fixture = new();
    private readonly List<string> _log = [];

    public void Dispose() => _fixture.Dispose();

    /// <summary>
    /// Makes one state per name, in the order given, and all of them write to the same log; the log
    /// therefore shows the order across behaviours as well as within one.
    /// </summary>
    private Turnbuckle.Game.Behaviour.Behaviour Recording(params string[] states) =>
        _fixture.Behaviour(states.Select(s => (State)new RecordingState(s, _log)).ToArray());

    /// <summary>
    /// The slot picks a behaviour from the list handed to the brain, while outputs are tried in the
    /// order written here.
    /// </summary>
    private static Node NodeOf(int slot, params Outputs[] outputs) => new(slot, outputs, "slot " + slot);

    /// <summary>
    /// The target is a node index, not a slot. Several conditions must all hold, and they are
    /// checked from left to right.
    /// </summary>
    private static Outputs To(int node, params Condition[] conditions) => new(conditions, node);

    [Fact]
    public void A_frame_updates_the_states_in_order_then_a_transition_exits_and_enters_in_the_same_frame()
    {
        var go = new Switch();
        var a = Recording("a1", "a2");
        var b = Recording("b1", "b2");
        var brain = _fixture.Brain(_fixture.Agent(), [NodeOf(0, To(1, go)), NodeOf(1)], a, b);

        Assert.Null(brain.CurrentBehaviour);
        var start = _fixture.Runner.Host.Time.FrameCount;
        // Enters node 0 at once, without waiting for a frame, so both enter lines carry the frame
        // number read just before.
        brain.SetWorking(true);
        Assert.Same(a, brain.CurrentBehaviour);
        Assert.Equal([$"{start} enter a1", $"{start} enter a2"], _log);

        _log.Clear();
        _fixture.Frames(1);
        Assert.Equal([$"{start + 1} update a1", $"{start + 1} update a2"], _log);

        _log.Clear();
        go.On = true;
        // The first frame updates a, finds the switch on and goes over to b; the second updates b.
        // The new states are thus entered in frame t but first updated in t + 1.
        _fixture.Frames(2);
        var t = start + 2;
        Assert.Equal(
            [
                $"{t} update a1", $"{t} update a2", $"{t} exit a1", $"{t} exit a2", $"{t} enter b1", $"{t} enter b2",
                $"{t + 1} update b1", $"{t + 1} update b2",
            ],
            _log);
        Assert.Same(b, brain.CurrentBehaviour);
    }

    [Fact]
    public void The_first_output_that_holds_wins_and_one_that_points_back_blocks_the_rest()
    {
        var stay = new Switch { On = true };
        var later = new Switch { On = true };
        var first = new Switch();
        var brain = _fixture.Brain(_fixture.Agent(),
            [NodeOf(0, To(1, first), To(0, stay), To(2, later)), NodeOf(1), NodeOf(2)],
            Recording("zero"), Recording("one"), Recording("two"));
        brain.SetWorking(true);

        // The output back to node 0 holds, so the search ends there: the node is neither left nor
        // entered again, and the switch behind it is never evaluated.
        _fixture.Frames(3);
        Assert.Equal(0, brain.GetNodeIndex(brain.CurrentNode!));
        Assert.Equal(0, later.Evaluations);
        Assert.DoesNotContain(_log, l => l.Contains("exit zero", StringComparison.Ordinal));

        // With the block gone the search gets to the third output, whose switch was on all along,
        // and a single frame is enough to reach node 2.
        stay.On = false;
        _fixture.Frames(1);
        Assert.Equal(2, brain.GetNodeIndex(brain.CurrentNode!));

        // An output with no conditions always passes; a node without outputs stays for ever.
        var unconditional = _fixture.Brain(_fixture.Agent(), [NodeOf(0, To(1)), NodeOf(1)], Recording("x"), Recording("y"));
        unconditional.SetWorking(true);
        _fixture.Frames(30);
        Assert.Equal(1, unconditional.GetNodeIndex(unconditional.CurrentNode!));
    }

    [Fact]
    public void Leaving_a_node_resets_its_conditions_and_SetWorking_enters_node_0_again()
    {
        var away = new Switch();
        var back = new Switch();
        var timer = new TimeIsOver { Time = 100f };
        var gate = new Switch();
        var brain = _fixture.Brain(_fixture.Agent(), [NodeOf(0, To(1, away), To(1, gate, timer)), NodeOf(1, To(0, back))],
            Recording("zero"), Recording("one"));
        brain.SetWorking(true);

        // Behind a false condition the timer is not even reached, so it counts nothing.
        _fixture.Frames(10);
        Assert.Equal(0f, timer.CurrentTime(brain));
        gate.On = true;
        // Half a second is far below the limit of 100, so the timer counts up without causing a
        // transition.
        _fixture.Frames(30);
        Assert.Equal(30 * BrainFixture.Frame, timer.CurrentTime(brain), 0.001f);

        // This switch sits on the first output, so the brain leaves node 0 without the timer
        // having run out, and its count must still go back to zero.
        away.On = true;
        _fixture.Frames(1);
        Assert.Equal(0f, timer.CurrentTime(brain));

        _log.Clear();
        // On a running brain this first exits the current node, here node 1. The second call below
        // shows that node 0 is also exited and entered again when it is the current one.
        brain.SetWorking(true);
        var now = _fixture.Runner.Host.Time.FrameCount;
        Assert.Equal([$"{now} exit one", $"{now} enter zero"], _log);

        _log.Clear();
        brain.SetWorking(true);
        Assert.Equal([$"{now} exit zero", $"{now} enter zero"], _log);
    }

    [Fact]
    public void Indices_outside_the_graph_are_ignored()
    {
        var brain = _fixture.Brain(_fixture.Agent(), [NodeOf(0), NodeOf(1)], Recording("zero"), Recording("one"));
        brain.SetWorking(true);
        _log.Clear();

        // The graph has nodes 0 and 1, so -1 and 2 are the nearest indices past either end.
        brain.ChangeBehaviourFromIndex(-1);
        brain.ChangeBehaviourFromIndex(2);

        Assert.Empty(_log);
        Assert.Equal(0, brain.GetNodeIndex(brain.CurrentNode!));
    }

    [Fact]
    public void A_behaviour_id_without_an_asset_fails_the_brain_naming_the_id()
    {
        var brain = new Turnbuckle.Engine.Scenes.SceneObject("Brain").AddComponent<Brain>();
        brain.Stage = _fixture.Stage;
        var known = Recording("known");

        // The first id is registered and the second is not, so the message has to name the one
        // that failed and not just the first in the list.
        var error = Assert.Throws<InvalidOperationException>(() => brain.Init(_fixture.Agent(), [known.ID, 4242u], []));
        Assert.Contains("4242", error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// At 60 frames a second 119 frames make about 1.983 s and 121 about 2.017 s. Exactly 120 is
    /// left out because rounding in the summed frame times could put it on either side of 2. With a
    /// time of 0 a single frame is already more than enough.
    /// </summary>
    [Theory]
    // time, frames evaluated, reversed, expected on the last frame
    [InlineData(2f, 119, false, false)]
    [InlineData(2f, 121, false, true)]
    [InlineData(2f, 121, true, false)]
    [InlineData(0f, 1, false, true)]
    [InlineData(0f, 1, true, false)]
    public void TimeIsOver_holds_once_more_than_its_time_was_counted_and_negation_flips_it(float time, int frames, bool reverse, bool expected)
    {
        var condition = new TimeIsOver { Time = time, Reverse = reverse };
        // The brain is never started, so the condition is evaluated only by the loop below, once
        // per frame.
        var brain = _fixture.Brain(_fixture.Agent(), [NodeOf(0)], Recording("only"));
        var result = false;
        for (var i = 0; i < frames; i++)
        {
            _fixture.Frames(1);
            result = condition.Check(brain);
        }

        Assert.Equal(expected, result);
    }

    [Fact]
    public void Two_brains_running_the_same_assets_keep_their_own_timers_and_cooldowns()
    {
        // One shared condition and one shared jab, as two opponents built from the same set have.
        var timer = new TimeIsOver { Time = 1f };
        // The victim stands 1 unit from both attackers, within the attack distance of 2, so only
        // the cooldown limits the jabs.
        var jab = new JabAttack { Cooldown = 0.5f, AttackDistance = 2f };
        var attack = _fixture.Behaviour(jab);
        var done = _fixture.Behaviour();
        var victim = _fixture.Agent("victim", new System.Numerics.Vector3(1f, 0f, 0f));
        var first = _fixture.Agent("first");
        var second = _fixture.Agent("second");
        first.Target = second.Target = victim;
        var nodes = new[] { NodeOf(0, To(1, timer)), NodeOf(1) };
        var a = _fixture.Brain(first, nodes, attack, done);
        var b = _fixture.Brain(second, nodes, attack, done);
        a.SetWorking(true);
        b.SetWorking(true);

        // 45 frames are 0.75 s: past the second jab at 0.5 s, before a third at 1 s, and short of
        // the timer's limit of 1 s. A count shared by both brains would run at double speed and
        // read 1.5 s.
        _fixture.Frames(45);
        Assert.Equal(45 * BrainFixture.Frame, timer.CurrentTime(a), 0.001f);
        Assert.Equal(45 * BrainFixture.Frame, timer.CurrentTime(b), 0.001f);
        Assert.Equal(0, a.GetNodeIndex(a.CurrentNode!));
        // Each fighter jabbed at once and again after its own half second: 0, 0.5 s.
        Assert.Equal(2, first.Count("Attack"));
        Assert.Equal(2, second.Count("Attack"));

        // Now 61 frames, about 1.017 s, just over the limit, so both brains have moved on to node
        // 1.
        _fixture.Frames(16);
        Assert.Equal(1, a.GetNodeIndex(a.CurrentNode!));
        Assert.Equal(1, b.GetNodeIndex(b.CurrentNode!));
    }

    [Fact]
    public void The_behaviour_map_reports_its_loads_and_how_they_changed()
    {
        using var log = new FlowLog();
        // Takes the newest matching message, and throws if there is none, so a message that was
        // never written fails the test.
        string Last(string start) => log.Messages.Last(l => l.Contains(start, StringComparison.Ordinal));

        // The fixture's host is current on this thread; its map is its own.
        BehavioursHelper.Info();
        Assert.EndsWith("Behaviours not loaded", Last("Behaviours not loaded"));
        // Registering assets does not load the map; the Reload below does.
        Recording("one");
        Recording("two");
        BehavioursHelper.Reload();
        Assert.EndsWith("Behaviours reloaded. 2 items, 2 new.", Last("Behaviours reloaded."));
        // Nothing was registered since the last load, so the count of new items is left out of the
        // message.
        BehavioursHelper.Reload();
        Assert.EndsWith("Behaviours reloaded. 2 items.", Last("Behaviours reloaded."));
        BehavioursHelper.Info();
        Assert.EndsWith("Behaviours loaded. 2 items.", Last("Behaviours loaded."));
        Assert.Equal(2, BehavioursHelper.GetBehaviours().Count);
    }
}
