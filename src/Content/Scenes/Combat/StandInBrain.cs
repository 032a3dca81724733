using Turnbuckle.Engine.Assets;
using Turnbuckle.Engine.Scenes;
using Turnbuckle.Game.Combat;

namespace Turnbuckle.Content.Scenes.Combat;

/// <summary>
/// A brain that decides nothing: it keeps the unit it was given and whether it was switched on,
/// for the combat demo, where the keyboard and the demo's own rules drive both fighters. Registered
/// under a brain's path only while no real brain is registered there.
/// </summary>
public sealed class StandInBrain : Component, IUnitBrain
{
    public Unit? Unit { get; private set; }

    public bool Working { get; private set; }

    public void Init(Unit unit, uint behaviours, IReadOnlyList<uint> behavioursInControl) => Unit = unit;

    public void SetWorking(bool working) => Working = working;

    /// <summary>Registers stand-ins for the brains the unit configs name, where none is registered.</summary>
    public static void RegisterMissing(Resources resources, params string[] brains)
    {
        foreach (var brain in brains)
        {
            var path = Unit.BrainsFolder + brain;
            if (!resources.HasTemplate(path))
            {
                resources.RegisterTemplate<StandInBrain>(path, root => root.AddComponent<StandInBrain>());
            }
        }
    }
}
