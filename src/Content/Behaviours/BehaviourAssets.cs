using Turnbuckle.Engine.Assets;
using Turnbuckle.Engine.Assets.Text;
using Turnbuckle.Engine.Diagnostics;
using Turnbuckle.Engine.UI;
using Turnbuckle.Game.Behaviour;
using Turnbuckle.Game.Behaviour.Authoring;

namespace Turnbuckle.Content.Behaviours;

/// <summary>
/// The behaviour assets and brain templates of the designer content embedded from
/// content/behaviours and content/brains (checked by the build): each behaviour at
/// "Behaviours/NAME", each graph at the template "Brains/NAME". The files are read once per engine
/// host, on the first load of any of them.
/// </summary>
public static class BehaviourAssets
{
    /// <summary>Resource path of the whole library as read.</summary>
    public const string LibraryPath = "Behaviours.Library";

    private const string Prefix = "content/";

    public static void Register(Resources resources)
    {
        ArgumentNullException.ThrowIfNull(resources);
        BehaviourIcons.Register(resources);
        var files = Embedded();
        resources.RegisterAsset(LibraryPath, () => BehaviourContent.ReadOrThrow(files));
        foreach (var (name, id) in DeclaredBehaviours(files))
        {
            resources.RegisterAsset(Behaviour.ResourceFolder + "/" + name, () => Make(resources, name, id));
        }

        foreach (var file in files.Where(f => f.Path.StartsWith(BehaviourContent.BrainFolder, StringComparison.Ordinal)))
        {
            var name = Path.GetFileNameWithoutExtension(file.Path);
            resources.RegisterTemplate<Brain>(Brain.ResourceFolder + "/" + name, root =>
            {
                var graph = resources.Load<BehaviourLibrary>(LibraryPath).Brains.First(b => b.Name == name);
                var brain = root.AddComponent<Brain>();
                brain.GraphName = graph.Name;
                brain.behavioursSet = graph.BehavioursSet;
                brain.AllPosibleBehaviours = graph.Nodes;
            });
        }
    }

    private static Behaviour Make(Resources resources, string name, uint id)
    {
        var authored = resources.Load<BehaviourLibrary>(LibraryPath).Behaviours.First(b => b.Name == name && b.Id == id);
        return new Behaviour(authored.Id, authored.Name, authored.States, Icon(resources, authored.ActiveIcon), Icon(resources, authored.InactiveIcon));
    }

    private static VectorSprite? Icon(Resources resources, string? path)
    {
        if (path is null)
        {
            return null;
        }

        if (resources.TryLoad<VectorSprite>(path, out var sprite))
        {
            return sprite;
        }

        EngineLog.Warning($"No icon \"{path}\" for a behaviour; its slider item shows none.");
        return null;
    }

    /// <summary>The embedded behaviour and brain files, named by their path under content/.</summary>
    private static List<ContentFile> Embedded()
    {
        var assembly = typeof(BehaviourAssets).Assembly;
        var files = new List<ContentFile>();
        foreach (var name in assembly.GetManifestResourceNames().Order(StringComparer.Ordinal))
        {
            var path = name.StartsWith(Prefix, StringComparison.Ordinal) ? name[Prefix.Length..] : name;
            if (!BehaviourContent.Handles(path))
            {
                continue;
            }

            using var stream = assembly.GetManifestResourceStream(name)!;
            using var reader = new StreamReader(stream);
            files.Add(new ContentFile(path, reader.ReadToEnd()));
        }

        return files;
    }

    /// <summary>The "behaviour ID NAME" lines of the behaviour files (cheap: the lines are only split).</summary>
    private static IEnumerable<(string Name, uint Id)> DeclaredBehaviours(IEnumerable<ContentFile> files)
    {
        foreach (var file in files.Where(f => f.Path.StartsWith(BehaviourContent.BehaviourFolder, StringComparison.Ordinal)))
        {
            foreach (var line in new ContentReader(file, new List<ContentError>()).Lines)
            {
                if (line.Keyword == "behaviour" && line.Count > 2 && uint.TryParse(line[1], out var id))
                {
                    yield return (line[2], id);
                }
            }
        }
    }
}
