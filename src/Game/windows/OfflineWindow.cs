using System.Collections;
using System.Globalization;
using Turnbuckle.Engine.Routines;
using Turnbuckle.Engine.Scenes;
using Turnbuckle.Engine.UI;
using Turnbuckle.Game.Windows.Widgets;

namespace Turnbuckle.Game.Windows;

/// <summary>
/// The offline earnings offer, shown at start-up after an hour or more away: the coins earned, a
/// plain claim (after 2 s) and a video that doubles them ("offline_bonus"). The bonus is paid once,
/// and the time away is counted afresh only once it is paid.
/// </summary>
public class OfflineWindow : ParameterWindow<int>
{
    public const string Placement = "offline_bonus";

    public const float ClaimDelaySeconds = 2f;

    private int _bonusAmount;
    private RoutineHandle _pulse;
    private bool _paid;

    public Text? CoinsEarn { get; set; }

    public Button? ClaimButton { get; set; }

    public Button? RewardButton { get; set; }

    public SceneObject? RewardIcon { get; set; }

    public SceneObject? LoadIcon { get; set; }

    /// <summary>The bonus offered at this showing.</summary>
    public int BonusAmount => _bonusAmount;

    /// <summary>The plain claim.</summary>
    public void Claim()
    {
        if (Pay(1))
        {
            StartRoutine(Closing());
        }
    }

    /// <summary>The double claim: a video, then twice the bonus.</summary>
    public void Video()
    {
        if (_paid)
        {
            return;
        }

        GameAccess.ShowRewardVideo(Placement, () =>
        {
            if (Pay(2) && this.IsAlive())
            {
                StartRoutine(Closing());
            }
        }, VideoFailed, null);
    }

    protected override void OnInit()
    {
        ClaimButton?.OnClick.AddListener(Claim);
        RewardButton?.OnClick.AddListener(Video);
    }

    protected override void OnShowWith(int a1)
    {
        _paid = false;
        _bonusAmount = a1;
        if (ClaimButton is not null)
        {
            ClaimButton.SceneObject.SetActive(false);
            ClaimButton.Interactable = false;
        }

        RewardButton?.SceneObject.SetActive(true);
        StartRoutine(ShowClaimLater());
        Controller?.ShowWindow<CoinsCounterWindow>();
        PollVideo();
        if (CoinsEarn is not null)
        {
            CoinsEarn.Value = a1.ToString(CultureInfo.InvariantCulture);
        }
    }

    protected override void OnHided()
    {
        StopRoutine(_pulse);
        _pulse = default;
        ScalePulse.Reset(RewardButton?.Transform);
    }

    protected override void Update()
    {
        if (!_paid && !((RewardButton?.Interactable ?? true) && (ClaimButton?.Interactable ?? true)))
        {
            PollVideo();
        }
    }

    private void PollVideo()
    {
        if (RewardButton is null)
        {
            return;
        }

        var ready = GameAccess.HasRewardVideo();
        RewardButton.Interactable = ready;
        RewardIcon?.SetActive(ready);
        LoadIcon?.SetActive(!ready);
        if (ready && !_pulse.IsRunning)
        {
            _pulse = StartRoutine(ScalePulse.Run(RewardButton.Transform));
        }
    }

    private IEnumerator ShowClaimLater()
    {
        yield return Wait.Seconds(ClaimDelaySeconds);
        if (ClaimButton is not null && !_paid)
        {
            ClaimButton.SceneObject.SetActive(true);
            ClaimButton.Interactable = true;
        }
    }

    /// <summary>Pays <paramref name="multiplier"/> × the bonus once, through the game's offline earning (which reports, restarts the clock and saves).</summary>
    private bool Pay(int multiplier)
    {
        if (_paid || GameAccess.Player is not { } player)
        {
            return false;
        }

        _paid = true;
        var earning = Flow.G.Instance?.OfflineReward;
        if (earning is null || earning.Claim(_bonusAmount, multiplier, player) == 0)
        {
            return false;
        }

        Controller?.GetWindow<CoinsCounterWindow>()?.UpdateCoinCounter();
        return true;
    }

    private void VideoFailed()
    {
        if (!this.IsAlive())
        {
            return;
        }

        StopAllRoutines();
        _pulse = default;
        ScalePulse.Reset(RewardButton?.Transform);
        if (IsVisible() && !_paid)
        {
            if (RewardButton is not null)
            {
                RewardButton.Interactable = false;
            }

            if (ClaimButton is not null)
            {
                ClaimButton.SceneObject.SetActive(true);
                ClaimButton.Interactable = true;
            }
        }
    }

    private IEnumerator Closing()
    {
        ClaimButton?.SceneObject.SetActive(false);
        RewardButton?.SceneObject.SetActive(false);
        yield return Wait.Seconds(1f);
        Controller?.ShowWindow<MenuWindow>();
        Controller?.ShowWindow<CoinsCounterWindow>();
        Close();
    }
}
