/*
 * Checks the order in which components receive their lifecycle hooks, and that an exception in one
 * hook does not stop the frame. Recording components append their object's name and the hook to a
 * shared list, which is compared with the expected sequence. A recorder writes nothing until its
 * list is set, so the moment of that assignment decides which hooks appear.
 */
using Turnbuckle.Engine.Diagnostics;
using Turnbuckle.Engine.Hosting;
using Turnbuckle.Engine.Routines;
using Turnbuckle.Engine.Scenes;

namespace Turnbuckle.Engine.Tests.Scenes;

public sealed class ComponentTests
{
    [Fact]
    public void LifecycleRunsInTheDocumentedOrder()
    {
        using var run = new HeadlessRunner();
        var log = new List<string>();
        var sceneObject = new SceneObject("Recorder");
        var recorder = sceneObject.AddComponent<Recorder>();
        // Awake and OnEnable ran inside AddComponent, before the log was attached.
        recorder.Log = log;

        new SceneObject("Second").AddComponent<Recorder>().Log = log;

        var fresh = new SceneObject("Fresh");
        // Creating the component by hand lets the log be set before Attach, so its Awake and
        // OnEnable are recorded, unlike those of the two recorders above.
        var late = new LateAttach { Log = log };
        fresh.Attach(late);
        run.Step();
        run.Host.SetPaused(true);
        run.Host.SetFocused(false);
        // Switching off calls OnDisable at once, but the destroy below waits for the end of the
        // next frame. Fresh therefore still gets its fixed, normal and late updates before
        // OnDisable and OnDestroy.
        sceneObject.SetActive(false);
        EngineObject.Destroy(fresh);
        run.Step();
        run.Host.Quit();

        // Within a phase, hooks run through the components in creation order. The first frame has
        // no fixed update; the second has one. Recorder is inactive by then and misses the
        // updates, yet it still hears Quit, while the destroyed Fresh does not.
        Assert.Equal(
            [
                "Fresh.Awake", "Fresh.OnEnable",
                "Recorder.Start", "Second.Start", "Fresh.Start",
                "Recorder.Update", "Second.Update", "Fresh.Update",
                "Recorder.LateUpdate", "Second.LateUpdate", "Fresh.LateUpdate",
                "Recorder.Pause(True)", "Second.Pause(True)", "Fresh.Pause(True)",
                "Recorder.Focus(False)", "Second.Focus(False)", "Fresh.Focus(False)",
                "Recorder.OnDisable",
                "Second.FixedUpdate", "Fresh.FixedUpdate",
                "Second.Update", "Fresh.Update",
                "Second.LateUpdate", "Fresh.LateUpdate",
                "Fresh.OnDisable", "Fresh.OnDestroy",
                "Recorder.Quit", "Second.Quit",
            ],
            log);
    }

    [Fact]
    public void AnExceptionInOneComponentIsLoggedAndTheFrameGoesOn()
    {
        using var run = new HeadlessRunner();
        // The log is process-wide and other tests run beside this one: hear this test's lines only.
        var errors = new List<string>();
        using var listener = EngineLog.AddFlowListener((level, message) =>
        {
            if (level == LogLevel.Error)
            {
                errors.Add(message);
            }
        });
        // The throwing component is created first, so its Update fails before the recorder's turn
        // comes. The recorder's entries then show that the same frame carried on.
        new SceneObject("Thrower").AddComponent<Thrower>();
        var log = new List<string>();
        new SceneObject("After").AddComponent<Recorder>().Log = log;

        run.Step();

        Assert.Contains(errors, e => e.Contains("Thrower.Update") && e.Contains("boom"));
        Assert.Contains("After.Update", log);
        Assert.Contains("After.LateUpdate", log);
    }

    internal class Recorder : Component
    {
        public List<string>? Log { get; set; }

        protected override void Awake() => Write("Awake");

        protected override void OnEnable() => Write("OnEnable");

        protected override void Start() => Write("Start");

        protected override void FixedUpdate() => Write("FixedUpdate");

        protected override void Update() => Write("Update");

        protected override void LateUpdate() => Write("LateUpdate");

        protected override void OnDisable() => Write("OnDisable");

        protected override void OnDestroy() => Write("OnDestroy");

        protected override void OnApplicationPause(bool paused) => Write($"Pause({paused})");

        protected override void OnApplicationFocus(bool focused) => Write($"Focus({focused})");

        protected override void OnApplicationQuit() => Write("Quit");

        /// <summary>
        /// A null log drops the entry, so hooks that run before the log is set leave no trace and
        /// cause no error.
        /// </summary>
        protected void Write(string hook) => Log?.Add($"{Name}.{hook}");
    }

    private sealed class LateAttach : Recorder
    {
    }

    private sealed class Thrower : Component
    {
        protected override void Update() => throw new InvalidOperationException("boom");
    }
}
