using Turnbuckle.Engine.Scenes;

namespace Turnbuckle.Game.Util;

/// <summary>Whether a component is still usable this frame, seen through pending destructions.</summary>
internal static class ComponentLife
{
    /// <summary>
    /// False for null, for a destroyed component, and for one whose destruction (or that of its
    /// object or any ancestor) was asked for and waits for the end of the frame.
    /// </summary>
    public static bool IsUsable(this Component? component)
    {
        if (component is null || component.IsDestroying || component.IsDestroyed)
        {
            return false;
        }

        for (var t = component.SceneObject.Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject.IsDestroying)
            {
                return false;
            }
        }

        return true;
    }
}
