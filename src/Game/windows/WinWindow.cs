using System.Collections;
using System.Globalization;
using Turnbuckle.Engine.Routines;
using Turnbuckle.Engine.Scenes;
using Turnbuckle.Engine.UI;
using Turnbuckle.Game.Economy.Rewards;
using Turnbuckle.Game.Flow;
using Turnbuckle.Game.Modes.Loot;
using Turnbuckle.Game.Windows.Widgets;

namespace Turnbuckle.Game.Windows;

/// <summary>
/// Shown after a victory, over the dimmed level: the coins of the level, Collect, and the video
/// multiplier. Created once and hidden (never closed) by its leaving routine.
/// </summary>
/// <remarks>
/// <para>On showing, an interstitial is shown first when one is ready; the buttons come when it is
/// dismissed or fails, or at once when none was shown. Collect appears 3 s after the buttons.
/// Leaving raises <see cref="OnCoinsCollect"/>, waits 1 s, hides every window (the session pays
/// the level's coins when this window hides) and builds the level the progress now points to.</para>
/// <para>With the buttons come the item goal's bar (<see cref="ItemProgressStep"/>: a win moves the goal
/// on, a full goal opens the completed-item window) and the video multiplier
/// (<see cref="RewardButtonStep"/>: x5 counting down to x2; a video at xN pays the level's coins
/// N − 1 times more at once, the level's own coins being paid when the window hides). The bonus is
/// saved as soon as it is paid.</para>
/// </remarks>
public class WinWindow : Window
{
    /// <summary>Seconds between the buttons showing and the Collect button appearing.</summary>
    public const float CollectDelaySeconds = 3f;

    /// <summary>Seconds between leaving and the next level being built.</summary>
    public const float LeaveDelaySeconds = 1f;

    /// <summary>Coins that fly from the window into the coin counter when the player collects.</summary>
    public const int PayoutFlightCoins = 6;

    /// <summary>The multiplier every showing starts at.</summary>
    public const int MaxRewardPower = 5;

    /// <summary>The multiplier the countdown stops at.</summary>
    public const int MinRewardPower = 2;

    /// <summary>Seconds x5 shows before the countdown starts, and seconds of each later step.</summary>
    public const float FirstStepSeconds = 0.33f;

    public const float StepSeconds = 1f;

    /// <summary>The countdown's colour until it stops.</summary>
    public static readonly Engine.Rendering.Color CountdownColour = new(0.94f, 0.21f, 0.27f, 1f);

    private Text? _coinsCount;
    private SceneObject? _newItemContainer;
    private Image? _spriteImage;
    private SceneObject? _rewardProgressView;
    private SceneObject? _receivedCoinsContainer;
    private Button? _collectButton;
    private Button? _rewardButton;
    private Text? _rewardText;
    private Image? _rewardTimeFiller;
    private SceneObject? _rewardIcon;
    private SceneObject? _loadIcon;
    private LevelProgression? _progression;
    private int _earnedCoins;
    private int _rewardPower = MaxRewardPower;
    private RoutineHandle _pulse;
    private RoutineHandle _powerReduce;
    private RoutineHandle _showedRoutine;
    private RoutineHandle _updateRewardButton;
    private bool _buttonsWasShowed;
    private bool _adsWasCompleted;
    private InterstitialWatch? _interstitial;
    private LevelRewardProgressView? _progressView;

    public override bool NeedShowBackground => true;

    public override bool CanBeClosedByBackground => false;

    /// <summary>Raised when the player leaves the window, with the placement and the action type ("claim" or "video_ad").</summary>
    public event Action<string, string>? OnCoinsCollect;

    /// <summary>"claim" until a rewarded video pays out on this showing, then "video_ad".</summary>
    public string action_type { get; private set; } = G.ACTION_CLAIM;

    /// <summary>The coins of the level as shown ("+{0}").</summary>
    public Text? CoinsCount
    {
        get => _coinsCount;
        set => _coinsCount = value;
    }

    /// <summary>Shown when an item was just won (item rewards).</summary>
    public SceneObject? NewItemContainer
    {
        get => _newItemContainer;
        set => _newItemContainer = value;
    }

    /// <summary>The won item's picture (item rewards).</summary>
    public Image? SpriteImage
    {
        get => _spriteImage;
        set => _spriteImage = value;
    }

    /// <summary>The place of the item progress bar (item rewards).</summary>
    public SceneObject? RewardProgressView
    {
        get => _rewardProgressView;
        set => _rewardProgressView = value;
    }

    /// <summary>The panel around the coin text.</summary>
    public SceneObject? ReceivedCoinsContainer
    {
        get => _receivedCoinsContainer;
        set => _receivedCoinsContainer = value;
    }

    /// <summary>Leaves the window without a video.</summary>
    public Button? collectButton
    {
        get => _collectButton;
        set => _collectButton = value;
    }

    /// <summary>Watches a video to multiply the coins (the multiplier task).</summary>
    public Button? rewardButton
    {
        get => _rewardButton;
        set => _rewardButton = value;
    }

    public Text? RewardText
    {
        get => _rewardText;
        set => _rewardText = value;
    }

    public Image? RewardTimeFiller
    {
        get => _rewardTimeFiller;
        set => _rewardTimeFiller = value;
    }

    public SceneObject? RewardIcon
    {
        get => _rewardIcon;
        set => _rewardIcon = value;
    }

    public SceneObject? LoadIcon
    {
        get => _loadIcon;
        set => _loadIcon = value;
    }

    /// <summary>The progression strip found among the children at initialisation.</summary>
    public LevelProgression? Progression => _progression;

    /// <summary>The level's coins recorded at this showing.</summary>
    public int EarnedCoins => _earnedCoins;

    /// <summary>The multiplier of this showing (5 until the multiplier counts it down).</summary>
    public int RewardPower => _rewardPower;

    /// <summary>Whether this showing's buttons have come.</summary>
    public bool ButtonsWereShown => _buttonsWasShowed;

    /// <summary>Whether a rewarded video paid out on this showing.</summary>
    public bool AdsWereCompleted => _adsWasCompleted;

    /// <summary>Whether the interstitial of this showing is still being waited for.</summary>
    public bool WaitsForInterstitial => _interstitial is not null && !_buttonsWasShowed;

    /// <summary>The Collect button: hides the coins and buttons and leaves.</summary>
    public void Collect()
    {
        SetActive(_coinsCount, false);
        SetActive(_receivedCoinsContainer, false);
        SetActive(_rewardButton, false);
        SetActive(_collectButton, false);
        FlyCoinsToCounter();
        StartRoutine(Leaving());
    }

    protected override void OnInit()
    {
        _collectButton?.OnClick.AddListener(Collect);
        _rewardButton?.OnClick.AddListener(RewardClick);
        _progressView = _rewardProgressView?.GetComponent<LevelRewardProgressView>();
        _progression = GetComponentInChildren<LevelProgression>(includeInactive: true);
    }

    protected override void OnShowed()
    {
        _buttonsWasShowed = false;
        _adsWasCompleted = false;
        action_type = G.ACTION_CLAIM;
        _progression?.InitProgression(true);

        var interstitialStarted = false;
        if (GameAccess.HasInter() && GameAccess.AdSdk is { } sdk)
        {
            _interstitial = new InterstitialWatch(sdk, ShowButtons);
            GameAccess.ShowInter(G.PLACEMENT_WIN);
            interstitialStarted = true;
        }

        _rewardPower = MaxRewardPower;
        VideoBonus = 0;
        SetPower(_rewardPower, CountdownColour);
        _earnedCoins = unchecked((int)(GameAccess.Session?.EarnedCoins ?? 0));
        SetActive(_receivedCoinsContainer, true);
        SetActive(_coinsCount, true);
        if (_coinsCount is not null)
        {
            _coinsCount.Value = string.Format(CultureInfo.InvariantCulture, "+{0}", _earnedCoins);
        }

        SetActive(_rewardButton, false);
        SetActive(_collectButton, false);
        SetActive(_receivedCoinsContainer, false);
        SetActive(_coinsCount, false);
        if (!interstitialStarted)
        {
            ShowButtons();
        }
    }

    protected override void OnHided()
    {
        _interstitial?.Dispose();
        _interstitial = null;
        StopRoutine(_pulse);
        _pulse = default;
        StopRoutine(_powerReduce);
        ScalePulse.Reset(_rewardButton?.Transform);
    }

    /// <summary>The bar of the item goal (on <see cref="RewardProgressView"/>).</summary>
    public LevelRewardProgressView? ProgressView => _progressView;

    /// <summary>The bonus coins a video paid on this showing (0 without one).</summary>
    public uint VideoBonus { get; private set; }

    /// <summary>
    /// The item progress step, started with the buttons: without a goal the coins panel shows at
    /// once; otherwise the win moves the goal on (<see cref="LevelRewardSteps.StepFor"/>), the bar
    /// fills, and a goal now complete is offered in the completed-item window before the coins show.
    /// </summary>
    protected virtual IEnumerator ItemProgressStep()
    {
        SetActive(_newItemContainer, false);
        var goal = GameAccess.Player?.LevelRewardProgress;
        if (goal is not { HaveItemRewardProgress: true } || _progressView is null)
        {
            SetActive(_rewardProgressView, false);
            SetActive(_receivedCoinsContainer, true);
            SetActive(_coinsCount, true);
            yield break;
        }

        SetActive(_rewardProgressView, true);
        _progressView.SetRewardProgress(goal, LevelRewardSteps.StepFor(goal.Progress, GameAccess.HasRewardVideo()));
        while (_progressView.IsFilling)
        {
            yield return null;
        }

        GameAccess.SaveProgress();
        if (goal.IsCompleted() && Flow.G.Instance?.AllItems.GetConfigFromID((int)goal.ItemConfigID) is { } item
            && Controller?.ShowWindow<CompletedItemProgressWindow, Economy.Items.Item>(item) is { } offer)
        {
            // The offer window lives as long as the game: hear it once, not once more per goal won.
            offer.OnGetItem -= ItemWon;
            offer.OnGetItem += ItemWon;
            yield return null;
            yield return Controller.WaitForWindowClose<CompletedItemProgressWindow>();
        }

        SetActive(_receivedCoinsContainer, true);
        SetActive(_coinsCount, true);
    }

    /// <summary>The reward button's routine: shown, live while a video is ready; once live it pulses and counts down.</summary>
    protected virtual IEnumerator RewardButtonStep()
    {
        SetActive(_rewardButton, true);
        while (true)
        {
            var ready = GameAccess.HasRewardVideo();
            if (_rewardButton is not null)
            {
                _rewardButton.Interactable = ready;
            }

            SetActive(_rewardIcon, ready);
            SetActive(_loadIcon, !ready);
            if (ready)
            {
                if (!_pulse.IsRunning && _rewardButton is not null)
                {
                    _pulse = StartRoutine(ScalePulse.Run(_rewardButton.Transform));
                    _powerReduce = StartRoutine(Countdown());
                }

                yield break;
            }

            yield return null;
        }
    }

    /// <summary>The reward button: the multiplier freezes and the video plays.</summary>
    public void RewardClick()
    {
        if (_adsWasCompleted || _rewardButton is not { Interactable: true })
        {
            return;
        }

        StopRoutine(_powerReduce);
        StopRoutine(_showedRoutine);
        StopRoutine(_updateRewardButton);
        var multiplier = _rewardPower;
        GameAccess.ShowRewardVideo(G.PLACEMENT_WIN, () => VideoPaid(multiplier), null, VideoClosed);
    }

    private IEnumerator Countdown()
    {
        SetPower(_rewardPower, CountdownColour);
        if (_rewardTimeFiller is not null)
        {
            _rewardTimeFiller.FillAmount = 0f;
            _rewardTimeFiller.Color = CountdownColour;
        }

        yield return Wait.Seconds(FirstStepSeconds);
        while (_rewardPower > MinRewardPower)
        {
            SetPower(_rewardPower, CountdownColour);
            var start = _rewardTimeFiller?.FillAmount ?? 0f;
            var elapsed = 0f;
            while (elapsed < StepSeconds)
            {
                if (_rewardTimeFiller is not null)
                {
                    _rewardTimeFiller.FillAmount = start + (1f - start) * (elapsed / StepSeconds);
                }

                yield return null;
                elapsed += Time.DeltaTime;
            }

            if (_rewardTimeFiller is not null)
            {
                _rewardTimeFiller.FillAmount = 0f;
            }

            _rewardPower--;
        }

        SetPower(MinRewardPower, Engine.Rendering.Color.White);
    }

    private void SetPower(int power, Engine.Rendering.Color colour)
    {
        if (_rewardText is not null)
        {
            _rewardText.Value = string.Format(CultureInfo.InvariantCulture, "x{0}", power);
            _rewardText.Color = colour;
        }
    }

    private void VideoPaid(int multiplier)
    {
        if (_adsWasCompleted || !this.IsAlive() || GameAccess.Player is not { } player)
        {
            return;
        }

        _adsWasCompleted = true;
        SetActive(_collectButton, false);
        SetActive(_rewardButton, false);
        SetActive(_coinsCount, false);
        SetActive(_receivedCoinsContainer, false);
        action_type = G.ACTION_VIDEO_AD;
        var bonus = LevelRewardSteps.Bonus(_earnedCoins, multiplier);
        VideoBonus = bonus;
        player.AddCoins(bonus);
        GameAccess.SaveProgress();
        Controller?.ShowWindow<CoinsCounterWindow>();
        Controller?.GetWindow<CoinsCounterWindow>()?.UpdateCoinCounter();
        if (_coinsCount is not null)
        {
            _coinsCount.Value = string.Format(CultureInfo.InvariantCulture, "+{0}", bonus);
            SetActive(_coinsCount, true);
            SetActive(_receivedCoinsContainer, true);
        }

        StartRoutine(Leaving());
    }

    private void VideoClosed()
    {
        if (_adsWasCompleted || !this.IsAlive() || !IsVisible())
        {
            return;
        }

        StopRoutine(_pulse);
        _pulse = default;
        ScalePulse.Reset(_rewardButton?.Transform);
        _rewardPower = MaxRewardPower;
        SetPower(_rewardPower, CountdownColour);
        _showedRoutine = StartRoutine(ButtonsRoutine());
    }

    private void ItemWon(int itemId)
    {
        SetActive(_rewardProgressView, false);
        SetActive(_newItemContainer, true);
        var icon = Flow.G.Instance?.ItemsForReward.GetConfigFromID(itemId)?.EnableIcon;
        if (_spriteImage is not null && icon is { Length: > 0 } && Resources.TryLoad<VectorSprite>(icon, out var sprite))
        {
            _spriteImage.Sprite = sprite;
        }
    }

    private static void SetActive(Component? part, bool active) => part?.SceneObject.SetActive(active);

    private static void SetActive(SceneObject? part, bool active) => part?.SetActive(active);

    /// <summary>The buttons come once per showing, and only while the window is up.</summary>
    private void ShowButtons()
    {
        if (_buttonsWasShowed || !IsVisible())
        {
            return;
        }

        _buttonsWasShowed = true;
        StartRoutine(ItemProgressStep());
        _showedRoutine = StartRoutine(ButtonsRoutine());
    }

    private IEnumerator ButtonsRoutine()
    {
        SetActive(_collectButton, false);
        _updateRewardButton = StartRoutine(RewardButtonStep());
        yield return Wait.Seconds(CollectDelaySeconds);
        SetActive(_collectButton, true);
    }

    /// <summary>
    /// The level's coins seen going into the coin counter while the window leaves: a few coins burst
    /// where the coins were shown and fly into the counter, which counts up to what the player will
    /// hold once the window has paid (the burst ends within <see cref="LeaveDelaySeconds"/>).
    /// </summary>
    private void FlyCoinsToCounter()
    {
        if (_earnedCoins <= 0 || Controller is null)
        {
            return;
        }

        Controller.ShowWindow<CoinsCounterWindow>();
        var coins = GetComponent<ScreenCoins>() ?? SceneObject.AddComponent<ScreenCoins>();
        coins.Init(PayoutFlightCoins);
        StartRoutine(coins.MoveCoins());
    }

    private IEnumerator Leaving()
    {
        OnCoinsCollect?.Invoke("reward", action_type);
        yield return Wait.Seconds(LeaveDelaySeconds);
        var loop = GameAccess.Loop;
        Controller?.HideVisibleStack();
        loop?.CreateLevel();
    }

    /// <summary>Follows the ad SDK's interstitial-dismissed and interstitial-failed notifications until disposed.</summary>
    private sealed class InterstitialWatch : IDisposable
    {
        private readonly Services.IAdMediationSdk _sdk;
        private readonly Action _ended;

        public InterstitialWatch(Services.IAdMediationSdk sdk, Action ended)
        {
            _sdk = sdk;
            _ended = ended;
            _sdk.InterstitialDismissed += OnEnded;
            _sdk.InterstitialFailed += OnEnded;
        }

        public void Dispose()
        {
            _sdk.InterstitialDismissed -= OnEnded;
            _sdk.InterstitialFailed -= OnEnded;
        }

        private void OnEnded(string adUnitId) => _ended();
    }
}
