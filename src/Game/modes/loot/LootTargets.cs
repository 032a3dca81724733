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
    /// The player's unit of the session's level (the first unit under it that is the player); with
    /// no level running (a demo scene), the first live player unit of the loaded scenes; null when
    /// there is none.
    /// </summary>
    public static Unit? FindPlayer(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var level = G.HasInstance && G.Instance is { Game: { IsInitialised: true } game } ? game.Session.Level : null;
        IEnumerable<Unit> units = level is not null && level.IsAlive()
            ? level.GetComponentsInChildren<Unit>()
            : host.Scenes.FindAll<Unit>();
        foreach (var unit in units)
        {
            if (unit.IsPlayer && unit.SceneObject.IsAlive())
            {
                return unit;
            }
        }

        return null;
    }
}
