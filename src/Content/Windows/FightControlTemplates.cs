using System.Numerics;
using Turnbuckle.Engine.Assets;
using Turnbuckle.Engine.Effects;
using Turnbuckle.Engine.Rendering;
using Turnbuckle.Engine.Scenes;
using Turnbuckle.Engine.UI;
using Turnbuckle.Game.Windows;

namespace Turnbuckle.Content.Windows;

/// <summary>
/// The fight's control windows: the floating stick, the slider of behaviours with its items and
/// circles, the rush gauge and the energy gauges over the fighters.
/// </summary>
internal static class FightControlTemplates
{
    public const string SliderItemPath = "Windows/Slider/Item";
    public const string SliderCircleBackPath = "Windows/Slider/CircleBack";
    public const string SliderCircleFrontPath = "Windows/Slider/CircleFront";
    public const string StunItemPath = "Windows/Stun/Item";

    /// <summary>Names scripts and tests reach.</summary>
    public const string StickAreaName = "StickArea";

    public const string TapAreaName = "TapArea";

    private static readonly Color Glass = Color.White.WithAlpha(0.16f);
    private static readonly Color Knob = Color.White.WithAlpha(0.85f);
    private static readonly Color Row = Color.FromHex("#141A33").WithAlpha(0.55f);
    private static readonly Color EnergyGreen = Color.FromHex("#5BE36B");
    private static readonly Color EnergyRim = Color.FromHex("#141A33").WithAlpha(0.85f);

    /// <summary>A lightning bolt: the energy that is left.</summary>
    private static readonly VectorSprite Bolt = new("Bolt",
    [
        VectorShape.Polygon(Color.FromHex("#FFC93C"), new(0.55f, 0f), new(0.15f, 0.58f), new(0.45f, 0.58f)),
        VectorShape.Polygon(Color.FromHex("#FFC93C"), new(0.45f, 0.42f), new(0.85f, 0.42f), new(0.42f, 1f)),
        VectorShape.Polygon(Color.FromHex("#FFC93C"), new(0.3f, 0.5f), new(0.7f, 0.5f), new(0.5f, 0.42f), new(0.5f, 0.58f)),
    ], 0.7f);

    /// <summary>A pointing hand: the stick's hint.</summary>
    private static readonly VectorSprite Finger = new("Finger",
    [
        VectorShape.Rounded(0.38f, 0f, 0.22f, 0.6f, 0.5f, Color.White),
        VectorShape.Rounded(0.2f, 0.42f, 0.62f, 0.52f, 0.28f, Color.White),
        VectorShape.Rounded(0.08f, 0.5f, 0.18f, 0.3f, 0.5f, Color.White),
    ], 0.8f);

    public static void RegisterParts(Resources resources)
    {
        resources.RegisterTemplate(SliderItemPath, BuildSliderItem);
        resources.RegisterTemplate(SliderCircleBackPath, root => Disc(root, 150f, Row));
        resources.RegisterTemplate(SliderCircleFrontPath, root => Disc(root, 54f, Color.White.WithAlpha(0.9f)));
        resources.RegisterTemplate(StunItemPath, BuildStunItem);
    }

    /// <summary>The stick: its touch area covers the lower part of the screen; at rest it waits low in the middle with a hint.</summary>
    public static void BuildJoystick(SceneObject root)
    {
        WindowUi.Root(root);
        var area = root.CreateChild(StickAreaName);
        var areaRect = area.AddComponent<RectTransform>();
        areaRect.AnchorMin = new Vector2(0f, 0.4f);
        areaRect.AnchorMax = Vector2.One;
        areaRect.SizeDelta = Vector2.Zero;
        area.AddComponent<Image>().Color = Color.White.WithAlpha(0f);
        var stick = area.AddComponent<FloatingJoystick>();

        var ring = WindowUi.Box(area, "Background", WindowUi.TopLeft, new Vector2(320f), Vector2.Zero, Glass);
        ring.Shape = ImageShape.Ellipse;
        WindowUi.Circle(ring.SceneObject, "Rim", WindowUi.Centre, 250f, Vector2.Zero, Color.White.WithAlpha(0.12f));
        var knob = WindowUi.Circle(ring.SceneObject, "Handle", WindowUi.Centre, 140f, Vector2.Zero, Knob);
        WindowUi.Circle(knob.SceneObject, "Core", WindowUi.Centre, 60f, Vector2.Zero, Color.FromHex("#2D9CDB").WithAlpha(0.7f));
        var hint = WindowUi.Group(ring.SceneObject, FloatingJoystick.HintName, WindowUi.Centre, new Vector2(420f, 300f));
        WindowUi.Icon(hint, "Finger", Finger, WindowUi.Centre, new Vector2(90f, 110f), new Vector2(0f, -10f));
        // The hint lies over the ring, where the camera can bring a white rope behind it: a dark band keeps it legible.
        const string hintText = "drag to walk, let go to punch";
        WindowUi.TextBand(hint, "Text Back", hintText, 38f, WindowUi.Bottom, new Vector2(640f, 60f), new Vector2(0f, 40f));
        WindowUi.Label(hint, "Text", hintText, 38f, Color.White.WithAlpha(0.9f), WindowUi.Bottom,
            new Vector2(640f, 60f), new Vector2(0f, 40f));
        stick.Background = ring.GetComponent<RectTransform>();
        stick.Handle = knob.GetComponent<RectTransform>();
        stick.HandleRange = 0.8f;

        root.AddComponent<JoystickWindow>().Stick = stick;
    }

    /// <summary>
    /// The slider control: a row of step circles joined by a line, the behaviour icons above them,
    /// and the slider whose round handle carries the chosen icon along the row.
    /// </summary>
    public static void BuildSlider(SceneObject root)
    {
        WindowUi.Root(root);
        var view = WindowUi.Group(root, "View", WindowUi.Bottom, new Vector2(1000f, 420f), new Vector2(0f, -120f));
        var control = view.CreateChild("SliderControl");
        control.AddComponent<RectTransform>().StretchToParent();

        var panel = WindowUi.Layer(control, "ItemsPanel");
        var background = WindowUi.Group(panel, "Background", WindowUi.Bottom, new Vector2(1000f, 200f));
        WindowUi.Box(background, "Line", WindowUi.Centre, new Vector2(600f, 26f), Vector2.Zero, Row, 13f);
        WindowUi.Group(background, "CircleBackgrounds", WindowUi.Centre, Vector2.Zero);
        WindowUi.Group(background, "CircleForegrounds", WindowUi.Centre, Vector2.Zero);
        WindowUi.Group(panel, "Items", WindowUi.Top, Vector2.Zero, new Vector2(0f, 100f));

        var sliderRect = WindowUi.Group(control, "Slider", WindowUi.Bottom, new Vector2(817f, 200f));
        sliderRect.AddComponent<Image>().Color = Color.White.WithAlpha(0f);
        var slideArea = sliderRect.CreateChild("Handle Slide Area");
        var slideRect = slideArea.AddComponent<RectTransform>();
        slideRect.StretchToParent();
        slideRect.OffsetMin = new Vector2(SliderControl.SliderWidthPadding / 2f, 0f);
        slideRect.OffsetMax = new Vector2(-SliderControl.SliderWidthPadding / 2f, 0f);
        var handle = slideArea.CreateChild("Handle");
        var handleRect = handle.AddComponent<RectTransform>();
        handleRect.Pivot = new Vector2(0.5f, 0.5f);
        // The slider stretches the handle over the slide area's height (200); this keeps it a 190 disc.
        handleRect.SizeDelta = new Vector2(190f, -10f);
        var handleRim = handle.AddComponent<Image>();
        handleRim.Shape = ImageShape.Ellipse;
        handleRim.Color = Color.FromHex("#FFC93C");
        handleRim.RaycastTarget = false;
        WindowUi.Circle(handle, "Face", WindowUi.Centre, 166f, Vector2.Zero, Color.White);
        WindowUi.Box(handle, SliderHandle.IconName, WindowUi.Centre, new Vector2(112f), Vector2.Zero, Color.White).Shape = ImageShape.Rectangle;
        handle.AddComponent<SliderHandle>();
        var slider = sliderRect.AddComponent<CustomSlider>();
        slider.HandleRect = handleRect;

        var sliderControl = control.AddComponent<SliderControl>();
        sliderControl.ItemTemplate = new TemplateRef(SliderItemPath);
        sliderControl.CircleBackgroundTemplate = new TemplateRef(SliderCircleBackPath);
        sliderControl.CircleForegroundTemplate = new TemplateRef(SliderCircleFrontPath);
        sliderControl.ItemSpacing = 300f;

        root.AddComponent<SliderControlWindow>();
    }

    /// <summary>
    /// The rush gauge: a full-screen tap area, an arch that fills with the taps, a needle riding the
    /// arch, the countdown and the instruction, with a flash and a punch when it fills.
    /// </summary>
    public static void BuildRushTimer(SceneObject root)
    {
        WindowUi.Root(root);
        var tapImage = WindowUi.Layer(root, TapAreaName).AddComponent<Image>();
        tapImage.Color = Color.White.WithAlpha(0f);
        var tap = tapImage.SceneObject.AddComponent<Button>();
        tap.TargetGraphic = null;

        var flash = WindowUi.Layer(root, "Flash").AddComponent<Image>();
        flash.Color = Color.White.WithAlpha(0f);
        flash.RaycastTarget = false;

        // High on the screen, so the fighters of the fight and rush shots stay in view under it.
        var gauge = WindowUi.Group(root, "Gauge", WindowUi.Top, new Vector2(620f, 420f), new Vector2(0f, 300f));
        var plate = WindowUi.Box(gauge, "Plate", WindowUi.Top, new Vector2(620f, 420f), Vector2.Zero, Color.FromHex("#141A33").WithAlpha(0.72f), 60f);
        var arch = WindowUi.Box(plate.SceneObject, "Arch", WindowUi.Top, new Vector2(480f, 480f), new Vector2(0f, 40f), Color.White.WithAlpha(0.16f));
        arch.Shape = ImageShape.Ellipse;
        arch.FillMethod = ImageFillMethod.Radial360;
        arch.FillOrigin = 3;
        arch.FillAmount = 0.5f;
        var filler = WindowUi.Box(plate.SceneObject, "Filler", WindowUi.Top, new Vector2(480f, 480f), new Vector2(0f, 40f), Color.FromHex("#FF9F1C"));
        filler.Shape = ImageShape.Ellipse;
        filler.FillMethod = ImageFillMethod.Radial360;
        filler.FillOrigin = 3;
        var hub = WindowUi.Circle(plate.SceneObject, "Hub", WindowUi.Top, 330f, new Vector2(0f, 115f), Color.FromHex("#232B4D"));
        var timer = WindowUi.Label(hub.SceneObject, "Timer", "0.0", 96f, Color.White, WindowUi.Top, new Vector2(300f, 110f), new Vector2(0f, 40f));
        timer.Wrap = false; // a number that changes ten times a second
        var needle = WindowUi.Circle(plate.SceneObject, "Needle", WindowUi.TopLeft, 58f, Vector2.Zero, Color.White);
        needle.GetComponent<RectTransform>()!.Pivot = WindowUi.Centre;
        WindowUi.Circle(needle.SceneObject, "Dot", WindowUi.Centre, 30f, Vector2.Zero, Color.FromHex("#F0443A"));
        // The instruction and "TAP!" sit low, below the fighters of the wide shot and over the legs of
        // the close one; a dark band under the instruction keeps it legible over a bright fighter.
        WindowUi.Box(root, "Message Back", WindowUi.Top, new Vector2(1040f, 124f), new Vector2(0f, 1238f), Color.FromHex("#141A33").WithAlpha(0.6f), 62f);
        var message = WindowUi.Label(root, "Message", "", 72f, Color.White, WindowUi.Top, new Vector2(1000f, 120f), new Vector2(0f, 1240f));
        WindowUi.Label(root, "Tap", "TAP!", 120f, Color.FromHex("#FFC93C"), WindowUi.Top, new Vector2(600f, 150f), new Vector2(0f, 1360f));

        var success = root.AddComponent<FeedbackPlayer>();
        success.Sequence = new FeedbackSequence("RushSuccess",
            FeedbackStep.ScreenFlash(flash, Color.White.WithAlpha(0.7f), 0.35f),
            FeedbackStep.ScalePunch(new Vector3(0.25f), 0.4f, target: gauge.Transform));
        var fail = root.AddComponent<FeedbackPlayer>();
        fail.Sequence = new FeedbackSequence("RushFail",
            FeedbackStep.ScreenFlash(flash, Color.FromHex("#F0443A").WithAlpha(0.45f), 0.4f));

        var window = root.AddComponent<RushTimerModeWindow>();
        window.TapButton = tap;
        window.Filler = filler;
        window.FillerStartValue = 0f;
        window.FillerEndValue = 0.5f;
        window.Arrow = needle.GetComponent<RectTransform>();
        // The arch's centre and radius in the plate's units (the arch is 480 wide, 40 down, centred).
        window.ArrowPivot = new Vector2(310f, 280f);
        window.ArrowRadius = 215f;
        window.ArrowStartAngle = -90f;
        window.ArrowEndAngle = 90f;
        window.TimerText = timer;
        window.Message = message;
        window.AddValue = 0.12f;
        window.DecreaseValue = 0.35f;
        window.SuccessFeedback = success;
        window.FailFeedback = fail;
    }

    /// <summary>The energy gauges: one item per fighter, made from <see cref="StunItemPath"/>.</summary>
    public static void BuildStun(SceneObject root)
    {
        WindowUi.Root(root);
        var items = WindowUi.Layer(root, "Items");
        var window = root.AddComponent<StunWindow>();
        window.StunItemTemplate = new TemplateRef(StunItemPath);
        window.ItemsParent = items.Transform;
        window.DrawHeight = 2.35f;
    }

    private static void BuildSliderItem(SceneObject root)
    {
        var rect = root.AddComponent<RectTransform>();
        rect.Place(WindowUi.Centre, new Vector2(200f), Vector2.Zero);
        var plate = root.AddComponent<Image>();
        plate.Shape = ImageShape.Ellipse;
        plate.Color = Color.FromHex("#141A33").WithAlpha(0.6f);
        var active = WindowUi.Box(root, SliderItem.ActiveImageName, WindowUi.Centre, new Vector2(130f), Vector2.Zero, Color.White);
        var inactive = WindowUi.Box(root, SliderItem.InactiveImageName, WindowUi.Centre, new Vector2(110f), Vector2.Zero, Color.White);
        active.Shape = inactive.Shape = ImageShape.Rectangle;
        root.AddComponent<SliderItem>();
    }

    private static void Disc(SceneObject root, float diameter, Color colour)
    {
        root.AddComponent<RectTransform>().Place(WindowUi.Centre, new Vector2(diameter), Vector2.Zero);
        var image = root.AddComponent<Image>();
        image.Shape = ImageShape.Ellipse;
        image.Color = colour;
        image.RaycastTarget = false;
    }

    private static void BuildStunItem(SceneObject root)
    {
        var rect = root.AddComponent<RectTransform>();
        rect.Place(WindowUi.TopLeft, new Vector2(190f, 60f), Vector2.Zero);
        rect.Pivot = WindowUi.Centre;
        var container = WindowUi.Box(root, "FillContainer", WindowUi.Centre, new Vector2(150f, 34f), new Vector2(18f, 0f), EnergyRim, 17f);
        var fill = WindowUi.Box(container.SceneObject, "Fill", WindowUi.Centre, new Vector2(138f, 22f), Vector2.Zero, EnergyGreen, 11f);
        fill.FillMethod = ImageFillMethod.Horizontal;
        var icon = WindowUi.Icon(root, "Icon", Bolt, WindowUi.Centre, new Vector2(52f, 60f), new Vector2(-72f, 0f));

        var item = root.AddComponent<StunUiItem>();
        item.FillImage = fill;
        item.FillContainer = container.GetComponent<RectTransform>();
        item.Icon = icon;
    }
}
