using Turnbuckle.Engine.Scenes;
using Turnbuckle.Engine.UI;
using Turnbuckle.Game.Analytics;
using Turnbuckle.Game.Util;
using Turnbuckle.Game.Windows.Widgets;

namespace Turnbuckle.Game.Windows;

/// <summary>
/// The main menu over the built level: Play, Shop, Settings, the buff buttons and the progression
/// strip. Created once and only shown and hidden, never closed.
/// </summary>
/// <remarks>
/// Play hides the menu only when the game loop actually launched the level: pressed while the level
/// is still loading, it leaves the menu up, so the player can press again once the level is ready.
/// The buff panel stays empty until the buffs come. The menu's idle animations are its
/// <see cref="ButtonPulse"/>s (the engine has no animators or shine effects yet).
/// </remarks>
public class MenuWindow : ParameterlessWindow
{
    /// <summary>The design event sent when the shop is opened from the menu.</summary>
    public const string ShopOpenedEvent = AnalyticsEvents.ShopOpenedEvent;

    private Button? _playButton;
    private Button? _shopButton;
    private Button? _settingsButton;
    private Engine.Scenes.SceneObject? _buffsContainer;
    private LevelProgression? _progression;
    private List<ButtonPulse> _animators = [];

    public Button? PlayButton
    {
        get => _playButton;
        set => _playButton = value;
    }

    public Button? ShopButton
    {
        get => _shopButton;
        set => _shopButton = value;
    }

    public Button? SettingsButton
    {
        get => _settingsButton;
        set => _settingsButton = value;
    }

    /// <summary>Holds the buff presenters; empty until the buffs come.</summary>
    public Engine.Scenes.SceneObject? BuffsContainer
    {
        get => _buffsContainer;
        set => _buffsContainer = value;
    }

    /// <summary>The progression strip found among the children at initialisation.</summary>
    public LevelProgression? Progression => _progression;

    /// <summary>Enables or disables every idle animation of the menu (frozen while another window covers it).</summary>
    public void SetAnimationsState(bool active)
    {
        foreach (var animator in _animators)
        {
            if (animator.IsAlive())
            {
                animator.Enabled = active;
            }
        }
    }

    /// <summary>The Play button: launches the level and hides the menu when the launch took place.</summary>
    public void Play()
    {
        if (GameAccess.Loop is { IsInitialised: true } loop && loop.LaunchLevel())
        {
            Hide();
        }
    }

    /// <summary>The Shop button: the design event, then the shop window.</summary>
    public void OpenShop()
    {
        AnalyticsEvents.ShopOpened();
        Controller?.GetOrCreateWindow<ShopWindow>()?.Show();
    }

    /// <summary>The Settings button.</summary>
    public void OpenSettings() => Controller?.GetOrCreateWindow<SettingsWindow>()?.Show();

    protected override void OnInit()
    {
        _playButton?.OnClick.AddListener(Play);
        _shopButton?.OnClick.AddListener(OpenShop);
        _settingsButton?.OnClick.AddListener(OpenSettings);
        _progression = GetComponentInChildren<LevelProgression>(includeInactive: true);
        if (_progression is null)
        {
            Log.Error("MenuWindow cant find LevelProgression component in childs.");
        }

        _animators = GetComponentsInChildren<ButtonPulse>(includeInactive: true);
    }

    protected override void OnShowed() => _progression?.InitProgression(false);
}
