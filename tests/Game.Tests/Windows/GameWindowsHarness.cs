using System.Numerics;
using Turnbuckle.Content.Windows;
using Turnbuckle.Engine.Hosting;
using Turnbuckle.Game.Windows;

namespace Turnbuckle.Game.Tests.Windows;

/// <summary>The game's real window templates under a window manager, headless, without the rest of the game around them.</summary>
public sealed class GameWindowsHarness : IDisposable
{
    public GameWindowsHarness()
    {
        WindowsContent.Register(Runner.Host.Resources, patternSlots: 5);
        Controller = Runner.Host.Resources.Instantiate(WindowsController.TemplatePath).GetComponent<WindowsController>()!;
        Controller.Init();
        Runner.Step();
    }

    public HeadlessRunner Runner { get; } = new(seed: 3);

    public WindowsController Controller { get; }

    /// <summary>Whether a live, interactable button of that name is on screen.</summary>
    public bool HasButton(string name) => Runner.Host.Ui.FindButton(name) is not null;

    /// <summary>Taps the centre of the named button; false when there is none to tap.</summary>
    public bool Click(string name)
    {
        var button = Runner.Host.Ui.FindButton(name);
        if (button is null)
        {
            return false;
        }

        Tap(Runner.Host.Ui.ScreenCenterOf(button.SceneObject));
        return true;
    }

    public void Tap(Vector2 screen)
    {
        Runner.Input.Tap(screen);
        Runner.RunFrames(2);
    }

    public void Dispose() => Runner.Dispose();
}
