using System.Numerics;
using Turnbuckle.Engine.Scenes;

namespace Turnbuckle.Game.Ads;

/// <summary>
/// A branded surface of the in-game advertising service, placed in the 3D scene or in the UI.
/// Clicks on it arrive as normalised points of the surface: (0, 0) its top left, (1, 1) its
/// bottom right.
/// </summary>
public class InGameAdUnit : Component
{
    /// <summary>The unit's id at the in-game advertising service.</summary>
    public string UnitId { get; set; } = string.Empty;

    /// <summary>The last click, as a normalised point, or null before the first.</summary>
    public Vector2? LastClick { get; private set; }

    /// <summary>Raised with the normalised point of every click.</summary>
    public event Action<Vector2>? Clicked;

    /// <summary>Takes a click at <paramref name="normalisedPoint"/> of the surface.</summary>
    public void Click(Vector2 normalisedPoint)
    {
        LastClick = normalisedPoint;
        Clicked?.Invoke(normalisedPoint);
    }
}
