using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Turnbuckle.Engine.Hosting;

namespace Turnbuckle.Engine.Physics;

/// <summary>
/// The physics of one engine host (<see cref="EngineHost.Physics"/>): the bodies, colliders and
/// joints of its scenes, the named layers and the collision matrix, and the ray cast and overlap
/// queries. Made on first use; nothing here is shared between hosts.
/// </summary>
/// <remarks>
/// <para>One physics step runs inside every fixed step (so never at time scale 0), after FixedUpdate:</para>
/// <list type="number">
/// <item>Colliders and bodies that changed (enabled, disabled, resized, re-layered, re-parented) are
/// filed again; joints are (re)built.</item>
/// <item>Transforms are pushed to the world: a kinematic body gets the velocity that takes it to
/// its transform's pose within the step (a tween or the animator drags it along), a dynamic body
/// whose transform was moved by code is teleported there, triggers and static colliders are placed
/// where their transforms are.</item>
/// <item>The world is stepped (single-threaded, so the result depends only on what was done, in
/// creation order).</item>
/// <item>Dynamic bodies write their pose back to their transforms, parents before children.</item>
/// <item>Trigger overlaps are found; then the callbacks run on the main thread: first the exits of
/// pairs ended since the last step (a collider disabled, deactivated or destroyed mid-contact),
/// then collision enters and exits ordered by the creation order of the two colliders, then
/// trigger enters, stays and exits in the same order. A callback that ends a pair (by disabling a
/// collider) gets its exit delivered in the same round.</item>
/// </list>
/// <para>
/// Queries run against the world as the last step left it; triggers and static colliders are first
/// moved to their transforms, while bodies stay at their step pose until the next step. A ray that
/// starts inside a collider does not hit that collider. Query results come in creation order
/// (ray hits by distance), never in hash order.
/// </para>
/// </remarks>
public sealed partial class PhysicsWorld : IDisposable
{
    private readonly EngineHost _host;
    private readonly List<Body> _bodies = [];
    private readonly List<Collider> _colliders = [];
    private readonly List<Joint> _joints = [];
    private readonly Dictionary<ulong, ColliderShape> _shapes = [];
    private readonly Action<Arbiter> _onBeginCollide;
    private readonly Action<Arbiter> _onEndCollide;
    private World? _world;
    private Vector3 _gravity = new(0f, -9.81f, 0f);
    private int _substeps = 1;
    private int _attachEpoch;
    private int _preparedEpoch = -1;
    private int _preparedMatrix = -1;
    private bool _bodyOrderDirty;
    private bool _stepping;
    private bool _preparing;
    private bool _disposed;

    internal PhysicsWorld(EngineHost host)
    {
        _host = host;
        _onBeginCollide = OnBeginCollide;
        _onEndCollide = OnEndCollide;
        _rayPre = RayPre;
        _rayPost = RayPost;
        host.AddFixedStepHandler(Step);
    }

    /// <summary>Layer names and the collision matrix.</summary>
    public PhysicsLayers Layers { get; } = new();

    /// <summary>Acceleration of bodies that use gravity, in m/s²; (0, −9.81, 0) by default.</summary>
    public Vector3 Gravity
    {
        get => _gravity;
        set
        {
            _gravity = value;
            if (_world is not null)
            {
                _world.Gravity = value.ToJ();
            }
        }
    }

    /// <summary>Solver sub-steps per physics step (1..8); more makes stiff joint chains steadier at a cost.</summary>
    public int Substeps
    {
        get => _substeps;
        set
        {
            _substeps = Math.Clamp(value, 1, 8);
            if (_world is not null)
            {
                _world.SubstepCount = _substeps;
            }
        }
    }

    /// <summary>
    /// A kinematic body whose transform moved farther than this (metres) since the last step is
    /// placed there rather than swept there; 2 m by default (120 m/s at 60 steps a second).
    /// </summary>
    public float KinematicTeleportDistance { get; set; } = 2f;

    /// <summary>Enabled bodies (for diagnostics).</summary>
    public int BodyCount => _bodies.Count;

    /// <summary>Enabled colliders (for diagnostics).</summary>
    public int ColliderCount => _colliders.Count;

    /// <summary>Physics steps run so far.</summary>
    public long StepCount { get; private set; }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        _world?.Dispose();
        _world = null;
    }

    private World World => _world ??= CreateWorld();

    private World CreateWorld()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        return new World
        {
            Gravity = _gravity.ToJ(),
            SubstepCount = _substeps,
            BroadPhaseFilter = new PairFilter(this),
            AllowDeactivation = true,

            // The regular solver orders work by memory address, which differs from run to run.
            SolveMode = SolveMode.Deterministic,
        };
    }

    /// <summary>One physics step (see the remarks); the host's fixed-step handler.</summary>
    private void Step(float seconds)
    {
        if (_disposed)
        {
            return;
        }

        if (_world is not null)
        {
            Prepare();
            PushTransforms(seconds);
            _stepping = true;
            try
            {
                _world.Step(seconds, false);
            }
            finally
            {
                _stepping = false;
            }

            StepCount++;
            WriteBack();
            PlaceProxies();
            FindTriggerPairs();
            EndSuspendedContacts();
        }

        Dispatch();
    }

    /// <summary>Keeps solid colliders of ignored layer pairs, of joined bodies and triggers from making contacts.</summary>
    private sealed class PairFilter(PhysicsWorld owner) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not ColliderShape a || proxyB is not ColliderShape b || a.IsTrigger || b.IsTrigger)
            {
                return false;
            }

            var colliderA = a.Collider;
            var colliderB = b.Collider;
            if ((owner.Layers.CollisionMask(colliderA.LastLayer) & (1 << colliderB.LastLayer)) == 0)
            {
                return false;
            }

            return colliderA.Attached is not { } bodyA || colliderB.Attached is not { } bodyB || !bodyA.IgnoresCollisionWith(bodyB);
        }
    }
}
