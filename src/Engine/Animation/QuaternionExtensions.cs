using System.Numerics;

namespace Turnbuckle.Engine.Animation;

internal static class QuaternionExtensions
{
    /// <summary>The rotation's unit axis and angle in radians (0..π); identity gives +Y and 0.</summary>
    public static void ToAxisAngle(this Quaternion q, out Vector3 axis, out float angle)
    {
        q = Quaternion.Normalize(q);
        if (q.W < 0f)
        {
            q = Quaternion.Negate(q);
        }

        var sin = MathF.Sqrt(MathF.Max(0f, 1f - q.W * q.W));
        angle = 2f * MathF.Acos(Math.Clamp(q.W, -1f, 1f));
        axis = sin < 1e-6f ? Vector3.UnitY : new Vector3(q.X, q.Y, q.Z) / sin;
    }
}
