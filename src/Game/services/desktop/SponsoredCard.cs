using System.Globalization;
using Turnbuckle.Engine.Input;
using Turnbuckle.Engine.Scenes;
using Turnbuckle.Engine.UI;
using Turnbuckle.Game.Util;

namespace Turnbuckle.Game.Services.Desktop;

/// <summary>
/// The desktop ad stand-in's full-screen card, drawn above every window on its own canvas. A
/// rewarded video shows a progress bar and a countdown and can be closed at any time with the
/// "Close" button (or Esc); it ends by itself when its time is up. An interstitial can be closed
/// once its wait is over and stays until then. Time is unscaled: a paused game does not stop it.
/// </summary>
/// <remarks>
/// The look comes from the template at <see cref="TemplatePath"/>, which sets the fields below
/// before the card wakes. One card is made on first use and reused; between ads it is inactive.
/// </remarks>
public sealed class SponsoredCard : Component
{
    public const string TemplatePath = "Ads/SponsoredCard";

    /// <summary>Sort order of the card's canvas: above the windows and the banner.</summary>
    public const int CanvasSortOrder = 30000;

    public const string RewardedTitle = "Sponsored video";

    public const string InterstitialTitle = "Sponsored";

    private static readonly HostLocal<int> Showing = new();
    private static readonly HostLocal<long> EndedInFrame = new(() => -1);

    private double _startedAt;
    private float _seconds;
    private bool _running;

    /// <summary>
    /// Whether a card covers the screen now, or went away in this frame (so the Esc or click that
    /// closed it is not taken by a window as well). Windows leave Back to the card meanwhile.
    /// </summary>
    public static bool IsCovering =>
        Showing.Value > 0 || EndedInFrame.Value == Turnbuckle.Engine.Hosting.EngineHost.Current.Time.FrameCount;

    public Text? Title { get; set; }

    /// <summary>Horizontally filled bar: the video's progress, or the interstitial's wait.</summary>
    public Image? Progress { get; set; }

    public Text? Countdown { get; set; }

    /// <summary>The button named "Close".</summary>
    public Button? CloseButton { get; set; }

    /// <summary>The ad itself; a click on it is a click on the ad.</summary>
    public Button? Body { get; set; }

    public AdCardKind Kind { get; private set; }

    /// <summary>Whether the card is playing an ad.</summary>
    public bool IsRunning => _running;

    /// <summary>Raised once per ad when the card goes away: true when a rewarded video ran to its end.</summary>
    public event Action<bool>? Ended;

    /// <summary>Raised for a click on the ad.</summary>
    public event Action? BodyClicked;

    /// <summary>
    /// Plays an ad: a rewarded video of <paramref name="seconds"/>, or an interstitial closable after
    /// <paramref name="seconds"/>. The card becomes active and covers the screen.
    /// </summary>
    public void Begin(AdCardKind kind, float seconds)
    {
        if (_running)
        {
            throw new InvalidOperationException("The sponsored card is already playing an ad.");
        }

        Kind = kind;
        _seconds = Math.Max(0f, seconds);
        _startedAt = Host.Time.UnscaledTimeAsDouble;
        _running = true;
        Showing.Value++;
        if (Title is not null)
        {
            Title.Value = kind == AdCardKind.RewardedVideo ? RewardedTitle : InterstitialTitle;
        }

        SceneObject.SetActive(true);
        Refresh();
    }

    /// <summary>The player's close: ends the ad early (no reward) when it may be closed now.</summary>
    public void RequestClose()
    {
        if (_running && CanClose)
        {
            End(finished: false);
        }
    }

    /// <summary>Seconds the ad has been on screen (unscaled).</summary>
    public float Elapsed => _running ? (float)(Host.Time.UnscaledTimeAsDouble - _startedAt) : 0f;

    private bool CanClose => Kind == AdCardKind.RewardedVideo || Elapsed >= _seconds;

    protected override void Awake()
    {
        CloseButton?.OnClick.AddListener(RequestClose);
        Body?.OnClick.AddListener(() =>
        {
            if (_running)
            {
                BodyClicked?.Invoke();
            }
        });
    }

    protected override void Update()
    {
        if (!_running)
        {
            return;
        }

        if (Input.GetKeyDown(Key.Escape))
        {
            RequestClose();
            if (!_running)
            {
                return;
            }
        }

        if (Kind == AdCardKind.RewardedVideo && Elapsed >= _seconds)
        {
            End(finished: true);
            return;
        }

        Refresh();
    }

    protected override void OnDestroy()
    {
        if (_running)
        {
            _running = false;
            Showing.Value--;
        }
    }

    private void Refresh()
    {
        var elapsed = Elapsed;
        var remaining = Math.Max(0f, _seconds - elapsed);
        if (Progress is not null)
        {
            Progress.FillAmount = _seconds <= 0f ? 1f : Math.Clamp(elapsed / _seconds, 0f, 1f);
        }

        if (Countdown is not null)
        {
            var whole = (int)MathF.Ceiling(remaining);
            Countdown.Value = Kind == AdCardKind.RewardedVideo
                ? string.Create(CultureInfo.InvariantCulture, $"Reward in {whole}")
                : whole > 0 ? string.Create(CultureInfo.InvariantCulture, $"Close in {whole}") : string.Empty;
        }

        if (CloseButton is not null)
        {
            CloseButton.Interactable = CanClose;
        }
    }

    private void End(bool finished)
    {
        _running = false;
        Showing.Value--;
        EndedInFrame.Value = Time.FrameCount;
        SceneObject.SetActive(false);
        Ended?.Invoke(finished);
    }
}
