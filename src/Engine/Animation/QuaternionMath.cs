using System.Numerics;

namespace Turnbuckle.Engine.Animation;

/// <summary>Quaternion logarithm, exponential and spherical cubic interpolation for the clips.</summary>
internal static class QuaternionMath
{
    /// <summary>The pure quaternion whose exponential is the unit quaternion <paramref name="q"/>.</summary>
    public static Vector3 Log(Quaternion q)
    {
        var v = new Vector3(q.X, q.Y, q.Z);
        var sin = v.Length();
        if (sin < 1e-6f)
        {
            return v;
        }

        var angle = MathF.Atan2(sin, q.W);
        return v * (angle / sin);
    }

    public static Quaternion Exp(Vector3 v)
    {
        var angle = v.Length();
        if (angle < 1e-6f)
        {
            return Quaternion.Normalize(new Quaternion(v, 1f));
        }

        var s = MathF.Sin(angle) / angle;
        return new Quaternion(v * s, MathF.Cos(angle));
    }

    /// <summary>
    /// The inner control point of key <paramref name="current"/> for a spherical cubic through its
    /// neighbours: the tangent that makes the curve pass smoothly through the key.
    /// </summary>
    public static Quaternion SquadControl(Quaternion previous, Quaternion current, Quaternion next)
    {
        var inverse = Quaternion.Conjugate(current);
        var toNext = Log(inverse * next);
        var toPrevious = Log(inverse * previous);
        return Quaternion.Normalize(current * Exp(-(toNext + toPrevious) / 4f));
    }

    /// <summary>Spherical cubic from <paramref name="a"/> to <paramref name="b"/> with their control points.</summary>
    public static Quaternion Squad(Quaternion a, Quaternion b, Quaternion controlA, Quaternion controlB, float t)
    {
        var outer = Quaternion.Slerp(a, b, t);
        var inner = Quaternion.Slerp(controlA, controlB, t);
        return Quaternion.Slerp(outer, inner, 2f * t * (1f - t));
    }

    /// <summary><paramref name="q"/> or its negation, whichever lies in the hemisphere of <paramref name="reference"/>.</summary>
    public static Quaternion Align(Quaternion q, Quaternion reference) =>
        Quaternion.Dot(q, reference) < 0f ? Quaternion.Negate(q) : q;
}
