using System.Numerics;
using Turnbuckle.Engine.Rendering;
using Turnbuckle.Engine.Scenes;
using Turnbuckle.Engine.UI;
using Turnbuckle.Game.Windows;
using Turnbuckle.Game.Windows.Widgets;

namespace Turnbuckle.Content.Windows;

/// <summary>The main menu: the progression strip under the counters, the buff panel, and Shop, Play and Settings along the bottom.</summary>
internal static class MenuTemplate
{
    public static void Build(SceneObject root, int patternSlots)
    {
        WindowUi.Root(root);
        ProgressionStrip.Build(root, WindowUi.Top, new Vector2(0f, 210f), patternSlots, ProgressionStrip.Leagues);
        var buffs = WindowUi.Group(root, "Buffs", WindowUi.Centre, new Vector2(960f, 320f), new Vector2(0f, 360f));
        EconomyTemplates.BuildBuffPanel(buffs);

        var shop = Tile(root, "Shop", "SHOP", Sprites.Shirt, Palette.Blue, Palette.BlueRim, new Vector2(-404f, -140f));
        var settings = Tile(root, "Settings", "SETTINGS", Sprites.Gear, Palette.Blue, Palette.BlueRim, new Vector2(404f, -140f));
        var play = WindowUi.Button(root, "Play", "PLAY", Palette.Green, Palette.GreenRim, WindowUi.Bottom,
            new Vector2(500f, 230f), new Vector2(0f, -140f), 104f, Sprites.Play);
        var pulse = play.SceneObject.AddComponent<ButtonPulse>();
        pulse.Peak = 1.05f;
        ProgressionStrip.Centre(play.GetComponent<RectTransform>()!);

        var menu = root.AddComponent<MenuWindow>();
        menu.PlayButton = play;
        menu.ShopButton = shop;
        menu.SettingsButton = settings;
        menu.BuffsContainer = buffs;
    }

    /// <summary>A square button with its icon above a small label.</summary>
    private static Button Tile(SceneObject root, string name, string label, VectorSprite icon, Color face, Color rim, Vector2 offset)
    {
        // Sized so the label stays legible on a small phone (about 13 pixels at 360 wide) and
        // "SETTINGS" still fits on one line.
        var button = WindowUi.Button(root, name, "", face, rim, WindowUi.Bottom, new Vector2(236f, 230f), offset);
        var faceObject = button.SceneObject.Transform.Find("Face")!.SceneObject;
        WindowUi.Icon(faceObject, "Icon", icon, WindowUi.Top, new Vector2(118f, 118f), new Vector2(0f, 24f));
        WindowUi.Label(faceObject, "Label", label, 40f, Color.White, WindowUi.Bottom, new Vector2(228f, 54f), new Vector2(0f, -16f));
        return button;
    }
}
