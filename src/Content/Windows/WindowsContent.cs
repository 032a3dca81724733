/*
 * Fills the resource registry with what the window system loads by path. Shared icons, parts and
 * the league set are registered alongside the windows, and the local function Window both
 * registers a window's template and notes its path. Once the windows are noted, the collected
 * paths become the window set, and the controller's template is registered to build itself from
 * that set.
 */
using Turnbuckle.Content.Loot;
using Turnbuckle.Engine.Assets;
using Turnbuckle.Engine.Scenes;
using Turnbuckle.Game.Windows;
using Turnbuckle.Game.Windows.Widgets;

namespace Turnbuckle.Content.Windows;

/// <summary>
/// Registers the window manager's template, the window templates ("Windows/MenuWindow", …), the
/// window set that lists them, the league set and the icons. Called once at start-up.
/// </summary>
public static class WindowsContent
{
    /// <summary>Resource path of the window set.</summary>
    public const string WindowSetPath = "Windows/WindowSet";

    /// <summary>Places in the level pattern when the config bundle cannot say (it always can in a sound build).</summary>
    public const int DefaultPatternSlots = 5;

    /// <summary>Registers everything; <paramref name="patternSlots"/> (the level pattern's length) sets the progression strip's slots.</summary>
    public static void Register(Resources resources, int patternSlots)
    {
        ArgumentNullException.ThrowIfNull(resources);
        Sprites.Register(resources);
        EconomySprites.Register(resources);
        EconomyTemplates.RegisterParts(resources);
        resources.RegisterAsset(LeagueSet.AssetPath, ProgressionStrip.Leagues);
        resources.RegisterTemplate(PlayTemplates.ConfettiPath, PlayTemplates.BuildConfetti);
        LootContent.RegisterCounterIcons(resources);

        var paths = new List<TemplateRef>();
        // A window has to go through here to be listed in the set; registering its template alone
        // would leave it out. The path comes from the class name, so MenuWindow gives
        // "Windows/MenuWindow", and renaming a class changes the path it is loaded by.
        void Window<T>(Action<SceneObject> build)
            where T : Window
        {
            var path = "Windows/" + typeof(T).Name;
            resources.RegisterTemplate<T>(path, build);
            paths.Add(new TemplateRef(path));
        }

        // A builder receives only the root object, so the lambda carries the slot count along. The
        // win window below gets the same value, which keeps the two in step.
        Window<MenuWindow>(root => MenuTemplate.Build(root, patternSlots));
        Window<CoinsCounterWindow>(CounterTemplates.BuildCoins);
        Window<KeyCounterWindow>(CounterTemplates.BuildKeys);
        Window<WinWindow>(root => ResultTemplates.BuildWin(root, patternSlots));
        Window<LoseWindow>(ResultTemplates.BuildLose);
        Window<RepeatButtonWindow>(PlayTemplates.BuildRepeat);
        Window<ConfirmationWindow>(PlayTemplates.BuildConfirmation);
        Window<TrafficLightWindow>(PlayTemplates.BuildTrafficLight);
        Window<FindOpponentWindow>(PlayTemplates.BuildFindOpponent);
        Window<RopePusherWindow>(PlayTemplates.BuildRopePusher);
        Window<SettingsWindow>(ServiceTemplates.BuildSettings);
        Window<GDPRWindow>(ServiceTemplates.BuildGdpr);
        ShopTemplates.RegisterParts(resources);
        Window<ShopWindow>(ShopTemplates.BuildShop);
        Window<ShopConfirmationWindow>(ShopTemplates.BuildConfirmation);
        Window<CompletedItemProgressWindow>(ShopTemplates.BuildCompletedItem);
        Window<NoticeWindow>(ServiceTemplates.BuildNotice);
        Window<DailyWindow>(EconomyTemplates.BuildDaily);
        Window<OfflineWindow>(EconomyTemplates.BuildOffline);
        Window<ChestsWindow>(EconomyTemplates.BuildChests);
        FightControlTemplates.RegisterParts(resources);
        Window<JoystickWindow>(FightControlTemplates.BuildJoystick);
        Window<SliderControlWindow>(FightControlTemplates.BuildSlider);
        Window<RushTimerModeWindow>(FightControlTemplates.BuildRushTimer);
        Window<StunWindow>(FightControlTemplates.BuildStun);

        // Built after the last Window call so that the list is complete. The controller is named
        // separately and is not among the windows.
        var set = new WindowSet { controller = new TemplateRef(WindowsController.TemplatePath), windows = paths };
        resources.RegisterAsset(WindowSetPath, set);
        // The set is looked up when the builder runs, not captured here, so it has to be
        // registered under WindowSetPath before the controller is built.
        resources.RegisterTemplate<WindowsController>(WindowsController.TemplatePath,
            root => ControllerTemplate.Build(root, resources.Load<WindowSet>(WindowSetPath)));
    }
}
