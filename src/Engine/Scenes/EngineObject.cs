using Turnbuckle.Engine.Hosting;

namespace Turnbuckle.Engine.Scenes;

/// <summary>
/// Base of everything that lives in a scene and can be destroyed: scene objects and components.
/// </summary>
/// <remarks>
/// Every instance gets a process-wide creation id (<see cref="InstanceId"/>) when it is constructed;
/// wherever the engine has to order objects of equal standing (update order, searches) it orders
/// them by this id, never by hash order. A destroyed object keeps its id but reads as gone: use the
/// null-safe <see cref="EngineObjectExtensions.IsAlive"/> rather than a null check.
/// </remarks>
public abstract class EngineObject
{
    private static long _lastId;

    protected EngineObject()
    {
        InstanceId = Interlocked.Increment(ref _lastId);
    }

    /// <summary>Creation id: unique in the process, increasing in creation order.</summary>
    public long InstanceId { get; }

    /// <summary>The name shown in logs and used by searches; for a component, its scene object's name.</summary>
    public abstract string Name { get; set; }

    /// <summary>True once the destruction has been carried out (at the end of the frame it was asked in).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True from the moment destruction was asked for (also after it was carried out).</summary>
    public bool IsDestroying { get; internal set; }

    /// <summary>
    /// Asks for the destruction of a scene object (with its children) or of one component. The
    /// destruction is carried out at the destroy point at the end of the frame, or at the first destroy
    /// point after <paramref name="delaySeconds"/> of scaled game time. Null, already destroyed or
    /// already scheduled objects are ignored (an earlier schedule wins).
    /// </summary>
    public static void Destroy(EngineObject? target, float delaySeconds = 0f)
    {
        if (target is null || target.IsDestroying)
        {
            return;
        }

        var host = target switch
        {
            SceneObject sceneObject => sceneObject.Host,
            Component { SceneObject: { } owner } => owner.Host,
            _ => null,
        };
        if (host is null)
        {
            // A component that was never attached has nothing to tear down.
            target.IsDestroying = true;
            target.IsDestroyed = true;
            return;
        }

        host.Destroyer.Schedule(target, delaySeconds);
    }

    public override string ToString() => $"{Name} ({GetType().Name} #{InstanceId})";
}
