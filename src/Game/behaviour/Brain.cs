using System.Globalization;
using game;
using Turnbuckle.Engine.Diagnostics;
using Turnbuckle.Engine.Scenes;
using Turnbuckle.Game.Behaviour.Stage;
using Turnbuckle.Game.Util;

namespace Turnbuckle.Game.Behaviour;

/// <summary>
/// Drives one fighter through a graph of nodes. Each node runs one behaviour (a slot filled from the
/// unit's behaviour set); each frame while working, every state of the current behaviour updates and
/// then the first output of the current node whose conditions all hold picks the next node. Leaving
/// a node resets its conditions and exits its states; entering one enters the new states, whose
/// first update comes the next frame.
/// </summary>
/// <remarks>
/// <para>The graph (<see cref="AllPosibleBehaviours"/>) comes from the brain template, the behaviours
/// from the shared assets under "Behaviours/": both are data that every brain of that kind shares.
/// What the states and conditions keep between frames (a timer, a cooldown, a running direction, an
/// open window) is kept here, per brain, under the asset it belongs to (<see cref="Working{T}"/>), so two
/// fighters running the same assets never advance each other's timers.</para>
/// <para>Created with its unit, idle until <see cref="SetWorking"/> enters node 0. Main thread only.</para>
/// </remarks>
public sealed class Brain : Component
{
    /// <summary>Resource path prefix of brain templates.</summary>
    public const string ResourceFolder = "Brains";

    private readonly Dictionary<object, object> _working = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);
    private IReadOnlyList<Node> _allPosibleBehaviours = [];
    private Behaviour[] _behaviours = [];
    private Behaviour[] _behavioursInControl = [];
    private bool _isWorking;
    private Node? _currentNode;
    private IBrainAgent? _agent;
    private IFightStage? _stage;

    /// <summary>Authoring only: string id of the behaviour set the node labels are made from.</summary>
    public string behavioursSet { get; set; } = "";

    /// <summary>The graph; node 0 is the entry node. Set by the template.</summary>
    public IReadOnlyList<Node> AllPosibleBehaviours
    {
        get => _allPosibleBehaviours;
        set => _allPosibleBehaviours = value ?? [];
    }

    /// <summary>The graph's name, for the log.</summary>
    public string GraphName { get; set; } = "";

    /// <summary>Writes every change of node to the log (the sandbox and diagnostics turn it on).</summary>
    public bool LogTransitions { get; set; }

    /// <summary>The stage this brain reads; the host's <see cref="FightStage"/> unless one is set.</summary>
    public IFightStage Stage
    {
        get => _stage ?? FightStage.For(Host);
        set => _stage = value;
    }

    /// <summary>The driven fighter.</summary>
    /// <exception cref="InvalidOperationException">Before <see cref="Init(IBrainAgent, uint, IReadOnlyList{uint})"/>.</exception>
    public IBrainAgent Agent => _agent ?? throw new InvalidOperationException("The brain has not been given its fighter yet (Init).");

    /// <summary>The frame's scaled delta time, as the states and conditions count it.</summary>
    public float DeltaTime => Time.DeltaTime;

    public bool IsWorking => _isWorking;

    public Node? CurrentNode => _currentNode;

    /// <summary>The behaviour of the current node, or null before the first node is entered.</summary>
    public Behaviour? CurrentBehaviour => _currentNode is null ? null : SlotOf(_currentNode);

    public IReadOnlyList<Behaviour> Behaviours => _behaviours;

    /// <summary>The behaviours offered on the slider control, in config order.</summary>
    public IReadOnlyList<Behaviour> BehavioursInControl => _behavioursInControl;

    /// <summary>
    /// Gives the brain its fighter and fills the slots: <paramref name="ids"/> is the numeric id of
    /// the unit's behaviour set, <paramref name="cids"/> the behaviours offered on the slider. Resets
    /// every node's conditions; enters no node.
    /// </summary>
    /// <exception cref="InvalidOperationException">No configs, no such set, or a behaviour id with no asset.</exception>
    public void Init(IBrainAgent owner, uint ids, IReadOnlyList<uint> cids)
    {
        var configs = Stage.Configs ?? throw new InvalidOperationException("No config bundle to find behaviour set " + ids + " in.");
        var set = configs.Find<ConfBehavioursSet>(ids) ?? throw new InvalidOperationException("No behaviour set has the id " + ids + ".");
        Init(owner, set.behaviours, cids);
    }

    /// <summary>As <see cref="Init(IBrainAgent, uint, IReadOnlyList{uint})"/>, with the set's behaviour ids given.</summary>
    public void Init(IBrainAgent owner, IReadOnlyList<uint> ids, IReadOnlyList<uint> cids)
    {
        ArgumentNullException.ThrowIfNull(owner);
        InitBehaviours(ids);
        InitBehavioursInControl(cids);
        _agent = owner;
        foreach (var node in _allPosibleBehaviours)
        {
            node.ResetConditions(this);
        }
    }

    /// <summary>Slot i = the first loaded behaviour asset whose ID is <paramref name="ids"/>[i].</summary>
    public void InitBehaviours(IReadOnlyList<uint> ids) => _behaviours = FindAll(ids ?? [], "behaviour set");

    public void InitBehavioursInControl(IReadOnlyList<uint> ids) => _behavioursInControl = FindAll(ids ?? [], "slider behaviours");

    /// <summary>Stores the flag and (re-)enters node 0, whatever the flag.</summary>
    public void SetWorking(bool isWorking)
    {
        _isWorking = isWorking;
        ChangeBehaviourFromIndex(0);
    }

    /// <summary>
    /// Leaves the current node (its conditions reset, its states exit) and enters the node at
    /// <paramref name="index"/>. An index outside the node list (negative included) is ignored.
    /// </summary>
    public void ChangeBehaviourFromIndex(int index)
    {
        if (index < 0 || index >= _allPosibleBehaviours.Count)
        {
            return;
        }

        var from = _currentNode;
        if (CurrentBehaviour is { } leaving)
        {
            from!.ResetConditions(this);
            leaving.Disable(this);
        }

        _currentNode = _allPosibleBehaviours[index];
        if (LogTransitions)
        {
            Log.Info(string.Create(CultureInfo.InvariantCulture,
                $"Brain {Describe()}: {(from is null ? "start" : Label(from))} -> {Label(_currentNode)} at {Time.Time:0.00} s"));
        }

        SlotOf(_currentNode).Enable(this);
    }

    /// <summary>Position of <paramref name="node"/> in the node list (by reference), or −1.</summary>
    public int GetNodeIndex(Node node)
    {
        for (var i = 0; i < _allPosibleBehaviours.Count; i++)
        {
            if (ReferenceEquals(_allPosibleBehaviours[i], node))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>The first node whose slot holds <paramref name="behaviour"/>, or −1.</summary>
    public int GetNodeIndex(Behaviour behaviour)
    {
        for (var i = 0; i < _allPosibleBehaviours.Count; i++)
        {
            var slot = _allPosibleBehaviours[i].BehaviourIndex;
            if (slot >= 0 && slot < _behaviours.Length && ReferenceEquals(_behaviours[slot], behaviour))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>
    /// What this brain keeps for <paramref name="owner"/> (a state or condition asset), made on first
    /// use. Shared assets keep their timers and counters here, so each brain has its own.
    /// </summary>
    public T Working<T>(object owner)
        where T : class, new()
    {
        ArgumentNullException.ThrowIfNull(owner);
        if (_working.TryGetValue(owner, out var known))
        {
            return (T)known;
        }

        var made = new T();
        _working[owner] = made;
        return made;
    }

    /// <summary>Drops what this brain keeps for <paramref name="owner"/>; the next <see cref="Working{T}"/> starts afresh.</summary>
    public void ForgetWorking(object owner)
    {
        if (_working.Remove(owner, out var known) && known is IDisposable disposable)
        {
            disposable.Dispose();
        }
    }

    /// <summary>Writes <paramref name="message"/> to the engine log the first time this brain meets <paramref name="key"/>.</summary>
    public void WarnOnce(string key, string message)
    {
        if (_warned.Add(key))
        {
            EngineLog.Warning($"Brain {Describe()}: {message}");
        }
    }

    /// <summary>As <see cref="WarnOnce(string, string)"/> with the message "<paramref name="asker"/>: <paramref name="message"/>", made only when it is written (asked every frame, it makes nothing).</summary>
    public void WarnOnce(string key, string asker, string message)
    {
        if (_warned.Add(key))
        {
            EngineLog.Warning($"Brain {Describe()}: {asker}: {message}");
        }
    }

    /// <summary>
    /// Labels the nodes and outputs "{asset name} ({id})" from the behaviour set named by
    /// <see cref="behavioursSet"/> and the loaded behaviours; nodes whose slot lies past the set keep their label.
    /// </summary>
    public void RefreshTooltips(ConfBehavioursSet set, IReadOnlyDictionary<uint, Behaviour> behaviours)
    {
        ArgumentNullException.ThrowIfNull(set);
        ArgumentNullException.ThrowIfNull(behaviours);
        string? LabelOf(int slot) =>
            slot >= 0 && slot < set.behaviours.Count
                ? $"{(behaviours.TryGetValue(set.behaviours[slot], out var b) ? b.Name : "?")} ({set.behaviours[slot]})"
                : null;

        foreach (var node in _allPosibleBehaviours)
        {
            if (LabelOf(node.BehaviourIndex) is not { } label)
            {
                continue;
            }

            node.SetTooltip(label);
            foreach (var output in node.Outputs)
            {
                if (output.DesiredBehaviourIndex >= 0 && output.DesiredBehaviourIndex < _allPosibleBehaviours.Count
                    && LabelOf(_allPosibleBehaviours[output.DesiredBehaviourIndex].BehaviourIndex) is { } target)
                {
                    output.SetTooltip(target);
                }
            }
        }
    }

    protected override void Update()
    {
        if (!_isWorking || _currentNode is not { } current)
        {
            return;
        }

        SlotOf(current).Tick(this);
        var next = current.GetNextNodeIndex(this);
        if (next == -1)
        {
            return;
        }

        if (next < 0 || next >= _allPosibleBehaviours.Count)
        {
            throw new InvalidOperationException(
                $"Brain {Describe()}: an output of node \"{Label(current)}\" leads to node {next}, but the graph has {_allPosibleBehaviours.Count} nodes.");
        }

        var target = _allPosibleBehaviours[next];
        if (!ReferenceEquals(target, current))
        {
            ChangeBehaviourFromIndex(next);
        }
    }

    /// <summary>A brain that goes away lets go of what its states hold (an open gauge window, its handlers).</summary>
    protected override void OnDestroy()
    {
        foreach (var value in _working.Values)
        {
            (value as IDisposable)?.Dispose();
        }

        _working.Clear();
    }

    private static string Label(Node node) => node.GetTooltip().Length > 0 ? node.GetTooltip() : "slot " + node.BehaviourIndex;

    private string Describe()
    {
        var who = _agent?.DisplayName ?? SceneObject.Name;
        return GraphName.Length > 0 ? $"{who} ({GraphName})" : who;
    }

    private Behaviour SlotOf(Node node)
    {
        var slot = node.BehaviourIndex;
        if (slot < 0 || slot >= _behaviours.Length)
        {
            throw new InvalidOperationException(
                $"Brain {Describe()}: node \"{Label(node)}\" runs behaviour slot {slot}, but the behaviour set has {_behaviours.Length} slots.");
        }

        return _behaviours[slot];
    }

    private Behaviour[] FindAll(IReadOnlyList<uint> ids, string what)
    {
        var loaded = BehavioursHelper.LoadAll(Resources);
        var slots = new Behaviour[ids.Count];
        for (var i = 0; i < ids.Count; i++)
        {
            slots[i] = loaded.FirstOrDefault(b => b.ID == ids[i])
                ?? throw new InvalidOperationException($"Brain {Describe()}: no behaviour asset has the ID {ids[i]} (entry {i} of the {what}).");
        }

        return slots;
    }
}
