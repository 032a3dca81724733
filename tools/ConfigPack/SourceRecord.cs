using System.Text.Json;
using Turnbuckle.Data.Schema;

namespace Turnbuckle.Tools.ConfigPack;

/// <summary>A record object found in a source file, with its class and string id settled.</summary>
internal sealed record SourceRecord(string File, string StrId, uint Id, SchemaRecord Schema, JsonElement Json);
