namespace Turnbuckle.Game.Economy.Items;

/// <summary>
/// Base of the designer-authored item data: an id that is unique among the game's items and is
/// what the save stores (owned items, the worn item, the reward goal).
/// </summary>
public abstract class BaseConf
{
    /// <summary>The type id of this kind of data.</summary>
    public const int TypeID = 111111;

    /// <summary>The item's id, set by the designer.</summary>
    public int instanceId;

    public int InstanceID => instanceId;
}
