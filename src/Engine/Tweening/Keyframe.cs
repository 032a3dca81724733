namespace Turnbuckle.Engine.Tweening;

/// <summary>A key of a <see cref="Curve"/>: time, value and the slopes (value per unit of time) arriving and leaving.</summary>
public readonly record struct Keyframe(float Time, float Value, float InTangent = 0f, float OutTangent = 0f);
