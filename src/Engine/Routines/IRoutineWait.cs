namespace Turnbuckle.Engine.Routines;

/// <summary>
/// A custom wait a routine can yield: it is polled once per frame, at the routine phase, from the
/// frame after it was yielded, until <see cref="KeepWaiting"/> is false.
/// </summary>
public interface IRoutineWait
{
    bool KeepWaiting { get; }
}
