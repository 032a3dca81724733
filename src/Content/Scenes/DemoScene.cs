/*
 * Builds a small showcase scene entirely in code, with no game state behind it. Definition carries
 * Build, which lays out the ring, the figures with their energy plates, the confetti and a side
 * camera, then hands the burst and the camera's texture to BuildUi. Those two objects link the 3D
 * half to the UI: the monitor image shows what the side camera renders, and a button click fires
 * the confetti. Energy levels are set once here and do not change afterwards.
 */
using System.Numerics;
using Turnbuckle.Content.Levels;
using Turnbuckle.Engine.Diagnostics;
using Turnbuckle.Engine.Rendering;
using Turnbuckle.Engine.Scenes;
using Turnbuckle.Engine.UI;

namespace Turnbuckle.Content.Scenes;

/// <summary>
/// A look at the renderer without the game: a ring on a floor under a light, two figures made of
/// primitives facing each other, and a button that logs its clicks. Shown with <c>--demo</c>.
/// </summary>
public static class DemoScene
{
    public const string Name = "Demo";

    public const int BuildIndex = 100;

    /// <summary>The object name of the demo's button (scripts click it by this name).</summary>
    public const string ButtonName = "DemoButton";

    public static readonly Color RedCorner = RingBuilder.RedCorner;

    public static readonly Color BlueCorner = RingBuilder.BlueCorner;

    public static SceneDefinition Definition { get; } = new(BuildIndex, Name, Build);

    private static void Build(Scene scene)
    {
        RingBuilder.ArenaCamera();
        var arena = new SceneObject("Arena");
        RingBuilder.Build(arena);
        // The two figures mirror each other through the ring's centre, (-1.3, 0.4) against (1.3,
        // -0.4) in X and Z, and MatHeight stands them on the mat instead of the floor.
        var red = RingBuilder.Figure(arena, "Red Wrestler", "RED", new Vector3(-1.3f, RingBuilder.MatHeight, 0.4f), RedCorner, Color.FromHex("#E9B896"));
        var blue = RingBuilder.Figure(arena, "Blue Wrestler", "BLUE", new Vector3(1.3f, RingBuilder.MatHeight, -0.4f), BlueCorner, Color.FromHex("#C68E6A"));
        EnergyPlate(red, RedCorner, 0.8f);
        EnergyPlate(blue, BlueCorner, 0.55f);

        var confetti = new SceneObject("Confetti");
        confetti.Transform.Position = new Vector3(0, 3.2f, 0);
        var burst = confetti.AddComponent<ParticleBurst>();
        // Zero keeps confetti from bursting as the scene opens; it waits for the Emit call in the
        // button's listener.
        burst.BurstOnEnable = 0;
        burst.StartColor = LoadingScene.TitleColour;
        // Same red at zero alpha, so particles fade out while shifting from gold.
        burst.EndColor = RedCorner.WithAlpha(0);
        burst.StartSize = 0.18f;

        // A side view into a texture, shown as a monitor in the UI.
        var monitor = new RenderTexture(320, 240);
        var sideObject = new SceneObject("Side Camera");
        sideObject.Transform.Position = new Vector3(7.5f, 2.6f, 0);
        sideObject.Transform.LookAt(new Vector3(0, 1.6f, 0));
        var side = sideObject.AddComponent<Camera>();
        // Redirects this camera from the screen into the texture that BuildUi puts on the monitor
        // image.
        side.TargetTexture = monitor;
        side.FieldOfView = 40;
        side.ClearColor = Color.FromHex("#0E1018");

        BuildUi(burst, monitor);
    }

    /// <summary>A world-space bar over a figure's head that turns to face the camera.</summary>
    private static void EnergyPlate(SceneObject figure, Color colour, float energy)
    {
        var plate = figure.CreateChild("Energy Plate");
        plate.Transform.LocalPosition = new Vector3(0, 2.45f, 0);
        var canvas = plate.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        // Scales UI units to world units: the 220 by 36 plate comes out 1.1 by 0.18.
        canvas.WorldUnitsPerUnit = 0.005f;
        plate.AddComponent<RectTransform>().SizeDelta = new Vector2(220, 36);
        var back = UiBuilder.Image(plate, "Back", new Color(0.05f, 0.05f, 0.08f, 0.85f), ImageShape.RoundedRectangle, 18);
        UiBuilder.Stretch(back);
        var bar = UiBuilder.Image(plate, "Bar", colour, ImageShape.RoundedRectangle, 14);
        // Centred and 12 units smaller each way than the plate, leaving a 6-unit dark rim.
        UiBuilder.Place(bar, new Vector2(0.5f, 0.5f), new Vector2(208, 24));
        bar.FillMethod = ImageFillMethod.Horizontal;
        bar.FillAmount = energy;
    }

    private static void BuildUi(ParticleBurst confetti, RenderTexture monitor)
    {
        var root = new SceneObject("Canvas");
        root.AddComponent<Canvas>();

        var title = UiBuilder.Text(root, "Title", "Turnbuckle demo", 84, Color.White, bold: true);
        UiBuilder.Place(title, new Vector2(0.5f, 0.05f), new Vector2(1000, 120));

        var frame = UiBuilder.Image(root, "Monitor", Color.FromHex("#0A0B10"), ImageShape.RoundedRectangle, 18);
        // Anchored to the top right corner, then moved 40 left and 230 down; 352 by 272 leaves a
        // 16-unit border around the picture.
        UiBuilder.Place(frame, new Vector2(1, 0), new Vector2(352, 272), new Vector2(-40, 230));
        var screen = UiBuilder.Image(frame.SceneObject, "Picture", Color.White);
        // Matches the render texture's 320 by 240, so the picture keeps its proportions.
        UiBuilder.Place(screen, new Vector2(0.5f, 0.5f), new Vector2(320, 240));
        screen.Texture = monitor;

        var button = UiBuilder.Image(root, ButtonName, LoadingScene.TitleColour, ImageShape.RoundedRectangle, 40);
        UiBuilder.Place(button, new Vector2(0.5f, 0.88f), new Vector2(560, 150));
        var label = UiBuilder.Text(button.SceneObject, "Label", "Tap me", 56, Color.FromHex("#14161F"), bold: true);
        UiBuilder.Stretch(label);

        // Captured by the listener below, so the count lasts between clicks and starts again at
        // zero with each build.
        var clicks = 0;
        button.SceneObject.AddComponent<Button>().OnClick.AddListener(() =>
        {
            clicks++;
            label.Value = clicks == 1 ? "Clicked once" : $"Clicked {clicks} times";
            confetti.Emit(60);
            EngineLog.Info($"demo: button clicked ({clicks})");
        });
    }
}
