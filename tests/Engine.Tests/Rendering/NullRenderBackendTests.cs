/*
 * Checks how many drawn frames the headless render backend keeps, and that a kept frame is not
 * overwritten by later ones. The tests set a history length, step the runner, and compare the
 * history with the last frame, oldest first. The last frame stays readable even when the history
 * length is 0.
 */
using Turnbuckle.Engine.Hosting;
using Turnbuckle.Engine.Rendering;
using Turnbuckle.Engine.Scenes;

namespace Turnbuckle.Engine.Tests.Rendering;

public sealed class NullRenderBackendTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    public void The_kept_frames_are_the_last_ones_each_as_it_was_drawn_while_frames_are_recycled(int kept)
    {
        using var run = new HeadlessRunner();
        run.Render.HistoryLength = kept;
        var box = new SceneObject("Box").AddComponent<MeshRenderer>();

        for (var i = 0; i < 10; i++)
        {
            // One more mesh every frame, so a frame refilled while still kept would show it.
            box.SceneObject.CreateChild("Box " + i).AddComponent<MeshRenderer>();
            run.Step();
        }

        var last = run.Render.LastFrame!;
        Assert.Equal(run.Host.Time.FrameCount, last.Frame);
        // The first box plus one child for each of the ten steps makes 11 meshes.
        Assert.Equal(11, last.Meshes.Count);
        var history = run.Render.History.ToList();
        Assert.Equal(kept, history.Count);
        for (var i = 0; i < history.Count; i++)
        {
            // With three kept, indexes 0, 1 and 2 have ages 2, 1 and 0, so they must hold 9, 10
            // and 11 meshes.
            var age = history.Count - 1 - i;
            Assert.Equal(last.Frame - age, history[i].Frame);
            Assert.Equal(11 - age, history[i].Meshes.Count);
        }

        Assert.Equal(kept, history.Distinct().Count());
        if (kept > 0)
        {
            Assert.Same(last, history[^1]);
        }
    }

    [Fact]
    public void Shortening_the_history_keeps_the_newest_frames()
    {
        using var run = new HeadlessRunner();
        run.RunFrames(5);
        run.Render.HistoryLength = 2;
        run.Step();

        // Five frames and one more step end at frame 6, so a length of 2 leaves 5 and 6.
        Assert.Equal([5L, 6L], run.Render.History.Select(f => f.Frame));
        run.Render.HistoryLength = 0;
        run.Step();
        Assert.Empty(run.Render.History);
        Assert.Equal(7, run.Render.LastFrame!.Frame);
    }
}
