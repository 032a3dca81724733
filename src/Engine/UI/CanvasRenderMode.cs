namespace Turnbuckle.Engine.UI;

/// <summary>Where a canvas is drawn.</summary>
public enum CanvasRenderMode
{
    /// <summary>Over the 3D picture, scaled from the design size to the window.</summary>
    ScreenSpace,

    /// <summary>As a flat panel in the 3D world at the canvas object's transform.</summary>
    WorldSpace,
}
