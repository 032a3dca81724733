using Turnbuckle.Game.Behaviour;

namespace Turnbuckle.Game.Combat;

/// <summary>The unit's hold on a behaviour <see cref="Behaviour.Brain"/>: the brain is given the unit as the fighter it drives.</summary>
internal sealed class BrainLink(Brain brain) : IUnitBrain
{
    public Brain Brain { get; } = brain;

    public void Init(Unit unit, uint behaviours, IReadOnlyList<uint> behavioursInControl) => Brain.Init(unit, behaviours, behavioursInControl);

    public void SetWorking(bool working) => Brain.SetWorking(working);
}
