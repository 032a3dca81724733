using System.Collections;
using Turnbuckle.Engine.UI;
using Turnbuckle.Game.Presentation;

namespace Turnbuckle.Game.Windows;

/// <summary>
/// The restart button shown while a level is played. A restart costs a rewarded video: the button
/// is live only while one is ready; pressing it freezes the level (time scale 0) and asks for
/// confirmation; the time runs again when the confirmation window hides.
/// </summary>
public class RepeatButtonWindow : ParameterlessWindow
{
    /// <summary>The rewarded placement of a restart.</summary>
    public const string Placement = "level_repeat";

    private int _zOrder = -1;
    private Button? _button;

    /// <summary>Depth of this instance; -1 unless set.</summary>
    public override int ZOrder => _zOrder;

    /// <summary>Set when the current restart video has produced its one outcome.</summary>
    public bool RewardWasResult { get; set; }

    public Button? Button
    {
        get => _button;
        set => _button = value;
    }

    /// <summary>Sets the depth of this instance.</summary>
    public void SetZOrder(int value) => _zOrder = value;

    /// <summary>Opacity of the button while its confirmation is up.</summary>
    public const float AsideAlpha = 0.35f;

    /// <summary>Whether the button stands aside (faded, deaf to touches) for its open confirmation.</summary>
    public bool IsAside { get; private set; }

    /// <summary>
    /// The button: freezes the level and asks for confirmation, with <see cref="Repeat"/> as the
    /// confirmed action. While the confirmation is up the button stands aside: it sits nearer the
    /// viewer than the confirmation's dim, and a second press would give the confirm button the
    /// restart twice (two videos for one restart). A press meanwhile does nothing.
    /// </summary>
    public void AskToRepeat()
    {
        if (Controller?.IsWindowVisible<ConfirmationWindow>() == true)
        {
            return;
        }

        Time.TimeScale = 0f;
        RewardWasResult = false;
        var confirmation = Controller?.ShowWindow<ConfirmationWindow, Action>(Repeat);
        if (confirmation is not null)
        {
            confirmation.OnHide -= RestoreTime;
            confirmation.OnHide += RestoreTime;
            StandAside(true);
        }
        else
        {
            Time.TimeScale = 1f;
        }
    }

    /// <summary>The confirmed restart: a rewarded video; when it pays out the level is built and launched again, otherwise the confirmation hides.</summary>
    public void Repeat()
    {
        VibrationHelper.Cancel();
        GameAccess.ShowRewardVideo(Placement,
            () => Once(() => GameAccess.Loop?.CreateAndLaunch()),
            () => Once(HideConfirmation),
            () => Once(HideConfirmation));
    }

    protected override void OnInit() => _button?.OnClick.AddListener(AskToRepeat);

    protected override void OnShowed() => StartRoutine(WatchForVideo());

    /// <summary>
    /// The button leaves when the level ends; a restart question still open then (the level ended in
    /// the frame the button was pressed) goes with it, so it cannot restart a level that is over,
    /// and the time runs again.
    /// </summary>
    protected override void OnHided()
    {
        if (IsAside)
        {
            HideConfirmation();
        }
    }

    private IEnumerator WatchForVideo()
    {
        while (_button is { } button)
        {
            button.Interactable = GameAccess.HasRewardVideo();
            if (button.Interactable)
            {
                yield break;
            }

            yield return null;
        }
    }

    private void Once(Action outcome)
    {
        if (RewardWasResult)
        {
            return;
        }

        RewardWasResult = true;
        outcome();
    }

    private void HideConfirmation() => Controller?.GetWindow<ConfirmationWindow>()?.Hide();

    private void RestoreTime(Window confirmation)
    {
        Time.TimeScale = 1f;
        StandAside(false);
    }

    private void StandAside(bool aside)
    {
        IsAside = aside;
        var group = SceneObject.GetOrAddComponent<CanvasGroup>();
        group.Interactable = !aside;
        group.Alpha = aside ? AsideAlpha : 1f;
    }
}
