/*
 * Keeps one fill value, which SetFilling clamps and hands to the image and the label, either of
 * which may be missing.
 */
using Turnbuckle.Engine.Scenes;
using Turnbuckle.Engine.UI;
using Turnbuckle.Game.Economy.Rewards;

namespace Turnbuckle.Game.Windows.Widgets;

/// <summary>A bar filled from 0 to 1 with its percentage written on it.</summary>
public sealed class ProgressBarWithPercent : Component
{
    private float _currentFilled;

    public Image? FillingImage { get; set; }

    public Text? PercentText { get; set; }

    /// <summary>The fill as a percentage.</summary>
    public float Percent => _currentFilled * 100f;

    public float Filled => _currentFilled;

    public void SetFilling(float t)
    {
        // 1.3 is stored as 1 and -0.2 as 0; an image or label assigned later shows the value only
        // after another call.
        _currentFilled = Math.Clamp(t, 0f, 1f);
        if (FillingImage is not null)
        {
            FillingImage.FillAmount = _currentFilled;
        }

        if (PercentText is not null)
        {
            PercentText.Value = LevelRewardSteps.PercentText(_currentFilled);
        }
    }
}
