using System.Collections;
using System.Numerics;
using Turnbuckle.Engine.Input;
using Turnbuckle.Engine.Routines;
using Turnbuckle.Engine.Scenes;
using Turnbuckle.Engine.Tweening;
using Turnbuckle.Engine.UI;
using Turnbuckle.Game.Combat;

namespace Turnbuckle.Content.Scenes.Combat;

/// <summary>
/// Runs the combat demo with real units. With <see cref="BrainsDrive"/> the fighters' brains decide
/// and the driver only reports the punches. Without it: the keys (or the stick) drive the player's
/// fighter through its own operations, and the opponent stands in its guard, facing the player. An
/// opponent that runs out of energy is stunned until its meter has recovered; K knocks a stunned
/// opponent out and the player celebrates.
/// </summary>
/// <remarks>
/// Keys: arrows walk, Space punches, F throws a forced punch, B held blocks, D dashes, T taunts;
/// G toggles the opponent's block, P makes the opponent punch, K knocks a stunned opponent out.
/// </remarks>
public sealed class CombatDemoDriver : Component
{
    /// <summary>Within this distance the player turns to face the opponent, also while walking.</summary>
    public const float FaceDistance = 3f;

    /// <summary>Seconds from a knock-out to the winner's celebration.</summary>
    public const float WinDelay = 1f;

    private bool _won;

    public Unit? Player { get; set; }

    public Unit? Opponent { get; set; }

    public Joystick? Stick { get; set; }

    /// <summary>The fighters' brains drive them; the keys do nothing.</summary>
    public bool BrainsDrive { get; set; }

    /// <summary>The last punch that landed, either way, or null.</summary>
    public ResultDamage? LastResult { get; private set; }

    /// <summary>The flat punch index (<see cref="AttackStates"/>) of <see cref="LastResult"/>, or −1.</summary>
    public int LastPunch { get; private set; } = -1;

    /// <summary>Whose punch <see cref="LastResult"/> was: true for the player's.</summary>
    public bool LastByPlayer { get; private set; }

    /// <summary>Counts every landed punch, for the overlay to notice a new one.</summary>
    public int Landed { get; private set; }

    public bool OpponentBlocks { get; private set; }

    /// <summary>Raised when the opponent is knocked out.</summary>
    public event Action? KnockedOut;

    /// <summary>Links the two fighters: their landed punches are reported, the opponent takes its guard.</summary>
    public void Begin(Unit player, Unit opponent)
    {
        Player = player;
        Opponent = opponent;
        player.Attacker.OnAttack += result => Report(result, byPlayer: true);
        opponent.Attacker.OnAttack += result => Report(result, byPlayer: false);
        opponent.SetBlock(false);
        player.SetBlock(false);
        player.Brain?.SetWorking(true);
        opponent.Brain?.SetWorking(true);
    }

    protected override void Update()
    {
        if (BrainsDrive || Player is not { } player || Opponent is not { } opponent)
        {
            return;
        }

        DrivePlayer(player, opponent);
        DriveOpponent(opponent, player);
    }

    private void DrivePlayer(Unit player, Unit opponent)
    {
        if (!player.IsAlive || _won)
        {
            return;
        }

        var walk = WalkInput.Read(Host, Stick);
        var toOpponent = Flat(opponent.Transform.Position - player.Transform.Position);
        var near = opponent.IsAlive && toOpponent.Length() < FaceDistance;
        if (walk.LengthSquared() > 1e-4f)
        {
            player.Movement.MoveInDirection(Vector3.Normalize(walk), walk.Length());
        }
        else if (!player.Movement.IsKnockBack() && !player.Movement.IsInDash)
        {
            player.Movement.Stay();
        }

        var facing = near || walk.LengthSquared() <= 1e-4f ? toOpponent : walk;
        player.Movement.LookAtDirection(facing);

        if (Input.GetKeyDown(Key.B))
        {
            player.SetBlock(true);
        }
        else if (Input.GetKeyUp(Key.B))
        {
            player.SetBlock(false);
        }

        if (player.IsBlock)
        {
            return;
        }

        if (Input.GetKeyDown(Key.Space))
        {
            player.Animation?.SetBodyPose(1f, false);
            player.Attack();
        }

        if (Input.GetKeyDown(Key.F))
        {
            player.Animation?.SetBodyPose(1f, false);
            player.ForceAttack();
        }

        if (Input.GetKeyDown(Key.D))
        {
            player.Movement.Dash(walk.LengthSquared() > 1e-4f ? Vector3.Normalize(walk) : player.Transform.Forward);
        }

        if (Input.GetKeyDown(Key.T))
        {
            player.Animation?.RandomIntimidation();
        }
    }

    private void DriveOpponent(Unit opponent, Unit player)
    {
        if (opponent.IsKnockout)
        {
            return;
        }

        if (!opponent.IsStun && !opponent.Movement.IsKnockBack())
        {
            opponent.Movement.Stay();
        }

        opponent.Movement.LookAtDirection(Flat(player.Transform.Position - opponent.Transform.Position));
        if (opponent.IsOutOfEnergy && !opponent.IsStun)
        {
            opponent.Stun(true);
        }
        else if (opponent.IsStun && !opponent.IsOutOfEnergy)
        {
            opponent.Stun(false);
            opponent.SetBlock(OpponentBlocks);
        }

        if (Input.GetKeyDown(Key.G) && !opponent.IsStun)
        {
            OpponentBlocks = !OpponentBlocks;
            opponent.SetBlock(OpponentBlocks);
        }

        if (Input.GetKeyDown(Key.P) && !opponent.IsStun && !opponent.IsBlock)
        {
            opponent.Attack();
        }

        if (Input.GetKeyDown(Key.K) && opponent.IsStun)
        {
            KnockOut(opponent, player);
        }
    }

    private void KnockOut(Unit opponent, Unit player)
    {
        opponent.Stun(false);
        opponent.Knockout(knockBack: true);
        opponent.Defeat();
        KnockedOut?.Invoke();
        StartRoutine(Celebrate(player));
    }

    private IEnumerator Celebrate(Unit player)
    {
        _won = true;
        player.SetBlock(false);
        player.Movement.Stay();
        yield return Wait.Seconds(WinDelay);
        // The winner celebrates towards the crowd, that is, the camera.
        if (Host.Render.MainCamera is { } camera)
        {
            player.Transform.TweenLookAtY(camera.Transform.Position, 0.3f);
        }

        player.Win();
    }

    private void Report(ResultDamage result, bool byPlayer)
    {
        LastResult = result;
        LastPunch = result.Attacker.Animator?.GetAttackIndex().Index ?? -1;
        LastByPlayer = byPlayer;
        Landed++;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
