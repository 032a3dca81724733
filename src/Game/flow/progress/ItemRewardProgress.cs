using game;

namespace Turnbuckle.Game.Flow.Progress;

/// <summary>
/// The item being earned through level rewards and how far the player is towards it, 0 to 1.
/// Item id 0 stands for "nothing left to earn".
/// </summary>
public sealed class ItemRewardProgress
{
    private readonly uint _itemConfigID;
    private float _progress;

    public ItemRewardProgress(uint itemConfigId, float startProgress)
    {
        _itemConfigID = itemConfigId;
        _progress = Clamp(startProgress);
    }

    public ItemRewardProgress(DataLevelRewardProgress data)
        : this(data.itemId, data.progress)
    {
    }

    /// <summary>The goal item's id (<c>Item.InstanceID</c>), 0 when there is none.</summary>
    public uint ItemConfigID => _itemConfigID;

    /// <summary>Progress towards the goal, 0 to 1.</summary>
    public float Progress => _progress;

    public bool HaveItemRewardProgress => _itemConfigID != 0;

    /// <summary>Moves the progress by <paramref name="progress"/>, kept within 0 to 1.</summary>
    public void AddProgress(float progress) => _progress = Clamp(_progress + progress);

    public bool IsCompleted() => _progress >= 1f;

    public DataLevelRewardProgress ToData() => new() { itemId = _itemConfigID, progress = _progress };

    /// <remarks>A stored value that is not a number (a damaged save) counts as no progress.</remarks>
    private static float Clamp(float value) => float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
}
