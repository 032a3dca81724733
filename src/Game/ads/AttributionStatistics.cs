using game;

namespace Turnbuckle.Game.Ads;

/// <summary>The statistic counters over "@statistics"; created by the bootstrap at start-up.</summary>
public class AttributionStatistics
{
    public AttributionStatistics(ConfStatistics? config)
    {
        Config = config;
    }

    public ConfStatistics? Config { get; }

    public void IncValue(ConfStatisticItem? item) => throw new NotImplementedException();

    public void SendValue(string name) => throw new NotImplementedException();
}
