namespace Turnbuckle.Engine.Physics;

/// <summary>
/// A component that hears when a contact reported by <see cref="ICollisionEnterHandler"/> ends,
/// also when either collider is disabled or destroyed mid-contact. The contact point is the one of
/// the enter.
/// </summary>
public interface ICollisionExitHandler
{
    void OnCollisionExit(Collision collision);
}
