using System.Collections;
using System.Numerics;
using Turnbuckle.Engine.Assets;
using Turnbuckle.Engine.Rendering;
using Turnbuckle.Engine.Routines;
using Turnbuckle.Engine.Scenes;
using Turnbuckle.Engine.UI;

namespace Turnbuckle.Game.Windows;

/// <summary>
/// The pre-level countdown shown before common and boss levels: three lamps light one by one over
/// the countdown, "FIGHT!" with the last of them, and a burst of confetti over the ring at the end.
/// </summary>
/// <remarks>
/// The try-outs (a skin, or a buff at its top level, for a video) stay hidden until the shop's skins
/// and the buffs' level effects exist; <see cref="RewardWasResult"/> is cleared at every showing for
/// them. The confetti bursts 3 m above the level's centre until fighters exist to aim between.
/// </remarks>
public class TrafficLightWindow : ParameterlessWindow
{
    /// <summary>Height in metres of the confetti burst above the ground.</summary>
    public const float ConfettiHeight = 3f;

    /// <summary>Seconds the confetti lives.</summary>
    public const float ConfettiSeconds = 2f;

    private TemplateRef _startConfeti;
    private SceneObject? _tryButtonsContainer;
    private Button? _trySkinButton;
    private Button? _trySpeedButton;
    private Button? _tryJumpButton;
    private Image? _skinIcon;
    private IReadOnlyList<Image> _lamps = [];
    private IReadOnlyList<Color> _lampColours = [];
    private Text? _goText;

    /// <summary>Set when the current try-out video has produced its one outcome.</summary>
    public bool RewardWasResult { get; set; }

    /// <summary>The confetti burst's template.</summary>
    public TemplateRef StartConfeti
    {
        get => _startConfeti;
        set => _startConfeti = value;
    }

    public SceneObject? TryButtonsContainer
    {
        get => _tryButtonsContainer;
        set => _tryButtonsContainer = value;
    }

    public Button? TrySkinButton
    {
        get => _trySkinButton;
        set => _trySkinButton = value;
    }

    /// <summary>The regeneration try-out.</summary>
    public Button? TrySpeedButton
    {
        get => _trySpeedButton;
        set => _trySpeedButton = value;
    }

    /// <summary>The stamina try-out.</summary>
    public Button? TryJumpButton
    {
        get => _tryJumpButton;
        set => _tryJumpButton = value;
    }

    public Image? SkinIcon
    {
        get => _skinIcon;
        set => _skinIcon = value;
    }

    /// <summary>The lamps lit one per quarter of the countdown, and their lit colours (same order).</summary>
    public IReadOnlyList<Image> Lamps
    {
        get => _lamps;
        set => _lamps = value ?? throw new ArgumentNullException(nameof(value));
    }

    public IReadOnlyList<Color> LampColours
    {
        get => _lampColours;
        set => _lampColours = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Shown once every lamp is lit.</summary>
    public Text? GoText
    {
        get => _goText;
        set => _goText = value;
    }

    /// <summary>The lamps lit so far in this countdown.</summary>
    public int LitLamps { get; private set; }

    /// <summary>
    /// The countdown run by the session: <paramref name="seconds"/> of game time in four quarters (a
    /// try-out video, which stops time, lengthens it), then the confetti.
    /// </summary>
    public IEnumerator WorkRoutine(float seconds)
    {
        for (var quarter = 0; quarter < 4; quarter++)
        {
            yield return Wait.Seconds(seconds * 0.25f);
            Light(quarter + 1);
        }

        BurstConfetti();
    }

    protected override void OnShowed()
    {
        RewardWasResult = false;
        _tryButtonsContainer?.SetActive(false);
        Light(0);
    }

    private void Light(int count)
    {
        LitLamps = Math.Min(count, _lamps.Count);
        for (var i = 0; i < _lamps.Count; i++)
        {
            var lit = i < count;
            var colour = i < _lampColours.Count ? _lampColours[i] : Color.White;
            _lamps[i].Color = lit ? colour : Color.Lerp(colour, new Color(0.12f, 0.12f, 0.16f), 0.75f);
        }

        // "FIGHT!" comes with the last lamp, so it is on screen for the countdown's last quarter.
        _goText?.SceneObject.SetActive(_lamps.Count > 0 && count >= _lamps.Count);
    }

    private void BurstConfetti()
    {
        if (_startConfeti.IsEmpty || !Resources.TryLoadTemplate(_startConfeti.Path!, out var template))
        {
            return;
        }

        var holder = Controller?.Canvas?.WorldCamera?.SceneObject ?? Controller?.SceneObject;
        var centre = GameAccess.Session?.Level is { } level && level.IsAlive() ? level.Transform.Position : Vector3.Zero;
        // Placed as it is built: a burst fires when its object wakes, so one moved afterwards would
        // already have thrown its pieces from the camera's own position, right in front of the lens.
        var confetti = template.Instantiate(new Vector3(centre.X, ConfettiHeight, centre.Z), Quaternion.Identity, holder);
        Destroy(confetti, ConfettiSeconds);
    }
}
