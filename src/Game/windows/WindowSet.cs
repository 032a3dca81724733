using Turnbuckle.Engine.Assets;

namespace Turnbuckle.Game.Windows;

/// <summary>
/// The data asset listing the window templates the window manager may create, in the order it
/// searches them: the first template whose root window is of the asked class (or derives from it)
/// serves that class.
/// </summary>
public sealed class WindowSet
{
    /// <summary>The window manager's own template (the bootstrap creates the manager from its own reference).</summary>
    public TemplateRef controller { get; init; } = new(WindowsController.TemplatePath);

    /// <summary>Window templates by resource path, in search order.</summary>
    public IReadOnlyList<TemplateRef> windows { get; init; } = [];
}
