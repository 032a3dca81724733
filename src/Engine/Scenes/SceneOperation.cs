using Turnbuckle.Engine.Routines;

namespace Turnbuckle.Engine.Scenes;

/// <summary>
/// A scene load or unload in progress. A routine can wait for it by yielding it.
/// </summary>
/// <remarks>
/// A load takes two frames to "load" (progress 0, 0.45, then 0.9) and then waits at 0.9 for as long
/// as <see cref="AllowActivation"/> is false. Once allowed, it activates at the next end of a frame:
/// the scene is built, its hooks run, progress becomes 1 and <see cref="IsDone"/> true. Operations
/// activate in the order they were asked for; a held one holds back those after it. An unload is
/// carried out at the end of the frame it was asked in.
/// </remarks>
public sealed class SceneOperation : IRoutineWait
{
    private readonly List<Action<SceneOperation>> _completed = [];

    internal SceneOperation(SceneDefinition? definition, LoadSceneMode mode, bool isUnload, Scene? target)
    {
        Definition = definition;
        Mode = mode;
        IsUnload = isUnload;
        Scene = target;
    }

    /// <summary>0 when asked; 0.9 while loaded and held back; 1 when done.</summary>
    public float Progress { get; internal set; }

    /// <summary>While false, a loaded scene waits at progress 0.9 without activating. Default true.</summary>
    public bool AllowActivation { get; set; } = true;

    public bool IsDone { get; internal set; }

    /// <summary>The scene being loaded (set on activation) or unloaded.</summary>
    public Scene? Scene { get; internal set; }

    public bool IsUnload { get; }

    bool IRoutineWait.KeepWaiting => !IsDone;

    internal SceneDefinition? Definition { get; }

    internal LoadSceneMode Mode { get; }

    internal int LoadingFrames { get; set; }

    internal bool Immediate { get; init; }

    /// <summary>Adds a callback raised once when the operation is done (at once if it already is).</summary>
    public void OnCompleted(Action<SceneOperation> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (IsDone)
        {
            callback(this);
            return;
        }

        _completed.Add(callback);
    }

    internal void Finish()
    {
        Progress = 1f;
        IsDone = true;
        foreach (var callback in _completed)
        {
            try
            {
                callback(this);
            }
            catch (Exception exception)
            {
                Diagnostics.EngineLog.Exception(exception, "Scene operation callback");
            }
        }

        _completed.Clear();
    }
}
