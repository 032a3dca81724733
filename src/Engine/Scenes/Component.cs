using System.Collections;
using Turnbuckle.Engine.Assets;
using Turnbuckle.Engine.Audio;
using Turnbuckle.Engine.Diagnostics;
using Turnbuckle.Engine.Hosting;
using Turnbuckle.Engine.Input;
using Turnbuckle.Engine.Routines;
using Turnbuckle.Engine.Timing;

namespace Turnbuckle.Engine.Scenes;

/// <summary>
/// Base of every behaviour attached to a <see cref="SceneObject"/>.
/// </summary>
/// <remarks>
/// <para>Lifecycle, in this order for one component:</para>
/// <list type="number">
/// <item><see cref="Awake"/> — once, the first time the object is active in the hierarchy (at once
/// for a component added to an active object; after the whole hierarchy is attached for a template
/// or a scene being built; deferred until activation for an inactive object).</item>
/// <item><see cref="OnEnable"/> — right after Awake, and whenever the component becomes enabled on
/// an object active in the hierarchy.</item>
/// <item><see cref="Start"/> — once, early in the first frame in which the component is enabled and
/// active (before the fixed steps, or before Update for one enabled during the fixed steps), before
/// its first <see cref="FixedUpdate"/> or <see cref="Update"/>.</item>
/// <item><see cref="FixedUpdate"/> — every fixed step (possibly several or none in a frame), before
/// the frame's Update.</item>
/// <item><see cref="Update"/> — every frame.</item>
/// <item><see cref="LateUpdate"/> — every frame, after every Update, routine and tween of the frame.</item>
/// <item><see cref="OnDisable"/> — when disabled, when the object leaves the active hierarchy, and before destruction.</item>
/// <item><see cref="OnDestroy"/> — once, at the destroy point, only for a component that ran Awake.</item>
/// </list>
/// <para>
/// Application hooks (<see cref="OnApplicationPause"/>, <see cref="OnApplicationFocus"/>,
/// <see cref="OnApplicationQuit"/>) are broadcast to every live component that ran Awake. Within a
/// phase, components run in creation order (<see cref="EngineObject.InstanceId"/>). A hook that throws
/// is logged with <see cref="EngineLog.Exception"/> and the frame goes on. Components created during
/// a phase first take part in the next one. Deactivating the object stops the component's routines;
/// disabling the component alone does not.
/// </para>
/// </remarks>
public abstract class Component : EngineObject
{
    private SceneObject? _sceneObject;
    private bool _enabled = true;

    /// <summary>The object this component is attached to; throws before it is attached.</summary>
    public SceneObject SceneObject =>
        _sceneObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object.");

    public Transform Transform => SceneObject.Transform;

    /// <summary>The owner, or null before the component is attached (setters used by builders run before attachment).</summary>
    protected internal SceneObject? SceneObjectOrNull => _sceneObject;

    /// <summary>The name of the scene object; setting it renames the object.</summary>
    public override string Name
    {
        get => _sceneObject?.Name ?? GetType().Name;
        set => SceneObject.Name = value;
    }

    /// <summary>
    /// Whether the component takes part in updates. Changing it on an active object runs
    /// <see cref="OnEnable"/> or <see cref="OnDisable"/> at once.
    /// </summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            RefreshState();
        }
    }

    /// <summary>Enabled, awake and on an object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => IsLive;

    public EngineHost Host => SceneObject.Host;

    public GameTime Time => Host.Time;

    public InputState Input => Host.Input;

    public Resources Resources => Host.Resources;

    public AudioService Audio => Host.Audio;

    public EngineRandom Random => Host.Random;

    internal bool IsAwake { get; private set; }

    internal bool IsStarted { get; set; }

    internal bool IsLive { get; private set; }

    internal HookMask Hooks { get; private set; }

    internal bool IsRegistered { get; set; }

    internal bool StartQueued { get; set; }

    public T? GetComponent<T>()
        where T : class => SceneObject.GetComponent<T>();

    public List<T> GetComponents<T>()
        where T : class => SceneObject.GetComponents<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class => SceneObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>(bool includeInactive = false)
        where T : class => SceneObject.GetComponentInParent<T>(includeInactive);

    /// <summary>
    /// Starts a routine owned by this component. Its first step runs at once, before this method
    /// returns. It stops when it ends, when it is stopped through its handle, or when this
    /// component's object is deactivated or this component destroyed. On an inactive object
    /// nothing starts: a warning is logged and an empty handle returned.
    /// </summary>
    public RoutineHandle StartRoutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (IsDestroyed || !SceneObject.ActiveInHierarchy)
        {
            EngineLog.Warning($"Routine not started: \"{Name}\" ({GetType().Name}) is inactive or destroyed.");
            return default;
        }

        return Host.Routines.Start(this, routine);
    }

    /// <summary>Stops a routine of this component; a finished or stale handle is ignored.</summary>
    public void StopRoutine(RoutineHandle handle)
    {
        if (handle.OwnedBy(this))
        {
            handle.Stop();
        }
    }

    /// <summary>Stops every routine owned by this component.</summary>
    public void StopAllRoutines() => Host.Routines.StopAll(this);

    protected virtual void Awake()
    {
    }

    protected virtual void OnEnable()
    {
    }

    protected virtual void Start()
    {
    }

    protected virtual void FixedUpdate()
    {
    }

    protected virtual void Update()
    {
    }

    protected virtual void LateUpdate()
    {
    }

    protected virtual void OnDisable()
    {
    }

    protected virtual void OnDestroy()
    {
    }

    protected virtual void OnApplicationPause(bool paused)
    {
    }

    protected virtual void OnApplicationFocus(bool focused)
    {
    }

    protected virtual void OnApplicationQuit()
    {
    }

    internal void Bind(SceneObject owner)
    {
        if (_sceneObject is not null)
        {
            throw new InvalidOperationException($"{GetType().Name} is already attached to \"{_sceneObject.Name}\".");
        }

        _sceneObject = owner;
        Hooks = HookMasks.For(GetType());
    }

    /// <summary>Brings Awake/OnEnable/OnDisable up to date with the enabled flag and the object's activity.</summary>
    internal void RefreshState()
    {
        if (_sceneObject is null || _sceneObject.IsDormant)
        {
            return;
        }

        var active = _sceneObject.ActiveInHierarchy && !IsDestroyed;
        if (active && !IsAwake)
        {
            IsAwake = true;
            Invoke(static c => c.Awake(), "Awake");
            if (IsDestroyed || !_sceneObject.ActiveInHierarchy)
            {
                return;
            }
        }

        var on = active && _enabled && IsAwake;
        if (on && !IsLive)
        {
            IsLive = true;
            Invoke(static c => c.OnEnable(), "OnEnable");
            if (!IsStarted && IsLive)
            {
                Host.Components.QueueStart(this);
            }
        }
        else if (!on && IsLive)
        {
            IsLive = false;
            Invoke(static c => c.OnDisable(), "OnDisable");
        }

        if (!_sceneObject.ActiveInHierarchy)
        {
            Host.Routines.StopAll(this);
        }
    }

    internal void RunStart() => Invoke(static c => c.Start(), "Start");

    internal void RunUpdate() => Invoke(static c => c.Update(), "Update");

    internal void RunFixedUpdate() => Invoke(static c => c.FixedUpdate(), "FixedUpdate");

    internal void RunLateUpdate() => Invoke(static c => c.LateUpdate(), "LateUpdate");

    internal void RunPause(bool paused)
    {
        try
        {
            OnApplicationPause(paused);
        }
        catch (Exception exception)
        {
            EngineLog.Exception(exception, Describe("OnApplicationPause"));
        }
    }

    internal void RunFocus(bool focused)
    {
        try
        {
            OnApplicationFocus(focused);
        }
        catch (Exception exception)
        {
            EngineLog.Exception(exception, Describe("OnApplicationFocus"));
        }
    }

    internal void RunQuit() => Invoke(static c => c.OnApplicationQuit(), "OnApplicationQuit");

    /// <summary>Runs OnDisable if needed; the first half of a destruction.</summary>
    internal void TearDownDisable()
    {
        if (IsLive)
        {
            IsLive = false;
            Invoke(static c => c.OnDisable(), "OnDisable");
        }
    }

    /// <summary>Runs OnDestroy if Awake ran and marks the component gone; the second half of a destruction.</summary>
    internal void TearDownDestroy()
    {
        IsDestroying = true;
        if (IsAwake)
        {
            Invoke(static c => c.OnDestroy(), "OnDestroy");
        }

        IsDestroyed = true;
        if (_sceneObject is not null)
        {
            Host.Routines.StopAll(this);
        }
    }

    private void Invoke(Action<Component> hook, string hookName)
    {
        try
        {
            hook(this);
        }
        catch (Exception exception)
        {
            EngineLog.Exception(exception, Describe(hookName));
        }
    }

    private string Describe(string hookName) => $"{GetType().Name}.{hookName} on \"{Name}\"";
}
