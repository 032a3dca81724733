using System.Numerics;
using Turnbuckle.Engine.Scenes;

namespace Turnbuckle.Engine.Physics;

/// <summary>One contact between two solid colliders, as seen from one side (<see cref="ThisCollider"/>).</summary>
public readonly struct Collision
{
    internal Collision(Collider thisCollider, Collider other, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        ThisCollider = thisCollider;
        Collider = other;
        Point = point;
        Normal = normal;
        RelativeVelocity = relativeVelocity;
    }

    /// <summary>The collider on the other side.</summary>
    public Collider Collider { get; }

    /// <summary>The collider on this side (of the object or body whose component is told).</summary>
    public Collider ThisCollider { get; }

    /// <summary>The other side's body, or null for a static collider.</summary>
    public Body? Body => Collider.AttachedBody;

    /// <summary>The other side's scene object.</summary>
    public SceneObject SceneObject => Collider.SceneObject;

    /// <summary>World position of the first contact point, when the contact began.</summary>
    public Vector3 Point { get; }

    /// <summary>Unit contact normal pointing from the other collider towards this one.</summary>
    public Vector3 Normal { get; }

    /// <summary>
    /// The other side's velocity minus this side's, in m/s, when the contact began (before the
    /// contact was resolved): a ball landing on the floor sees an upward relative velocity.
    /// </summary>
    public Vector3 RelativeVelocity { get; }
}
