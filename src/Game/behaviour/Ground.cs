using System.Numerics;

namespace Turnbuckle.Game.Behaviour;

/// <summary>Vectors on the ring floor: the horizontal part of a direction and the direction between two fighters.</summary>
public static class Ground
{
    /// <summary>Shorter than this, a direction counts as none.</summary>
    public const float Epsilon = 1e-4f;

    /// <summary><paramref name="v"/> with y = 0.</summary>
    public static Vector3 Flatten(Vector3 v) => new(v.X, 0f, v.Z);

    /// <summary><paramref name="v"/> flattened and normalised, or zero when it has no horizontal length.</summary>
    public static Vector3 FlatDirection(Vector3 v)
    {
        var flat = Flatten(v);
        var length = flat.Length();
        return length < Epsilon ? Vector3.Zero : flat / length;
    }

    /// <summary>From the fighter towards its target on the floor, normalised; zero without a target or when they stand on each other.</summary>
    public static Vector3 DirectionToTarget(IBrainAgent unit) =>
        unit.Target is { } target ? FlatDirection(target.Transform.Position - unit.Transform.Position) : Vector3.Zero;

    /// <summary>Distance between the fighter and its target, or infinity without one.</summary>
    public static float DistanceToTarget(IBrainAgent unit) =>
        unit.Target is { } target ? Vector3.Distance(target.Transform.Position, unit.Transform.Position) : float.PositiveInfinity;
}
