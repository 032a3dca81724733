using System.Numerics;
using Turnbuckle.Game.Combat;
using Turnbuckle.Game.Modes.Fight;
using Turnbuckle.Game.Windows;
using Turnbuckle.TestSupport;

namespace Turnbuckle.Game.Tests.Modes;

/// <summary>
/// Plays a ring fight of a headless game as a thumb would, through the pointer only: walk up to the
/// opponent and let go to jab, tap the gauge while it shows, and walk to the nearest post once the
/// opponent is stunned.
/// </summary>
internal sealed class FightDriver(HeadlessGame game)
{
    /// <summary>Where the thumb rests, in design pixels (the lower middle of the screen).</summary>
    public static readonly Vector2 StickPoint = new(540f, 1500f);

    /// <summary>Closer than this the thumb lets go and jabs instead of walking.</summary>
    public const float JabDistance = 1.25f;

    private bool _held;
    private int _frame;

    public FightLevel Level => (FightLevel)game.Session.Level!;

    private WindowsController Windows => game.G.Windows;

    /// <summary>One frame of play, then the frame runs.</summary>
    public void Step()
    {
        _frame++;
        var input = game.Runner.Input;
        if (Windows.GetWindow<RushTimerModeWindow>() is { } gauge && gauge.IsVisible())
        {
            Release();
            if (_frame % 3 == 0)
            {
                input.Tap(new Vector2(540f, 960f));
            }
        }
        else if (Level.Player is { IsAlive: true } player && Level.ActiveOpponent is { } opponent && Windows.IsWindowVisible<JoystickWindow>())
        {
            if (opponent.IsStun && Level.Arena?.GetClosestJumpPoint(player.Transform.Position) is { } post)
            {
                Hold(player, post.Position);
            }
            else if (Vector3.Distance(player.Transform.Position, opponent.Transform.Position) > JabDistance && !opponent.IsKnockout)
            {
                Hold(player, opponent.Transform.Position);
            }
            else
            {
                Release();
                if (_frame % 10 == 0)
                {
                    input.Tap(StickPoint);
                }
            }
        }
        else
        {
            Release();
        }

        game.Runner.Step();
    }

    /// <summary>Plays until <paramref name="done"/> or <paramref name="seconds"/> of game time; true when it came.</summary>
    public bool PlayUntil(Func<bool> done, double seconds)
    {
        var end = game.Host.Time.TimeAsDouble + seconds;
        while (game.Host.Time.TimeAsDouble < end)
        {
            if (done())
            {
                return true;
            }

            Step();
        }

        return done();
    }

    private void Hold(Unit player, Vector3 towards)
    {
        var camera = game.Host.Render.MainCamera!;
        var from = camera.WorldToScreenPoint(player.Transform.Position);
        var to = camera.WorldToScreenPoint(towards);
        var along = new Vector2(to.X - from.X, to.Y - from.Y);
        if (along.LengthSquared() < 1e-6f)
        {
            return;
        }

        var push = Vector2.Normalize(along) * 200f;
        if (!_held)
        {
            game.Runner.Input.PointerDown(StickPoint);
            _held = true;
        }
        else
        {
            game.Runner.Input.PointerMove(StickPoint + push);
        }
    }

    private void Release()
    {
        if (_held)
        {
            game.Runner.Input.PointerUp();
            _held = false;
        }
    }
}
