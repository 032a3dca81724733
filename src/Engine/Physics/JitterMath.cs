using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.LinearMath;

namespace Turnbuckle.Engine.Physics;

/// <summary>Conversions between the engine's System.Numerics values and the physics library's (same axes, same quaternion convention).</summary>
internal static class JitterMath
{
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static JVector ToJ(this Vector3 v) => new(v.X, v.Y, v.Z);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector3 ToV(this in JVector v) => new(v.X, v.Y, v.Z);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static JQuaternion ToJ(this Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Quaternion ToQ(this in JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static JMatrix ToMatrix(this Quaternion q) => JMatrix.CreateFromQuaternion(q.ToJ());

    /// <summary>The angular velocity (rad/s, world axis) that turns <paramref name="from"/> into <paramref name="to"/> in <paramref name="seconds"/>.</summary>
    public static Vector3 AngularVelocity(Quaternion from, Quaternion to, float seconds)
    {
        var delta = Quaternion.Normalize(Quaternion.Concatenate(Quaternion.Inverse(from), to));
        if (delta.W < 0f)
        {
            delta = Quaternion.Negate(delta);
        }

        var sinHalf = MathF.Sqrt(delta.X * delta.X + delta.Y * delta.Y + delta.Z * delta.Z);
        if (sinHalf < 1e-7f)
        {
            return Vector3.Zero;
        }

        var angle = 2f * MathF.Atan2(sinHalf, delta.W);
        return new Vector3(delta.X, delta.Y, delta.Z) / sinHalf * (angle / seconds);
    }

    /// <summary>Whether two poses differ by more than a tenth of a millimetre or about a sixth of a degree (float rounding is far below both).</summary>
    public static bool Differs(Vector3 positionA, Quaternion rotationA, Vector3 positionB, Quaternion rotationB) =>
        Vector3.DistanceSquared(positionA, positionB) > 1e-8f || MathF.Abs(Quaternion.Dot(rotationA, rotationB)) < 0.999999f;
}
