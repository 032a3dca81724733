using System.Numerics;
using Turnbuckle.Engine.Scenes;
using Turnbuckle.Engine.Tweening;
using Turnbuckle.Engine.UI;
using Turnbuckle.Game.Flow.Progress;

namespace Turnbuckle.Game.Windows.Widgets;

/// <summary>
/// The strip inside the menu and the win window that shows the player's place in the level pattern
/// (a bar and one dot per pattern slot) and the league reached: a league every full run of the
/// pattern, the first after one run.
/// </summary>
/// <remarks>
/// After a win the strip first shows the slot just played, then, 1 s later, moves the dot to the new
/// slot and, 0.5 s after that, fills the bar to it over 1 s; when the win completed a run of the
/// pattern, both league icons then take a short punch. A new <see cref="InitProgression"/> cuts a
/// running animation short.
/// </remarks>
public sealed class LevelProgression : Component
{
    /// <summary>The bar's share shown before the first slot, so an empty run still shows a sliver.</summary>
    public const float FillOffset = 0.1f;

    private Text? _levelText;
    private Image? _filler;
    private Image? _currentLeague;
    private Image? _nextLeague;
    private LeagueSet _leagueSet = new();
    private IReadOnlyList<SceneObject> _currentLevelDots = [];
    private int _sequenceLength;
    private Sequence? _animation;

    /// <summary>Kept for a level caption; not used by the strip.</summary>
    public Text? levelText
    {
        get => _levelText;
        set => _levelText = value;
    }

    /// <summary>The bar: its fill amount is the place in the pattern.</summary>
    public Image? filler
    {
        get => _filler;
        set => _filler = value;
    }

    public Image? currentLeague
    {
        get => _currentLeague;
        set => _currentLeague = value;
    }

    public Image? nextLeague
    {
        get => _nextLeague;
        set => _nextLeague = value;
    }

    public LeagueSet leagueSet
    {
        get => _leagueSet;
        set => _leagueSet = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>One marker per pattern slot; only the current slot's is active.</summary>
    public IReadOnlyList<SceneObject> currentLevelDots
    {
        get => _currentLevelDots;
        set => _currentLevelDots = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Whether the win animation is still running.</summary>
    public bool IsAnimating => _animation is { IsActive: true };

    /// <summary>Draws the strip for the player's progress: for the menu, or after a win (the progress already counts the win) with the animation.</summary>
    public void InitProgression(bool isWin)
    {
        if (GameAccess.Progress is { } progress)
        {
            InitProgression(isWin, progress.MiniSequenceLength, progress.ProgressInMiniSequence, progress.CompletedLevels);
        }
    }

    /// <summary>
    /// Draws the strip for a pattern of <paramref name="length"/> slots, the slot
    /// <paramref name="place"/> and <paramref name="completed"/> levels done.
    /// </summary>
    public void InitProgression(bool isWin, int length, int place, int completed)
    {
        _animation?.Kill();
        _animation = null;
        _sequenceLength = length;
        if (length <= 0)
        {
            return;
        }

        var league = FloorDiv(completed, length) - 1;
        if (!isWin)
        {
            SetFill(place / (float)length + FillOffset);
            ShowCurrentDot(place);
            ShowLeagueIcons(league);
            return;
        }

        var previous = place == 0 ? length - 1 : place - 1;
        var leagueBefore = FloorDiv(completed - 1, length) - 1;
        SetFill(previous / (float)length + FillOffset);
        ShowCurrentDot(previous);
        ShowLeagueIcons(leagueBefore);

        var sequence = Tweens.Sequence()
            .AppendInterval(1.0f)
            .AppendCallback(() => ShowCurrentDot(place))
            .AppendInterval(0.5f);
        if (_filler is { } filler)
        {
            sequence.Append(filler.TweenFill(place / (float)length + FillOffset, 1.0f).SetEase(Ease.InOutCubic));
        }

        if (league != leagueBefore)
        {
            sequence.AppendCallback(() =>
            {
                ShowLeagueIcons(league);
                Punch(_currentLeague);
                Punch(_nextLeague);
            });
        }

        _animation = sequence;
    }

    /// <summary>Activates the marker of slot <paramref name="index"/> only (none for a slot without a marker).</summary>
    public void ShowCurrentDot(int index)
    {
        for (var i = 0; i < _currentLevelDots.Count; i++)
        {
            _currentLevelDots[i].SetActive(i == index);
        }
    }

    /// <summary>
    /// The current-league icon shows league <paramref name="currentLeagueIndex"/> (the last one past the
    /// end) and is hidden before the first league; the next-league icon shows the league after it,
    /// hidden when there is none.
    /// </summary>
    public void ShowLeagueIcons(int currentLeagueIndex)
    {
        var leagues = _leagueSet.leagues;
        if (_currentLeague is { } current)
        {
            var shown = currentLeagueIndex >= 0 && leagues.Count > 0;
            current.SceneObject.SetActive(shown);
            if (shown)
            {
                current.Sprite = leagues[Math.Min(currentLeagueIndex, leagues.Count - 1)].icon;
            }
        }

        if (_nextLeague is { } next)
        {
            var shown = currentLeagueIndex + 1 < leagues.Count && currentLeagueIndex + 1 >= 0;
            next.SceneObject.SetActive(shown);
            if (shown)
            {
                next.Sprite = leagues[currentLeagueIndex + 1].icon;
            }
        }
    }

    protected override void OnDestroy() => _animation?.Kill();

    private static int FloorDiv(int value, int divisor) => (int)Math.Floor(value / (double)divisor);

    private static void Punch(Image? icon)
    {
        if (icon is { } image && image.SceneObject.ActiveInHierarchy)
        {
            image.Transform.LocalScale = Vector3.One;
            image.Transform.TweenPunchScale(new Vector3(0.5f), 0.3f, 10, 1f);
        }
    }

    private void SetFill(float value)
    {
        if (_filler is { } filler)
        {
            filler.FillAmount = value;
        }
    }
}
