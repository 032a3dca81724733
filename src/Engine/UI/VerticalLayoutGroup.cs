namespace Turnbuckle.Engine.UI;

/// <summary>Lays the children out top to bottom.</summary>
public sealed class VerticalLayoutGroup : LayoutGroup
{
    internal override bool IsHorizontal => false;
}
