using Turnbuckle.Engine.Scenes;
using Turnbuckle.Engine.UI;

namespace Turnbuckle.Content.Scenes;

/// <summary>
/// Fills the loading scene's bar and writes its percentage. Until the game's own loader drives
/// it, the bar fills over <see cref="DurationSeconds"/> of unscaled time and then holds full.
/// </summary>
public sealed class LoadingProgress : Component
{
    private float _elapsed;

    /// <summary>The bar's fill image (horizontal fill).</summary>
    public Image? Bar { get; set; }

    /// <summary>The text that shows the percentage.</summary>
    public Text? Label { get; set; }

    /// <summary>Seconds from empty to full.</summary>
    public float DurationSeconds { get; set; } = 2.5f;

    /// <summary>0..1, as shown.</summary>
    public float Progress { get; private set; }

    protected override void Update()
    {
        _elapsed += Time.UnscaledDeltaTime;
        Progress = DurationSeconds <= 0 ? 1 : Math.Clamp(_elapsed / DurationSeconds, 0, 1);
        if (Bar is not null)
        {
            Bar.FillAmount = Progress;
        }

        if (Label is not null)
        {
            Label.Value = Progress >= 1 ? "Ready" : $"Loading {(int)(Progress * 100)}%";
        }
    }
}
