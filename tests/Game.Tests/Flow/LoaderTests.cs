using Turnbuckle.Engine.Hosting;
using Turnbuckle.Engine.Scenes;
using Turnbuckle.Game.Flow;

namespace Turnbuckle.Game.Tests.Flow;

public sealed class LoaderTests
{
    [Theory]
    [InlineData(1.0 / 60.0)]
    [InlineData(0.07)]
    [InlineData(0.13)]
    public void Moves_queued_while_the_bar_plays_take_the_sum_of_their_times_whatever_the_frame_length(double frameSeconds)
    {
        using var runner = new HeadlessRunner(frameSeconds: frameSeconds);
        var host = runner.Host;
        host.Scenes.Register(new SceneDefinition(Loader.LoadingSceneIndex, "Loading", _ =>
        {
            var root = new SceneObject("Loading Canvas");
            var view = root.AddComponent<LoaderView>();
            view.Filler = root.CreateChild("Bar").AddComponent<Turnbuckle.Engine.UI.Image>();
            root.AddComponent<Loader>().View = view;
        }));
        host.Scenes.Register(new SceneDefinition(Loader.GameSceneIndex, "Game", _ => new SceneObject("Game")));
        host.Scenes.LoadScene(Loader.LoadingSceneIndex);

        // The loading scene is made at the end of the first frame; its loader starts in the next
        // and asks for its first move (a tenth of a second), then one more once the game scene is in.
        runner.Step();
        runner.Step();
        var loader = Loader.Instance!;
        var started = host.Time.TimeAsDouble;
        foreach (var progress in new[] { 0.4f, 0.6f, 0.8f })
        {
            _ = loader.Load(0.1f, progress);
        }

        var fills = new List<float>();
        while (!loader.BarArrived || host.Scenes.GetSceneByBuildIndex(Loader.GameSceneIndex) is null)
        {
            runner.Step();
            fills.Add(loader.View!.Amount);
            Assert.True(host.Time.TimeAsDouble - started < 2, "the bar never arrived");
        }

        // Five moves of 0.1 s end half a second after the first began, seen on the first frame at or
        // after that instant: no move waits for the frame after the one before it ended.
        var took = host.Time.TimeAsDouble - started;
        Assert.InRange(took, 0.5 - 1e-6, 0.5 + frameSeconds + 1e-6);
        Assert.Equal(0.5f, fills[^1], 4);
    }
}
