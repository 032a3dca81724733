using System.Numerics;

namespace Turnbuckle.Engine.Physics;

/// <summary>What a ray cast hit: the collider, the point, its surface normal and the distance along the ray.</summary>
public readonly record struct RaycastHit(Collider Collider, Vector3 Point, Vector3 Normal, float Distance)
{
    /// <summary>The hit collider's body, or null for a static collider.</summary>
    public Body? Body => Collider.AttachedBody;
}
