using Turnbuckle.Content.Configs;
using Turnbuckle.Content.Scenes;
using Turnbuckle.Content.Startup;
using Turnbuckle.Engine.Hosting;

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
        Assert.Equal([LoadingScene.Name, DemoScene.Name], runner.Host.Scenes.Definitions.Select(d => d.Name));
        Assert.Equal(LoadingScene.BuildIndex, runner.Host.Scenes.Definitions.First().BuildIndex);
    }
}
