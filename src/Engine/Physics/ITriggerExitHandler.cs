namespace Turnbuckle.Engine.Physics;

/// <summary>
/// A component that hears when a trigger pair involving its object (or its body) stops overlapping.
/// Every enter is followed by exactly one exit: also when either collider is disabled, deactivated
/// or destroyed mid-contact (then the other collider may already read as destroyed).
/// </summary>
public interface ITriggerExitHandler
{
    /// <param name="other">The collider on the other side of the pair.</param>
    void OnTriggerExit(Collider other);
}
