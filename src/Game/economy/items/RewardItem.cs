namespace Turnbuckle.Game.Economy.Items;

/// <summary>One item that can be won through level rewards, with the sprite shown when it is won
/// and the one on the progress bar (resource paths).</summary>
public class RewardItem
{
    public string _enableIcon = string.Empty;

    public string _previewIcon = string.Empty;

    public Item? _item;

    public string EnableIcon => _enableIcon;

    public string PreviewIcon => _previewIcon;

    public Item? Item => _item;
}
