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

    /// <summary>The button: freezes the level and asks for confirmation, with <see cref="Repeat"/> as the confirmed action.</summary>
    public void AskToRepeat()
    {
        Time.TimeScale = 0f;
        RewardWasResult = false;
        var confirmation = Controller?.ShowWindow<ConfirmationWindow, Action>(Repeat);
        if (confirmation is not null)
        {
            confirmation.OnHide -= RestoreTime;
            confirmation.OnHide += RestoreTime;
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

    private void RestoreTime(Window confirmation) => Time.TimeScale = 1f;
}
