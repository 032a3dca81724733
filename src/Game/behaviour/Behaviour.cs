using Turnbuckle.Engine.UI;

namespace Turnbuckle.Game.Behaviour;

/// <summary>
/// A behaviour asset: an id the configs refer to, the slider icons, and states that all run
/// together while a brain's node holding it is current. Loaded from "Behaviours/…" and shared by
/// every brain that uses it.
/// </summary>
public sealed class Behaviour
{
    /// <summary>Resource path prefix of behaviour assets.</summary>
    public const string ResourceFolder = "Behaviours";

    public Behaviour(uint id, string name, IReadOnlyList<State> states, VectorSprite? activeIcon = null, VectorSprite? inactiveIcon = null)
    {
        ID = id;
        Name = name ?? throw new ArgumentNullException(nameof(name));
        States = states ?? throw new ArgumentNullException(nameof(states));
        ActiveIcon = activeIcon;
        InactiveIcon = inactiveIcon;
    }

    public uint ID { get; }

    /// <summary>The asset's name (its path below "Behaviours/").</summary>
    public string Name { get; }

    /// <summary>Icon of the behaviour as the selected slider item.</summary>
    public VectorSprite? ActiveIcon { get; }

    /// <summary>Icon of the behaviour as a slider item not selected.</summary>
    public VectorSprite? InactiveIcon { get; }

    public IReadOnlyList<State> States { get; }

    /// <summary>Enters every state, in list order.</summary>
    public void Enable(Brain brain)
    {
        for (var i = 0; i < States.Count; i++)
        {
            States[i].EnterState(brain);
        }
    }

    /// <summary>Exits every state, in list order.</summary>
    public void Disable(Brain brain)
    {
        for (var i = 0; i < States.Count; i++)
        {
            States[i].ExitState(brain);
        }
    }

    /// <summary>Updates every state, in list order; the statuses are not used.</summary>
    public void Tick(Brain brain)
    {
        for (var i = 0; i < States.Count; i++)
        {
            States[i].UpdateState(brain);
        }
    }

    public SliderItemData ConvertToSliderItem() => new(ID, ActiveIcon, InactiveIcon);

    public override string ToString() => $"{Name} ({ID})";
}
