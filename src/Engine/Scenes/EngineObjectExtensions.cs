namespace Turnbuckle.Engine.Scenes;

/// <summary>Null-safe liveness checks for scene objects and components.</summary>
public static class EngineObjectExtensions
{
    /// <summary>
    /// False for null and for objects whose destruction has been carried out; a destruction that is
    /// only scheduled still reads as alive until the end of the frame.
    /// </summary>
    public static bool IsAlive(this EngineObject? target) => target is { IsDestroyed: false };
}
