using R3;
using Turnbuckle.Engine.Hosting;
using Turnbuckle.Engine.Scenes;
using Turnbuckle.Game.Util;

namespace Turnbuckle.Game.Data.Nettime;

/// <summary>
/// The device clock corrected by a network time: keeps the offset between the device clock and the
/// "date" header of a web server, fetched when it is created and each time the application regains
/// focus. Without a server time the offset is that of the last success in this process, or zero,
/// and the game runs on the device clock.
/// </summary>
/// <remarks>
/// The fetch runs off the main thread; its outcome is posted to the engine's main-thread queue and
/// applied there, so <see cref="Time"/>, the offset and <see cref="IsAvailable"/> only ever change
/// on the main thread. An answer that arrives after the focus it was asked for has gone, or after
/// this component was destroyed, is dropped.
/// </remarks>
public sealed class NetTime : LazySingleton<NetTime>
{
    private static readonly HostLocal<TimeServer?> HostServers = new();

    /// <summary>The built-in server, asked off any engine host's thread; it is never replaced.</summary>
    private static readonly Lazy<TimeServer> BuiltIn = new(static () => new TimeServer(TimeServerSettings.Default));

    private readonly ReactiveProperty<bool> _isAvailable = new(false);
    private TimeSpan _timeDelta;
    private int _focusPeriod;

    /// <summary>
    /// The server every new instance of the current engine host asks (the built-in one until set);
    /// the bootstrap sets it from the settings (<see cref="TimeServerSettings.FromSettings"/>) on
    /// creation. Off any engine host's thread it is the built-in server.
    /// </summary>
    /// <exception cref="InvalidOperationException">Set off any engine host's thread.</exception>
    public static TimeServer DefaultServer
    {
        get => EngineHost.CurrentOrNull is { } host ? HostServers.Get(host) ?? BuiltIn.Value : BuiltIn.Value;

        set
        {
            ArgumentNullException.ThrowIfNull(value);
            var host = EngineHost.CurrentOrNull
                ?? throw new InvalidOperationException("The time server is set for an engine host; there is none on this thread.");
            HostServers.Set(host, value);
        }
    }

    /// <summary>The server this instance asks; set before the instance wakes to use another.</summary>
    public TimeServer Server { get; set; } = DefaultServer;

    /// <summary>The device's local time; replaced in tests.</summary>
    public Func<DateTime> DeviceClock { get; set; } = () => DateTime.Now;

    /// <summary>True once a server time has been obtained in the current period of focus.</summary>
    public ReadOnlyReactiveProperty<bool> IsAvailable => _isAvailable;

    /// <summary>Server time minus device time at the last successful fetch; zero before one.</summary>
    public TimeSpan TimeDelta => _timeDelta;

    /// <summary>The device's local time corrected by the network offset.</summary>
    /// <remarks>Hides the component's game time on purpose: on this component "time" is the wall
    /// clock; the game time stays reachable as <c>Host.Time</c>.</remarks>
    public new DateTime Time => DeviceClock() + _timeDelta;

    /// <summary>The default server's current time, as local time.</summary>
    /// <exception cref="TimeServerException">The server gave no usable time.</exception>
    public static async Task<DateTime> GetTimeAsync() =>
        (await DefaultServer.GetTimeAsync().ConfigureAwait(false)).ToLocalTime();

    public Observable<bool> IsAvailableAsObservable() => _isAvailable;

    /// <summary>The fetch started last (on waking, on focus or by <see cref="CacheTimeAsync"/>): it
    /// ends once its outcome is posted, so the main thread's next drain applies or drops it.</summary>
    internal Task LastFetch { get; private set; } = Task.CompletedTask;

    /// <summary>
    /// Starts a fetch in the background; call on the main thread. The returned task ends when the
    /// answer is posted to the main thread, not when it is applied; it never fails.
    /// </summary>
    public Task CacheTimeAsync()
    {
        var period = _focusPeriod;
        var server = Server;
        var clock = DeviceClock;
        var mainThread = Host.MainThread;
        return LastFetch = Task.Run(async () =>
        {
            try
            {
                var serverUtc = await server.GetTimeAsync().ConfigureAwait(false);
                var delta = serverUtc - clock().ToUniversalTime();
                mainThread.Post(() => Apply(period, delta));
            }
            catch (Exception e)
            {
                mainThread.Post(() =>
                    Log.Error("The time server could not be reached; the device clock is kept: " + e.Message));
            }
        });
    }

    protected override void Awake() => _ = CacheTimeAsync();

    protected override void OnApplicationFocus(bool focused)
    {
        _focusPeriod++;
        if (focused)
        {
            _ = CacheTimeAsync();
        }
        else
        {
            _isAvailable.Value = false;
        }
    }

    protected override void OnDestroy()
    {
        _isAvailable.Dispose();
        base.OnDestroy();
    }

    private void Apply(int period, TimeSpan delta)
    {
        if (period != _focusPeriod || !this.IsAlive())
        {
            return;
        }

        _timeDelta = delta;
        _isAvailable.Value = true;
    }
}
