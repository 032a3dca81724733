using Turnbuckle.Data.Configs;
using Turnbuckle.Engine.Rendering;
using Turnbuckle.Game.Behaviour;
using Turnbuckle.Game.Behaviour.Stage;
using Turnbuckle.Game.Flow;
using Turnbuckle.Game.Presentation;
using Turnbuckle.Game.Windows;

namespace Turnbuckle.Game.Modes.Fight;

/// <summary>
/// The stage of a ring fight as its brains see it: the game's configs and windows, the level's state
/// and ring, its fighters (the player first) and its shots. Installed for the host by the level when
/// it spawns and removed when the level goes.
/// </summary>
internal sealed class FightLevelStage : IFightStage
{
    private readonly FightLevel _level;
    private readonly List<IBrainAgent> _fighters = [];

    private FightLevelStage(FightLevel level)
    {
        _level = level;
    }

    /// <summary>The scene's camera switchboard, or null when the scene has none.</summary>
    public static CameraManager? Cameras => CameraManager.Instance;

    public Configs? Configs => G.HasInstance ? G.Instance?.Configs : null;

    public LevelState? LevelState => _level.State;

    public Arena? Arena => _level.Arena;

    public WindowsController? Windows => G.HasInstance ? G.Instance?.Windows : null;

    public Camera? ViewCamera => null;

    public IReadOnlyList<IBrainAgent> Fighters => _fighters;

    public static FightLevelStage Install(FightLevel level)
    {
        var stage = new FightLevelStage(level);
        FightStage.Install(stage);
        return stage;
    }

    /// <summary>Takes the level's units as the fighters: the player, then the opponents in order.</summary>
    public void Join()
    {
        _fighters.Clear();
        if (_level.Player is { } player)
        {
            _fighters.Add(player);
        }

        foreach (var opponent in _level.Opponents)
        {
            if (opponent is not null)
            {
                _fighters.Add(opponent);
            }
        }
    }

    /// <summary>Stops being the host's stage, unless another fight has taken over since.</summary>
    public void Uninstall()
    {
        if (ReferenceEquals(FightStage.Current, this))
        {
            FightStage.Install(null);
        }
    }

    public void ShowRushCamera() => Cameras?.SetRushCameraActive();

    public void ShowStartCamera() => Cameras?.SetStartCameraActive();

    public void PlayRushFeedback() => Cameras?.PlayRushFeedbacks();

    public void StopRushFeedback() => Cameras?.StopRushFeedbacks();
}
