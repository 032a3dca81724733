using Turnbuckle.Engine.Assets.Text;

namespace Turnbuckle.Tools.ContentCheck;

/// <summary>Runs every checker over a content folder.</summary>
public static class ContentCheckers
{
    public static IReadOnlyList<IContentChecker> All { get; } = [new AnimationChecker(), new LookChecker(), new BehaviourChecker()];

    /// <summary>
    /// Reads every file under <paramref name="folder"/> that a checker claims and checks each kind;
    /// returns the problems (file names relative to the folder) and the number of files per kind.
    /// </summary>
    public static (List<ContentError> Errors, Dictionary<string, int> Counts) Check(string folder, IReadOnlyList<IContentChecker>? checkers = null)
    {
        checkers ??= All;
        var files = Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories)
            .Select(p => Path.GetRelativePath(folder, p).Replace('\\', '/'))
            .Order(StringComparer.Ordinal)
            .ToList();
        var errors = new List<ContentError>();
        var counts = new Dictionary<string, int>();
        foreach (var checker in checkers)
        {
            var mine = files.Where(checker.Handles).Select(p => new ContentFile(p, File.ReadAllText(Path.Combine(folder, p)))).ToList();
            counts[checker.Kind] = mine.Count;
            checker.Check(mine, errors);
        }

        return (errors, counts);
    }
}
