/*
 * Checks how the game's content is put into a host and started. Register gives a host the config
 * bundle, its decoded form and the scenes; Start, called after it, installs the settings and loads
 * the first scene. The scene only comes up as frames run, so the tests step the runner before they
 * look at G or the rendered text.
 */
using Turnbuckle.Content.Configs;
using Turnbuckle.Content.Scenes;
using Turnbuckle.Content.Startup;
using Turnbuckle.Engine.Hosting;
using Turnbuckle.Game.Flow;
using Turnbuckle.Game.Util;

namespace Turnbuckle.Play.Tests;

public sealed class ContentStartupTests
{
    [Fact]
    public void Registration_serves_the_config_bundle_and_the_start_up_scenes()
    {
        using var runner = new HeadlessRunner();

        ContentStartup.Register(runner.Host);

        Assert.True(runner.Host.Resources.TryLoadBytes(ConfigBundle.ResourcePath, out var bundle));
        Assert.Equal(ConfigBundle.ReadBytes(), bundle);
        // The order counts: the loading scene comes first, then the game scene, then the demos in
        // the order of Demos.All.
        Assert.Equal([LoadingScene.Name, GameScene.Name, .. Demos.All.Select(d => d.Scene.Name)], runner.Host.Scenes.Definitions.Select(d => d.Name));
        Assert.Equal(LoadingScene.BuildIndex, runner.Host.Scenes.Definitions.First().BuildIndex);
    }

    [Fact]
    public void Each_host_decodes_the_bundle_once_and_the_game_reads_that_decoding()
    {
        // The preparation begins before either host exists, yet each host must still end up with a
        // decoded object of its own.
        ContentStartup.PrepareInBackground();
        using var first = new HeadlessRunner();
        using var second = new HeadlessRunner();

        ContentStartup.Register(first.Host);
        ContentStartup.Register(second.Host);
        var decoded = first.Host.Resources.Load<Turnbuckle.Data.Configs.Configs>(G.DecodedBundlePath);

        Assert.NotSame(decoded, second.Host.Resources.Load<Turnbuckle.Data.Configs.Configs>(G.DecodedBundlePath));
        // Equal counts mean that every config is resolved by the time it is loaded, before the
        // game asks for one.
        Assert.Equal(decoded.Count, decoded.Resolved);
        ContentStartup.Start(first.Host, new Dictionary<string, string>(), demo: null);
        Assert.True(first.RunUntil(() => G.HasInstance, maxFrames: 30), "the game scene never came up");
        Assert.Same(decoded, G.Instance!.Configs);
    }

    [Fact]
    public void Start_installs_the_host_settings_for_the_game_and_loads_the_first_scene()
    {
        using var runner = new HeadlessRunner();
        ContentStartup.Register(runner.Host);

        ContentStartup.Start(runner.Host, new Dictionary<string, string> { ["test.marker"] = "0.5" }, demo: null);
        runner.RunFrames(2);

        // The fallback passed here is 1, so reading 0.5 proves that the setting came from the
        // dictionary given to Start.
        Assert.Equal(0.5f, AppSettings.Current.GetFloat("test.marker", 1));
        Assert.Contains("Turnbuckle", runner.Render.LastFrame!.UiTexts);
    }
}
