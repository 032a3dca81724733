namespace Turnbuckle.Engine.Physics;

/// <summary>
/// A component that hears, at every physics step after the one that entered, that a trigger pair
/// involving its object (or its body) still overlaps. Sleeping bodies keep reporting.
/// </summary>
public interface ITriggerStayHandler
{
    /// <param name="other">The collider on the other side of the pair.</param>
    void OnTriggerStay(Collider other);
}
