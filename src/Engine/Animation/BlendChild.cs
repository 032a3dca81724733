using System.Numerics;

namespace Turnbuckle.Engine.Animation;

/// <summary>A clip of a blend tree with its place: a threshold (1D) or a point (2D).</summary>
public sealed record BlendChild(AnimationClip Clip, float Threshold, Vector2 Position)
{
    /// <summary>For each of the clip's curves, the index of the float parameter it writes (set by the controller).</summary>
    internal int[] CurveParameters { get; set; } = [];
}
