using Turnbuckle.Data.Persist;
using Turnbuckle.Engine.Hosting;
using Turnbuckle.Game.Util;

namespace Turnbuckle.Game.Data.Persist;

/// <summary>
/// What the player and the program around the game must hear about the save, one per engine host:
/// whether the last save failed, the problems to print for the user (<see cref="Problem"/>, which
/// the desktop host writes to stderr) and the short notices the game shows the player once each.
/// </summary>
/// <remarks>
/// A failing save is told once when it starts failing (not on every failed save after it); the
/// player's notice about failed saves is shown once per run.
/// </remarks>
public sealed class SaveHealth
{
    private static readonly HostLocal<SaveHealth?> Installed = new();

    private readonly Queue<string> _notices = new();
    private bool _failureNoticeGiven;

    /// <summary>The record of <paramref name="host"/>, made on first use.</summary>
    public static SaveHealth Of(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (Installed.Get(host) is { } health)
        {
            return health;
        }

        health = new SaveHealth();
        Installed.Set(host, health);
        return health;
    }

    /// <summary>Raised with a problem for the user, in words that name the file and the cause.</summary>
    public event Action<string>? Problem;

    /// <summary>True when the latest save failed (a run that ends so exits with a failure).</summary>
    public bool LastSaveFailed { get; private set; }

    /// <summary>Why the latest save failed, or null.</summary>
    public string? LastFailure { get; private set; }

    /// <summary>Whether a notice is waiting to be shown.</summary>
    public bool HasNotice => _notices.Count > 0;

    /// <summary>The oldest notice not shown yet, taken off the list; null when there is none.</summary>
    public string? TakeNotice() => _notices.TryDequeue(out var notice) ? notice : null;

    /// <summary>A save went through.</summary>
    public void SaveSucceeded()
    {
        if (LastSaveFailed)
        {
            Log.Info("Saving works again");
        }

        LastSaveFailed = false;
        LastFailure = null;
    }

    /// <summary>
    /// A save failed: logged every time, told to the user when saving starts failing, and the
    /// player gets <paramref name="notice"/> the first time in the run.
    /// </summary>
    public void SaveFailed(string problem, string notice)
    {
        Log.Error(problem);
        if (!LastSaveFailed)
        {
            Problem?.Invoke(problem);
        }

        LastSaveFailed = true;
        LastFailure = problem;
        if (!_failureNoticeGiven)
        {
            _failureNoticeGiven = true;
            _notices.Enqueue(notice);
        }
    }

    /// <summary>Something the player must know about the save (it was kept aside, it cannot be
    /// used): logged, told to the user and shown to the player once.</summary>
    public void Report(string problem, string notice)
    {
        Log.Error(problem);
        Problem?.Invoke(problem);
        _notices.Enqueue(notice);
    }
}
