using Turnbuckle.Engine.Hosting;
using Turnbuckle.Engine.Scenes;
using Turnbuckle.Game.Combat;
using Turnbuckle.Game.Flow;

namespace Turnbuckle.Game.Modes.Loot;

/// <summary>Where loot flies: the player's fighter of the level being played.</summary>
public static class LootTargets
{
    /// <summary>The physics layer of the floors loot lands on.</summary>
    public const string GroundLayerName = "Ground";

    /// <summary>
    /// The player's unit of the session's level (the first unit under it that is the player), or
    /// null when no game or no such unit is running.
    /// </summary>
    public static Unit? FindPlayer(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (!G.HasInstance || G.Instance is not { Game: { IsInitialised: true } game })
        {
            return null;
        }

        var level = game.Session.Level;
        if (level is null || !level.IsAlive())
        {
            return null;
        }

        foreach (var unit in level.GetComponentsInChildren<Unit>())
        {
            if (unit.IsPlayer && unit.SceneObject.IsAlive())
            {
                return unit;
            }
        }

        return null;
    }
}
