namespace Turnbuckle.Game.Services;

/// <summary>The social SDK: initialised once at start-up, told when the app is activated.</summary>
public interface ISocialSdk
{
    bool IsInitialized { get; }

    /// <summary>
    /// Starts initialisation. <paramref name="onInitialized"/> runs later on the main thread;
    /// <paramref name="onGameShown"/> runs with true when the game is shown and false when hidden.
    /// </summary>
    void Init(Action onInitialized, Action<bool> onGameShown);

    void ActivateApp();
}
