using System.Numerics;
using Turnbuckle.Engine.Scenes;

namespace Turnbuckle.Engine.Animation;

/// <summary>
/// Where one limb reaches: a world position and how much of the way from the animated pose
/// (0 = none, 1 = all), and optionally a world point the elbow or knee bends towards. A limb held
/// by a marker reaches the marker's position with full weight until it is released.
/// </summary>
public sealed class LimbGoal
{
    public Vector3 Position { get; set; }

    public float Weight { get; set; }

    /// <summary>A world point the middle joint bends towards; null keeps the bend the animation gives.</summary>
    public Vector3? BendHint { get; set; }

    /// <summary>The marker the limb is pinned to, or null.</summary>
    public Transform? Marker { get; internal set; }
}
