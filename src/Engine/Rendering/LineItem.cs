using System.Numerics;

namespace Turnbuckle.Engine.Rendering;

/// <summary>A world-space line segment; width in metres.</summary>
public readonly record struct LineItem(Vector3 Start, Vector3 End, float Width, Color Color, int Layer);
