namespace Turnbuckle.Game.Analytics;

/// <summary>
/// One report to an analytics service as plain fields, in the order they are written: the kind
/// ("progression", "resource", "design", "ad", "event", …) and its named values (texts or
/// numbers). The desktop stand-ins write records as JSON lines; the recording ones keep them.
/// </summary>
public sealed record AnalyticsRecord(string Kind, IReadOnlyList<KeyValuePair<string, object>> Fields)
{
    /// <summary>The value of <paramref name="name"/>, or null when the record has no such field.</summary>
    public object? this[string name] => Fields.FirstOrDefault(f => f.Key == name).Value;

    public bool Has(string name) => Fields.Any(f => f.Key == name);

    public override string ToString() => Kind + " " + string.Join(" ", Fields.Select(f => $"{f.Key}={f.Value}"));
}
