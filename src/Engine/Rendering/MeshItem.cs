using System.Numerics;
using Turnbuckle.Engine.Scenes;

namespace Turnbuckle.Engine.Rendering;

/// <summary>A primitive mesh to draw: world matrix, material colours and the object's layer.</summary>
public readonly record struct MeshItem(PrimitiveMesh Mesh, Matrix4x4 World, Color Color, Color Emission, bool Unlit, int Layer, SceneObject? Source);
