/*
 * Exercises single brain states and conditions against fake agents that record the calls made on
 * them, with the game's windows shown in a headless runner. The harness owns that runner, and the
 * fixture builds agents and brains on it and finds windows through its stage. A test usually sets
 * up agents, holds the stick if it needs one, starts a one-node brain and steps frames, then reads
 * the recorded calls, the window or the stage's shots. Some tests call UpdateState or Check
 * directly, with the brain serving only as context. Frames last a sixtieth of a second.
 */
using System.Numerics;
using Turnbuckle.Engine.Diagnostics;
using Turnbuckle.Engine.Scenes;
using Turnbuckle.Engine.Tweening;
using Turnbuckle.Game.Behaviour;
using Turnbuckle.Game.Behaviour.Conditions;
using Turnbuckle.Game.Behaviour.States;
using Turnbuckle.Game.Tests.Windows;
using Turnbuckle.Game.Windows;

namespace Turnbuckle.Game.Tests.Behaviour;

public sealed class StateTests : IDisposable
{
    private readonly GameWindowsHarness _ui = new();
    private readonly BrainFixture _fixture;

    public StateTests()
    {
        _fixture = new BrainFixture(_ui.Runner);
        // States reach their windows through the stage, so a test can take the windows away by
        // setting this to null before it starts a brain.
        _fixture.Stage.Windows = _ui.Controller;
    }

    /// <summary>
    /// Only the harness is disposed, because the fixture borrows its runner.
    /// </summary>
    public void Dispose() => _ui.Dispose();

    /// <summary>A working brain whose only node runs <paramref name="states"/> over <paramref name="agent"/>.</summary>
    private Brain Run(FakeAgent agent, params State[] states)
    {
        // Behaviours are matched to nodes by position. With no states the behaviour is empty, and
        // the brain is just something to pass to a direct UpdateState or Check.
        var brain = _fixture.Brain(agent, [new Node(0, [], "only")], _fixture.Behaviour(states));
        // The states are entered without waiting for a frame: the stun and rush tests read the
        // gauge right after this returns.
        brain.SetWorking(true);
        return brain;
    }

    /// <summary>
    /// The unit stands at the origin and the target lies along +X, so a distance of 3 puts it at
    /// (3, 0, 0). Only the unit is given a target.
    /// </summary>
    private (FakeAgent Unit, FakeAgent Target) Pair(float distance)
    {
        var unit = _fixture.Agent("unit");
        var target = _fixture.Agent("target", new Vector3(distance, 0f, 0f));
        unit.Target = target;
        return (unit, target);
    }

    /// <summary>Holds the stick pushed <paramref name="push"/> design units from where the finger went down.</summary>
    private JoystickWindow HoldStick(Vector2 push)
    {
        // The window has to be up before the finger goes down, and the finger stays down on
        // return. Screen Y grows downwards, so a push of (0, -200) points up the screen.
        var window = _ui.Controller.ShowWindow<JoystickWindow>()!;
        _ui.Runner.Step();
        var down = new Vector2(540f, 1500f);
        _ui.Runner.Input.PointerDown(down).PointerMove(down + push);
        _ui.Runner.RunFrames(2);
        return window;
    }

    /// <summary>
    /// In the third row the update that raises the guard still returns CANCELED; WORKING is
    /// returned when the guard is already up, as in the second row. The first row shows that a
    /// target beyond BlockDistance also lowers a raised guard.
    /// </summary>
    [Theory]
    // target distance, already blocking, being hit -> status, blocking afterwards
    [InlineData(3f, true, false, StateStatus.CANCELED, false)]
    [InlineData(1f, true, false, StateStatus.WORKING, true)]
    [InlineData(1f, false, false, StateStatus.CANCELED, true)]
    [InlineData(1f, false, true, StateStatus.CANCELED, false)]
    public void HighBlock_raises_the_guard_only_close_and_not_while_hit(float distance, bool blocking, bool hit, StateStatus status, bool after)
    {
        var (unit, _) = Pair(distance);
        unit.IsBlock = blocking;
        unit.IsHit = hit;
        // The state is kept out of the brain's behaviour, so it is updated exactly once, by the
        // assertion below.
        var block = new HighBlock { BlockDistance = 2f };
        var brain = Run(unit);

        Assert.Equal(status, block.UpdateState(brain));
        Assert.Equal(after, unit.IsBlock);
    }

    [Fact]
    public void A_block_or_a_jab_without_a_target_does_nothing()
    {
        var unit = _fixture.Agent("alone");
        var brain = Run(unit);

        Assert.Equal(StateStatus.CANCELED, new HighBlock().UpdateState(brain));
        Assert.Equal(StateStatus.CANCELED, new JabAttack().UpdateState(brain));
        Assert.Empty(unit.Calls);
    }

    [Fact]
    public void A_jab_lands_at_once_then_waits_its_cooldown_and_a_fighter_being_hit_neither_jabs_nor_counts()
    {
        var (unit, _) = Pair(1f);
        var jab = new JabAttack { Cooldown = 0.5f, AttackDistance = 2f };
        Run(unit, jab);

        _fixture.Frames(1);
        Assert.Equal(1, unit.Count("Attack"));

        unit.IsHit = true;
        // Sixty frames are twice the cooldown of 0.5 s. Had it run down during the hit, a jab
        // would follow as soon as the hit ended.
        _fixture.Frames(60);
        Assert.Equal(1, unit.Count("Attack"));

        unit.IsHit = false;
        // The cooldown takes 30 frames: after 25 it is still running, after 35 the second jab has
        // been thrown.
        _fixture.Frames(25);
        Assert.Equal(1, unit.Count("Attack"));
        _fixture.Frames(10);
        Assert.Equal(2, unit.Count("Attack"));
    }

    [Fact]
    public void A_sharp_reversal_of_the_stick_gives_a_burst_that_eases_back_while_a_turn_gives_none()
    {
        var unit = _fixture.Agent();
        var move = new JoystickDirectionMove { MaxSpeedScaler = 2f, SpeedScaler = 1f, TimeToResetSpeedScaler = 0.5f, CurveChangeScaler = Ease.Linear };
        HoldStick(new Vector2(200f, 0f));
        Run(unit, move);

        // The first step of a brain that has not run yet counts as a reversal.
        _fixture.Frames(1);
        Assert.Equal(2f, unit.WalkScales[^1], 0.05f);
        // Fifteen frames are 0.25 s, half of the reset time, so the linear ease has brought the
        // scale from 2 halfway to 1. Twenty more pass the end, where it must be exactly 1.
        _fixture.Frames(15);
        Assert.Equal(1.5f, unit.WalkScales[^1], 0.05f);
        _fixture.Frames(20);
        Assert.Equal(1f, unit.WalkScales[^1]);
        Assert.True(Vector3.Distance(Vector3.UnitX, unit.WalkDirections[^1]) < 0.01f);

        // A quarter turn is no reversal; going back the other way is.
        _ui.Runner.Input.PointerMove(new Vector2(540f, 1300f));
        _fixture.Frames(5);
        Assert.All(unit.WalkScales.TakeLast(5), s => Assert.Equal(1f, s));
        // The finger went down at (540, 1500), so the stick swings from straight up to straight
        // down, a half turn. Two frames into the 30 of the ease the scale is still above 1.9.
        _ui.Runner.Input.PointerMove(new Vector2(540f, 1700f));
        _fixture.Frames(2);
        Assert.True(unit.WalkScales[^1] > 1.8f);
    }

    [Fact]
    public void A_centred_stick_does_not_move_the_fighter_and_leaves_no_NaN_behind()
    {
        var unit = _fixture.Agent();
        var move = new JoystickDirectionMove { MaxSpeedScaler = 2f, SpeedScaler = 1f, TimeToResetSpeedScaler = 0.5f };
        HoldStick(Vector2.Zero);
        var brain = Run(unit, move, new LookAtMoveDirection());
        var facing = unit.Transform.Forward;

        _fixture.Frames(10);

        // The stick must really be held, or the empty walk record would only show that nobody
        // touched it. Normalising a zero direction would give NaN, which would spoil the facing
        // compared below.
        Assert.True(_ui.Controller.GetWindow<JoystickWindow>()!.IsPressed);
        Assert.Empty(unit.WalkScales);
        Assert.Equal(facing, unit.Transform.Forward);
        Assert.False(new JoystickDirectionInFaceForward().Check(brain));
    }

    [Fact]
    public void The_stick_steers_on_the_ground_as_the_camera_sees_it()
    {
        var camera = new SceneObject("View").AddComponent<Turnbuckle.Engine.Rendering.Camera>();
        // Looking along +X and down at the ring: up the screen is +X on the floor, right is +Z.
        camera.Transform.LookAt(new Vector3(10f, -6f, 0f));
        _fixture.Stage.ViewCamera = camera;
        var unit = _fixture.Agent();
        HoldStick(new Vector2(0f, -200f));
        Run(unit, new JoystickDirectionMove { MaxSpeedScaler = 1f, SpeedScaler = 1f, TimeToResetSpeedScaler = 0.1f });

        _fixture.Frames(2);
        // The camera's downward tilt must not leak into the walk: the unflattened view direction
        // would have a Y of about -0.51, far outside the tolerance.
        Assert.True(Vector3.Distance(Vector3.UnitX, unit.WalkDirections[^1]) < 0.05f, unit.WalkDirections[^1].ToString());

        _ui.Runner.Input.PointerMove(new Vector2(740f, 1500f));
        _fixture.Frames(2);
        Assert.True(Vector3.Distance(Vector3.UnitZ, unit.WalkDirections[^1]) < 0.05f, unit.WalkDirections[^1].ToString());
    }

    [Fact]
    public void Hiding_the_stick_while_it_is_held_lets_go_of_it()
    {
        var window = HoldStick(new Vector2(200f, 0f));
        Assert.True(window.IsPressed);

        // The finger is never lifted in this test, so the release can come only from hiding the
        // window.
        window.Hide();
        _ui.Runner.Step();
        window.Show();
        _ui.Runner.Step();

        Assert.False(window.IsPressed);
        Assert.Equal(Vector2.Zero, window.Direction);
    }

    [Fact]
    public void Controls_whose_window_is_missing_read_as_neutral_and_warn_once()
    {
        _fixture.Stage.Windows = null;
        // The random suffix lets the listener pick out this agent's warnings by name, whatever
        // else is being logged.
        var unit = _fixture.Agent("nowindows" + Guid.NewGuid().ToString("N")[..6]);
        var warnings = new List<string>();
        using var _ = EngineLog.AddFlowListener((level, message) =>
        {
            if (level == LogLevel.Warning && message.Contains(unit.DisplayName, StringComparison.Ordinal))
            {
                // The list is locked for writing and for reading, since a message may be logged
                // from another thread.
                lock (warnings)
                {
                    warnings.Add(message);
                }
            }
        });
        var brain = Run(unit, new JoystickDirectionMove { MaxSpeedScaler = 2f, SpeedScaler = 1f, TimeToResetSpeedScaler = 1f }, new LookAtMoveDirection());

        _fixture.Frames(5);
        Assert.False(new JoystickIsPressed().Check(brain));
        Assert.True(new IsSliderItemIndex { ItemIndex = -1 }.Check(brain));
        Assert.False(new IsSliderItemIndex { ItemIndex = 0 }.Check(brain));

        Assert.DoesNotContain(unit.Calls, c => c is "MoveInDirection" or "LookAtDirection");
        lock (warnings)
        {
            // Five frames of two states and three direct checks ask for missing windows far more
            // often than twice, so a warning per read would fail here.
            Assert.Equal(2, warnings.Count);
        }
    }

    [Theory]
    [InlineData(3f, true)]
    [InlineData(0f, false)]
    public void The_rush_closes_in_one_unit_short_of_the_target_and_not_when_standing_on_it(float distance, bool moves)
    {
        // From 3 units away the unit stops at x = 2. At distance 0 there is no direction to the
        // target, and the unit has to stay where it is.
        var (unit, target) = Pair(distance);
        // The meter counts up to exhaustion, so a full one means out of energy. It is filled
        // before the brain starts because the rush takes its countdown from the target's remaining
        // time.
        target.Energy.AddValue(1f);
        target.Energy.AddValue(0f);
        Run(unit, new PlayerRushModeAttack());

        _fixture.Frames(40);

        var expected = moves ? new Vector3(distance - 1f, 0f, 0f) : Vector3.Zero;
        Assert.True(Vector3.Distance(expected, unit.Transform.Position) < 0.01f, unit.Transform.Position.ToString());
        var window = _ui.Controller.GetWindow<RushTimerModeWindow>()!;
        Assert.True(window.IsVisible());
        // The countdown starts at the target's time left out of energy (10 s), not a fixed time.
        Assert.InRange(window.GetTimer(), 9f, 10f);
        Assert.Equal(["rush camera", "stop rush feedback"], _fixture.Stage.Shots);
    }

    [Fact]
    public void A_rush_tapped_full_marks_the_target_ready_for_the_stun_and_leaving_it_takes_the_gauge_down()
    {
        var (unit, target) = Pair(1.5f);
        target.Energy.AddValue(1f);
        target.Energy.AddValue(0f);
        var rush = new PlayerRushModeAttack();
        // The second node has an empty behaviour, so moving to it shows what leaving the rush does
        // by itself.
        var brain = _fixture.Brain(unit, [new Node(0, [], "rush"), new Node(1, [], "after")], _fixture.Behaviour(rush), _fixture.Behaviour());
        brain.SetWorking(true);
        var window = _ui.Controller.GetWindow<RushTimerModeWindow>()!;

        var taps = 0;
        // No frame runs between taps, so the gauge changes by the taps alone. Eight give 0.96,
        // which is not enough; the limit of 20 stops the loop if the target never becomes ready.
        while (!target.IsReadyForStun && taps < 20)
        {
            window.Tap();
            taps++;
        }

        // 0.12 a tap: the ninth reaches 0.99. Every tap threw a forced punch and shook the rush shot.
        Assert.Equal(9, taps);
        Assert.True(rush.Succeeded(brain));
        Assert.Equal(9, unit.Count("ForceAttack"));
        Assert.Equal(9, _fixture.Stage.Shots.Count(s => s == "rush feedback"));

        // Leaving the rush takes the gauge down and cuts back to the usual shot.
        brain.ChangeBehaviourFromIndex(1);
        Assert.False(window.IsVisible());
        Assert.Equal("start camera", _fixture.Stage.Shots[^1]);
    }

    [Fact]
    public void A_stunned_fighter_escapes_by_filling_the_gauge_which_empties_its_meter()
    {
        var player = _fixture.Agent("stunned");
        player.Energy.Fill();
        var brain = Run(player, new TryOutOfStun());
        var window = _ui.Controller.GetWindow<RushTimerModeWindow>()!;
        Assert.Equal(TryOutOfStun.EscapeMessage, window.Message!.Value);
        // No frame has run since the brain started, so the countdown still has its full value and
        // can be compared exactly.
        Assert.Equal(4f, window.GetTimer());

        var taps = 0;
        while (player.IsOutOfEnergy && taps < 20)
        {
            window.Tap();
            taps++;
        }

        Assert.Equal(9, taps);
        Assert.Equal(0f, player.Energy.Value);
        Assert.Equal(1, player.Count("ResetAnimation"));
        Assert.NotNull(brain.CurrentBehaviour);
    }

    [Fact]
    public void A_brain_that_goes_away_mid_rush_takes_its_gauge_down()
    {
        var (unit, target) = Pair(1.5f);
        target.Energy.AddValue(1f);
        target.Energy.AddValue(0f);
        var brain = Run(unit, new PlayerRushModeAttack());
        var window = _ui.Controller.GetWindow<RushTimerModeWindow>()!;
        Assert.True(window.IsVisible());

        // The brain never changes node here, so its removal alone has to close the gauge. The
        // visibility is read one frame later.
        Turnbuckle.Engine.Scenes.EngineObject.Destroy(brain.SceneObject);
        _fixture.Frames(1);

        Assert.False(window.IsVisible());
    }
}
