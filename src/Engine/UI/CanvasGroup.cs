using Turnbuckle.Engine.Scenes;

namespace Turnbuckle.Engine.UI;

/// <summary>
/// Controls a whole UI subtree: its opacity and whether it takes input. Groups nest: alphas
/// multiply, and any group up the chain that is not interactable or does not block raycasts
/// applies to everything below it (unless a group ignores its parents).
/// </summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;

    /// <summary>0..1, multiplied into every graphic below.</summary>
    public float Alpha
    {
        get => _alpha;
        set => _alpha = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>While false, buttons, toggles and sliders below ignore the pointer (graphics still block it).</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>While false, graphics below are not hit at all: the pointer reaches what lies behind them.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>Starts a new chain: groups above this one are not applied.</summary>
    public bool IgnoreParentGroups { get; set; }
}
