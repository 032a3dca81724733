using System.Numerics;
using Turnbuckle.Engine.Scenes;

namespace Turnbuckle.Engine.Cameras;

/// <summary>
/// One shot of the real camera: where it stands (its own transform, or <see cref="Follow"/> plus
/// <see cref="FollowOffset"/>), what it aims at (<see cref="LookAt"/> plus
/// <see cref="TrackedObjectOffset"/>, else its own rotation) and its <see cref="Lens"/>. Of the
/// enabled virtual cameras exactly one is live: the highest <see cref="Priority"/>, and of equal
/// priorities the one enabled last. A <see cref="CameraBrain"/> on the real camera copies the live
/// one's pose every frame, in the camera phase after LateUpdate.
/// </summary>
/// <remarks>
/// When the follow or look-at target carries a <see cref="CameraTargetGroup"/>, the camera aims at
/// the group's centre and, with <see cref="FrameGroup"/>, stands along <see cref="FollowOffset"/>'s
/// direction at the distance where the group's sphere (times <see cref="FramingPadding"/>) fits the
/// narrower of the two fields of view. Damping glides towards the wanted position; a camera that
/// is enabled (or becomes live) jumps to it instead, so switching a camera off and on after a
/// retarget makes it cut to the new target.
/// </remarks>
public sealed class VirtualCamera : Component
{
    private bool _snap = true;

    /// <summary>Higher wins the live slot; ties go to the camera enabled last.</summary>
    public int Priority { get; set; } = 10;

    /// <summary>The transform the camera moves with; null keeps the camera where its transform is.</summary>
    public Transform? Follow { get; set; }

    /// <summary>The transform the camera aims at; null keeps its own rotation.</summary>
    public Transform? LookAt { get; set; }

    /// <summary>World-space offset from the follow target to the camera.</summary>
    public Vector3 FollowOffset { get; set; } = new(0f, 4f, 7f);

    /// <summary>World-space offset added to the look-at point (aim above a fighter's feet, or ahead of it).</summary>
    public Vector3 TrackedObjectOffset { get; set; }

    public CameraLens Lens { get; set; } = CameraLens.Default;

    /// <summary>Seconds for the position to close about 63 % of the way to where it should be (0: rigid).</summary>
    public float PositionDamping { get; set; }

    /// <summary>Seconds for the aim to close about 63 % of the way (0: rigid).</summary>
    public float AimDamping { get; set; }

    /// <summary>How the real camera moves to this one when it becomes live (a cut by default).</summary>
    public CameraBlend BlendIn { get; set; } = CameraBlend.Cut;

    /// <summary>With a target group to follow: stand at the distance that keeps the whole group in view.</summary>
    public bool FrameGroup { get; set; } = true;

    /// <summary>Scale of the group's sphere when framing it (above 1 leaves a margin).</summary>
    public float FramingPadding { get; set; } = 1.1f;

    /// <summary>Closest and farthest distance from the group's centre when framing, metres.</summary>
    public float MinDistance { get; set; } = 2f;

    public float MaxDistance { get; set; } = 60f;

    /// <summary>Whether a brain shows this camera now.</summary>
    public bool IsLiveCamera => SceneObjectOrNull is not null && Host.Cameras.IsLive(this);

    /// <summary>When the camera was enabled, for the tie-break between equal priorities.</summary>
    internal long EnabledOrder { get; private set; }

    /// <summary>The pose of the last camera phase.</summary>
    public CameraPose State { get; private set; }

    /// <summary>Makes the next update jump to the wanted pose instead of gliding there.</summary>
    public void SnapNextUpdate() => _snap = true;

    /// <summary>
    /// Works out this frame's pose; <paramref name="verticalFov"/> is the field of view the real
    /// camera will use (after any constant-width fit) and <paramref name="aspect"/> its width over height.
    /// </summary>
    internal CameraPose UpdatePose(float deltaTime, float verticalFov, float aspect)
    {
        var position = Transform.Position;
        var rotation = Transform.Rotation;
        if (Follow is { } follow && follow.SceneObject.IsAlive())
        {
            var anchor = follow.Position;
            var offset = FollowOffset;
            if (FrameGroup && follow.SceneObject.GetComponent<CameraTargetGroup>() is { } group
                && group.TryGetBounds(out var centre, out var radius))
            {
                anchor = centre;
                var direction = offset.LengthSquared() > 1e-8f ? Vector3.Normalize(offset) : Vector3.UnitZ;
                offset = direction * Math.Clamp(FitDistance(radius * FramingPadding, verticalFov, aspect), MinDistance, MathF.Max(MinDistance, MaxDistance));
            }

            position = Damp(position, anchor + offset, PositionDamping, deltaTime);
        }

        if (LookAt is { } lookAt && lookAt.SceneObject.IsAlive())
        {
            var aim = (lookAt.SceneObject.GetComponent<CameraTargetGroup>() is { } group && group.TryGetBounds(out var centre, out _)
                ? centre
                : lookAt.Position) + TrackedObjectOffset;
            var wanted = Rotations.LookRotation(aim - position, Vector3.UnitY);
            rotation = _snap || AimDamping <= 0f ? wanted : Quaternion.Slerp(rotation, wanted, Blend(AimDamping, deltaTime));
        }

        _snap = false;
        if (Follow is not null || LookAt is not null)
        {
            Transform.Position = position;
            Transform.Rotation = rotation;
        }

        State = new CameraPose(position, rotation, Lens);
        return State;
    }

    /// <summary>
    /// The distance at which a sphere of <paramref name="radius"/> just fits a camera of vertical
    /// field of view <paramref name="verticalFov"/> degrees and <paramref name="aspect"/>.
    /// </summary>
    public static float FitDistance(float radius, float verticalFov, float aspect)
    {
        var halfVertical = Math.Clamp(verticalFov, 1f, 179f) * MathF.PI / 360f;
        var halfHorizontal = MathF.Atan(MathF.Tan(halfVertical) * MathF.Max(aspect, 1e-3f));
        return radius / MathF.Sin(MathF.Min(halfVertical, halfHorizontal));
    }

    private Vector3 Damp(Vector3 from, Vector3 to, float damping, float deltaTime) =>
        _snap || damping <= 0f ? to : Vector3.Lerp(from, to, Blend(damping, deltaTime));

    private static float Blend(float damping, float deltaTime) => 1f - MathF.Exp(-MathF.Max(0f, deltaTime) / damping);

    protected override void OnEnable()
    {
        _snap = true;
        EnabledOrder = Host.Cameras.Add(this);
    }

    protected override void OnDisable() => Host.Cameras.Remove(this);
}
