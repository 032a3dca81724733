using System.Numerics;
using Turnbuckle.Game.Behaviour.Authoring;

namespace Turnbuckle.Game.Behaviour.Conditions;

/// <summary>The item chosen on the slider control has index <see cref="ItemIndex"/> (−1: none chosen).</summary>
public sealed class IsSliderItemIndex : Condition
{
    [Authored("index")]
    public int ItemIndex { get; set; }

    public override bool GetResult(Brain brain) => FightControls.SliderIndex(brain, Kind) == ItemIndex;
}

/// <summary>The player holds the joystick.</summary>
public sealed class JoystickIsPressed : Condition
{
    public override bool GetResult(Brain brain) => FightControls.JoystickPressed(brain, Kind);
}

/// <summary>The stick points less than 90° away from the fighter's facing; false while the stick is centred.</summary>
public sealed class JoystickDirectionInFaceForward : Condition
{
    public override bool GetResult(Brain brain)
    {
        var stick = FightControls.JoystickGround(brain, Kind);
        if (stick.LengthSquared() < Ground.Epsilon * Ground.Epsilon)
        {
            return false;
        }

        return Vector3.Dot(Ground.Flatten(brain.Agent.Transform.Forward), stick) > 0f;
    }
}
