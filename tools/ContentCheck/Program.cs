namespace Turnbuckle.Tools.ContentCheck;

/// <summary>
/// contentcheck CONTENT_FOLDER [STAMP_FILE]: checks the designer content under the folder
/// (animation clips and controllers, figure looks, …). Exit code 0 when everything reads (the stamp
/// file, when given, is then written for the build's up-to-date check), 1 when there are problems,
/// each printed on standard output as "FILE(LINE): error TBCONTENT: message" so the build shows it
/// against the file and line, 2 for a wrong command line.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length is < 1 or > 2 || args.Any(a => a.StartsWith('-')))
        {
            Console.Error.WriteLine("usage: contentcheck CONTENT_FOLDER [STAMP_FILE]");
            return 2;
        }

        var folder = Path.GetFullPath(args[0]);
        if (!Directory.Exists(folder))
        {
            Console.Error.WriteLine($"contentcheck: no folder {folder}");
            return 2;
        }

        var (errors, counts) = ContentCheckers.Check(folder);
        foreach (var error in errors)
        {
            Console.WriteLine($"{Path.Combine(folder, error.File)}({error.Line}): error TBCONTENT: {error.Message}");
        }

        var summary = string.Join(", ", counts.Select(c => $"{c.Value} {c.Key} file(s)"));
        if (errors.Count > 0)
        {
            Console.WriteLine($"contentcheck: {errors.Count} problem(s) in {summary}");
            return 1;
        }

        if (args.Length == 2)
        {
            var stamp = Path.GetFullPath(args[1]);
            Directory.CreateDirectory(Path.GetDirectoryName(stamp)!);
            File.WriteAllText(stamp, summary + Environment.NewLine);
        }

        Console.WriteLine($"contentcheck: {summary} read cleanly");
        return 0;
    }
}
