using System.Globalization;

namespace Turnbuckle.Engine.Assets.Text;

/// <summary>
/// One statement of a line-based content file: its 1-based line number and its tokens. Tokens are
/// words and numbers separated by blanks; "double quotes" make one token of a name with blanks;
/// a comma and the operators == != &gt;= &lt;= &gt; &lt; -&gt; ! are tokens of their own; # starts
/// a comment to the end of the line, except in a colour word (#RRGGBB).
/// </summary>
public sealed class ContentLine
{
    private readonly ContentReader _reader;

    internal ContentLine(ContentReader reader, int number, List<string> tokens)
    {
        _reader = reader;
        LineNumber = number;
        Tokens = tokens;
    }

    public int LineNumber { get; }

    public IReadOnlyList<string> Tokens { get; }

    public int Count => Tokens.Count;

    public string this[int index] => Tokens[index];

    public string Keyword => Tokens[0];

    /// <summary>Reports a problem at this line.</summary>
    public void Error(string message) => _reader.Error(LineNumber, message);

    /// <summary>The token at <paramref name="index"/> as a number, or null (reported) when it is missing or not a number.</summary>
    public float? Number(int index, string what)
    {
        if (index >= Tokens.Count)
        {
            Error($"{Keyword}: {what} is missing");
            return null;
        }

        if (float.TryParse(Tokens[index], NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && float.IsFinite(value))
        {
            return value;
        }

        Error($"{Keyword}: {what} \"{Tokens[index]}\" is not a number");
        return null;
    }

    /// <summary>The token at <paramref name="index"/>, or null (reported) when the line is shorter.</summary>
    public string? Word(int index, string what)
    {
        if (index < Tokens.Count)
        {
            return Tokens[index];
        }

        Error($"{Keyword}: {what} is missing");
        return null;
    }

    /// <summary>Reports tokens past <paramref name="count"/> as unexpected; true when there are none.</summary>
    public bool NoMoreThan(int count)
    {
        if (Tokens.Count <= count)
        {
            return true;
        }

        Error($"{Keyword}: unexpected \"{Tokens[count]}\"");
        return false;
    }
}
