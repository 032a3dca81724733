namespace Turnbuckle.Engine.Physics;

/// <summary>
/// A component that hears when a collider of its object (or of its body) starts overlapping another
/// collider through a trigger. Called on the main thread right after the physics step that found the
/// overlap, for live components only. See <see cref="PhysicsWorld"/> for the order of callbacks.
/// </summary>
public interface ITriggerEnterHandler
{
    /// <param name="other">The collider on the other side of the pair.</param>
    void OnTriggerEnter(Collider other);
}
