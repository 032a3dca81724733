using Turnbuckle.Engine.Scenes;

namespace Turnbuckle.Content.Scenes;

/// <summary>One demo the command line can open with <c>--demo NAME</c>.</summary>
/// <param name="Name">The name typed after <c>--demo</c> (lower case, no spaces).</param>
/// <param name="Scene">The scene it loads; registered with the others at start-up.</param>
/// <param name="Summary">One line for the usage text.</param>
public sealed record DemoEntry(string Name, SceneDefinition Scene, string Summary);

/// <summary>
/// The demos shown instead of the game: looks at the engine's pieces without the game's flow. A
/// new demo is one more entry here; the command line, the usage and start-up read this list.
/// </summary>
public static class Demos
{
    /// <summary>The demo a bare <c>--demo</c> opens.</summary>
    public const string DefaultName = "ring";

    /// <summary>Every demo, in the order the usage lists them.</summary>
    public static IReadOnlyList<DemoEntry> All { get; } =
    [
        new(DefaultName, DemoScene.Definition, "a lit ring with two figures and a button"),
        new("sandbox", SandboxScene.Definition, "two fighters to walk, punch and knock down"),
        new("animations", AnimationsDemo.Definition, "every clip of the fighter controller on a grid of labelled figures"),
        new("combat", Combat.CombatDemoScene.Definition, "the player's fighter against a configured opponent (--set demo.opponent=ID)"),
    ];

    /// <summary>The demo named <paramref name="name"/> (case-insensitive), or null.</summary>
    public static DemoEntry? Find(string name)
    {
        foreach (var demo in All)
        {
            if (string.Equals(demo.Name, name, StringComparison.OrdinalIgnoreCase))
            {
                return demo;
            }
        }

        return null;
    }

    /// <summary>The names, comma separated, for messages and the usage.</summary>
    public static string NameList => string.Join(", ", All.Select(d => d.Name));
}
