using System.Numerics;
using Turnbuckle.Engine.Hosting;
using Turnbuckle.Engine.Input;
using Turnbuckle.Engine.UI;

namespace Turnbuckle.Content.Scenes;

/// <summary>The demos' walk input: the stick while it is held, else the arrow keys, turned to the main camera's view of the floor.</summary>
internal static class WalkInput
{
    /// <summary>The wanted walk on the ground, length at most 1.</summary>
    public static Vector3 Read(EngineHost host, Joystick? stick)
    {
        var input = stick is { IsPressed: true } ? stick.Direction : Vector2.Zero;
        if (input == Vector2.Zero)
        {
            var keys = host.Input;
            input = new Vector2(
                (keys.GetKey(Key.Right) ? 1f : 0f) - (keys.GetKey(Key.Left) ? 1f : 0f),
                (keys.GetKey(Key.Up) ? 1f : 0f) - (keys.GetKey(Key.Down) ? 1f : 0f));
            if (input.LengthSquared() > 1f)
            {
                input = Vector2.Normalize(input);
            }
        }

        var camera = host.Render.MainCamera;
        var forward = camera is null ? -Vector3.UnitZ : Flat(camera.Transform.Forward, -Vector3.UnitZ);
        var right = Vector3.Cross(forward, Vector3.UnitY);
        return right * input.X + forward * input.Y;
    }

    /// <summary><paramref name="v"/> on the floor plane, of length 1, or <paramref name="fallback"/> when it has no floor part.</summary>
    public static Vector3 Flat(Vector3 v, Vector3 fallback)
    {
        v.Y = 0f;
        return v.LengthSquared() < 1e-6f ? fallback : Vector3.Normalize(v);
    }
}
