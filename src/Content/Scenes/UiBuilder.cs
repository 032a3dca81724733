using System.Numerics;
using Turnbuckle.Engine.Rendering;
using Turnbuckle.Engine.Scenes;
using Turnbuckle.Engine.UI;

namespace Turnbuckle.Content.Scenes;

/// <summary>Short hands for building the start-up scenes' UI in code: a child with a rect and one graphic.</summary>
internal static class UiBuilder
{
    public static Image Image(SceneObject parent, string name, Color colour, ImageShape shape = ImageShape.Rectangle,
        float cornerRadius = 0)
    {
        var child = Child(parent, name);
        var image = child.AddComponent<Image>();
        image.Color = colour;
        image.Shape = shape;
        image.CornerRadius = cornerRadius;
        return image;
    }

    public static Text Text(SceneObject parent, string name, string value, float size, Color colour, bool bold = false)
    {
        var child = Child(parent, name);
        var text = child.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Color = colour;
        text.Bold = bold;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>Anchors and pivots the component's rect at a normalised point of its parent.</summary>
    public static void Place(Component component, Vector2 anchor, Vector2 size, Vector2 offset = default) =>
        Rect(component).Place(anchor, size, offset);

    /// <summary>Stretches the component's rect over its parent's.</summary>
    public static void Stretch(Component component) => Rect(component).StretchToParent();

    private static RectTransform Rect(Component component) =>
        component.GetComponent<RectTransform>() ?? component.SceneObject.AddComponent<RectTransform>();

    private static SceneObject Child(SceneObject parent, string name)
    {
        var child = parent.CreateChild(name);
        child.AddComponent<RectTransform>();
        return child;
    }
}
