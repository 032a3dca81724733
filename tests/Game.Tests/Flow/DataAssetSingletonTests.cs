/*
 * Checks that an asset singleton is loaded through the resources of the current engine host, using
 * a path made of an optional folder and the type name. Each test starts a HeadlessRunner,
 * registers a factory under that path and then reads the static Instance, HasAsset and PathName.
 * The cached asset lasts only as long as its host.
 */
using Turnbuckle.Engine.Diagnostics;
using Turnbuckle.Engine.Hosting;
using Turnbuckle.Game.Flow.Progress;
using Turnbuckle.TestSupport;

namespace Turnbuckle.Game.Tests.Flow;

public sealed class DataAssetSingletonTests
{
    [DataAssetFolder("Settings")]
    public sealed class FoldedAsset : DataAssetSingleton<FoldedAsset>
    {
        public int Value { get; init; }
    }

    public sealed class PlainAsset : DataAssetSingleton<PlainAsset>
    {
    }

    [Fact]
    public void The_asset_loads_once_per_host_from_its_path()
    {
        var made = 0;
        using (var runner = new HeadlessRunner())
        {
            using var log = new FlowLog();
            // The factory counts its own runs in Value, so a second load within this host would
            // show as 2 instead of 1.
            runner.Host.Resources.RegisterAsset("Settings/FoldedAsset", () => new FoldedAsset { Value = ++made });

            Assert.Equal("Settings/FoldedAsset", FoldedAsset.PathName());
            Assert.True(FoldedAsset.HasAsset);
            Assert.Same(FoldedAsset.Instance, FoldedAsset.Instance);
            Assert.Equal(1, FoldedAsset.Instance!.Value);
            Assert.Contains("Loading FoldedAsset's singleton at  instance at Settings/FoldedAsset ", log.Text);
        }

        // A new host must not see the asset cached under the disposed one: the factory runs again
        // and Value becomes 2.
        using (var runner = new HeadlessRunner())
        {
            runner.Host.Resources.RegisterAsset("Settings/FoldedAsset", () => new FoldedAsset { Value = ++made });

            Assert.Equal(2, FoldedAsset.Instance!.Value);
        }
    }

    [Fact]
    public void A_missing_asset_is_a_warning_and_nothing()
    {
        using var runner = new HeadlessRunner();
        var warnings = new List<string>();
        using var listener = EngineLog.AddFlowListener((level, message) =>
        {
            if (level == LogLevel.Warning)
            {
                // The same lock guards the list here and where it is read below.
                lock (warnings)
                {
                    warnings.Add(message);
                }
            }
        });

        Assert.Equal("PlainAsset", PlainAsset.PathName());
        Assert.False(PlainAsset.HasAsset);
        Assert.Null(PlainAsset.Instance);
        lock (warnings)
        {
            Assert.Contains("Can't load singleton at PlainAsset", warnings);
        }

        // A failed load is not remembered: once the asset is registered, the next read of Instance
        // finds it without a Refresh.
        runner.Host.Resources.RegisterAsset("PlainAsset", () => new PlainAsset());
        Assert.NotNull(PlainAsset.Instance);
        PlainAsset.Refresh();
        Assert.True(PlainAsset.HasAsset);
    }
}
