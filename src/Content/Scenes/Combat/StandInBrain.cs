using Turnbuckle.Engine.Assets;
using Turnbuckle.Engine.Scenes;
using Turnbuckle.Game.Combat;

namespace Turnbuckle.Content.Scenes.Combat;

/// <summary>
/// A brain that decides nothing: it keeps the unit it was given and whether it was switched on,
/// for the combat demo, where the keyboard and the demo's own rules drive both fighters (the real
/// brains would fight the keyboard for them). It takes the brains' paths on the demo's own host.
/// </summary>
public sealed class StandInBrain : Component, IUnitBrain
{
    public Unit? Unit { get; private set; }

    public bool Working { get; private set; }

    public void Init(Unit unit, uint behaviours, IReadOnlyList<uint> behavioursInControl) => Unit = unit;

    public void SetWorking(bool working) => Working = working;

    /// <summary>Puts stand-ins in place of the brains the unit configs name, on <paramref name="resources"/>' host only.</summary>
    public static void Register(Resources resources, params string[] brains)
    {
        ArgumentNullException.ThrowIfNull(resources);
        foreach (var brain in brains)
        {
            resources.RegisterTemplate<StandInBrain>(Unit.BrainsFolder + brain, root => root.AddComponent<StandInBrain>());
        }
    }
}
