using System.Numerics;

namespace Turnbuckle.Engine.Rendering;

/// <summary>One live particle: a camera-facing square of <see cref="Size"/> metres.</summary>
public readonly record struct ParticleItem(Vector3 Position, float Size, Color Color, int Layer);
