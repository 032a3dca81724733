using Turnbuckle.Engine.Scenes;

namespace Turnbuckle.Engine.Cameras;

/// <summary>
/// The host's virtual cameras, target groups, brains and width fits, and the camera phase that
/// runs them after LateUpdate: groups move to their centres, fits without a brain re-fit their
/// camera when the aspect changed, then every brain shows the live virtual camera.
/// </summary>
public sealed class CameraSystem
{
    private readonly List<VirtualCamera> _cameras = [];
    private readonly List<CameraTargetGroup> _groups = [];
    private readonly List<CameraBrain> _brains = [];
    private readonly List<ConstantWidthFit> _fits = [];
    private long _enableCount;

    internal CameraSystem()
    {
    }

    /// <summary>The enabled virtual cameras, in the order they were enabled.</summary>
    public IReadOnlyList<VirtualCamera> VirtualCameras => _cameras;

    /// <summary>The virtual camera that is live now: the highest priority, the one enabled last among equals; null when none is enabled.</summary>
    public VirtualCamera? Live
    {
        get
        {
            VirtualCamera? best = null;
            foreach (var camera in _cameras)
            {
                if (best is null || camera.Priority > best.Priority
                    || (camera.Priority == best.Priority && camera.EnabledOrder > best.EnabledOrder))
                {
                    best = camera;
                }
            }

            return best;
        }
    }

    /// <summary>The first enabled brain (the one on the main camera in a normal scene), or null.</summary>
    public CameraBrain? Brain => _brains.Count > 0 ? _brains[0] : null;

    /// <summary>Whether <paramref name="camera"/> is the one the brains show.</summary>
    public bool IsLive(VirtualCamera camera) => _brains.Count > 0 && ReferenceEquals(Live, camera);

    /// <summary>Shakes every brain's camera (see <see cref="CameraBrain.Shake"/>).</summary>
    public void Shake(float amplitude, float seconds, float frequency = 18f)
    {
        foreach (var brain in _brains)
        {
            brain.Shake(amplitude, seconds, frequency);
        }
    }

    internal long Add(VirtualCamera camera)
    {
        _cameras.Remove(camera);
        _cameras.Add(camera);
        return ++_enableCount;
    }

    internal void Remove(VirtualCamera camera) => _cameras.Remove(camera);

    internal void Add(CameraTargetGroup group) => AddOnce(_groups, group);

    internal void Remove(CameraTargetGroup group) => _groups.Remove(group);

    internal void Add(CameraBrain brain) => AddOnce(_brains, brain);

    internal void Remove(CameraBrain brain) => _brains.Remove(brain);

    internal void Add(ConstantWidthFit fit) => AddOnce(_fits, fit);

    internal void Remove(ConstantWidthFit fit) => _fits.Remove(fit);

    /// <summary>The camera phase (see the class remarks).</summary>
    internal void Update()
    {
        foreach (var group in _groups)
        {
            group.UpdatePosition();
        }

        foreach (var fit in _fits)
        {
            fit.Apply();
        }

        if (_brains.Count == 0)
        {
            return;
        }

        var live = Live;
        foreach (var brain in _brains)
        {
            brain.Step(live, brain.GetComponent<ConstantWidthFit>());
        }
    }

    private static void AddOnce<T>(List<T> list, T item)
        where T : Component
    {
        if (!list.Contains(item))
        {
            list.Add(item);
        }
    }
}
