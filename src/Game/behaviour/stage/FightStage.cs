using Turnbuckle.Engine.Hosting;
using Turnbuckle.Game.Util;

namespace Turnbuckle.Game.Behaviour.Stage;

/// <summary>
/// The stage the brains of the current engine host use: the one a fight installed with
/// <see cref="Install"/>, else the running game's (<see cref="GameFightStage"/>).
/// </summary>
public static class FightStage
{
    private static readonly HostLocal<IFightStage?> Installed = new();
    private static readonly HostLocal<IFightStage> Fallback = new(() => new GameFightStage());

    /// <summary>The stage for the current host.</summary>
    public static IFightStage Current => For(EngineHost.Current);

    /// <summary>The stage for <paramref name="host"/>.</summary>
    public static IFightStage For(EngineHost host) => Installed.Get(host) ?? Fallback.Get(host);

    /// <summary>Makes <paramref name="stage"/> the current host's stage (null goes back to the game's).</summary>
    public static void Install(IFightStage? stage) => Installed.Value = stage;
}
