/*
 * Turns the text of a content file into numbered token lines, all within the constructor. Each
 * line it produces holds this reader, so problems found later, while statements are interpreted,
 * come back through Error and land in the same caller-supplied collection as the tokenizer's own.
 * Reading continues after a problem, so one pass can report several.
 */
namespace Turnbuckle.Engine.Assets.Text;

/// <summary>
/// Splits a content file into <see cref="ContentLine"/>s (blank and comment-only lines left out)
/// and collects the problems its readers report against it.
/// </summary>
public sealed class ContentReader
{
    private readonly ICollection<ContentError> _errors;

    public ContentReader(ContentFile file, ICollection<ContentError> errors)
    {
        // File and _errors must be set before the loop, because Tokenize may call Error, which
        // uses both.
        File = file;
        _errors = errors;
        var lines = new List<ContentLine>();
        var number = 0;
        foreach (var raw in file.Text.Split('\n'))
        {
            // Counted before blank lines are dropped, so reported numbers match the file.
            number++;
            var tokens = Tokenize(raw.TrimEnd('\r'), number);
            if (tokens.Count > 0)
            {
                lines.Add(new ContentLine(this, number, tokens));
            }
        }

        Lines = lines;
    }

    public ContentFile File { get; }

    public IReadOnlyList<ContentLine> Lines { get; }

    public int ErrorCount { get; private set; }

    public void Error(int line, string message)
    {
        ErrorCount++;
        _errors.Add(new ContentError(File.Path, line, message));
    }

    private List<string> Tokenize(string text, int line)
    {
        var tokens = new List<string>();
        var i = 0;
        while (i < text.Length)
        {
            var c = text[i];
            if (char.IsWhiteSpace(c))
            {
                i++;
            }
            else if (c == '#' && !IsColour(text, i))
            {
                break;
            }
            else if (c == '"')
            {
                var end = text.IndexOf('"', i + 1);
                if (end < 0)
                {
                    Error(line, "a quoted name is not closed");
                    // The rest of the line, including any #, becomes the last token, so the
                    // statement still reaches its reader.
                    tokens.Add(text[(i + 1)..]);
                    break;
                }

                tokens.Add(text[(i + 1)..end]);
                i = end + 1;
            }
            else if (Operator(text, i) is { } op)
            {
                tokens.Add(op);
                i += op.Length;
            }
            else
            {
                var start = i;
                // The first character is accepted unchecked, which lets a colour's # through and
                // guarantees progress. "a->b" gives a, -> and b, while "-5" stays whole.
                while (i < text.Length && !char.IsWhiteSpace(text[i]) && text[i] != '"' && (text[i] != '#' || i == start)
                    && (i == start || Operator(text, i) is null))
                {
                    i++;
                }

                tokens.Add(text[start..i]);
            }
        }

        return tokens;
    }

    /// <summary>A "#RRGGBB" or "#RRGGBBAA" word is a colour, not a comment.</summary>
    private static bool IsColour(string text, int i)
    {
        var end = i + 1;
        while (end < text.Length && char.IsAsciiHexDigit(text[end]))
        {
            end++;
        }

        // The subtraction leaves out the #: "#FF8800" at 0 ends at 7, giving 6 digits. "#FF8800,"
        // fails because of the comma and starts a comment.
        return end - i - 1 is 6 or 8 && (end == text.Length || char.IsWhiteSpace(text[end]));
    }

    private static string? Operator(string text, int i)
    {
        var c = text[i];
        var next = i + 1 < text.Length ? text[i + 1] : '\0';
        // Two-character operators are tested before their one-character prefixes, or ">=" would
        // split. A lone = or - returns null and joins a word.
        return c switch
        {
            ',' => ",",
            '=' when next == '=' => "==",
            '!' when next == '=' => "!=",
            '!' => "!",
            '>' when next == '=' => ">=",
            '<' when next == '=' => "<=",
            '>' => ">",
            '<' => "<",
            '-' when next == '>' => "->",
            _ => null,
        };
    }
}
