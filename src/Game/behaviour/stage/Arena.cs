using System.Numerics;
using Turnbuckle.Engine.Scenes;

namespace Turnbuckle.Game.Behaviour.Stage;

/// <summary>
/// The ring floor and its posts, as fighters see it: the jump points at the posts (the children of
/// <see cref="JumpPointsContainer"/>, in sibling order) and the floor circle around
/// <see cref="BottomPoint"/> with <see cref="Radius"/>.
/// </summary>
public sealed class Arena : Component
{
    /// <summary>Its children are the posts' jump points.</summary>
    public Transform? JumpPointsContainer { get; set; }

    /// <summary>Radius of the ring floor circle.</summary>
    public float Radius { get; set; } = 3f;

    /// <summary>Centre of the floor circle; the arena's own position when not set.</summary>
    public Transform? BottomPoint { get; set; }

    public float GetRadius() => Radius;

    /// <summary>The jump point nearest to <paramref name="position"/> (the earlier child on equal distances), or null without jump points.</summary>
    public Transform? GetClosestJumpPoint(Vector3 position)
    {
        if (JumpPointsContainer is null)
        {
            return null;
        }

        Transform? best = null;
        var bestDistance = float.PositiveInfinity;
        for (var i = 0; i < JumpPointsContainer.ChildCount; i++)
        {
            var point = JumpPointsContainer.GetChild(i);
            var distance = Vector3.Distance(point.Position, position);
            if (distance < bestDistance)
            {
                best = point;
                bestDistance = distance;
            }
        }

        return best;
    }

    /// <summary>
    /// A point drawn uniformly in the unit disc, both coordinates made non-negative, scaled by the
    /// radius and laid on the floor around the bottom point: always in one quarter of the ring.
    /// </summary>
    public Vector3 GetRandomPoint()
    {
        var u = Random.InsideUnitCircle();
        var centre = (BottomPoint ?? Transform).Position;
        return centre + new Vector3(MathF.Abs(u.X) * Radius, 0f, MathF.Abs(u.Y) * Radius);
    }
}
