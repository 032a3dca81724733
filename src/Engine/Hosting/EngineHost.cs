using Turnbuckle.Engine.Animation;
using Turnbuckle.Engine.Assets;
using Turnbuckle.Engine.Audio;
using Turnbuckle.Engine.Cameras;
using Turnbuckle.Engine.Diagnostics;
using Turnbuckle.Engine.Effects;
using Turnbuckle.Engine.Input;
using Turnbuckle.Engine.Physics;
using Turnbuckle.Engine.Rendering;
using Turnbuckle.Engine.Routines;
using Turnbuckle.Engine.Scenes;
using Turnbuckle.Engine.Storage;
using Turnbuckle.Engine.Timing;
using Turnbuckle.Engine.Tweening;
using Turnbuckle.Engine.UI;

namespace Turnbuckle.Engine.Hosting;

/// <summary>
/// One running engine: the scenes and their objects, time, routines, tweens, UI, input, audio and
/// rendering, over injected backends. The host program calls <see cref="Tick"/> once per frame.
/// </summary>
/// <remarks>
/// <para>Phases of one frame (<see cref="Tick"/>), in order:</para>
/// <list type="number">
/// <item>Time: the clock is read; frame count, scaled and unscaled time and deltas advance; a
/// hit-stop that has run its course gives the time scale back (from the next frame on).</item>
/// <item>Input: the input source is polled; the pointer is routed to the UI (down, up, click, drag, hover).</item>
/// <item>Main-thread callbacks posted to <see cref="MainThread"/> since the last frame.</item>
/// <item>Start of the components enabled since the last frame.</item>
/// <item>Fixed steps: as many fixed steps as the scaled time calls for, capped per frame (none at
/// time scale 0); each runs FixedUpdate, then the fixed-step handlers — among them the physics step
/// (<see cref="PhysicsWorld"/>: transforms pushed to bodies, the world stepped, dynamic bodies written
/// back to their transforms, then trigger and collision callbacks) — then the routines waiting for a
/// physics step.</item>
/// <item>Start of the components enabled during the fixed steps, then Update.</item>
/// <item>Routines (next frame, seconds, conditions, custom waits).</item>
/// <item>Tweens.</item>
/// <item>Animation handlers (<see cref="AddAnimationHandler"/>): animators write their poses, so
/// LateUpdate reads this frame's states, curves and bone transforms.</item>
/// <item>LateUpdate.</item>
/// <item>Pose handlers (<see cref="AddPoseHandler"/>): IK, hit reactions and ragdolls adjust the
/// pose towards the targets LateUpdate set.</item>
/// <item>Cameras: target groups move to their centres, constant-width fits follow the aspect, and
/// each camera brain gives its camera the live virtual camera's pose, blend and shake.</item>
/// <item>Render: interpolating dynamic bodies are drawn between their last two physics poses (their
/// transforms get the step pose back right after); the 3D items and the laid-out UI are gathered into
/// the draw list and handed to the render backend; then the audio backend is updated.</item>
/// <item>Routines waiting for the end of the frame.</item>
/// <item>Destroy point: destructions asked for during the frame and delayed ones that came due.</item>
/// <item>Scene changes: loads and unloads (and their destructions).</item>
/// </list>
/// <para>
/// The host that was created last on a thread is that thread's <see cref="Current"/> (as is the one
/// whose <see cref="Tick"/> runs); scene objects created with <c>new</c> join it. Everything runs on
/// that thread.
/// </para>
/// </remarks>
public sealed class EngineHost : IDisposable
{
    [ThreadStatic]
    private static EngineHost? _current;

    private readonly IClock _clock;
    private readonly FrameHandlers _fixedStepHandlers = new("Fixed-step handler");
    private readonly FrameHandlers _animationHandlers = new("Animation handler");
    private readonly FrameHandlers _poseHandlers = new("Pose handler");
    private AnimationSystem? _animation;
    private PhysicsWorld? _physics;
    private bool _quit;

    public EngineHost(EngineOptions? options = null)
    {
        options ??= new EngineOptions();
        _clock = options.Clock ?? new StopwatchClock();
        Time = new GameTime(_clock) { FixedDeltaTime = options.FixedDeltaTime };
        Random = new EngineRandom(options.Seed);
        DataFolder = options.DataFolder;
        Preferences = DataFolder is null ? new PreferenceStore() : new PreferenceStore(DataFolder.PathOf(options.PreferencesFileName));
        Components = new ComponentRegistry();
        Destroyer = new Destroyer(this);
        Routines = new RoutineRunner(Time);
        Tweens = new TweenRunner(Time);
        Resources = new Resources();
        Render = new RenderService(options.Render ?? new NullRenderBackend(), () => Components.AllInOrder());
        Ui = new UiSystem(() => Components.AllInOrder(), () => Render);
        Input = new InputState(Ui.ScreenToDesign) { Source = options.Input ?? new NullInputSource() };
        Audio = new AudioService(options.Audio ?? new NullAudioBackend());
        Effects = new EffectsService(Time);
        Scenes = new SceneManager(this);
        _current = this;
    }

    /// <summary>The host of this thread.</summary>
    /// <exception cref="InvalidOperationException">No host was created on this thread.</exception>
    public static EngineHost Current =>
        _current ?? throw new InvalidOperationException("No engine host on this thread: create an EngineHost first.");

    /// <summary>The host of this thread, or null.</summary>
    public static EngineHost? CurrentOrNull => _current;

    public GameTime Time { get; }

    public EngineRandom Random { get; }

    public SceneManager Scenes { get; }

    public Resources Resources { get; }

    public InputState Input { get; }

    public AudioService Audio { get; }

    public RenderService Render { get; }

    public UiSystem Ui { get; }

    public TweenRunner Tweens { get; }

    /// <summary>Bodies, colliders, joints, layers and queries of this host (made on first use).</summary>
    public PhysicsWorld Physics => _physics ??= new PhysicsWorld(this);

    /// <summary>The animators and pose modifiers of this host (made on first use).</summary>
    public AnimationSystem Animation => _animation ??= new AnimationSystem(this);

    /// <summary>Virtual cameras, target groups and the brains that show them (run in the camera phase).</summary>
    public CameraSystem Cameras { get; } = new();

    /// <summary>Hit-stops and vibrations asked for by the game and its feedbacks.</summary>
    public EffectsService Effects { get; }

    /// <summary>Callbacks posted from any thread, run on this host's thread once per frame after input.</summary>
    public MainThreadQueue MainThread { get; } = new();

    public PreferenceStore Preferences { get; }

    /// <summary>The data folder the host was given, or null (headless tests without storage).</summary>
    public DataFolder? DataFolder { get; }

    /// <summary>Set by game code (<see cref="RequestQuit"/>) or by the window; the host program ends its loop when it sees it.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Whether <see cref="Quit"/> has run.</summary>
    public bool HasQuit => _quit;

    /// <summary>Live components (for diagnostics).</summary>
    public int ComponentCount => Components.Count;

    /// <summary>Running routines (for diagnostics and tests).</summary>
    public int RoutineCount => Routines.RunningCount;

    internal ComponentRegistry Components { get; }

    internal Destroyer Destroyer { get; }

    internal RoutineRunner Routines { get; }

    /// <summary>Makes this host the current one of the calling thread.</summary>
    public void MakeCurrent() => _current = this;

    /// <summary>Adds a handler run at every fixed step after FixedUpdate, with the step length in seconds (the physics world's step).</summary>
    public IDisposable AddFixedStepHandler(Action<float> handler) => _fixedStepHandlers.Add(handler);

    /// <summary>
    /// Adds a handler run every frame after the tweens and before LateUpdate, with the scaled frame
    /// time in seconds (the animators' evaluation). Handlers run in the order added.
    /// </summary>
    public IDisposable AddAnimationHandler(Action<float> handler) => _animationHandlers.Add(handler);

    /// <summary>
    /// Adds a handler run every frame after LateUpdate and before rendering, with the scaled frame
    /// time in seconds (pose adjustments after the animators: IK, hit reactions, ragdolls).
    /// </summary>
    public IDisposable AddPoseHandler(Action<float> handler) => _poseHandlers.Add(handler);

    /// <summary>Asks the host program to end after this frame.</summary>
    public void RequestQuit() => QuitRequested = true;

    /// <summary>Runs one frame (see the phases in the remarks).</summary>
    public void Tick()
    {
        MakeCurrent();
        Time.BeginFrame();
        Effects.BeginFrame();
        Render.BeginFrame();

        Input.BeginFrame(Time.UnscaledTimeAsDouble);
        if (Input.QuitRequested)
        {
            QuitRequested = true;
        }

        Guard(static host => host.Ui.ProcessPointer(host.Input), "Routing the pointer");
        MainThread.Drain();

        Components.RunStarts();
        var steps = Time.TakeFixedSteps();
        for (var i = 0; i < steps; i++)
        {
            Time.EnterFixedStep();
            Components.RunFixedUpdate();
            _fixedStepHandlers.Run(Time.FixedDeltaTime);

            Routines.Resume(ResumePoint.PhysicsStep);
            Time.ExitFixedStep();
        }

        Components.RunStarts();
        Components.RunUpdate();
        Routines.Resume(ResumePoint.Frame);
        Guard(static host => host.Tweens.Update(), "Tweens");
        _animationHandlers.Run(Time.DeltaTime);
        Components.RunLateUpdate();
        _poseHandlers.Run(Time.DeltaTime);
        Guard(static host => host.Cameras.Update(), "Cameras");

        Guard(static host =>
        {
            host._physics?.BeginDraw();
            try
            {
                host.Render.Gather3D(host.Time.FrameCount);
                host.Ui.Gather(host.Render.Frame);
            }
            finally
            {
                host._physics?.EndDraw();
            }

            host.Render.Submit();
        }, "Rendering");
        Guard(static host => host.Audio.Backend.Update(host.Time.UnscaledDeltaTimeAsDouble), "Audio");

        Routines.Resume(ResumePoint.EndOfFrame);
        Destroyer.ApplyDue();
        Scenes.ProcessChanges();
        Destroyer.ApplyDue();
        Components.Compact();
    }

    /// <summary>Tells every live component that the application was paused (true) or resumed (false).</summary>
    public void SetPaused(bool paused)
    {
        MakeCurrent();
        foreach (var component in Components.AwakeSnapshot())
        {
            component.RunPause(paused);
        }
    }

    /// <summary>Tells every live component that the application gained (true) or lost (false) focus.</summary>
    public void SetFocused(bool focused)
    {
        MakeCurrent();
        foreach (var component in Components.AwakeSnapshot())
        {
            component.RunFocus(focused);
        }
    }

    /// <summary>
    /// Ends the application: every live component gets OnApplicationQuit (in creation order), then the
    /// preferences are saved. Runs once; later calls do nothing.
    /// </summary>
    public void Quit()
    {
        if (_quit)
        {
            return;
        }

        _quit = true;
        MakeCurrent();
        foreach (var component in Components.AwakeSnapshot())
        {
            component.RunQuit();
        }

        Preferences.Save();
    }

    public void Dispose()
    {
        _physics?.Dispose();
        if (_current == this)
        {
            _current = null;
        }
    }

    /// <summary>Runs one phase of the frame; its failure is logged and the frame goes on. The phases
    /// are static lambdas given the host, so a frame makes no delegates.</summary>
    private void Guard(Action<EngineHost> phase, string context)
    {
        try
        {
            phase(this);
        }
        catch (Exception exception)
        {
            EngineLog.Exception(exception, context);
        }
    }

    private sealed class Removal(Action remove) : IDisposable
    {
        private Action? _remove = remove;

        public void Dispose() => Interlocked.Exchange(ref _remove, null)?.Invoke();
    }
}
