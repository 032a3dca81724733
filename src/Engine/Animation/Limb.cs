namespace Turnbuckle.Engine.Animation;

/// <summary>The four limbs the IK can reach with: a hand or a foot at the end of two bones.</summary>
public enum Limb
{
    LeftHand,
    RightHand,
    LeftFoot,
    RightFoot,
}
