using System.Collections;
using System.Globalization;
using Turnbuckle.Engine.Assets;
using Turnbuckle.Engine.Routines;
using Turnbuckle.Engine.Scenes;
using Turnbuckle.Engine.UI;
using Turnbuckle.Game.Economy.Daily;
using Turnbuckle.Game.Windows.Widgets;

namespace Turnbuckle.Game.Windows;

/// <summary>
/// The daily reward calendar, shown at start-up when a day is due: the cycle's days in three rows,
/// today's tile marked, a plain claim (after 2 s) and, on a coin day, a video that doubles the
/// coins ("daily_reward"). The day is paid once, whichever button is pressed and however often;
/// the window closes after the claim, which lets the start-up go on.
/// </summary>
public class DailyWindow : VideoClaimWindow<DailyReward>
{
    public const string Placement = "daily_reward";

    public const string DayText = "Day";
    public const string EarnedText = "Earned";
    public const string TodayText = "Today";

    private readonly List<DailyRewardView> _tiles = [];
    private DailyReward? _reward;
    private DailyRewardView? _todayReward;
    private bool _isCoinsReward;
    private bool _claimed;

    /// <summary>The tile template.</summary>
    public TemplateRef ViewPrefab { get; set; }

    public Text? Title { get; set; }

    /// <summary>The rows whose children are the day slots (days 0–2, 3–5, 6–).</summary>
    public SceneObject? Row1 { get; set; }

    public SceneObject? Row2 { get; set; }

    public SceneObject? Row3 { get; set; }

    /// <summary>Whether today pays coins (else a skin).</summary>
    public bool IsCoinsReward => _isCoinsReward;

    /// <summary>The tiles, day by day.</summary>
    public IReadOnlyList<DailyRewardView> Tiles => _tiles;

    /// <summary>The tile of the day being claimed.</summary>
    public DailyRewardView? TodayReward => _todayReward;

    protected override string VideoPlacement => Placement;

    protected override bool Paid => _claimed;

    protected override void OnShowWith(DailyReward a1)
    {
        _reward = a1 ?? throw new ArgumentNullException(nameof(a1));
        _claimed = false;
        _isCoinsReward = a1.GetItemForTheDay(a1.CurrentDayIndex) < 0;
        Title?.SceneObject.SetActive(true);
        OfferClaimLater();
        if (_isCoinsReward)
        {
            RewardButton?.SceneObject.SetActive(true);
            PollVideo();
        }
        else
        {
            RewardButton?.SceneObject.SetActive(false);
        }

        FillGrid(a1);
    }

    protected override void Update()
    {
        if (_isCoinsReward && !_claimed && RewardButton is not null && !(RewardButton.Interactable && (RewardIcon?.ActiveSelf ?? true)))
        {
            PollVideo();
        }
    }

    protected override bool Pay(int multiplier)
    {
        if (_claimed || _reward is null)
        {
            return false;
        }

        _claimed = true;
        if (!_reward.TakeReward(multiplier))
        {
            return false;
        }

        Controller?.ShowWindow<CoinsCounterWindow>();
        Controller?.GetWindow<CoinsCounterWindow>()?.UpdateCoinCounter();
        return true;
    }

    protected override IEnumerator Closing()
    {
        _todayReward?.ChangeBackground(DailyRewardView.BackgroundEnum.RECEIVED);
        yield return null;
        if (_isCoinsReward)
        {
            Title?.SceneObject.SetActive(false);
            yield return BackToMenu();
        }

        Close();
    }

    private void FillGrid(DailyReward reward)
    {
        foreach (var tile in _tiles)
        {
            Destroy(tile.SceneObject);
        }

        _tiles.Clear();
        _todayReward = null;
        if (!Resources.TryLoadTemplate(ViewPrefab.Path ?? string.Empty, out var template))
        {
            Util.Log.Error("The daily window has no tile template at " + ViewPrefab);
            return;
        }

        foreach (var (slot, day) in SlotRows.Of(Row1, Row2, Row3, reward.DayCount))
        {
            var tile = template.Instantiate(slot).GetComponent<DailyRewardView>()!;
            Fill(tile, reward, day);
            _tiles.Add(tile);
        }
    }

    private void Fill(DailyRewardView tile, DailyReward reward, int day)
    {
        var today = reward.CurrentDayIndex;
        var caption = day > today
            ? string.Format(CultureInfo.InvariantCulture, "{0} {1}", DayText, day + 1)
            : day == today ? TodayText : EarnedText;
        var item = reward.GetItemForTheDay(day);
        if (item < 0)
        {
            tile.SetCoinsView(reward.CoinsOf(day), caption);
        }
        else
        {
            var icon = Flow.G.Instance?.AllItems.GetConfigFromID(item)?.DailyRewardIcon;
            tile.SetItemView(icon is { Length: > 0 } path && Resources.TryLoad<Engine.UI.VectorSprite>(path, out var sprite) ? sprite : null, caption);
        }

        if (day <= today)
        {
            tile.SetReceivedView();
        }

        if (day == today)
        {
            _todayReward = tile;
            tile.SetNewView();
        }

        if (day == reward.DayCount - 1)
        {
            tile.ChangeBackground(DailyRewardView.BackgroundEnum.LAST_DAY);
        }
    }
}
