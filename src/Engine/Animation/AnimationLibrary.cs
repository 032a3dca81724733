using Turnbuckle.Engine.Assets.Text;

namespace Turnbuckle.Engine.Animation;

/// <summary>
/// The clips (<c>.clip</c> files) and controllers (<c>.controller</c> files) a designer wrote, read
/// together so controllers can name clips of any file. Reading reports every problem with its file
/// and line: an unknown bone, clip, state or parameter, a parameter of the wrong kind, a malformed
/// number. The build runs the same reader over content/ and fails on any problem, so a game that
/// starts has content that reads.
/// </summary>
public sealed class AnimationLibrary
{
    public const string ClipExtension = ".clip";
    public const string ControllerExtension = ".controller";

    private AnimationLibrary(Dictionary<string, AnimationClip> clips, Dictionary<string, AnimatorController> controllers)
    {
        Clips = clips;
        Controllers = controllers;
    }

    public IReadOnlyDictionary<string, AnimationClip> Clips { get; }

    public IReadOnlyDictionary<string, AnimatorController> Controllers { get; }

    /// <summary>Whether the reader handles a file of that name (by extension).</summary>
    public static bool Handles(string path) =>
        path.EndsWith(ClipExtension, StringComparison.OrdinalIgnoreCase) || path.EndsWith(ControllerExtension, StringComparison.OrdinalIgnoreCase);

    /// <summary>Reads the files, adding each problem to <paramref name="errors"/>; what could be read is returned.</summary>
    public static AnimationLibrary Read(IEnumerable<ContentFile> files, Skeleton skeleton, ICollection<ContentError> errors)
    {
        var list = files.Where(f => Handles(f.Path)).OrderBy(f => f.Path, StringComparer.Ordinal).ToList();
        var clips = new Dictionary<string, AnimationClip>(StringComparer.Ordinal);
        var curveLines = new Dictionary<AnimationClip, (ContentReader Reader, Dictionary<string, int> Lines)>();
        var broken = new HashSet<string>(StringComparer.Ordinal);
        foreach (var file in list.Where(f => f.Path.EndsWith(ClipExtension, StringComparison.OrdinalIgnoreCase)))
        {
            var reader = new ContentReader(file, errors);
            var read = ClipReader.Read(reader, skeleton, out var declaredName);
            if (read is null && declaredName is not null)
            {
                // Already reported; controllers that play it say nothing more.
                broken.Add(declaredName);
            }

            if (read is not null)
            {
                if (!clips.TryAdd(read.Clip.Name, read.Clip))
                {
                    reader.Error(read.NameLine, $"clip \"{read.Clip.Name}\" is defined twice");
                    continue;
                }

                curveLines[read.Clip] = (reader, read.CurveLines);
            }
        }

        var controllers = new Dictionary<string, AnimatorController>(StringComparer.Ordinal);
        foreach (var file in list.Where(f => f.Path.EndsWith(ControllerExtension, StringComparison.OrdinalIgnoreCase)))
        {
            var reader = new ContentReader(file, errors);
            var controller = ControllerReader.Read(reader, skeleton, clips, broken, curveLines);
            if (controller is not null && !controllers.TryAdd(controller.Name, controller))
            {
                reader.Error(1, $"controller \"{controller.Name}\" is defined twice");
            }
        }

        return new AnimationLibrary(clips, controllers);
    }

    /// <summary>Reads the files and throws <see cref="ContentException"/> with every problem when there is any.</summary>
    public static AnimationLibrary Read(IEnumerable<ContentFile> files, Skeleton skeleton)
    {
        var errors = new List<ContentError>();
        var library = Read(files, skeleton, errors);
        return errors.Count > 0 ? throw new ContentException(errors) : library;
    }

    public AnimatorController Controller(string name) =>
        Controllers.TryGetValue(name, out var c) ? c : throw new KeyNotFoundException($"no animator controller \"{name}\"");
}
