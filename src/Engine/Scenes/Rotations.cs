using System.Numerics;

namespace Turnbuckle.Engine.Scenes;

/// <summary>Quaternion helpers in the engine's axis convention (+Y up, −Z forward; angles in degrees where named).</summary>
public static class Rotations
{
    private const float DegToRad = MathF.PI / 180f;
    private const float RadToDeg = 180f / MathF.PI;

    /// <summary>
    /// The rotation that turns −Z onto <paramref name="forward"/> with +Y as close to
    /// <paramref name="up"/> as possible. A zero forward gives identity; a forward parallel to up
    /// falls back to another up axis instead of producing NaN.
    /// </summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        if (forward.LengthSquared() < 1e-12f)
        {
            return Quaternion.Identity;
        }

        var f = Vector3.Normalize(forward);
        var u = up.LengthSquared() < 1e-12f ? Vector3.UnitY : Vector3.Normalize(up);
        if (MathF.Abs(Vector3.Dot(f, u)) > 0.9999f)
        {
            u = MathF.Abs(f.Z) < 0.9f ? Vector3.UnitZ : Vector3.UnitX;
        }

        var world = Matrix4x4.CreateWorld(Vector3.Zero, f, u);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(world));
    }

    /// <summary>Rotation about the world Y axis by <paramref name="degrees"/> (positive turns −Z towards −X).</summary>
    public static Quaternion Yaw(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * DegToRad);

    /// <summary>Builds a rotation from Euler degrees, applied roll (Z), then pitch (X), then yaw (Y).</summary>
    public static Quaternion FromEulerDegrees(Vector3 degrees) =>
        Quaternion.CreateFromYawPitchRoll(degrees.Y * DegToRad, degrees.X * DegToRad, degrees.Z * DegToRad);

    /// <summary>The inverse of <see cref="FromEulerDegrees"/>; yaw and roll in (−180, 180], pitch in [−90, 90].</summary>
    public static Vector3 ToEulerDegrees(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        var sinPitch = 2f * (q.W * q.X - q.Y * q.Z);
        float pitch;
        float yaw;
        float roll;
        if (MathF.Abs(sinPitch) >= 0.99999f)
        {
            pitch = MathF.CopySign(MathF.PI / 2f, sinPitch);
            yaw = 2f * MathF.Atan2(q.Y, q.W);
            roll = 0f;
        }
        else
        {
            pitch = MathF.Asin(sinPitch);
            yaw = MathF.Atan2(2f * (q.W * q.Y + q.X * q.Z), 1f - 2f * (q.X * q.X + q.Y * q.Y));
            roll = MathF.Atan2(2f * (q.W * q.Z + q.X * q.Y), 1f - 2f * (q.X * q.X + q.Z * q.Z));
        }

        return new Vector3(pitch * RadToDeg, yaw * RadToDeg, roll * RadToDeg);
    }

    /// <summary>The angle between two rotations in degrees (0..180).</summary>
    public static float AngleDegrees(Quaternion a, Quaternion b)
    {
        var dot = MathF.Min(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))), 1f);
        return 2f * MathF.Acos(dot) * RadToDeg;
    }
}
