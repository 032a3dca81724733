using Turnbuckle.Engine.Scenes;
using Turnbuckle.Game.Flow;
using Turnbuckle.Game.Modes.Fight;
using Turnbuckle.TestSupport;

namespace Turnbuckle.Game.Tests.Modes;

/// <summary>The shipped game headless, up to the menu, with its real fight levels; a test may swap the session's level for another number.</summary>
internal sealed class FightGame : HeadlessGame
{
    public FightGame(int seed = 7)
        : base(seed, Settings, throughLoadingScreen: false)
    {
        WaitForMenu();
    }

    private static Dictionary<string, string> Settings => ScriptedAds.Settings();

    /// <summary>The session's level, a fight.</summary>
    public FightLevel Level => (FightLevel)Session.Level!;

    /// <summary>
    /// Replaces the menu's level by a fresh build of level <paramref name="number"/> under the
    /// session (initialised and spawned, not played), with its results recorded in <paramref name="results"/>.
    /// </summary>
    public FightLevel Build(uint number, List<string> results, game.EnumControlType? control = null)
    {
        Session.TryClear();
        Runner.Step();
        var level = (FightLevel)Session.CreateLevel(Session.SceneObject, number, $"Level (id:{number})");
        level.OnWin += () => results.Add("win");
        level.OnLose += () => results.Add("lose");
        level.ForcedControl = control;
        level.Init();
        level.Spawn();
        Runner.Step();
        return level;
    }
}
