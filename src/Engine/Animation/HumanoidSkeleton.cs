namespace Turnbuckle.Engine.Animation;

/// <summary>
/// The humanoid skeleton every character rig uses: hips at the top of the hierarchy under the
/// model's "Rig" object, a three-piece spine to neck and head, shoulders, upper and lower arms and
/// hands, upper and lower legs and feet. Bone indices are the values of <see cref="HumanBone"/>.
/// </summary>
/// <remarks>
/// The rest pose stands upright facing −Z with the arms hanging down; every bone's rest rotation
/// is the identity, so a clip's rotation of a bone is its turn away from that rest pose (+X pitch
/// swings an arm or a thigh forward, −X pitch bends a knee, +Z roll lifts the right arm sideways).
/// </remarks>
public static class HumanoidSkeleton
{
    /// <summary>The name of the object under the model that holds the hips.</summary>
    public const string RigObjectName = "Rig";

    /// <summary>The shared, immutable skeleton definition.</summary>
    public static Skeleton Skeleton { get; } = new(RigObjectName,
    [
        ("Hips", null),
        ("Spine", "Hips"),
        ("Spine1", "Spine"),
        ("Spine2", "Spine1"),
        ("Neck", "Spine2"),
        ("Head", "Neck"),
        ("LeftShoulder", "Spine2"),
        ("LeftArm", "LeftShoulder"),
        ("LeftForeArm", "LeftArm"),
        ("LeftHand", "LeftForeArm"),
        ("RightShoulder", "Spine2"),
        ("RightArm", "RightShoulder"),
        ("RightForeArm", "RightArm"),
        ("RightHand", "RightForeArm"),
        ("LeftUpLeg", "Hips"),
        ("LeftLeg", "LeftUpLeg"),
        ("LeftFoot", "LeftLeg"),
        ("RightUpLeg", "Hips"),
        ("RightLeg", "RightUpLeg"),
        ("RightFoot", "RightLeg"),
    ]);
}
