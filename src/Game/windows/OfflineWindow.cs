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
public class OfflineWindow : VideoClaimWindow<int>
{
    public const string Placement = "offline_bonus";

    private int _bonusAmount;
    private bool _paid;

    public Text? CoinsEarn { get; set; }

    /// <summary>The bonus offered at this showing.</summary>
    public int BonusAmount => _bonusAmount;

    protected override string VideoPlacement => Placement;

    protected override bool Paid => _paid;

    protected override void OnShowWith(int a1)
    {
        _paid = false;
        _bonusAmount = a1;
        OfferClaimLater();
        RewardButton?.SceneObject.SetActive(true);
        Controller?.ShowWindow<CoinsCounterWindow>();
        PollVideo();
        if (CoinsEarn is not null)
        {
            CoinsEarn.Value = a1.ToString(CultureInfo.InvariantCulture);
        }
    }

    protected override void Update()
    {
        if (!_paid && !((RewardButton?.Interactable ?? true) && (ClaimButton?.Interactable ?? true)))
        {
            PollVideo();
        }
    }

    /// <summary>Pays <paramref name="multiplier"/> × the bonus once, through the game's offline earning (which reports, restarts the clock and saves).</summary>
    protected override bool Pay(int multiplier)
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

    protected override IEnumerator Closing()
    {
        yield return BackToMenu();
        Close();
    }
}
