namespace Turnbuckle.Game.Economy.Items;

/// <summary>A list of items, such as every item of the game.</summary>
public class ItemSet
{
    public List<Item> Set { get; init; } = [];

    public IReadOnlyList<Item> GetAllConfigs() => Set;

    /// <summary>The items whose class is exactly <paramref name="type"/>, in order.</summary>
    public IEnumerable<Item> GetAllConfigsForType(Type type) => Set.Where(i => i.GetType() == type);

    /// <summary>The first item with that id, or nothing.</summary>
    public Item? GetConfigFromID(int id) => Set.FirstOrDefault(i => i.InstanceID == id);

    public bool HasID(int id) => GetConfigFromID(id) is not null;
}
