using System.Numerics;
using Turnbuckle.Engine.Scenes;

namespace Turnbuckle.Engine.Animation;

/// <summary>The geometry of the IK solvers, on world transforms.</summary>
public static class IKMath
{
    /// <summary>The shortest rotation that turns direction <paramref name="from"/> onto <paramref name="to"/>.</summary>
    public static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        if (from.LengthSquared() < 1e-12f || to.LengthSquared() < 1e-12f)
        {
            return Quaternion.Identity;
        }

        var f = Vector3.Normalize(from);
        var t = Vector3.Normalize(to);
        var dot = Vector3.Dot(f, t);
        if (dot > 0.999999f)
        {
            return Quaternion.Identity;
        }

        if (dot < -0.999999f)
        {
            var axis = Vector3.Cross(f, MathF.Abs(f.X) < 0.9f ? Vector3.UnitX : Vector3.UnitY);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }

        var cross = Vector3.Cross(f, t);
        return Quaternion.Normalize(new Quaternion(cross, 1f + dot));
    }

    /// <summary>Turns a transform in world space by <paramref name="delta"/> (applied after its rotation).</summary>
    public static void RotateWorld(Transform transform, Quaternion delta) =>
        transform.Rotation = Quaternion.Concatenate(transform.Rotation, delta);

    /// <summary>
    /// Turns the upper and middle bones of a two-bone chain so the end reaches
    /// <paramref name="target"/>, or points straight at it from as far as the chain reaches. The
    /// middle joint bends towards <paramref name="hint"/> (a world point), or keeps the plane it
    /// bends in now, or falls back to <paramref name="fallbackBend"/> for a straight chain. The end
    /// bone keeps its local rotation. <paramref name="weight"/> blends from the pose as it was.
    /// </summary>
    public static void SolveTwoBone(Transform upper, Transform middle, Transform end, Vector3 target, Vector3? hint, Vector3 fallbackBend, float weight)
    {
        if (weight <= 0f)
        {
            return;
        }

        var a = upper.Position;
        var b = middle.Position;
        var c = end.Position;
        var upperLength = Vector3.Distance(a, b);
        var lowerLength = Vector3.Distance(b, c);
        if (upperLength < 1e-5f || lowerLength < 1e-5f)
        {
            return;
        }

        var originalUpper = upper.Rotation;
        var originalMiddle = middle.Rotation;
        var toTarget = target - a;
        var reach = toTarget.Length();
        var direction = reach > 1e-6f ? toTarget / reach : Vector3.Normalize(c - a);
        var min = MathF.Abs(upperLength - lowerLength) + 1e-4f;
        var max = upperLength + lowerLength - 1e-4f;
        var distance = Math.Clamp(reach, min, max);

        // The bend: perpendicular to the reach, towards the hint or the current elbow.
        var towards = (hint ?? b) - a;
        var bend = towards - Vector3.Dot(towards, direction) * direction;
        if (bend.LengthSquared() < 1e-8f)
        {
            bend = fallbackBend - Vector3.Dot(fallbackBend, direction) * direction;
        }

        bend = bend.LengthSquared() < 1e-8f ? Vector3.Zero : Vector3.Normalize(bend);
        var cosine = Math.Clamp((upperLength * upperLength + distance * distance - lowerLength * lowerLength) / (2f * upperLength * distance), -1f, 1f);
        var sine = MathF.Sqrt(1f - cosine * cosine);
        var elbow = a + direction * (upperLength * cosine) + bend * (upperLength * sine);

        RotateWorld(upper, FromTo(b - a, elbow - a));
        var endNow = end.Position;
        RotateWorld(middle, FromTo(endNow - elbow, a + direction * distance - elbow));

        if (weight < 1f)
        {
            var solvedUpper = upper.Rotation;
            var solvedMiddle = middle.Rotation;
            upper.Rotation = Quaternion.Slerp(originalUpper, solvedUpper, weight);
            middle.Rotation = Quaternion.Slerp(originalMiddle, solvedMiddle, weight);
        }
    }
}
