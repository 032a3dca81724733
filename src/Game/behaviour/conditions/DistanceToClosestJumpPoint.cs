using System.Numerics;
using Turnbuckle.Game.Behaviour.Authoring;

namespace Turnbuckle.Game.Behaviour.Conditions;

/// <summary>How <see cref="DistanceToClosestJumpPoint"/> compares.</summary>
public enum Comparison
{
    Smallest = 0,
    Greater = 1,
    Equals = 2,
}

/// <summary>
/// Compares the floor distance (heights ignored) from the fighter to the nearest post's jump point
/// with <see cref="Distance"/>; false without a ring.
/// </summary>
public sealed class DistanceToClosestJumpPoint : Condition
{
    [Authored("comparison")]
    public Comparison Comparison { get; set; }

    [Authored("distance")]
    public float Distance { get; set; }

    public override bool GetResult(Brain brain)
    {
        var position = brain.Agent.Transform.Position;
        if (brain.Stage.Arena?.GetClosestJumpPoint(position) is not { } point)
        {
            return false;
        }

        var d = Ground.Flatten(point.Position - position).Length();
        return Comparison switch
        {
            Comparison.Smallest => d < Distance,
            Comparison.Greater => d > Distance,
            _ => MathF.Abs(d - Distance) <= 1e-5f * MathF.Max(1f, MathF.Max(MathF.Abs(d), MathF.Abs(Distance))),
        };
    }
}
