using Turnbuckle.Engine.Assets.Text;

namespace Turnbuckle.Tools.ContentCheck;

/// <summary>
/// One kind of designer content the build checks. A new kind (behaviour graphs, …) is one more
/// class listed in <see cref="ContentCheckers.All"/>: it claims its files by name and reports
/// every problem with file and line.
/// </summary>
public interface IContentChecker
{
    /// <summary>What the kind is called in the summary line ("animation", "looks").</summary>
    string Kind { get; }

    /// <summary>Whether a file (path relative to the content folder, '/' separated) is of this kind.</summary>
    bool Handles(string path);

    /// <summary>Reads all the kind's files together and adds every problem to <paramref name="errors"/>.</summary>
    void Check(IReadOnlyList<ContentFile> files, ICollection<ContentError> errors);
}
