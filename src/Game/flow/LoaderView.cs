using Turnbuckle.Engine.Scenes;
using Turnbuckle.Engine.UI;

namespace Turnbuckle.Game.Flow;

/// <summary>The loading screen's progress bar: an image whose fill amount (0 to 1) is the progress.</summary>
public sealed class LoaderView : Component
{
    private Image? _filler;

    /// <summary>The bar's image; set by the scene builder before the view wakes.</summary>
    public Image? Filler
    {
        get => _filler;
        set => _filler = value;
    }

    /// <summary>Optional text showing the percentage.</summary>
    public Text? Label { get; set; }

    /// <summary>The fill shown, 0 to 1 (0 without a bar).</summary>
    public float Amount => _filler?.FillAmount ?? 0f;

    public void Fill(float value)
    {
        if (_filler is not null)
        {
            _filler.FillAmount = value;
        }

        if (Label is not null)
        {
            Label.Value = $"Loading {(int)MathF.Round(Math.Clamp(value, 0f, 1f) * 100f)}%";
        }
    }

    protected override void Awake() => Fill(0f);
}
