namespace Turnbuckle.Engine.Animation;

/// <summary>The bones of the humanoid skeleton, in <see cref="HumanoidSkeleton"/>'s index order.</summary>
public enum HumanBone
{
    Hips,
    Spine,
    Spine1,
    Spine2,
    Neck,
    Head,
    LeftShoulder,
    LeftArm,
    LeftForeArm,
    LeftHand,
    RightShoulder,
    RightArm,
    RightForeArm,
    RightHand,
    LeftUpLeg,
    LeftLeg,
    LeftFoot,
    RightUpLeg,
    RightLeg,
    RightFoot,
}
