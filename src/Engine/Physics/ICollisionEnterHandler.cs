namespace Turnbuckle.Engine.Physics;

/// <summary>
/// A component that hears when a solid collider of its object (or of its body) starts touching
/// another solid collider, with the first contact point and the relative velocity. At least one of
/// the two must belong to a dynamic body.
/// </summary>
public interface ICollisionEnterHandler
{
    void OnCollisionEnter(Collision collision);
}
