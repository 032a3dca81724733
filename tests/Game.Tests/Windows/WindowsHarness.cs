/*
 * Runs a window manager over seven probe windows in a headless engine, so window behaviour can be
 * tested with no game around it. The constructor registers a template for each probe, builds the
 * controller from references to the same paths, initialises it and steps the engine once. Tests
 * then show windows, start routines on the controller or tap at design coordinates, all against
 * the one runner that Dispose releases.
 */
using System.Collections;
using System.Numerics;
using Turnbuckle.Content.Windows;
using Turnbuckle.Engine.Assets;
using Turnbuckle.Engine.Hosting;
using Turnbuckle.Engine.Scenes;
using Turnbuckle.Game.Windows;

namespace Turnbuckle.Game.Tests.Windows;

/// <summary>A headless engine with a window manager over the probe windows (no game around it).</summary>
public sealed class WindowsHarness : IDisposable
{
    public WindowsHarness()
    {
        var resources = Runner.Host.Resources;
        ProbeTemplates.Register<FrontWindow>(resources);
        ProbeTemplates.Register<BackWindow>(resources);
        ProbeTemplates.Register<ThirdWindow>(resources);
        ProbeTemplates.Register<ArgumentWindow>(resources);
        ProbeTemplates.Register<MenuProbe>(resources);
        ProbeTemplates.Register<CoinsProbe>(resources);
        ProbeTemplates.Register<KeysProbe>(resources);
        // A probe has to be in both lists: the registration above supplies the template, and this
        // set refers to it by the path from PathOf.
        var set = new WindowSet
        {
            windows =
            [
                new TemplateRef(ProbeTemplates.PathOf<FrontWindow>()),
                new TemplateRef(ProbeTemplates.PathOf<BackWindow>()),
                new TemplateRef(ProbeTemplates.PathOf<ThirdWindow>()),
                new TemplateRef(ProbeTemplates.PathOf<ArgumentWindow>()),
                new TemplateRef(ProbeTemplates.PathOf<MenuProbe>()),
                new TemplateRef(ProbeTemplates.PathOf<CoinsProbe>()),
                new TemplateRef(ProbeTemplates.PathOf<KeysProbe>()),
            ],
        };
        Controller = ControllerTemplate.Build(new SceneObject("WindowsController"), set);
        Controller.Init();
        Runner.Step();
    }

    /// <summary>
    /// Property initialisers run before the constructor's body, so the runner already exists when
    /// the constructor asks it for its resources.
    /// </summary>
    public HeadlessRunner Runner { get; } = new(seed: 1);

    public WindowsController Controller { get; }

    /// <summary>
    /// The depth is set before Show, so the window never appears at an old depth.
    /// </summary>
    public T Show<T>(int depth = 0)
        where T : ProbeWindow
    {
        var window = Controller.GetOrCreateWindow<T>()!;
        window.Depth = depth;
        window.Show();
        return window;
    }

    /// <summary>Runs a routine on the controller; returns whether it is still running after its first step.</summary>
    public bool StartsAndWaits(IEnumerator routine) => Controller.StartRoutine(routine).IsRunning;

    /// <summary>
    /// Three frames run after the release, so the tap is processed before the test looks at the
    /// windows.
    /// </summary>
    public void Tap(Vector2 design)
    {
        Runner.Input.PointerDown(design).PointerUp();
        Runner.RunFrames(3);
    }

    public void Dispose() => Runner.Dispose();
}
