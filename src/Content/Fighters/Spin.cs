using System.Numerics;
using Turnbuckle.Engine.Scenes;

namespace Turnbuckle.Content.Fighters;

/// <summary>Turns its object about its own up axis at a steady rate (the stars over a stunned head).</summary>
public sealed class Spin : Component
{
    public float DegreesPerSecond { get; set; } = 180f;

    protected override void Update() =>
        Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, DegreesPerSecond * Time.DeltaTime * (MathF.PI / 180f));
}
