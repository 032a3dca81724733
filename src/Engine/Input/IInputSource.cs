namespace Turnbuckle.Engine.Input;

/// <summary>
/// Where the frame's input comes from: the window backend, a script or a test. Polled once at
/// the start of every frame, on the main thread.
/// </summary>
public interface IInputSource
{
    /// <summary>Fills <paramref name="sample"/> with the state now and the transitions since the last poll.</summary>
    void Poll(InputSample sample);
}
