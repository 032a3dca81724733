using Turnbuckle.Data.Configs;
using Turnbuckle.Engine.Rendering;
using Turnbuckle.Game.Flow;
using Turnbuckle.Game.Windows;

namespace Turnbuckle.Game.Behaviour.Stage;

/// <summary>
/// What the brains of a fight see around their fighters: the configs their behaviour sets come
/// from, the level's state, the ring, the window manager with the fight's controls, the camera the
/// player looks through and the rush shots. The ring fight supplies one; so does the sandbox demo.
/// Every member may answer "nothing" (null, an empty list, a no-op) when the fight has no such part.
/// </summary>
public interface IFightStage
{
    /// <summary>Where a brain looks up its unit's behaviour set; null without a config bundle.</summary>
    Configs? Configs { get; }

    /// <summary>The state of the level being fought, or null outside a level.</summary>
    LevelState? LevelState { get; }

    /// <summary>The ring, or null.</summary>
    Arena? Arena { get; }

    /// <summary>The window manager holding the joystick, slider and gauge windows, or null.</summary>
    WindowsController? Windows { get; }

    /// <summary>The camera the player sees the fight through (the stick steers relative to it), or null for the main camera.</summary>
    Camera? ViewCamera { get; }

    /// <summary>The fighters of the fight, the player first: the stun gauges follow them.</summary>
    IReadOnlyList<IBrainAgent> Fighters { get; }

    /// <summary>Cuts to the close shot of a rush.</summary>
    void ShowRushCamera();

    /// <summary>Cuts back to the fight's usual shot.</summary>
    void ShowStartCamera();

    /// <summary>One beat of the rush shot's shake (a tap during a rush or an escape).</summary>
    void PlayRushFeedback();

    void StopRushFeedback();
}
