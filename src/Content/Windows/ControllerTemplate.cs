using Turnbuckle.Engine.Rendering;
using Turnbuckle.Engine.Scenes;
using Turnbuckle.Engine.Tweening;
using Turnbuckle.Engine.UI;
using Turnbuckle.Game.Windows;

namespace Turnbuckle.Content.Windows;

/// <summary>
/// The window manager's template: a screen canvas, the container the windows are created under,
/// and the dimming backdrop (sibling position 0 in the container) with its fader and click relay.
/// </summary>
public static class ControllerTemplate
{
    /// <summary>Colour of the backdrop; its opacity is the fader's.</summary>
    public static readonly Color BackdropColour = Color.FromHex("#0B1026");

    /// <summary>Builds the manager on <paramref name="root"/>, creating windows from <paramref name="windows"/>.</summary>
    public static WindowsController Build(SceneObject root, WindowSet windows)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(windows);
        var canvas = root.AddComponent<Canvas>();
        root.GetOrAddComponent<RectTransform>().StretchToParent();

        var container = root.CreateChild("Windows");
        container.AddComponent<RectTransform>().StretchToParent();

        var backdrop = container.CreateChild("Background");
        var backdropRect = backdrop.AddComponent<RectTransform>();
        backdropRect.StretchToParent();
        var image = backdrop.AddComponent<Image>();
        image.Color = BackdropColour.WithAlpha(0f);
        var fader = backdrop.AddComponent<BackgroundController>();
        fader.BackgroundImage = image;
        fader.MaxBackgroundAlpha = 0.787f;
        fader.ShowCurve = Curve.EaseInOut(0f, 0f, 1f, 1f);
        fader.HideCurve = Curve.EaseInOut(0f, 0f, 1f, 1f);
        fader.ShowTime = 0.25f;
        fader.HideTime = 0.2f;
        var clicker = backdrop.AddComponent<ClickHandlerMediator>();

        var controller = root.AddComponent<WindowsController>();
        controller.AvaibleWindows = windows;
        controller.Canvas = canvas;
        controller.WindowContainer = container;
        controller.Background = backdropRect;
        controller.BackgroundFader = fader;
        controller.BackgroundClicker = clicker;
        return controller;
    }
}
