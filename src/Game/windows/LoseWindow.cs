using System.Collections;
using Turnbuckle.Engine.Routines;
using Turnbuckle.Engine.Scenes;
using Turnbuckle.Engine.UI;
using Turnbuckle.Game.Flow;
using Turnbuckle.Game.Windows.Widgets;

namespace Turnbuckle.Game.Windows;

/// <summary>
/// Shown after a defeat, over the dimmed level: Continue (play the same level again), which
/// appears after 3 s, and the video skip to the next level. Created once and only hidden.
/// </summary>
/// <remarks>
/// A skip video that pays out advances the progress and, 1 s later, builds the next level; one that
/// is closed without paying brings Continue at once. A close that follows a paid skip changes
/// nothing, so the level is never built twice.
/// </remarks>
public class LoseWindow : Window
{
    /// <summary>Seconds before Continue appears.</summary>
    public const float ContinueDelaySeconds = 3f;

    /// <summary>Seconds between a paid skip and the next level being built.</summary>
    public const float SkipDelaySeconds = 1f;

    /// <summary>The interstitial placement of a defeat.</summary>
    public const string InterPlacement = "lose";

    private SkipButton? _reward;
    private SceneObject? _skipHint;
    private Button? _button;
    private bool _skipPaid;

    public override bool NeedShowBackground => true;

    public override bool CanBeClosedByBackground => false;

    /// <summary>The skip-for-a-video button.</summary>
    public SkipButton? Reward
    {
        get => _reward;
        set => _reward = value;
    }

    /// <summary>The line that explains the skip button; shown and hidden with it.</summary>
    public SceneObject? SkipHint
    {
        get => _skipHint;
        set => _skipHint = value;
    }

    /// <summary>The Continue button.</summary>
    public Button? ContinueButton
    {
        get => _button;
        set => _button = value;
    }

    /// <summary>Continue: hides every window and builds the level the progress points to (the same one).</summary>
    public void Continue()
    {
        var loop = GameAccess.Loop;
        Controller?.HideVisibleStack();
        loop?.CreateLevel();
    }

    /// <summary>The skip button: a rewarded video ("win") that skips the level when it pays out.</summary>
    public void Skip() => GameAccess.ShowRewardVideo(G.PLACEMENT_WIN, OnSkipPaid, null, OnSkipClosed);

    protected override void OnInit()
    {
        _button?.OnClick.AddListener(Continue);
        _reward?.AddListener(Skip);
    }

    protected override void OnShowed()
    {
        _skipPaid = false;
        GameAccess.ShowInter(InterPlacement);
        StartRoutine(ShowContinueLater());
        _button?.SceneObject.SetActive(false);
        if (_reward is not null)
        {
            _reward.SceneObject.SetActive(true);
            _skipHint?.SetActive(true);
            _reward.Begin();
        }
    }

    private IEnumerator ShowContinueLater()
    {
        yield return Wait.Seconds(ContinueDelaySeconds);
        _button?.SceneObject.SetActive(true);
    }

    private void OnSkipPaid()
    {
        if (_skipPaid || !IsVisible())
        {
            return;
        }

        _skipPaid = true;
        _button?.SceneObject.SetActive(false);
        _reward?.SceneObject.SetActive(false);
        _skipHint?.SetActive(false);
        GameAccess.Loop?.Skip();
        StartRoutine(LoadNextLater());
    }

    private void OnSkipClosed()
    {
        if (!_skipPaid && IsVisible())
        {
            _button?.SceneObject.SetActive(true);
        }
    }

    private IEnumerator LoadNextLater()
    {
        yield return Wait.Seconds(SkipDelaySeconds);
        Continue();
    }
}
