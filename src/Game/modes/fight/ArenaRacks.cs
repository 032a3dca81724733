using System.Numerics;
using Turnbuckle.Engine.Effects;
using Turnbuckle.Engine.Scenes;

namespace Turnbuckle.Game.Modes.Fight;

/// <summary>
/// The ring's corner posts (this object's children) and the glow that marks the post the player
/// heads for: "VFX/RackZone", made as a child before the first frame and moved to the chosen post.
/// </summary>
public sealed class ArenaRacks : Component
{
    public const string RackZoneFxPath = "VFX/RackZone";

    private readonly List<Transform> _racks = [];
    private SceneObject? _view;
    private ParticleEmitter[] _emitters = [];
    private Transform? _enabledAt;

    public IReadOnlyList<Transform> Racks => _racks;

    /// <summary>The post the glow stands at now, or null while it is off.</summary>
    public Transform? EnabledAt => _enabledAt;

    /// <summary>The post nearest to <paramref name="target"/> (smallest squared distance; the earlier post on ties), or null without posts.</summary>
    public Transform? GetClosestTo(Transform target)
    {
        ArgumentNullException.ThrowIfNull(target);
        Transform? best = null;
        var bestDistance = float.PositiveInfinity;
        foreach (var rack in _racks)
        {
            var distance = Vector3.DistanceSquared(rack.Position, target.Position);
            if (distance < bestDistance)
            {
                best = rack;
                bestDistance = distance;
            }
        }

        return best;
    }

    /// <summary>Moves the glow to the post nearest to <paramref name="target"/> and plays it.</summary>
    public void EnableClosestTo(Transform target)
    {
        var rack = GetClosestTo(target);
        if (rack is null || _view is null)
        {
            return;
        }

        if (!ReferenceEquals(rack, _enabledAt))
        {
            _view.Transform.Position = rack.Position;
            _enabledAt = rack;
        }

        if (!_view.ActiveSelf)
        {
            _view.SetActive(true);
        }

        foreach (var emitter in _emitters)
        {
            if (!emitter.IsEmitting)
            {
                emitter.Play(withChildren: false);
            }
        }
    }

    /// <summary>Stops the glow.</summary>
    public void Disable()
    {
        if (_view is null || _enabledAt is null)
        {
            return;
        }

        _enabledAt = null;
        foreach (var emitter in _emitters)
        {
            emitter.Stop(withChildren: false);
        }
    }

    protected override void Awake()
    {
        _racks.Clear();
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            _racks.Add(Transform.GetChild(i));
        }
    }

    protected override void Start()
    {
        if (!Resources.TryLoadTemplate(RackZoneFxPath, out var template))
        {
            return;
        }

        _view = template.Instantiate(SceneObject);
        _view.Name = "Rack Zone";
        _emitters = [.. _view.GetComponentsInChildren<ParticleEmitter>(includeInactive: true)];
        foreach (var emitter in _emitters)
        {
            emitter.Stop(withChildren: false, clear: true);
        }
    }
}
