using System.Numerics;
using Turnbuckle.Engine.Diagnostics;
using Turnbuckle.Game.Windows;

namespace Turnbuckle.Game.Behaviour;

/// <summary>
/// How the joystick and slider kinds read the on-screen controls of their brain's stage. A control
/// whose window is missing reads as neutral (not pressed, no direction, no item chosen) and says so
/// once per brain in the engine log — unless the other control's window is there: a fight is
/// steered with one of the two, and its brain asks about both.
/// </summary>
public static class FightControls
{
    /// <summary>The joystick window, or null (warned once per brain).</summary>
    public static JoystickWindow? Joystick(Brain brain, string asker)
    {
        var window = brain.Stage.Windows?.GetWindow<JoystickWindow>();
        if (window is null && brain.Stage.Windows?.GetWindow<SliderControlWindow>() is null)
        {
            brain.WarnOnce("no-joystick", asker, "there is no joystick window; the stick reads as released.");
        }

        return window;
    }

    public static bool JoystickPressed(Brain brain, string asker) => Joystick(brain, asker)?.IsPressed ?? false;

    /// <summary>The stick's deflection on the ground, relative to the stage's camera (length at most 1; zero when released or missing).</summary>
    public static Vector3 JoystickGround(Brain brain, string asker)
    {
        if (Joystick(brain, asker) is not { } window)
        {
            return Vector3.Zero;
        }

        var camera = brain.Stage.ViewCamera ?? brain.Host.Render.MainCamera;
        return window.GetGroundDirection(camera);
    }

    /// <summary>Index of the chosen slider item, −1 when none is chosen or there is no slider window (warned once per brain).</summary>
    public static int SliderIndex(Brain brain, string asker)
    {
        var window = brain.Stage.Windows?.GetWindow<SliderControlWindow>();
        if (window?.Control is not { } control)
        {
            if (brain.Stage.Windows?.GetWindow<JoystickWindow>() is null)
            {
                brain.WarnOnce("no-slider", asker, "there is no slider control window; no item reads as chosen.");
            }

            return -1;
        }

        return control.GetActiveItemIndex();
    }
}
