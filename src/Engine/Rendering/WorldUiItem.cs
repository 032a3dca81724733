using System.Numerics;

namespace Turnbuckle.Engine.Rendering;

/// <summary>
/// A UI item of a world-space canvas: the item in canvas units and the matrix that takes canvas
/// units (x right, y down, z 0) into the world. <see cref="FaceCamera"/> asks the backend to turn
/// the canvas towards the drawing camera around its centre.
/// </summary>
public readonly record struct WorldUiItem(UiItem Item, Matrix4x4 CanvasToWorld, bool FaceCamera, int Layer);
