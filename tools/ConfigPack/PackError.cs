namespace Turnbuckle.Tools.ConfigPack;

/// <summary>One problem of the sources: where it is (file relative to the source folder, record, field) and what.</summary>
public sealed record PackError(string File, string? StrId, string? Field, string Message)
{
    /// <summary>"file: @strid: field: message", leaving out the parts that are not known.</summary>
    public override string ToString() =>
        string.Join(": ", new[] { File, StrId, Field, Message }.Where(p => !string.IsNullOrEmpty(p)));
}
