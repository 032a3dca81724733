using Turnbuckle.Game.Flow;
using Turnbuckle.Game.Services;
using Turnbuckle.Game.Services.Desktop;
using Turnbuckle.Game.Windows;
using Turnbuckle.TestSupport;

namespace Turnbuckle.Game.Tests.Windows;

/// <summary>
/// The whole game from the game scene, over scripted outside services or the desktop stand-ins,
/// started up to the menu. Tests press buttons by name and read the windows on screen.
/// </summary>
/// <remarks>The game's options are process-wide: test classes using this run in the game-settings collection.</remarks>
public sealed class WindowsGame : HeadlessGame
{
    /// <param name="desktopSettings">
    /// Null for scripted services; otherwise the game runs over the desktop stand-ins
    /// configured by these settings (the analytics file goes to <see cref="HeadlessGame.DataDir"/>).
    /// </param>
    public WindowsGame(IReadOnlyDictionary<string, string>? desktopSettings = null)
        : base(seed: 5, WithPlaceholderLevels(desktopSettings ?? ScriptedSettings),
            services: desktopSettings is null ? null : DesktopServices.Create, throughLoadingScreen: false)
    {
        WaitFor(() => InMenu, "the menu", 30);
    }

    /// <summary>The windows are played through the placeholder levels, each won two seconds after it starts.</summary>
    private static Dictionary<string, string> WithPlaceholderLevels(IReadOnlyDictionary<string, string> settings) =>
        new(settings) { [Content.Startup.ContentStartup.PlaceholderLevelsSetting] = "true" };

    /// <summary>The ad units the scripted games run with.</summary>
    private static Dictionary<string, string> ScriptedSettings => ScriptedAds.Settings();

    /// <summary>The ad SDK the game runs over.</summary>
    public IAdMediationSdk AdSdk => Services.AdMediation;

    public WindowsController Windows => G.Windows;

    /// <summary>Plays the current level from the menu until its win window is up.</summary>
    public WinWindow PlayAndWin()
    {
        Click("Play");
        WaitFor(Windows.IsWindowVisible<WinWindow>, "the win window", 20);
        return Windows.GetWindow<WinWindow>()!;
    }

    /// <summary>Plays the current level from the menu and loses it.</summary>
    public LoseWindow PlayAndLose()
    {
        Click("Play");
        WaitFor(() => Session.GameIsOn, "the level's start", 10);
        Session.Level!.OnLoseHandler();
        WaitFor(Windows.IsWindowVisible<LoseWindow>, "the lose window", 10);
        return Windows.GetWindow<LoseWindow>()!;
    }
}
