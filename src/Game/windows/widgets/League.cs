using Turnbuckle.Engine.UI;

namespace Turnbuckle.Game.Windows.Widgets;

/// <summary>One league of the progression strip: its name and its icon.</summary>
public sealed class League
{
    public string name { get; init; } = string.Empty;

    public VectorSprite? icon { get; init; }
}
