using System.Numerics;
using Turnbuckle.Engine.Scenes;

namespace Turnbuckle.Engine.UI;

/// <summary>What a pointer handler is told. Positions are design units, y down from the top left.</summary>
public sealed class PointerEventData
{
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the last frame.</summary>
    public Vector2 Delta { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    public Vector2 ScreenPosition { get; internal set; }

    /// <summary>The object the pointer went down on (the hit graphic's object), while pressed.</summary>
    public SceneObject? PressedObject { get; internal set; }

    /// <summary>The topmost graphic's object under the pointer now, or null.</summary>
    public SceneObject? HoveredObject { get; internal set; }

    public bool Dragging { get; internal set; }
}
