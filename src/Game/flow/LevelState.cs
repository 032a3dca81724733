namespace Turnbuckle.Game.Flow;

/// <summary>Where a level is in its run; levels set it, behaviour conditions read it.</summary>
public enum LevelState
{
    Stoping = 0,
    Playing = 1,
    Finished = 2,
}
