using game;

namespace Turnbuckle.Game.Analytics;

/// <summary>
/// The statistic counters over "@statistics" (session starts, finished levels, ads watched, each
/// with checkpoints), created by the bootstrap at start-up. In this game they are hooks only:
/// nothing is counted and nothing is sent, so the attribution dashboards see no counter events.
/// </summary>
public class AttributionStatistics
{
    public AttributionStatistics(ConfStatistics? config)
    {
        Config = config;
    }

    public ConfStatistics? Config { get; }

    /// <summary>Would count one occurrence of <paramref name="item"/>; counts nothing in this game.</summary>
    public void IncValue(ConfStatisticItem? item)
    {
    }

    /// <summary>Would send the counter <paramref name="name"/>; nothing calls it and it sends nothing.</summary>
    public void SendValue(string name)
    {
    }
}
