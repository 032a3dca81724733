using System.Reflection;
using Turnbuckle.Engine.Animation;
using Turnbuckle.Engine.Animation.Figures;
using Turnbuckle.Engine.Assets;
using Turnbuckle.Engine.Assets.Text;

namespace Turnbuckle.Content.Figures;

/// <summary>
/// The designer content of figures, embedded from content/animation and content/looks (checked by
/// the build) and registered by resource path: the animation library at <see cref="LibraryPath"/>,
/// each controller at "Animation/Controllers/NAME" and each look at "Looks/NAME". Everything is
/// read on first load, once per engine host.
/// </summary>
public static class FigureContent
{
    public const string LibraryPath = "Animation/Library";

    public const string FighterController = "Animation/Controllers/Fighter";

    public const string LooksPath = "Looks/All";

    private const string AnimationPrefix = "content/animation/";
    private const string LookPrefix = "content/looks/";

    public static void Register(Resources resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        resources.RegisterAsset(LibraryPath, () => AnimationLibrary.Read(Embedded(AnimationPrefix), HumanoidSkeleton.Skeleton));
        foreach (var name in DeclaredNames(AnimationPrefix, AnimationLibrary.ControllerExtension, "controller"))
        {
            resources.RegisterAsset("Animation/Controllers/" + name, () => resources.Load<AnimationLibrary>(LibraryPath).Controller(name));
        }

        resources.RegisterAsset(LooksPath, () => LookReader.Read(Embedded(LookPrefix)));
        foreach (var name in DeclaredNames(LookPrefix, LookReader.Extension, "look"))
        {
            resources.RegisterAsset("Looks/" + name, () => resources.Load<Dictionary<string, FigureLook>>(LooksPath)[name]);
        }
    }

    /// <summary>The names of the looks, in file order.</summary>
    public static IReadOnlyList<string> LookNames { get; } = [.. DeclaredNames(LookPrefix, LookReader.Extension, "look")];

    /// <summary>The embedded files under a prefix, named by their path under content/.</summary>
    internal static List<ContentFile> Embedded(string prefix)
    {
        var assembly = typeof(FigureContent).Assembly;
        var files = new List<ContentFile>();
        foreach (var name in assembly.GetManifestResourceNames().Where(n => n.StartsWith(prefix, StringComparison.Ordinal)).Order(StringComparer.Ordinal))
        {
            using var stream = assembly.GetManifestResourceStream(name)!;
            using var reader = new StreamReader(stream);
            files.Add(new ContentFile(name, reader.ReadToEnd()));
        }

        return files;
    }

    /// <summary>The names declared by the first "KEYWORD NAME" line of each file of that extension (cheap: no full read).</summary>
    private static IEnumerable<string> DeclaredNames(string prefix, string extension, string keyword)
    {
        foreach (var file in Embedded(prefix).Where(f => f.Path.EndsWith(extension, StringComparison.OrdinalIgnoreCase)))
        {
            foreach (var line in new ContentReader(file, new List<ContentError>()).Lines)
            {
                if (line.Keyword == keyword && line.Count > 1)
                {
                    yield return line[1];
                    break;
                }
            }
        }
    }
}
