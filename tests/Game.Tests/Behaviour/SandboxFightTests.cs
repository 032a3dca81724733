using System.Numerics;
using Turnbuckle.Content.Startup;
using Turnbuckle.Engine.Hosting;
using Turnbuckle.Game.Behaviour;
using Turnbuckle.Game.Combat;
using Turnbuckle.Game.Windows;

namespace Turnbuckle.Game.Tests.Behaviour;

/// <summary>
/// The combat demo headless: the shipped fighters driven by their shipped brains, the player's
/// through the real stick and gauges, played the way a player would with taps and drags.
/// </summary>
public sealed class SandboxFightTests : IDisposable
{
    private static readonly Vector2 StickPoint = new(540f, 1500f);

    private readonly HeadlessRunner _runner = new(seed: 3);

    public void Dispose() => _runner.Dispose();

    private (Unit Player, Unit Opponent) Start(string opponent, string control = "JOYSTICK")
    {
        ContentStartup.Register(_runner.Host);
        ContentStartup.Start(_runner.Host, new Dictionary<string, string> { ["demo.opponent"] = opponent, ["demo.control"] = control }, "combat");
        _runner.RunFrames(2);
        var units = _runner.Host.Scenes.FindAll<Unit>().ToList();
        return (units.Single(u => u.IsPlayer), units.Single(u => !u.IsPlayer));
    }

    private static string Node(Unit unit) => unit.GetComponentInChildren<Brain>(includeInactive: true)!.CurrentNode!.GetTooltip();

    private RushTimerModeWindow? Gauge => FindWindows()?.GetWindow<RushTimerModeWindow>() is { } gauge && gauge.IsVisible() ? gauge : null;

    private WindowsController? FindWindows() => _runner.Host.Scenes.FindFirst<WindowsController>();

    /// <summary>Runs until <paramref name="done"/> or <paramref name="seconds"/> of game time; a tap on the gauge every third frame while it shows, and whatever <paramref name="each"/> does.</summary>
    private bool PlayUntil(Func<bool> done, float seconds, Action<int>? each = null)
    {
        for (var frame = 0; frame < seconds * 60f; frame++)
        {
            if (done())
            {
                return true;
            }

            if (Gauge is not null && frame % 3 == 0)
            {
                _runner.Input.Tap(new Vector2(540f, 960f));
            }

            each?.Invoke(frame);
            _runner.Step();
        }

        return done();
    }

    [Fact]
    public void The_opponent_wears_an_idle_player_out_and_the_player_taps_out_of_the_stun_in_under_four_seconds()
    {
        var (player, opponent) = Start("opponent_brawler");

        // Nobody touches anything: the brawler's flurries run the player's meter out.
        Assert.True(PlayUntil(() => player.IsStun, 60f), $"the player was never stunned; its brain is at {Node(player)}");
        Assert.Equal("stunned", Node(player));
        Assert.Equal("tap quickly for escape", Gauge!.Message!.Value);
        var stunnedAt = _runner.Host.Time.Time;

        Assert.True(PlayUntil(() => !player.IsStun, 4f), "the taps did not get the player out of the stun");

        Assert.True(_runner.Host.Time.Time - stunnedAt < 4f);
        Assert.Equal("stand", Node(player));
        Assert.False(player.IsOutOfEnergy);
        Assert.False(player.IsKnockout);
        Assert.Null(Gauge);
        Assert.True(FindWindows()!.IsWindowVisible<JoystickWindow>());

        // The brawler went for the dive; with no dive in the demo it gives up once the player is free.
        Assert.Equal("finisher", Node(opponent));
        Assert.True(PlayUntil(() => Node(opponent) == "approach", 5f), $"the brawler stayed at {Node(opponent)}");
    }

    [Fact]
    public void Jabs_run_the_rookie_out_of_energy_the_rush_readies_it_and_a_walk_to_a_post_reaches_the_finisher()
    {
        var (player, opponent) = Start("opponent_rookie");
        var nodes = new List<string>();
        void Track()
        {
            var node = Node(player);
            if (nodes.Count == 0 || nodes[^1] != node)
            {
                nodes.Add(node);
            }
        }

        // Tap the stick area: a quick press and release is one jab.
        Assert.True(PlayUntil(() => opponent.IsOutOfEnergy, 60f, frame =>
        {
            Track();
            if (frame % 8 == 0 && Gauge is null)
            {
                _runner.Input.Tap(StickPoint);
            }
        }), $"the rookie never ran out of energy; the player's brain is at {Node(player)}");

        // The gauge comes up over the rush and the taps fill it: the rookie waits for the stun, then is stunned.
        Assert.True(PlayUntil(() => opponent.IsStun, 8f, _ => Track()), $"the rookie was never stunned; its brain is at {Node(opponent)}");
        Assert.Contains("rush", nodes);
        Assert.Equal("to_post", Node(player));

        // Walk to the nearest post with the stick until the finisher starts.
        var camera = _runner.Host.Render.MainCamera!;
        var post = FightStageOf().Arena!.GetClosestJumpPoint(player.Transform.Position)!.Position;
        var held = false;
        Assert.True(PlayUntil(() => Node(player) == "finisher", 8f, _ =>
        {
            Track();
            var from = camera.WorldToScreenPoint(player.Transform.Position);
            var to = camera.WorldToScreenPoint(post);
            var push = Vector2.Normalize(new Vector2(to.X - from.X, to.Y - from.Y)) * 200f;
            if (!held)
            {
                _runner.Input.PointerDown(StickPoint);
                held = true;
            }
            else
            {
                _runner.Input.PointerMove(StickPoint + push);
            }
        }), $"the player never reached the finisher; its brain is at {Node(player)}");

        Track();
        Assert.True(opponent.IsStun);
        Assert.Equal(["stand", "move", "jab"], nodes.Take(3));
        Assert.Equal(["rush", "to_post", "finisher"], nodes.TakeLast(3));
    }

    [Fact]
    public void With_the_slider_the_player_picks_the_attack_and_the_brain_follows_the_pick()
    {
        var (player, _) = Start("opponent_rookie", "SLIDER");
        var slider = FindWindows()!.GetWindow<SliderControlWindow>()!.Control!;
        Assert.False(FindWindows()!.IsWindowVisible<JoystickWindow>());
        Assert.Equal([3u, 4u, 12u], Enumerable.Range(0, slider.ItemsCount).Select(i => slider.GetItem(i)!.Data.Id));
        Assert.All(Enumerable.Range(0, 3), i => Assert.NotNull(slider.GetItem(i)!.ActiveImage!.Sprite));
        Assert.Equal("stand", Node(player));

        _runner.Input.Tap(_runner.Host.Ui.ScreenCenterOf(slider.GetItem(1)!.SceneObject));
        Assert.True(PlayUntil(() => Node(player) == "block", 1f), $"the block was not taken; the brain is at {Node(player)}");
        _runner.Input.Tap(_runner.Host.Ui.ScreenCenterOf(slider.GetItem(0)!.SceneObject));
        Assert.True(PlayUntil(() => Node(player) == "jab", 1f), $"the attack was not taken; the brain is at {Node(player)}");
    }

    private Turnbuckle.Game.Behaviour.Stage.IFightStage FightStageOf() => Turnbuckle.Game.Behaviour.Stage.FightStage.For(_runner.Host);
}
