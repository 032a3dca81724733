using System.Numerics;
using Turnbuckle.Engine.Scenes;

namespace Turnbuckle.Engine.Rendering;

/// <summary>
/// A primitive mesh to draw: world matrix, material colours and the object's layer; with an
/// <paramref name="OutlineWidth"/> above 0 (metres) it is drawn with an outline of
/// <paramref name="OutlineColor"/> around its silhouette.
/// </summary>
public readonly record struct MeshItem(PrimitiveMesh Mesh, Matrix4x4 World, Color Color, Color Emission, bool Unlit, int Layer, SceneObject? Source,
    float OutlineWidth = 0f, Color OutlineColor = default);
