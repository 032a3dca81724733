using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Turnbuckle.Game.Flow.Progress;

/// <summary>
/// The player's buff levels, one item per bought kind in order of first purchase. Saved as indented
/// JSON: an object whose "_items" array holds objects with "BuffType" and "Level".
/// </summary>
public sealed class BuffProgress
{
    [JsonPropertyName("_items")]
    public List<BuffProgressItem> Items { get; set; } = [];

    public void Add(BuffProgressItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        Items.Add(item);
    }

    public bool Contains(string type) => IndexOf(type) >= 0;

    /// <summary>The first item of <paramref name="type"/>, or a new level-0 item that is not added.</summary>
    public BuffProgressItem Get(string type) =>
        IndexOf(type) is >= 0 and var index ? Items[index] : new BuffProgressItem { BuffType = string.Empty, Level = 0 };

    /// <summary>The level of the first item of <paramref name="type"/>, 0 when there is none (asked every frame: it allocates nothing).</summary>
    public uint LevelOf(string type) => IndexOf(type) is >= 0 and var index ? Items[index].Level : 0;

    private int IndexOf(string type)
    {
        for (var i = 0; i < Items.Count; i++)
        {
            if (Items[i].BuffType == type)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>The saved text form (indented JSON).</summary>
    public string ToJson() => JsonSerializer.Serialize(this, BuffProgressJson.Default.BuffProgress);

    /// <summary>Reads the saved text form; any JSON of that shape is accepted, missing parts are empty.</summary>
    /// <exception cref="JsonException">The text is not JSON of that shape.</exception>
    public static BuffProgress FromJson(string json)
    {
        var read = JsonSerializer.Deserialize(json, BuffProgressJson.Default.BuffProgress) ?? new BuffProgress();
        read.Items = read.Items?.Where(i => i is not null).ToList() ?? [];
        foreach (var item in read.Items)
        {
            item.BuffType ??= string.Empty;
        }

        return read;
    }

    /// <summary>One "{type}: {level}" line per item, each ending with a line feed.</summary>
    public override string ToString()
    {
        var text = new StringBuilder();
        foreach (var item in Items)
        {
            text.Append(item).Append('\n');
        }

        return text.ToString();
    }
}
