using System.Numerics;
using Turnbuckle.Game.Combat;

namespace Turnbuckle.Bench.Combat;

/// <summary>The player's side of a benchmark exchange: walk up to the opponent, then punch.</summary>
internal static class CloseIn
{
    /// <summary>Walks <paramref name="player"/> towards <paramref name="opponent"/> while farther than a punch; punches once there. True when it punched.</summary>
    public static bool StepOrPunch(Unit player, Unit opponent)
    {
        var towards = opponent.Transform.Position - player.Transform.Position;
        towards.Y = 0f;
        if (towards.Length() > 1.1f)
        {
            player.Movement.MoveInDirection(Vector3.Normalize(towards), 1f);
            return false;
        }

        player.Attack();
        return true;
    }
}
