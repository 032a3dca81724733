namespace Turnbuckle.Engine.Animation;

/// <summary>
/// A controller asset: parameters, layers of states with their motions and transitions, over one
/// skeleton. Immutable once built and shared by every <see cref="Animator"/> that uses it; each
/// animator keeps its own parameter values and playing states.
/// </summary>
public sealed class AnimatorController
{
    private readonly Dictionary<int, int> _parameterByHash = [];

    public AnimatorController(string name, Skeleton skeleton, IReadOnlyList<AnimatorParameter> parameters, IReadOnlyList<ControllerLayer> layers)
    {
        if (layers.Count == 0)
        {
            throw new ArgumentException($"controller \"{name}\" has no layer", nameof(layers));
        }

        Name = name;
        Skeleton = skeleton;
        Parameters = [.. parameters];
        Layers = [.. layers];
        for (var i = 0; i < Parameters.Length; i++)
        {
            if (!_parameterByHash.TryAdd(Parameters[i].Hash, i))
            {
                throw new ArgumentException($"controller \"{name}\" has two parameters named \"{Parameters[i].Name}\"", nameof(parameters));
            }
        }

        var curveDriven = new bool[Parameters.Length];
        var maxChildren = 1;
        foreach (var layer in Layers)
        {
            foreach (var state in layer.States)
            {
                if (state.Motion is not { } motion)
                {
                    continue;
                }

                maxChildren = Math.Max(maxChildren, motion.Children.Length);
                foreach (var child in motion.Children)
                {
                    child.CurveParameters = [.. child.Clip.Curves.Select(c => BindCurve(c, curveDriven))];
                }
            }
        }

        CurveDriven = curveDriven;
        MaxBlendChildren = maxChildren;
    }

    public string Name { get; }

    public Skeleton Skeleton { get; }

    public AnimatorParameter[] Parameters { get; }

    public ControllerLayer[] Layers { get; }

    /// <summary>Per parameter, whether some clip's curve writes it (the animator then owns its value).</summary>
    internal bool[] CurveDriven { get; }

    internal int MaxBlendChildren { get; }

    /// <summary>Index of the parameter with that name hash, or −1.</summary>
    public int ParameterIndex(int hash) => _parameterByHash.TryGetValue(hash, out var i) ? i : -1;

    public int ParameterIndex(string name) => ParameterIndex(AnimatorIds.Hash(name));

    /// <summary>The layer of that name, or −1.</summary>
    public int LayerIndex(string name) => Array.FindIndex(Layers, l => l.Name == name);

    /// <summary>Every clip some state plays, once each, in order of first use.</summary>
    public IEnumerable<AnimationClip> Clips =>
        Layers.SelectMany(l => l.States).Where(s => s.Motion is not null).SelectMany(s => s.Motion!.Children).Select(c => c.Clip).Distinct();

    private int BindCurve(ClipCurve curve, bool[] curveDriven)
    {
        var index = ParameterIndex(curve.Name);
        if (index < 0 || Parameters[index].Type != AnimatorParameterType.Float)
        {
            throw new ArgumentException($"clip curve \"{curve.Name}\" needs a float parameter of that name in controller \"{Name}\"");
        }

        curveDriven[index] = true;
        return index;
    }
}
