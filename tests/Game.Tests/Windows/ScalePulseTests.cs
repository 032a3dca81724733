using Turnbuckle.Engine.Hosting;
using Turnbuckle.Engine.Scenes;
using Turnbuckle.Game.Windows.Widgets;

namespace Turnbuckle.Game.Tests.Windows;

public sealed class ScalePulseTests
{
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0.165f, 1.05f)]
    [InlineData(0.33f, 1.1f)] // the peak, then a 0.1 s pause on it
    [InlineData(0.42f, 1.1f)]
    [InlineData(0.595f, 1.05f)] // halfway back down
    [InlineData(0.77f, 1f)] // the pause at rest
    [InlineData(0.85f, 1f)]
    [InlineData(0.86f + 0.165f, 1.05f)] // the next pulse
    [InlineData(10 * 0.86f + 0.33f, 1.1f)]
    public void The_pulse_grows_pauses_shrinks_and_pauses_again(float seconds, float scale)
    {
        Assert.Equal(scale, ScalePulse.ScaleAt(seconds), 3);
    }

    [Fact]
    public void A_pulsing_button_follows_the_pulse_on_game_time_and_its_frames_allocate_nothing()
    {
        using var runner = new HeadlessRunner();
        runner.Render.HistoryLength = 0; // no copies of past frames kept
        var button = new SceneObject("Button").AddComponent<Pulsing>();
        runner.RunFrames(3);
        var readings = new List<(double Seconds, float Scale)>(300);
        var before = 0L;
        for (var frame = 0; frame < 300; frame++)
        {
            if (frame == 60)
            {
                before = GC.GetAllocatedBytesForCurrentThread();
            }

            runner.Step();
            readings.Add((runner.Host.Time.TimeAsDouble - button.StartedAt, button.Transform.LocalScale.X));
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // The scale set in a frame is the pulse at the time the routine resumed in it.
        Assert.All(readings, r => Assert.Equal(ScalePulse.ScaleAt((float)r.Seconds), r.Scale, 2));
        Assert.Contains(readings, r => r.Scale > 1.09f);
        Assert.Equal(0, allocated);
    }

    private sealed class Pulsing : Component
    {
        public double StartedAt { get; private set; }

        protected override void Start()
        {
            StartedAt = Host.Time.TimeAsDouble;
            StartRoutine(ScalePulse.Run(Transform));
        }
    }
}
