using System.Collections;
using System.Numerics;
using Turnbuckle.Engine.Rendering;
using Turnbuckle.Engine.Routines;
using Turnbuckle.Engine.Scenes;
using Turnbuckle.Engine.UI;
using Turnbuckle.Game.Presentation;

namespace Turnbuckle.Game.Windows.Widgets;

/// <summary>
/// Coins that fly across the screen to the coin counter one after another, each on a little arc,
/// after which the counter counts up. Made under a window stretched over the canvas, in canvas
/// units (y down from the top left).
/// </summary>
public static class ScreenCoins
{
    /// <summary>Seconds a coin flies.</summary>
    public const float FlightSeconds = 0.55f;

    /// <summary>Seconds between two coins leaving.</summary>
    public const float SpacingSeconds = 0.04f;

    /// <summary>
    /// Routine: <paramref name="count"/> coins of <paramref name="sprite"/> fly from around
    /// <paramref name="from"/> to <paramref name="to"/> under <paramref name="parent"/>; the routine
    /// ends when the last has arrived and the counter has been told.
    /// </summary>
    public static IEnumerator Fly(SceneObject parent, VectorSprite? sprite, Vector2 from, Vector2 to, int count, Action? arrived = null)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var coins = new List<(RectTransform Rect, Vector2 Start, float Leaves)>();
        var random = parent.Host.Random;
        for (var i = 0; i < count; i++)
        {
            var coin = parent.CreateChild("Flying Coin");
            var rect = coin.AddComponent<RectTransform>();
            rect.AnchorMin = Vector2.Zero;
            rect.AnchorMax = Vector2.Zero;
            rect.SizeDelta = new Vector2(84f, 84f);
            var image = coin.AddComponent<Image>();
            image.Sprite = sprite;
            image.Color = sprite is null ? Color.FromHex("#FFC93C") : Color.White;
            image.Shape = sprite is null ? ImageShape.Ellipse : ImageShape.Rectangle;
            image.RaycastTarget = false;
            var start = from + new Vector2(random.Range(-140f, 140f), random.Range(-90f, 90f));
            rect.AnchoredPosition = start;
            coins.Add((rect, start, i * SpacingSeconds));
        }

        AudioManager.instance?.Play("CoinsFly");
        var elapsed = 0f;
        var total = (count - 1) * SpacingSeconds + FlightSeconds;
        while (elapsed < total)
        {
            foreach (var (rect, start, leaves) in coins)
            {
                var t = Math.Clamp((elapsed - leaves) / FlightSeconds, 0f, 1f);
                var eased = t * t * (3f - 2f * t);
                var arc = new Vector2(0f, -220f * 4f * t * (1f - t));
                rect.AnchoredPosition = Vector2.Lerp(start, to, eased) + arc;
                rect.SceneObject.SetActive(t < 1f);
            }

            yield return null;
            elapsed += parent.Host.Time.UnscaledDeltaTime;
        }

        foreach (var (rect, _, _) in coins)
        {
            EngineObject.Destroy(rect.SceneObject);
        }

        arrived?.Invoke();
        yield return Wait.NextFrame;
    }
}
