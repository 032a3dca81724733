/*
 * Checks the UI system end to end in a headless runner: which element a pointer reaches, how the
 * canvas scales, how text wraps and shrinks, and how layout groups and sliders place things. Tests
 * build canvases and buttons with the helpers at the bottom, run frames, then read either the
 * recorded clicks or the items of the last rendered frame. Positions are given in design units,
 * 1920 high, and Tap converts them to window pixels. Layout and drawing results are refreshed by
 * running a frame, so changes are followed by a Step before they are checked.
 */
using System.Numerics;
using Turnbuckle.Engine.Hosting;
using Turnbuckle.Engine.Rendering;
using Turnbuckle.Engine.Scenes;
using Turnbuckle.Engine.UI;

namespace Turnbuckle.Engine.Tests.UI;

public sealed class UiSystemTests
{
    [Fact]
    public void TheTopmostElementInSiblingOrderGetsTheClick()
    {
        // Half the design height gives a scale of 0.5, so this test also depends on taps being
        // converted from design units to pixels.
        using var run = new HeadlessRunner(width: 540, height: 960);
        var canvas = MakeCanvas("Canvas", 0);
        var clicks = new List<string>();
        MakeButton(canvas, "Back", new Vector2(540, 960), clicks);
        var front = MakeButton(canvas, "Front", new Vector2(540, 960), clicks);
        run.Step();

        Tap(run, new Vector2(540, 960));
        Assert.Equal(["Front"], clicks);

        // First sibling means drawn first, hence underneath, so Back now covers Front although it
        // was created earlier.
        front.SceneObject.Transform.SetAsFirstSibling();
        Tap(run, new Vector2(540, 960));
        Assert.Equal(["Front", "Back"], clicks);

        // A canvas with a higher sort order is on top even when created earlier.
        var overlay = MakeCanvas("Overlay", 10);
        MakeButton(overlay, "Overlay", new Vector2(540, 960), clicks);
        overlay.SortOrder = 10;
        canvas.SortOrder = 5;
        Tap(run, new Vector2(540, 960));
        Assert.Equal("Overlay", clicks[^1]);
    }

    [Fact]
    public void FindingAButtonByNamePrefersTheOneDrawnOnTop()
    {
        using var run = new HeadlessRunner(width: 1080, height: 1920);
        var clicks = new List<string>();
        var window = MakeCanvas("Window", 0);
        var under = MakeButton(window, "Close", new Vector2(300, 300), clicks);
        var card = MakeCanvas("Card", 100);
        var over = MakeButton(card, "Close", new Vector2(700, 1500), clicks);
        run.Step();

        // Both buttons are named Close and do not overlap; the card's sort order of 100 against 0
        // decides.
        Assert.Same(over, run.Host.Ui.FindButton("Close"));

        card.SceneObject.SetActive(false);
        run.Step();
        Assert.Same(under, run.Host.Ui.FindButton("Close"));

        // One not laid out yet (built this frame) is found in creation order.
        window.SceneObject.SetActive(false);
        // No frame runs before the lookup, so this button has no layout yet. The two older Close
        // buttons sit under inactive canvases and must be passed over although they were created
        // first.
        var fresh = MakeButton(MakeCanvas("Fresh", 0), "Close", new Vector2(540, 960), clicks);
        Assert.Same(fresh, run.Host.Ui.FindButton("Close"));
    }

    [Fact]
    public void CanvasGroupsAndDisabledButtonsBlockOrPassThePointer()
    {
        using var run = new HeadlessRunner(width: 1080, height: 1920);
        var canvas = MakeCanvas("Canvas", 0);
        var clicks = new List<string>();
        MakeButton(canvas, "Behind", new Vector2(540, 960), clicks);
        var window = MakeButton(canvas, "Window", new Vector2(540, 960), clicks);
        var group = window.SceneObject.AddComponent<CanvasGroup>();

        // With raycasts not blocked the pointer goes through the window, and the button behind it
        // gets the click.
        group.BlocksRaycasts = false;
        Tap(run, new Vector2(540, 960));
        Assert.Equal(["Behind"], clicks);

        group.BlocksRaycasts = true;
        // A group that blocks but is not interactable swallows the tap: neither the window nor the
        // button behind it is clicked, so the list stays as it was.
        group.Interactable = false;
        Tap(run, new Vector2(540, 960));
        Assert.Equal(["Behind"], clicks);

        group.Interactable = true;
        // The button's own switch behaves like the group's: it still covers what is behind it, and
        // it also takes on the disabled tint.
        window.Interactable = false;
        Tap(run, new Vector2(540, 960));
        Assert.Equal(["Behind"], clicks);
        Assert.Equal(window.Colors.Disabled, window.TargetGraphic!.Tint);

        window.Interactable = true;
        Tap(run, new Vector2(540, 960));
        Assert.Equal(["Behind", "Window"], clicks);

        // Releasing elsewhere is not a click.
        run.Input.PointerDown(new Vector2(540, 960)).PointerMove(new Vector2(10, 10)).PointerUp();
        run.RunFrames(4);
        Assert.Equal(2, clicks.Count);
    }

    [Fact]
    public void TheCanvasFitsTheDesignAndWidensToTheWindow()
    {
        // In a square window the height is the tighter fit: the scale is 1000 / 1920, about 0.52,
        // and the canvas becomes 1920 units wide instead of stretching its content.
        using var run = new HeadlessRunner(width: 1000, height: 1000);
        var canvas = MakeCanvas("Canvas", 0);
        var corner = canvas.SceneObject.CreateChild("Corner");
        var rect = corner.AddComponent<RectTransform>();
        // Anchored to the top-right corner, the image must end at pixel 1000 on the widened canvas
        // and be 100 * 0.52, about 52 pixels, wide.
        rect.Place(new Vector2(1, 0), new Vector2(100, 50));
        corner.AddComponent<Image>().Color = Color.Red;
        var label = canvas.SceneObject.CreateChild("Label");
        label.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(300, 200));
        var text = label.AddComponent<Text>();
        text.Value = "one two three four five";
        text.FontSize = 40;
        run.Step();

        var scale = 1000f / 1920f;
        Assert.Equal(scale, run.Host.Ui.ScaleFactor, 5);
        Assert.Equal(1000f / scale, canvas.Size.X, 2);
        var item = Assert.Single(run.Render.LastFrame!.Ui, i => i.Source == corner);
        Assert.Equal(1000f, item.Rect.XMax, 2);
        Assert.Equal(0f, item.Rect.Y, 2);
        Assert.Equal(100f * scale, item.Rect.Width, 2);
        var wrapped = Assert.Single(run.Render.LastFrame.UiTexts);
        Assert.Contains('\n', wrapped);
        // A line break takes the place of a space, so turning breaks back into spaces must restore
        // the exact value, with no word lost or split.
        Assert.Equal("one two three four five", wrapped.Replace('\n', ' '));
    }

    [Theory]
    [InlineData("12345", false)]
    [InlineData("1234567890123", true)]
    public void AShrinkToFitTextTooWideForItsRectangleIsDrawnJustSmallEnoughToFit(string value, bool shrinks)
    {
        using var run = new HeadlessRunner();
        var canvas = MakeCanvas("Canvas", 0);
        var label = canvas.SceneObject.CreateChild("Label");
        label.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(400, 100));
        var text = label.AddComponent<Text>();
        text.Value = value;
        text.FontSize = 60;
        text.ShrinkToFit = true;
        run.Step();

        var item = Assert.Single(run.Render.LastFrame!.Ui, i => i.Kind == UiItemKind.Text);
        // The drawn font size is in window pixels, so the unshrunk size has to be scaled before
        // the two are compared.
        var natural = text.FontSize * run.Host.Ui.ScaleFactor;
        var width = run.Render.TextMeasurer.Measure(value, item.FontSize, item.Bold).X;
        Assert.Equal(value, item.Text);
        Assert.Equal(shrinks, item.FontSize < natural - 0.01f);
        Assert.True(width <= item.Rect.Width + 0.5f, $"{width:0.#} wide in {item.Rect.Width:0.#}");
        if (shrinks)
        {
            // Fitting alone would also pass for tiny text. A shrunk text must fill its rectangle
            // to within half a pixel.
            Assert.Equal(item.Rect.Width, width, 0.5f);
        }
    }

    /// <summary>A coin count that does not change is gathered every frame: shrinking it to fit
    /// must cost no more than drawing a plain text (it measured and split the text each frame).</summary>
    [Fact]
    public void AShrinkToFitTextWhoseValueStaysCostsNoMoreAFrameThanAPlainOne()
    {
        using var run = new HeadlessRunner();
        var canvas = MakeCanvas("Canvas", 0);
        var label = canvas.SceneObject.CreateChild("Label");
        label.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(200, 100));
        var text = label.AddComponent<Text>();
        // The same thirteen digits already overflow 400 units at size 60, so at 200 units
        // shrinking really takes place.
        text.Value = "1234567890123";
        text.FontSize = 60;

        // Returns the bytes allocated on this thread over 20 frames. The mode is switched before
        // the 200 warm-up frames, so the first fitting of the text is not counted, only what
        // repeats.
        long Frames(bool shrink)
        {
            text.ShrinkToFit = shrink;
            // Past the first frames' one-off costs (lists growing to their size).
            run.RunFrames(200);
            var before = GC.GetAllocatedBytesForCurrentThread();
            run.RunFrames(20);
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }

        var plain = Frames(shrink: false);
        // The totals must match exactly: a single small allocation per frame spent on shrinking
        // would show up twenty times over.
        Assert.Equal(plain, Frames(shrink: true));
    }

    [Fact]
    public void AWrappedTextFollowsChangesOfItsValueWidthSizeAndScaleFromFrameToFrame()
    {
        using var run = new HeadlessRunner();
        var canvas = MakeCanvas("Canvas", 0);
        var label = canvas.SceneObject.CreateChild("Label");
        var rect = label.AddComponent<RectTransform>();
        rect.Place(new Vector2(0.5f, 0.5f), new Vector2(2000, 200));
        var text = label.AddComponent<Text>();
        text.Value = "one two three four five";
        text.FontSize = 60;
        // Counts the line breaks in the last frame and checks on the way that the words are
        // intact, so each stage below also proves that no text was lost.
        int Breaks()
        {
            var shown = Assert.Single(run.Render.LastFrame!.UiTexts);
            Assert.Equal("one two three four five", shown.Replace('\n', ' '));
            return shown.Count(c => c == '\n');
        }

        run.Step();
        Assert.Equal(0, Breaks());
        rect.SizeDelta = new Vector2(300, 200);
        run.Step();
        var narrow = Breaks();
        Assert.True(narrow > 0);
        text.FontSize = 40;
        run.Step();
        var smaller = Breaks();
        // The smaller font needs fewer breaks but still at least one, which also means the size 60
        // text had two or more.
        Assert.InRange(smaller, 1, narrow - 1);
        // Only the x scale changes, which halves the room for a line while value, font size and
        // SizeDelta stay the same. A wrap remembered by those three alone would be stale here.
        label.Transform.LocalScale = new Vector3(0.5f, 1f, 1f);
        run.Step();
        Assert.True(Breaks() > smaller);
        text.Value = "six";
        run.Step();
        // Breaks cannot be used here, as it expects the old five words.
        Assert.Equal("six", Assert.Single(run.Render.LastFrame!.UiTexts));
    }

    [Fact]
    public void APulsingWrappedTextKeepsItsLinesWithoutMeasuringUntilABreakWouldMove()
    {
        using var run = new HeadlessRunner();
        var measurer = new CountingMeasurer();
        // Installed before the first frame, so the count covers the first wrapping too; that
        // number is the baseline for the pulse.
        run.Render.TextMeasurer = measurer;
        var canvas = MakeCanvas("Canvas", 0);
        var label = canvas.SceneObject.CreateChild("Label");
        var rect = label.AddComponent<RectTransform>();
        rect.Place(new Vector2(0.5f, 0.5f), new Vector2(700, 200));
        var text = label.AddComponent<Text>();
        text.Value = "one two three four five";
        text.FontSize = 60;
        string Shown() => Assert.Single(run.Render.LastFrame!.UiTexts);

        run.Step();
        var lines = Shown();
        Assert.Contains('\n', lines);
        var measured = measurer.Calls;
        for (var i = 0; i < 30; i++)
        {
            // A swell of a few per cent, as a pulsing button makes, moves no break.
            var swell = 1f + 0.04f * MathF.Sin(i * 0.7f);
            // The scale swings between 0.96 and 1.04, so the rectangle's width differs from frame
            // to frame while the breaks must stay put.
            label.Transform.LocalScale = new Vector3(swell, swell, 1f);
            run.Step();
            Assert.Equal(lines, Shown());
        }

        Assert.Equal(measured, measurer.Calls);
        // At three times the scale the rectangle outgrows the text and all five words fit on one
        // line. The remembered breaks no longer hold, so measuring has to happen again.
        label.Transform.LocalScale = new Vector3(3f, 3f, 1f);
        run.Step();
        Assert.Equal("one two three four five", Shown());
        Assert.True(measurer.Calls > measured);
        // Going back to full size must give the first lines again: the wrap depends on the present
        // size, not on the sizes before it.
        label.Transform.LocalScale = Vector3.One;
        run.Step();
        Assert.Equal(lines, Shown());
    }

    /// <summary>
    /// Passes each measurement on to the fallback measurer, so the text wraps by that measurer's
    /// widths, and counts the calls.
    /// </summary>
    private sealed class CountingMeasurer : ITextMeasurer
    {
        public int Calls { get; private set; }

        public Vector2 Measure(string text, float fontSize, bool bold)
        {
            Calls++;
            return FallbackTextMeasurer.Instance.Measure(text, fontSize, bold);
        }
    }

    [Fact]
    public void LayoutGroupsAndSlidersPlaceTheirChildren()
    {
        using var run = new HeadlessRunner(width: 1080, height: 1920);
        var canvas = MakeCanvas("Canvas", 0);
        var row = canvas.SceneObject.CreateChild("Row");
        row.AddComponent<RectTransform>().Place(Vector2.Zero, new Vector2(600, 100));
        var layout = row.AddComponent<HorizontalLayoutGroup>();
        layout.Padding = Padding.All(10);
        layout.Spacing = 20;
        // With padding 10, cell width 100 and spacing 20, the left edges fall at 10, 10 + 100 + 20
        // = 130, and 250.
        var cells = Enumerable.Range(0, 3).Select(i =>
        {
            var cell = row.CreateChild($"Cell{i}").AddComponent<RectTransform>();
            cell.SizeDelta = new Vector2(100, 50);
            return cell;
        }).ToArray();

        var track = canvas.SceneObject.CreateChild("Slider");
        track.AddComponent<RectTransform>().Place(new Vector2(0, 0.5f), new Vector2(1000, 80));
        track.AddComponent<Image>();
        var slider = track.AddComponent<Slider>();
        var fill = track.CreateChild("Fill").AddComponent<RectTransform>();
        slider.FillRect = fill;
        slider.MaxValue = 10f;
        slider.WholeNumbers = true;
        var values = new List<float>();
        // Added after the range is set, so the list holds only changes made by the drag.
        slider.OnValueChanged.AddListener(values.Add);
        run.Step();

        Assert.Equal([10f, 130f, 250f], cells.Select(c => c.Rect.X));
        Assert.All(cells, c => Assert.Equal(10f, c.Rect.Y));

        // The track is 1000 units for values 0 to 10: pressing at x = 100 gives 1 at once, and
        // ending at 700 gives 7. The fill's right anchor is then 7 / 10.
        run.Input.Drag(new Vector2(100, 960), new Vector2(700, 960), frames: 6);
        run.RunFrames(10);
        Assert.Equal(1f, values[0]);
        Assert.Equal(7f, slider.Value);
        Assert.Equal(0.7f, fill.AnchorMax.X, 4);
    }

    private static Canvas MakeCanvas(string name, int sortOrder)
    {
        var canvas = new SceneObject(name).AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    private static Button MakeButton(Canvas canvas, string name, Vector2 centre, List<string> clicks)
    {
        var sceneObject = canvas.SceneObject.CreateChild(name);
        // Place takes the top-left corner here, so half of the 400 by 200 size is subtracted from
        // the wanted centre.
        sceneObject.AddComponent<RectTransform>().Place(Vector2.Zero, new Vector2(400, 200), centre - new Vector2(200, 100));
        sceneObject.AddComponent<Image>();
        var button = sceneObject.AddComponent<Button>();
        button.OnClick.AddListener(() => clicks.Add(name));
        return button;
    }

    /// <summary>
    /// The conversion lets a test name a design position in a window of another size: (540, 960)
    /// becomes pixel (270, 480) in a 540 by 960 window. The frames run afterwards let the press and
    /// release be handled before clicks are read.
    /// </summary>
    private static void Tap(HeadlessRunner run, Vector2 design)
    {
        run.Input.Tap(run.Host.Ui.DesignToScreen(design));
        run.RunFrames(3);
    }
}
