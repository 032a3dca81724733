using System.Numerics;
using Turnbuckle.Engine.Rendering;
using Turnbuckle.Engine.Scenes;

namespace Turnbuckle.Engine.UI;

/// <summary>
/// The root of a UI tree. Screen canvases are laid out in design units and drawn over the 3D
/// picture in increasing <see cref="SortOrder"/> (ties in creation order).
/// </summary>
/// <remarks>
/// Scaling (screen canvases): the scale is the largest that fits the whole design size
/// (<see cref="DesignSize"/>, 1080 × 1920 by default) in the window, and the canvas is then widened
/// or heightened to the window's aspect. So a portrait window of the design aspect shows exactly
/// 1080 × 1920 units; a wider window shows the full design height plus extra width, a taller one
/// the full width plus extra height. Nothing designed inside 1080 × 1920 is ever cut off, and
/// elements anchored to the edges follow the window's edges. A nested canvas is drawn as part of
/// its parent canvas.
/// </remarks>
public sealed class Canvas : Component
{
    private int _sortOrder;

    public CanvasRenderMode RenderMode { get; set; } = CanvasRenderMode.ScreenSpace;

    /// <summary>Draw order among canvases; higher is drawn later (on top) and hit first.</summary>
    public int SortOrder
    {
        get => _sortOrder;
        set
        {
            _sortOrder = value;
            SceneObjectOrNull?.Host.Ui.MarkLayoutDirty();
        }
    }

    /// <summary>The size the UI is designed at, in design units.</summary>
    public Vector2 DesignSize { get; set; } = new(1080f, 1920f);

    /// <summary>Window pixels per design unit, as of the last layout (screen canvases).</summary>
    public float ScaleFactor { get; internal set; } = 1f;

    /// <summary>The canvas size in design units, as of the last layout.</summary>
    public Vector2 Size { get; internal set; }

    /// <summary>World canvases: metres per canvas unit.</summary>
    public float WorldUnitsPerUnit { get; set; } = 0.01f;

    /// <summary>World canvases: turn towards the drawing camera.</summary>
    public bool FaceCamera { get; set; } = true;

    /// <summary>The camera the canvas is meant to be seen through (kept for game code; screen canvases draw over every camera).</summary>
    public Camera? WorldCamera { get; set; }

    /// <summary>Distance of the canvas plane from <see cref="WorldCamera"/> in metres (kept for game code).</summary>
    public float PlaneDistance { get; set; } = 100f;

    /// <summary>Converts a point in this canvas's design units to window pixels.</summary>
    public Vector2 CanvasToScreen(Vector2 canvasPoint) => canvasPoint * ScaleFactor;

    /// <summary>Converts window pixels to this canvas's design units.</summary>
    public Vector2 ScreenToCanvas(Vector2 screenPoint) => screenPoint / MathF.Max(ScaleFactor, 1e-6f);

    protected override void Awake()
    {
        SceneObject.GetOrAddComponent<RectTransform>();
        Host.Ui.MarkLayoutDirty();
    }
}
