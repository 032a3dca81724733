using System.Collections;
using Turnbuckle.Engine.Routines;
using Turnbuckle.Engine.Scenes;
using Turnbuckle.Engine.UI;
using Turnbuckle.Game.Flow.Progress;

namespace Turnbuckle.Game.Windows.Widgets;

/// <summary>
/// The item goal's bar on the win window: the goal's picture and a bar that eases over 1 s from
/// the old progress to the new one.
/// </summary>
public sealed class LevelRewardProgressView : Component
{
    /// <summary>Seconds the bar takes to fill.</summary>
    public const float FillSeconds = 1f;

    private float _desiredFillingValue;
    private float _currentFillingValue;
    private RoutineHandle _fillingRoutine;

    public ProgressBarWithPercent? ProgressBar { get; set; }

    /// <summary>The goal item's picture.</summary>
    public Image? itemIcon { get; set; }

    public bool IsFilling => _fillingRoutine.IsRunning;

    /// <summary>
    /// Moves <paramref name="progress"/> on by <paramref name="delta"/> (kept within 0 to 1, so the
    /// change is saved with the player) and starts filling the bar from the old value to the new.
    /// </summary>
    public void SetRewardProgress(ItemRewardProgress progress, float delta)
    {
        ArgumentNullException.ThrowIfNull(progress);
        var icon = Flow.G.Instance?.ItemsForReward.GetConfigFromID((int)progress.ItemConfigID)?.PreviewIcon;
        if (itemIcon is not null && icon is { Length: > 0 } && Resources.TryLoad<VectorSprite>(icon, out var sprite))
        {
            itemIcon.Sprite = sprite;
        }

        var old = progress.Progress;
        progress.AddProgress(delta);
        _currentFillingValue = old;
        _desiredFillingValue = progress.Progress;
        ProgressBar?.SetFilling(_currentFillingValue);
        StartFillingBar();
    }

    public void StartFillingBar()
    {
        StopRoutine(_fillingRoutine);
        _fillingRoutine = StartRoutine(Filling());
    }

    private IEnumerator Filling()
    {
        var elapsed = 0f;
        while (elapsed < FillSeconds)
        {
            _currentFillingValue += (_desiredFillingValue - _currentFillingValue) * (elapsed / FillSeconds);
            ProgressBar?.SetFilling(_currentFillingValue);
            yield return null;
            elapsed += Time.DeltaTime;
        }

        _currentFillingValue = _desiredFillingValue;
        ProgressBar?.SetFilling(_currentFillingValue);
        _fillingRoutine = default;
    }
}
