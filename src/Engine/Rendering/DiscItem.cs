using System.Numerics;

namespace Turnbuckle.Engine.Rendering;

/// <summary>A flat disc or ring in the world: centre, facing normal, radii in metres.</summary>
public readonly record struct DiscItem(Vector3 Center, Vector3 Normal, float Radius, float InnerRadius, Color Color, int Layer);
