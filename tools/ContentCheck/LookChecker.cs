/*
 * Claims the files that LookReader handles and passes them on together, with the caller's error
 * collection for the reader to report into.
 */
using Turnbuckle.Engine.Animation.Figures;
using Turnbuckle.Engine.Assets.Text;

namespace Turnbuckle.Tools.ContentCheck;

/// <summary>Figure looks, read as the game reads them.</summary>
public sealed class LookChecker : IContentChecker
{
    public string Kind => "looks";

    public bool Handles(string path) => LookReader.Handles(path);

    public void Check(IReadOnlyList<ContentFile> files, ICollection<ContentError> errors) => LookReader.Read(files, errors);
}
