using System.Globalization;
using System.Text.Json.Serialization;

namespace Turnbuckle.Game.Flow.Progress;

/// <summary>The level of one buff kind, named by the full class name of its level records
/// ("game.ConfStaminaBuff"); level 0 means never bought.</summary>
public sealed class BuffProgressItem
{
    [JsonPropertyName("BuffType")]
    public string BuffType { get; set; } = string.Empty;

    [JsonPropertyName("Level")]
    public uint Level { get; set; }

    /// <summary>"{type}: {level}".</summary>
    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{BuffType}: {Level}");
}
