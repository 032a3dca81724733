using System.Globalization;
using System.Text.Json;

namespace Turnbuckle.Content.Settings;

/// <summary>
/// Reads a settings document: one JSON object whose values are strings, numbers or booleans.
/// Nested objects are flattened with dots ({"ads": {"fill": 1}} gives "ads.fill" = "1"), so a file
/// can be grouped by service while the game still reads plain keys.
/// </summary>
public static class SettingsJson
{
    /// <summary>Parses <paramref name="json"/>; <paramref name="source"/> names it in error messages.</summary>
    /// <exception cref="SettingsException">The text is not JSON, not an object, holds arrays or nulls,
    /// or gives a number or a flag where a known setting wants a text (<see cref="KnownSettings"/>).</exception>
    public static IReadOnlyDictionary<string, string> Parse(string json, string source)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, new JsonDocumentOptions
            {
                CommentHandling = JsonCommentHandling.Skip,
                AllowTrailingCommas = true,
            });
        }
        catch (JsonException e)
        {
            var where = e.LineNumber is { } line ? $" at line {line + 1}" : "";
            throw new SettingsException($"{source} is not valid JSON{where}: {FirstSentence(e.Message)}", e);
        }

        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                throw new SettingsException($"{source} must hold one JSON object of settings, not a {Describe(document.RootElement)}.");
            }

            var values = new Dictionary<string, string>(StringComparer.Ordinal);
            Flatten(document.RootElement, "", values, source);
            return values;
        }
    }

    private static void Flatten(JsonElement element, string prefix, Dictionary<string, string> values, string source)
    {
        foreach (var property in element.EnumerateObject())
        {
            var key = prefix + property.Name;
            if (string.IsNullOrWhiteSpace(property.Name))
            {
                throw new SettingsException($"{source} has a setting with an empty name.");
            }

            switch (property.Value.ValueKind)
            {
                case JsonValueKind.Object:
                    Flatten(property.Value, key + ".", values, source);
                    break;
                case JsonValueKind.String:
                    values[key] = property.Value.GetString()!;
                    break;
                case JsonValueKind.Number:
                    RefuseUnlessTextIsFine(key, "a number", source);
                    values[key] = property.Value.GetRawText();
                    break;
                case JsonValueKind.True:
                case JsonValueKind.False:
                    RefuseUnlessTextIsFine(key, "true or false", source);
                    values[key] = property.Value.GetBoolean().ToString(CultureInfo.InvariantCulture).ToLowerInvariant();
                    break;
                default:
                    throw new SettingsException(
                        $"{source}: setting \"{key}\" must be a string, a number or true/false, not a {Describe(property.Value)}.");
            }
        }
    }

    /// <summary>
    /// A setting that wants a text must be written as one: a number where the save's salt is
    /// expected would be taken as its digits and silently lock away the existing save.
    /// </summary>
    private static void RefuseUnlessTextIsFine(string key, string given, string source)
    {
        if (KnownSettings.KindOf(key) == KnownSettings.Kind.Text)
        {
            throw new SettingsException($"{source}: setting \"{key}\" must be a text in quotes, not {given}.");
        }
    }

    private static string Describe(JsonElement element) => element.ValueKind switch
    {
        JsonValueKind.Array => "list",
        JsonValueKind.Null => "null",
        _ => element.ValueKind.ToString().ToLowerInvariant(),
    };

    private static string FirstSentence(string message)
    {
        var cut = message.IndexOf(". ", StringComparison.Ordinal);
        return cut < 0 ? message : message[..(cut + 1)];
    }
}
