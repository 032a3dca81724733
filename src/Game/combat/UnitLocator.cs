using game;
using Turnbuckle.Engine.Hosting;
using Turnbuckle.Game.Util;

namespace Turnbuckle.Game.Combat;

/// <summary>
/// The live units of an engine host, in the order they were enabled. A unit registers when its
/// object is enabled and leaves when it is disabled; each host keeps its own list.
/// </summary>
public static class UnitLocator
{
    private static readonly HostLocal<List<Unit>> Live = new(static () => []);

    public static void RegisterUnit(Unit unit)
    {
        ArgumentNullException.ThrowIfNull(unit);
        var units = Live.Get(unit.Host);
        if (!units.Contains(unit))
        {
            units.Add(unit);
        }
    }

    public static void UnregisterUnit(Unit unit)
    {
        ArgumentNullException.ThrowIfNull(unit);
        Live.Get(unit.Host).Remove(unit);
    }

    /// <summary>A copy of the current host's units.</summary>
    public static Unit[] GetUnits() => [.. Live.Value];

    /// <summary>The current host's units of <paramref name="camp"/>, in registration order.</summary>
    public static Unit[] GetUnitsForCommand(EnumUnitCamp camp)
    {
        var found = new List<Unit>();
        GetUnitForCommandNonAlloc(camp, found);
        return [.. found];
    }

    /// <summary>Clears <paramref name="result"/> and fills it with the current host's units of
    /// <paramref name="camp"/>, in registration order.</summary>
    public static void GetUnitForCommandNonAlloc(EnumUnitCamp camp, List<Unit> result)
    {
        ArgumentNullException.ThrowIfNull(result);
        result.Clear();
        foreach (var unit in Live.Value)
        {
            if (unit.Camp == camp)
            {
                result.Add(unit);
            }
        }
    }

    /// <summary>Forgets every unit of the current host.</summary>
    public static void Clear() => Live.Value.Clear();

    /// <summary>The units of <paramref name="host"/> (read-only use).</summary>
    internal static IReadOnlyList<Unit> Of(EngineHost host) => Live.Get(host);
}
