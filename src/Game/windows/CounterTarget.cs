using System.Numerics;
using Turnbuckle.Engine.Rendering;
using Turnbuckle.Engine.UI;

namespace Turnbuckle.Game.Windows;

/// <summary>Where a counter's icon stands for flights aimed at it: its centre in a camera's viewport.</summary>
internal static class CounterTarget
{
    /// <summary>The centre of <paramref name="icon"/> in <paramref name="camera"/>'s viewport (0..1 from the top left); zero without either.</summary>
    public static Vector2 ViewportPosition(Image? icon, Camera? camera)
    {
        if (icon is null || camera is null)
        {
            return Vector2.Zero;
        }

        var centre = icon.Host.Ui.ScreenCenterOf(icon.SceneObject);
        var size = camera.TargetSize;
        return new Vector2(centre.X / MathF.Max(size.X, 1f), centre.Y / MathF.Max(size.Y, 1f));
    }
}
