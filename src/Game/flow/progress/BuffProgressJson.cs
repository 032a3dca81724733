using System.Text.Json.Serialization;

namespace Turnbuckle.Game.Flow.Progress;

/// <summary>The generated JSON contract of <see cref="BuffProgress"/>: indented on write, no
/// reflection at run time.</summary>
[JsonSourceGenerationOptions(WriteIndented = true)]
[JsonSerializable(typeof(BuffProgress))]
internal sealed partial class BuffProgressJson : JsonSerializerContext
{
}
