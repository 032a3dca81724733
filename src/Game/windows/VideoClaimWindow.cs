using System.Collections;
using Turnbuckle.Engine.Routines;
using Turnbuckle.Engine.Scenes;
using Turnbuckle.Engine.UI;
using Turnbuckle.Game.Windows.Widgets;

namespace Turnbuckle.Game.Windows;

/// <summary>
/// A reward window with a plain claim, offered after <see cref="ClaimDelaySeconds"/>, and a video
/// that doubles the reward: the video button shows its icon and pulses while a video is ready and
/// its loading dots while none is; a video that fails or is closed early leaves the plain claim.
/// The reward is paid once (<see cref="Pay"/>), whichever button is pressed and however often.
/// </summary>
public abstract class VideoClaimWindow<A1> : ParameterWindow<A1>
{
    /// <summary>Seconds before the plain claim is offered.</summary>
    public const float ClaimDelaySeconds = 2f;

    private RoutineHandle _pulse;

    public Button? ClaimButton { get; set; }

    /// <summary>The video that doubles the reward.</summary>
    public Button? RewardButton { get; set; }

    public SceneObject? RewardIcon { get; set; }

    public SceneObject? LoadIcon { get; set; }

    /// <summary>The placement the doubling video is shown for.</summary>
    protected abstract string VideoPlacement { get; }

    /// <summary>Whether this showing's reward has been paid (or its payment tried).</summary>
    protected abstract bool Paid { get; }

    /// <summary>The plain claim: the reward once, then the window closes.</summary>
    public void Claim()
    {
        if (Pay(1))
        {
            StartRoutine(Closing());
        }
    }

    /// <summary>The double claim: a video, then twice the reward.</summary>
    public void Video()
    {
        if (Paid)
        {
            return;
        }

        GameAccess.ShowRewardVideo(VideoPlacement, () =>
        {
            if (Pay(2) && this.IsAlive())
            {
                StartRoutine(Closing());
            }
        }, VideoFailed, null);
    }

    /// <summary>Pays <paramref name="multiplier"/> × the reward unless it was paid already; false when nothing was paid.</summary>
    protected abstract bool Pay(int multiplier);

    /// <summary>What follows a payment, ending with the window's close.</summary>
    protected abstract IEnumerator Closing();

    protected override void OnInit()
    {
        ClaimButton?.OnClick.AddListener(Claim);
        RewardButton?.OnClick.AddListener(Video);
    }

    protected override void OnHided()
    {
        StopRoutine(_pulse);
        _pulse = default;
        ScalePulse.Reset(RewardButton?.Transform);
    }

    /// <summary>Hides the plain claim and offers it after <see cref="ClaimDelaySeconds"/> unless the reward is paid by then.</summary>
    protected void OfferClaimLater()
    {
        if (ClaimButton is not null)
        {
            ClaimButton.SceneObject.SetActive(false);
            ClaimButton.Interactable = false;
        }

        StartRoutine(ShowClaimLater());
    }

    /// <summary>Shows whether a video is ready on the video button, and starts its pulse when one is.</summary>
    protected void PollVideo()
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

    /// <summary>The buttons go, and a second later the menu and the coin counter come back.</summary>
    protected IEnumerator BackToMenu()
    {
        ClaimButton?.SceneObject.SetActive(false);
        RewardButton?.SceneObject.SetActive(false);
        yield return Wait.Seconds(1f);
        Controller?.ShowWindow<MenuWindow>();
        Controller?.ShowWindow<CoinsCounterWindow>();
    }

    private IEnumerator ShowClaimLater()
    {
        yield return Wait.Seconds(ClaimDelaySeconds);
        if (!Paid)
        {
            ShowClaim();
        }
    }

    private void ShowClaim()
    {
        if (ClaimButton is not null)
        {
            ClaimButton.SceneObject.SetActive(true);
            ClaimButton.Interactable = true;
        }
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
        if (IsVisible() && !Paid)
        {
            if (RewardButton is not null)
            {
                RewardButton.Interactable = false;
            }

            ShowClaim();
        }
    }
}
