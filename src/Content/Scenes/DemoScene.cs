using System.Numerics;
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

    public static readonly Color RedCorner = Color.FromHex("#D8342C");

    public static readonly Color BlueCorner = Color.FromHex("#2C5BD8");

    public static SceneDefinition Definition { get; } = new(BuildIndex, Name, Build);

    private static void Build(Scene scene)
    {
        var cameraObject = new SceneObject("Main Camera");
        var camera = cameraObject.AddComponent<Camera>();
        camera.IsMain = true;
        camera.FieldOfView = 55;
        camera.ClearColor = Color.FromHex("#1B1E2B");
        cameraObject.Transform.Position = new Vector3(0, 8.5f, 14f);
        cameraObject.Transform.LookAt(new Vector3(0, 0.8f, 0));

        var light = new SceneObject("Light");
        light.AddComponent<DirectionalLight>().Intensity = 0.75f;
        light.Transform.LookAt(new Vector3(-0.35f, -1f, -0.5f));

        Box("Floor", new Vector3(0, -0.05f, 0), new Vector3(40, 0.1f, 40), Color.FromHex("#3A3F4F"));
        Box("Ring", new Vector3(0, 0.5f, 0), new Vector3(7, 1, 7), Color.FromHex("#2B2F3A"));
        Box("Canvas Mat", new Vector3(0, 1.01f, 0), new Vector3(6.6f, 0.02f, 6.6f), Color.FromHex("#B9C0CF"));
        var postColours = new[] { RedCorner, Color.FromHex("#C9CCD6"), BlueCorner, Color.FromHex("#C9CCD6") };
        var corners = new[] { new Vector2(-3.2f, -3.2f), new Vector2(3.2f, -3.2f), new Vector2(3.2f, 3.2f), new Vector2(-3.2f, 3.2f) };
        for (var i = 0; i < 4; i++)
        {
            var post = Mesh("Post" + i, PrimitiveMesh.Cylinder, new Vector3(corners[i].X, 1.75f, corners[i].Y),
                new Vector3(0.22f, 0.75f, 0.22f), postColours[i]);
            _ = post;
            var next = corners[(i + 1) % 4];
            for (var rope = 0; rope < 3; rope++)
            {
                var height = 1.45f + rope * 0.45f;
                var middle = (corners[i] + next) / 2;
                var along = MathF.Abs(next.X - corners[i].X) > 0.1f;
                Box($"Rope{i}{rope}", new Vector3(middle.X, height, middle.Y),
                    along ? new Vector3(6.4f, 0.06f, 0.06f) : new Vector3(0.06f, 0.06f, 6.4f), Color.FromHex("#F4F4F0"));
            }
        }

        Figure("Red Wrestler", "RED", new Vector3(-1.3f, 1.02f, 0.4f), RedCorner, Color.FromHex("#E9B896"));
        Figure("Blue Wrestler", "BLUE", new Vector3(1.3f, 1.02f, -0.4f), BlueCorner, Color.FromHex("#C68E6A"));

        // The apron's edge as one gold line loop, just above the mat.
        var edge = new SceneObject("Mat Edge").AddComponent<LineRenderer>();
        edge.UseWorldSpace = true;
        edge.Loop = true;
        edge.Width = 0.05f;
        edge.Color = LoadingScene.TitleColour;
        edge.Points.AddRange([new(-3.3f, 1.03f, -3.3f), new(3.3f, 1.03f, -3.3f), new(3.3f, 1.03f, 3.3f), new(-3.3f, 1.03f, 3.3f)]);

        var confetti = new SceneObject("Confetti");
        confetti.Transform.Position = new Vector3(0, 3.2f, 0);
        var burst = confetti.AddComponent<ParticleBurst>();
        burst.BurstOnEnable = 0;
        burst.StartColor = LoadingScene.TitleColour;
        burst.EndColor = RedCorner.WithAlpha(0);
        burst.StartSize = 0.18f;

        // A side view into a texture, shown as a monitor in the UI.
        var monitor = new RenderTexture(320, 240);
        var sideObject = new SceneObject("Side Camera");
        sideObject.Transform.Position = new Vector3(7.5f, 2.6f, 0);
        sideObject.Transform.LookAt(new Vector3(0, 1.6f, 0));
        var side = sideObject.AddComponent<Camera>();
        side.TargetTexture = monitor;
        side.FieldOfView = 40;
        side.ClearColor = Color.FromHex("#0E1018");

        BuildUi(burst, monitor);
    }

    private static void Figure(string name, string label, Vector3 feet, Color body, Color skin)
    {
        var figure = new SceneObject(name);
        figure.Transform.Position = feet;
        var shadow = figure.CreateChild("Shadow");
        shadow.Transform.LocalPosition = new Vector3(0, 0.02f, 0);
        var disc = shadow.AddComponent<DiscRenderer>();
        disc.Radius = 0.55f;
        disc.Color = new Color(0, 0, 0, 0.35f);
        var tag = figure.CreateChild("Tag");
        tag.Transform.LocalPosition = new Vector3(0, 2.05f, 0);
        var text = tag.AddComponent<WorldText>();
        text.Text = label;
        text.Size = 0.35f;
        text.Bold = true;
        text.Color = body;
        EnergyPlate(figure, body, label == "RED" ? 0.8f : 0.55f);
        var torso = figure.CreateChild("Body");
        torso.Transform.LocalPosition = new Vector3(0, 0.6f, 0);
        torso.Transform.LocalScale = new Vector3(0.6f, 0.6f, 0.5f);
        torso.AddComponent<MeshRenderer>().Material = new Material(body) { Name = name + " body" };
        torso.GetComponent<MeshRenderer>()!.Mesh = PrimitiveMesh.Capsule;
        var head = figure.CreateChild("Head");
        head.Transform.LocalPosition = new Vector3(0, 1.4f, 0);
        head.Transform.LocalScale = new Vector3(0.42f);
        var headRenderer = head.AddComponent<MeshRenderer>();
        headRenderer.Mesh = PrimitiveMesh.Sphere;
        headRenderer.Material = new Material(skin) { Name = name + " head" };
    }

    /// <summary>A world-space bar over a figure's head that turns to face the camera.</summary>
    private static void EnergyPlate(SceneObject figure, Color colour, float energy)
    {
        var plate = figure.CreateChild("Energy Plate");
        plate.Transform.LocalPosition = new Vector3(0, 2.45f, 0);
        var canvas = plate.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        canvas.WorldUnitsPerUnit = 0.005f;
        plate.AddComponent<RectTransform>().SizeDelta = new Vector2(220, 36);
        var back = UiBuilder.Image(plate, "Back", new Color(0.05f, 0.05f, 0.08f, 0.85f), ImageShape.RoundedRectangle, 18);
        UiBuilder.Stretch(back);
        var bar = UiBuilder.Image(plate, "Bar", colour, ImageShape.RoundedRectangle, 14);
        UiBuilder.Place(bar, new Vector2(0.5f, 0.5f), new Vector2(208, 24));
        bar.FillMethod = ImageFillMethod.Horizontal;
        bar.FillAmount = energy;
    }

    private static void Box(string name, Vector3 position, Vector3 size, Color colour) =>
        Mesh(name, PrimitiveMesh.Box, position, size, colour);

    private static SceneObject Mesh(string name, PrimitiveMesh mesh, Vector3 position, Vector3 scale, Color colour)
    {
        var item = new SceneObject(name);
        item.Transform.Position = position;
        item.Transform.LocalScale = scale;
        var renderer = item.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = new Material(colour) { Name = name };
        return item;
    }

    private static void BuildUi(ParticleBurst confetti, RenderTexture monitor)
    {
        var root = new SceneObject("Canvas");
        root.AddComponent<Canvas>();

        var title = UiBuilder.Text(root, "Title", "Turnbuckle demo", 84, Color.White, bold: true);
        UiBuilder.Place(title, new Vector2(0.5f, 0.05f), new Vector2(1000, 120));

        var frame = UiBuilder.Image(root, "Monitor", Color.FromHex("#0A0B10"), ImageShape.RoundedRectangle, 18);
        UiBuilder.Place(frame, new Vector2(1, 0), new Vector2(352, 272), new Vector2(-40, 230));
        var screen = UiBuilder.Image(frame.SceneObject, "Picture", Color.White);
        UiBuilder.Place(screen, new Vector2(0.5f, 0.5f), new Vector2(320, 240));
        screen.Texture = monitor;

        var button = UiBuilder.Image(root, ButtonName, LoadingScene.TitleColour, ImageShape.RoundedRectangle, 40);
        UiBuilder.Place(button, new Vector2(0.5f, 0.88f), new Vector2(560, 150));
        var label = UiBuilder.Text(button.SceneObject, "Label", "Tap me", 56, Color.FromHex("#14161F"), bold: true);
        UiBuilder.Stretch(label);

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
