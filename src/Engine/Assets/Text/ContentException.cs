namespace Turnbuckle.Engine.Assets.Text;

/// <summary>Content that could not be read, with every problem found.</summary>
public sealed class ContentException(IReadOnlyList<ContentError> errors)
    : Exception(string.Join(Environment.NewLine, errors.Select(e => e.ToString())))
{
    public IReadOnlyList<ContentError> Errors { get; } = errors;
}
