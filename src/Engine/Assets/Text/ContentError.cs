namespace Turnbuckle.Engine.Assets.Text;

/// <summary>A problem of a designer's content file: the file (as the reader named it), the 1-based line, and what is wrong.</summary>
public sealed record ContentError(string File, int Line, string Message)
{
    public override string ToString() => $"{File}:{Line}: {Message}";
}
