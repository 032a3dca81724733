using Turnbuckle.Content.Configs;
using Turnbuckle.Content.Scenes;
using Turnbuckle.Content.Startup;
using Turnbuckle.Engine.Hosting;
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
        Assert.Equal([LoadingScene.Name, GameScene.Name, .. Demos.All.Select(d => d.Scene.Name)], runner.Host.Scenes.Definitions.Select(d => d.Name));
        Assert.Equal(LoadingScene.BuildIndex, runner.Host.Scenes.Definitions.First().BuildIndex);
    }

    [Fact]
    public void Start_installs_the_host_settings_for_the_game_and_loads_the_first_scene()
    {
        using var runner = new HeadlessRunner();
        ContentStartup.Register(runner.Host);

        ContentStartup.Start(runner.Host, new Dictionary<string, string> { ["test.marker"] = "0.5" }, demo: null);
        runner.RunFrames(2);

        Assert.Equal(0.5f, AppSettings.Current.GetFloat("test.marker", 1));
        Assert.Contains("Turnbuckle", runner.Render.LastFrame!.UiTexts);
    }
}
