using game;
using Turnbuckle.Engine.Scenes;

namespace Turnbuckle.Game.Flow;

/// <summary>
/// The contract of every level kind, on the root object of each level template. The session builds
/// the level, calls <see cref="Init"/> and <see cref="Spawn"/>, waits for the menu, then calls
/// <see cref="Play"/>; the level ends itself by calling <see cref="OnWinHandler"/> or
/// <see cref="OnLoseHandler"/> exactly once.
/// </summary>
public abstract class BaseLevel : Component
{
    public LevelState State { get; set; }

    /// <summary>The level's own feedbacks, found among its children on creation, or null.</summary>
    public LevelFeedbacks? Feedbacks { get; private set; }

    /// <summary>Raised by <see cref="OnWinHandler"/>.</summary>
    public event Action? OnWin;

    /// <summary>Raised by <see cref="OnLoseHandler"/>.</summary>
    public event Action? OnLose;

    /// <summary>Punches the player landed in this level so far (levels without punches report 0).</summary>
    public virtual int LandedPunches => 0;

    /// <summary>Punches the player took in this level so far.</summary>
    public virtual int TakenPunches => 0;

    /// <summary>Sets the level up after it has been built (configs, parts).</summary>
    public abstract void Init();

    /// <summary>Creates the fighters and the player; runs right after <see cref="Init"/>.</summary>
    public abstract void Spawn();

    /// <summary>Starts the level; from here on it plays until it raises a win or a loss.</summary>
    public abstract void Play();

    /// <summary>Replaces the player's look by the skin whose view object has the name <paramref name="viewPath"/>.</summary>
    public abstract void UpdatePlayerView(string viewPath);

    /// <summary>Applies a tried-out buff to the player for this level only; the base does nothing.</summary>
    public virtual void ApplyBuffEffect(ConfBaseBuff buff)
    {
    }

    /// <summary>The level was won.</summary>
    public void OnWinHandler() => OnWin?.Invoke();

    /// <summary>The level was lost.</summary>
    public void OnLoseHandler() => OnLose?.Invoke();

    /// <summary>Called once on creation (from Awake).</summary>
    protected abstract void OnAwake();

    protected override void Awake()
    {
        Feedbacks = GetComponentInChildren<LevelFeedbacks>(includeInactive: true);
        OnAwake();
    }
}
