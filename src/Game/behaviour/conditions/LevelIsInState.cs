using Turnbuckle.Game.Behaviour.Authoring;
using Turnbuckle.Game.Flow;

namespace Turnbuckle.Game.Behaviour.Conditions;

/// <summary>The level being fought is in <see cref="DesiredLevelState"/>; false outside a level.</summary>
public sealed class LevelIsInState : Condition
{
    [Authored("state")]
    public LevelState DesiredLevelState { get; set; }

    public override bool GetResult(Brain brain) => brain.Stage.LevelState == DesiredLevelState;
}
