/*
 * Drives the on-screen sticks and the slider press state through a headless runner with scripted
 * pointer input. MakeStick builds a canvas, touch area, ring and knob, and the test then steps one
 * frame so that layout exists before the first press. Input calls only queue pointer changes;
 * stick values are read after a Step or RunFrames, except after disabling, which must take effect
 * at once. The 1080 by 1920 window gives a UI scale of 1, so pointer pixels and canvas units are
 * the same numbers here.
 */
using System.Numerics;
using Turnbuckle.Engine.Hosting;
using Turnbuckle.Engine.Rendering;
using Turnbuckle.Engine.Scenes;
using Turnbuckle.Engine.UI;

namespace Turnbuckle.Engine.Tests.UI;

public sealed class JoystickTests
{
    [Fact]
    public void A_fixed_stick_steers_while_pressed_within_length_one_and_clears_on_release_or_disable()
    {
        using var run = new HeadlessRunner(width: 1080, height: 1920);
        // A ring of radius 100 centred at (300, 1500) inside a touch area over the lower screen.
        var stick = MakeStick<Joystick>(new Vector2(300, 1500));
        // A pull shorter than 0.2 of the ring radius reads as zero. Longer pulls are not rescaled:
        // 50 units out of 100 still reads 0.5.
        stick.DeadZone = 0.2f;
        run.Step();

        // (pointer, expected direction, pressed)
        var path = new (Vector2 Pointer, Vector2 Direction)[]
        {
            (new(350, 1500), new(0.5f, 0f)),
            (new(300, 1400), new(0f, 1f)),            // up the screen is +y
            (new(300, 1900), new(0f, -1f)),           // far past the ring: still length 1
            (new(310, 1505), Vector2.Zero),           // inside the dead zone
            (new(400, 1400), new(0.7071f, 0.7071f)),
        };
        // Pressing exactly on the ring's centre separates being pressed from steering: IsPressed
        // turns true while Direction stays zero.
        run.Input.PointerDown(new Vector2(300, 1500));
        run.Step();
        Assert.True(stick.IsPressed);
        Assert.Equal(Vector2.Zero, stick.Direction);
        foreach (var (pointer, direction) in path)
        {
            run.Input.PointerMove(pointer);
            run.Step();
            Assert.True(stick.IsPressed);
            Assert.Equal(direction.X, stick.Direction.X, 3);
            Assert.Equal(direction.Y, stick.Direction.Y, 3);
            Assert.True(stick.Direction.Length() <= 1.0001f);
            // The knob is held to the ring's radius even when the pointer is 400 units away; the
            // extra 0.01 only absorbs rounding.
            Assert.True(Vector2.Distance(stick.Handle!.AnchoredPosition, Vector2.Zero) <= 100.01f);
        }

        Assert.Equal(new Vector3(0.7071f, 0, 0.7071f).X, stick.DirectionXZ.X, 3);
        run.Input.PointerUp();
        run.Step();
        Assert.False(stick.IsPressed);
        Assert.Equal(Vector2.Zero, stick.Direction);
        Assert.Equal(Vector2.Zero, stick.Handle!.AnchoredPosition);

        run.Input.PointerDown(new Vector2(300, 1500)).PointerMove(new Vector2(380, 1500));
        run.RunFrames(2);
        Assert.Equal(0.8f, stick.Direction.X, 3);
        // No frame runs before the next two checks, so disabling itself has to clear the state.
        // The pointer stays down, and moving it afterwards must not bring the direction back.
        stick.Enabled = false;
        Assert.False(stick.IsPressed);
        Assert.Equal(Vector2.Zero, stick.Direction);
        run.Input.PointerMove(new Vector2(400, 1500));
        run.Step();
        Assert.Equal(Vector2.Zero, stick.Direction);

        // A press outside the touch area does nothing.
        stick.Enabled = true;
        // The touch area starts at y = 960, so a press at y = 200 lies above it.
        run.Input.PointerUp().PointerDown(new Vector2(300, 200));
        run.RunFrames(2);
        Assert.False(stick.IsPressed);
    }

    [Fact]
    public void A_floating_stick_waits_with_its_hint_and_comes_to_the_finger()
    {
        using var run = new HeadlessRunner(width: 1080, height: 1920);
        var stick = MakeStick<FloatingJoystick>(new Vector2(300, 1500));
        // The hint sits two levels below the ring, so the stick has to find it by name among
        // deeper descendants, not just direct children.
        var hint = stick.Background!.SceneObject.CreateChild("Label").CreateChild(FloatingJoystick.HintName);
        hint.AddComponent<RectTransform>();
        run.Step();

        // The resting place is half the width and 80% of the height, (540, 1536), whatever centre
        // MakeStick was given.
        var rest = new Vector2(540, 1920 * 0.8f);
        Assert.Same(hint, stick.Hint);
        Assert.True(hint.ActiveSelf);
        Assert.False(stick.Handle!.SceneObject.ActiveSelf);
        Assert.Equal(rest, stick.Background.CanvasRect.Center);

        // The ring's centre jumps to the finger, so the press itself gives no direction. Moving
        // 100 units left then equals the full radius and reads -1.
        run.Input.PointerDown(new Vector2(800, 1300));
        run.Step();
        Assert.True(stick.IsPressed);
        Assert.False(hint.ActiveSelf);
        Assert.True(stick.Handle.SceneObject.ActiveSelf);
        Assert.Equal(new Vector2(800, 1300), stick.Background.CanvasRect.Center);
        Assert.Equal(Vector2.Zero, stick.Direction);

        run.Input.PointerMove(new Vector2(700, 1300));
        run.Step();
        Assert.Equal(-1f, stick.Direction.X, 3);

        run.Input.PointerUp();
        run.Step();
        Assert.False(stick.IsPressed);
        Assert.Equal(Vector2.Zero, stick.Direction);
        Assert.True(hint.ActiveSelf);
        Assert.False(stick.Handle.SceneObject.ActiveSelf);
        Assert.Equal(rest, stick.Background.CanvasRect.Center);
    }

    [Fact]
    public void A_slider_subclass_sees_its_press_begin_and_end_and_a_disable_ends_it()
    {
        using var run = new HeadlessRunner(width: 1080, height: 1920);
        var track = new SceneObject("Canvas").AddComponent<Canvas>().SceneObject.CreateChild("Slider");
        track.AddComponent<RectTransform>().Place(new Vector2(0, 0.5f), new Vector2(1000, 80));
        track.AddComponent<Image>();
        var slider = track.AddComponent<PressSlider>();
        run.Step();

        // The track is 1000 units wide from x = 0, so x = 600 gives 0.6. The pointer's y of 1200
        // is off the track but does not end the press.
        run.Input.PointerDown(new Vector2(100, 960)).PointerMove(new Vector2(600, 1200));
        run.RunFrames(2);
        Assert.True(slider.IsPressed);                 // held, even off the track
        Assert.Equal(0.6f, slider.Value, 2);
        run.Input.PointerUp();
        run.Step();
        Assert.False(slider.IsPressed);

        run.Input.PointerDown(new Vector2(500, 960));
        run.Step();
        // Disabling reports the end of the press without waiting for a frame, which supplies the
        // last false in Changes.
        slider.Enabled = false;
        Assert.False(slider.IsPressed);
        Assert.Equal([true, false, true, false], slider.Changes);
    }

    private sealed class PressSlider : Slider
    {
        public List<bool> Changes { get; } = [];

        protected override void PressChanged(bool pressed) => Changes.Add(pressed);
    }

    /// <summary>
    /// Background and Handle are assigned after the stick component is added, so callers must run a
    /// frame only once this has returned.
    /// </summary>
    private static T MakeStick<T>(Vector2 ringCentre)
        where T : Joystick, new()
    {
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        var area = canvas.SceneObject.CreateChild("Touch Area");
        area.AddComponent<RectTransform>().Place(new Vector2(0, 1), new Vector2(1080, 960));   // the lower half
        // Zero alpha keeps the touch area invisible, yet presses inside it still reach the stick.
        area.AddComponent<Image>().Color = Color.White.WithAlpha(0f);
        var stick = area.AddComponent<T>();
        var ring = area.CreateChild("Background").AddComponent<RectTransform>();
        // The offset is measured from the touch area's top-left corner to the ring's: subtract 960
        // for the area's top and 100 for half the ring. A centre of (300, 1500) gives (200, 440).
        ring.Place(Vector2.Zero, new Vector2(200, 200), ringCentre - new Vector2(100, 960 + 100));
        var knob = ring.SceneObject.CreateChild("Handle").AddComponent<RectTransform>();
        knob.Place(new Vector2(0.5f, 0.5f), new Vector2(80, 80));
        stick.Background = ring;
        stick.Handle = knob;
        return stick;
    }
}
