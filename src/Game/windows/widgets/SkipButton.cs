using System.Collections;
using Turnbuckle.Engine.Routines;
using Turnbuckle.Engine.Scenes;
using Turnbuckle.Engine.UI;

namespace Turnbuckle.Game.Windows.Widgets;

/// <summary>
/// The lose window's "skip this level for a video" button: dead, with the loading icon, until a
/// rewarded video is ready; then live, with the ready icon, pulsing.
/// </summary>
/// <remarks>Deactivating the button's object stops its watch.</remarks>
public sealed class SkipButton : Component
{
    /// <summary>The animator state names of the pulsing and the idle look.</summary>
    public const string PulseState = "anim_button";

    public const string IdleState = "idle_button";

    private Button? _button;
    private Image? _icon;
    private ButtonPulse? _animator;
    private VectorSprite? _loading;
    private VectorSprite? _loaded;
    private RoutineHandle _watch;

    public Button? Button
    {
        get => _button;
        set => _button = value;
    }

    public Image? Icon
    {
        get => _icon;
        set => _icon = value;
    }

    /// <summary>The pulse played in the <see cref="PulseState"/> look and stopped in the <see cref="IdleState"/> look.</summary>
    public ButtonPulse? Animator
    {
        get => _animator;
        set => _animator = value;
    }

    /// <summary>Icon while no video is ready.</summary>
    public VectorSprite? Loading
    {
        get => _loading;
        set => _loading = value;
    }

    /// <summary>Icon when a video is ready.</summary>
    public VectorSprite? Loaded
    {
        get => _loaded;
        set => _loaded = value;
    }

    /// <summary>The look last played: <see cref="PulseState"/> or <see cref="IdleState"/>.</summary>
    public string State { get; private set; } = IdleState;

    public void AddListener(Action callback) => _button?.OnClick.AddListener(callback);

    /// <summary>
    /// Starts watching for a rewarded video: once per frame, until the button is live, it becomes
    /// live exactly when a video is ready. The button starts dead at every call, so a showing never
    /// inherits a live button from an earlier one.
    /// </summary>
    public void Begin()
    {
        StopRoutine(_watch);
        if (_button is not null)
        {
            _button.Interactable = false;
        }

        if (SceneObject.ActiveInHierarchy)
        {
            _watch = StartRoutine(Watch());
        }
    }

    private IEnumerator Watch()
    {
        while (_button is { Interactable: false } button)
        {
            var ready = GameAccess.HasRewardVideo();
            button.Interactable = ready;
            if (_icon is not null)
            {
                _icon.Sprite = ready ? _loaded : _loading;
            }

            State = ready ? PulseState : IdleState;
            if (_animator is not null)
            {
                _animator.Enabled = ready;
            }

            yield return Wait.NextFrame;
        }
    }
}
