namespace Turnbuckle.Engine.UI;

/// <summary>Lays the children out left to right.</summary>
public sealed class HorizontalLayoutGroup : LayoutGroup
{
    internal override bool IsHorizontal => true;
}
