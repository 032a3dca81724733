using Turnbuckle.Engine.Hosting;
using Turnbuckle.Game.Services;

namespace Turnbuckle.Game.Services.Desktop;

/// <summary>
/// The social SDK stand-in (desktop and tests): reports itself initialised on the next frame and
/// records activations. It never hides the game by itself; <see cref="SetGameShown"/> lets a test
/// play the SDK covering and uncovering the game.
/// </summary>
public sealed class RecordingSocialSdk : ISocialSdk
{
    private readonly EngineHost _host;
    private Action<bool>? _onGameShown;

    public RecordingSocialSdk(EngineHost host)
    {
        _host = host ?? throw new ArgumentNullException(nameof(host));
    }

    public bool IsInitialized { get; private set; }

    /// <summary>"init", "initialised", "activate", in order.</summary>
    public List<string> Calls { get; } = [];

    public void Init(Action onInitialized, Action<bool> onGameShown)
    {
        ArgumentNullException.ThrowIfNull(onInitialized);
        Calls.Add("init");
        _onGameShown = onGameShown;
        _host.MainThread.Post(() =>
        {
            IsInitialized = true;
            Calls.Add("initialised");
            onInitialized();
        });
    }

    public void ActivateApp() => Calls.Add("activate");

    /// <summary>Tells the game it was shown or hidden, on the next frame.</summary>
    public void SetGameShown(bool shown) => _host.MainThread.Post(() => _onGameShown?.Invoke(shown));
}
