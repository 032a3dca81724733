namespace Turnbuckle.Engine.Animation;

/// <summary>
/// A layer of a controller: its own state machine whose pose overrides the layers below on the
/// bones of its mask (all bones when it has none), by the layer's weight. Layer 0's weight is
/// always 1.
/// </summary>
public sealed class ControllerLayer
{
    private readonly Dictionary<int, int> _stateByHash = [];

    public ControllerLayer(string name, IReadOnlyList<ControllerState> states, float weight = 1f, bool[]? mask = null, int defaultState = 0)
    {
        if (states.Count == 0)
        {
            throw new ArgumentException($"layer \"{name}\" has no state", nameof(states));
        }

        Name = name;
        States = [.. states];
        DefaultWeight = weight;
        Mask = mask;
        DefaultState = defaultState;
        for (var i = 0; i < States.Length; i++)
        {
            if (!_stateByHash.TryAdd(States[i].Hash, i))
            {
                throw new ArgumentException($"layer \"{name}\" has two states named \"{States[i].Name}\"", nameof(states));
            }
        }
    }

    public string Name { get; }

    public ControllerState[] States { get; }

    public float DefaultWeight { get; }

    /// <summary>Per skeleton bone, whether the layer poses it (null: every bone).</summary>
    public bool[]? Mask { get; }

    public int DefaultState { get; }

    /// <summary>Transitions from any state, tried before the current state's own every frame.</summary>
    public List<StateTransition> AnyStateTransitions { get; } = [];

    /// <summary>Index of the state with that name hash, or −1.</summary>
    public int IndexOf(int stateHash) => _stateByHash.TryGetValue(stateHash, out var i) ? i : -1;

    public int IndexOf(string stateName) => IndexOf(AnimatorIds.Hash(stateName));
}
