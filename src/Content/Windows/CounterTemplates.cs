/*
 * Builds the scene objects of two on-screen counters and hands them to the window components that
 * use them. Both methods take the same path: prepare the root, lay out a pill through WindowUi,
 * add the window component, then assign it the parts just made. They share no state, and the texts
 * "0" and "0/3" are what the labels show until something else writes to them.
 */
using System.Numerics;
using Turnbuckle.Content.Loot;
using Turnbuckle.Engine.Assets;
using Turnbuckle.Engine.Rendering;
using Turnbuckle.Engine.Scenes;
using Turnbuckle.Engine.Tweening;
using Turnbuckle.Engine.UI;
using Turnbuckle.Game.Windows;

namespace Turnbuckle.Content.Windows;

/// <summary>The coin counter (top right) and the key counter (top left): dark pills over the level.</summary>
internal static class CounterTemplates
{
    public static void BuildCoins(SceneObject root)
    {
        WindowUi.Root(root);
        var pill = WindowUi.Pill(root, "Coins", WindowUi.TopRight, new Vector2(380f, 124f), new Vector2(-30f, 40f)).SceneObject;
        var coin = WindowUi.Icon(pill, "Coin", Sprites.Coin, new Vector2(0f, 0.5f), new Vector2(104f, 104f), new Vector2(12f, 0f));
        ProgressionStrip.Centre(coin.GetComponent<RectTransform>()!);
        // Right of the coin (which ends at 116): a balance of seven digits and more shrinks to stay clear of it.
        var count = WindowUi.Label(pill, "Count", "0", 66f, Color.White, new Vector2(1f, 0.5f), new Vector2(226f, 110f),
            new Vector2(-30f, 0f), align: TextAlign.Right);
        // The label's box starts at 380 - 30 - 226 = 124, which leaves 8 units between it and the
        // coin.
        count.ShrinkToFit = true;

        var window = root.AddComponent<CoinsCounterWindow>();
        window.CoinsCount = count;
        window.CoinCounter = coin;
        window.CoinCameraPrefab = new TemplateRef(LootContent.CoinCameraPath);
    }

    public static void BuildKeys(SceneObject root)
    {
        WindowUi.Root(root);
        var pill = WindowUi.Pill(root, "Keys", WindowUi.TopLeft, new Vector2(440f, 124f), new Vector2(30f, 40f));
        ProgressionStrip.Centre(pill.GetComponent<RectTransform>()!);
        var slots = new List<SceneObject>();
        Image? firstKey = null;
        for (var i = 0; i < 3; i++)
        {
            // The slots start at 26, 126 and 226 and are 92 wide, so neighbours are 8 apart.
            var slot = WindowUi.Group(pill.SceneObject, "Slot" + (i + 1), new Vector2(0f, 0.5f), new Vector2(92f, 46f), new Vector2(26f + i * 100f, 0f));
            var full = WindowUi.Icon(slot, "Full", Sprites.Key, WindowUi.Centre, new Vector2(92f, 46f));
            // Shares the full key's box exactly, and both are left active here.
            WindowUi.Icon(slot, "Empty", Sprites.KeyEmpty, WindowUi.Centre, new Vector2(92f, 46f));
            // Only the first pass assigns this, so the window's CoinCounter is the full key of
            // Slot1.
            firstKey ??= full;
            slots.Add(slot);
        }

        var count = WindowUi.Label(pill.SceneObject, "Count", "0/3", 54f, Color.White, new Vector2(1f, 0.5f), new Vector2(110f, 110f),
            new Vector2(-22f, 0f), align: TextAlign.Right);

        var window = root.AddComponent<KeyCounterWindow>();
        window.CoinsCount = count;
        window.CoinCounter = firstKey;
        window.CoinsCounterContainer = pill.SceneObject;
        window.KeySlots = slots;
        window.CameraPrefab = new TemplateRef(LootContent.KeyCameraPath);
        window.MaxFontObjectScale = 1.15f;
        window.ScaleCurve = Curve.EaseInOut(0f, 0f, 1f, 1f);
        window.UnscaleCurve = Curve.EaseInOut(0f, 0f, 1f, 1f);
    }
}
