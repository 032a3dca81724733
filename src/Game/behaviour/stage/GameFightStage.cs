using Turnbuckle.Data.Configs;
using Turnbuckle.Engine.Rendering;
using Turnbuckle.Engine.Scenes;
using Turnbuckle.Game.Flow;
using Turnbuckle.Game.Windows;

namespace Turnbuckle.Game.Behaviour.Stage;

/// <summary>
/// The stage of the running game: the bootstrap's configs and window manager, the session's level
/// and the ring found in it. It knows no fighters and no rush shots; a fight level that has them
/// installs its own stage.
/// </summary>
internal sealed class GameFightStage : IFightStage
{
    public Configs? Configs => G.Instance?.Configs;

    public LevelState? LevelState => Level?.State;

    public Arena? Arena => Level?.GetComponentInChildren<Arena>();

    public WindowsController? Windows => G.Instance?.Windows;

    public Camera? ViewCamera => null;

    public IReadOnlyList<IBrainAgent> Fighters => [];

    private static BaseLevel? Level => GameAccess.Session?.Level is { } level && level.IsAlive() ? level : null;

    public void ShowRushCamera()
    {
    }

    public void ShowStartCamera()
    {
    }

    public void PlayRushFeedback()
    {
    }

    public void StopRushFeedback()
    {
    }
}
