using System.Numerics;
using Turnbuckle.Engine.Rendering;
using Turnbuckle.Engine.UI;

namespace Turnbuckle.Game.Windows;

/// <summary>
/// The on-screen stick of a joystick-controlled fight, read every frame by the fighters' brains.
/// The stick lies behind every other window. Hiding the window (or disabling the stick) while it is
/// held releases it, so a hidden stick never keeps a fighter walking.
/// </summary>
public class JoystickWindow : ParameterlessWindow
{
    /// <summary>Behind the fight's other controls and every menu window.</summary>
    public override int ZOrder => 5;

    public override bool CanBeClosedByBackground => false;

    /// <summary>The stick (the template's floating stick).</summary>
    public Joystick? Stick { get; set; }

    /// <summary>The stick is held, and the window is showing.</summary>
    public bool IsPressed => Stick is { IsPressed: true } stick && stick.IsActiveAndEnabled && IsVisible();

    /// <summary>The stick's deflection (x right, y up the screen, length at most 1); zero when not held.</summary>
    public Vector2 Direction => IsPressed ? Stick!.Direction : Vector2.Zero;

    /// <summary>The deflection laid on the ground as (x, 0, y).</summary>
    public Vector3 GetDirectionXZ() => new(Direction.X, 0f, Direction.Y);

    /// <summary>
    /// The deflection on the ground as the player sees it through <paramref name="camera"/>: up the
    /// screen is the camera's forward flattened onto the floor, right is its right. Without a camera
    /// it is <see cref="GetDirectionXZ"/>. The length is the deflection's.
    /// </summary>
    public Vector3 GetGroundDirection(Camera? camera) => ToGround(Direction, camera);

    /// <summary>A stick deflection laid on the ground relative to <paramref name="camera"/> (see <see cref="GetGroundDirection"/>).</summary>
    public static Vector3 ToGround(Vector2 deflection, Camera? camera)
    {
        if (camera is null)
        {
            return new Vector3(deflection.X, 0f, deflection.Y);
        }

        var view = camera.Transform;
        var forward = new Vector3(view.Forward.X, 0f, view.Forward.Z);
        if (forward.LengthSquared() < 1e-6f)
        {
            // Looking straight down: up the screen is the camera's up.
            forward = new Vector3(view.Up.X, 0f, view.Up.Z);
        }

        forward = Vector3.Normalize(forward);
        var right = Vector3.Cross(forward, Vector3.UnitY);
        return right * deflection.X + forward * deflection.Y;
    }
}
