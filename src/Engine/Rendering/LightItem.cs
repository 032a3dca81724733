using System.Numerics;

namespace Turnbuckle.Engine.Rendering;

/// <summary>A directional light: the direction light travels (normalised), colour and intensity.</summary>
public readonly record struct LightItem(Vector3 Direction, Color Color, float Intensity);
