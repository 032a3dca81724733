namespace Turnbuckle.Game.Economy.Items;

/// <summary>The items that can be won through level rewards.</summary>
public class RewardItemsSet
{
    public List<RewardItem> Set { get; init; } = [];

    public IReadOnlyList<RewardItem> GetAllConfigs() => Set;

    /// <summary>The first entry whose item has that id, or nothing.</summary>
    public RewardItem? GetConfigFromID(int id) => Set.FirstOrDefault(r => r.Item?.InstanceID == id);

    public bool HasID(int id) => GetConfigFromID(id) is not null;
}
