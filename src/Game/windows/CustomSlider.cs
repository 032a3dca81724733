using Turnbuckle.Engine.UI;

namespace Turnbuckle.Game.Windows;

/// <summary>The slider of the slider control: a press on it holds the handle until the release.</summary>
public sealed class CustomSlider : Slider
{
    public const string HandlePath = "Handle Slide Area/Handle";

    private SliderHandle? _handle;

    public SliderHandle? Handle => _handle ??= Transform.Find(HandlePath)?.SceneObject.GetComponent<SliderHandle>();

    protected override void PressChanged(bool pressed)
    {
        if (Handle is not null)
        {
            Handle.HandleIsPressed = pressed;
        }
    }
}
