/*
 * Checks which input records a touch gesture publishes, by queuing pointer actions in a headless
 * runner and collecting what the handler sends. The constructor subscribes a listener before it
 * creates the handler, so no record is missed, then turns the handler on and steps once before any
 * touch. Tests compare the whole sequence as one string, so an extra or missing record fails as
 * surely as a wrong point.
 */
using System.Numerics;
using Turnbuckle.Engine.Hosting;
using Turnbuckle.Engine.Scenes;
using Turnbuckle.Game.Behaviour.Input;
using Turnbuckle.Game.Util.Events;

namespace Turnbuckle.Game.Tests.Behaviour;

public sealed class TouchInputTests : IDisposable
{
    private readonly HeadlessRunner _runner = new(seed: 4);
    private readonly List<InputData> _published = [];
    private readonly TouchInputHandler _handler;

    public TouchInputTests()
    {
        new SceneObject("Listener").Subscribe(EventsInput.OnInput, (_, record) => _published.Add((InputData)record!));
        _handler = new SceneObject("Touch").AddComponent<TouchInputHandler>();
        _handler.ReceiveUserControll = true;
        _runner.Step();
    }

    public void Dispose() => _runner.Dispose();

    /// <summary>The published records, points and lengths rounded to whole pixels.</summary>
    private string Published() =>
        string.Join(" | ", _published.Select(r => FormattableString.Invariant($"{r.State} {r.StartPoint.X:F0},{r.StartPoint.Y:F0} {r.EndPoint.X:F0},{r.EndPoint.Y:F0} {r.Distance:F0}")));

    [Fact]
    public void A_tap_publishes_a_start_and_an_end_at_the_lift_point()
    {
        _runner.Input.PointerDown(new Vector2(100f, 200f)).PointerUp();
        _runner.RunFrames(3);

        Assert.Equal("Start 100,200 0,0 0 | End 100,200 100,200 0", Published());
    }

    [Fact]
    public void A_drag_publishes_only_moves_that_moved_and_always_its_end()
    {
        _runner.Input.PointerDown(new Vector2(100f, 200f)).PointerMove(new Vector2(130f, 240f)).Idle(3)
            .PointerMove(new Vector2(130.05f, 240f)).PointerUp();
        // The queue takes seven frames, counting the three idle ones, and one more is run after
        // the lift.
        _runner.RunFrames(8);

        // Held still, then moved by a twentieth of a pixel: nothing new. The end equals the last move and still goes out.
        Assert.Equal("Start 100,200 0,0 0 | Continue 100,200 130,240 50 | End 100,200 130,240 50", Published());
        // The drag of (30, 40) has length 50, which gives the unit direction (0.6, 0.8).
        Assert.True(Vector3.Distance(new Vector3(0.6f, 0.8f, 0f), _published[1].Direction) < 1e-4f);
    }

    [Fact]
    public void Turning_the_handler_off_mid_drag_ends_the_gesture_with_zero_points()
    {
        _runner.Input.PointerDown(new Vector2(100f, 200f)).PointerMove(new Vector2(160f, 200f));
        _runner.RunFrames(3);

        // The end record goes out with zero points instead of the last position (160, 200), and
        // the move and lift queued afterwards publish nothing.
        _handler.ReceiveUserControll = false;
        _runner.Input.PointerMove(new Vector2(200f, 200f)).PointerUp();
        _runner.RunFrames(3);

        Assert.Equal("Start 100,200 0,0 0 | Continue 100,200 160,200 60 | End 0,0 0,0 0", Published());
        Assert.Equal(EInputState.None, _handler.State);
    }
}
