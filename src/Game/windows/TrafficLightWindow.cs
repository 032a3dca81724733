using System.Collections;
using System.Numerics;
using Turnbuckle.Engine.Assets;
using Turnbuckle.Engine.Rendering;
using Turnbuckle.Engine.Routines;
using Turnbuckle.Engine.Scenes;
using Turnbuckle.Engine.UI;
using Turnbuckle.Game.Util;

namespace Turnbuckle.Game.Windows;

/// <summary>
/// The pre-level countdown shown before common and boss levels: three lamps light one by one over
/// the countdown, "FIGHT!" with the last of them, and a burst of confetti over the ring at the end.
/// </summary>
/// <remarks>
/// <para>While a rewarded video is ready it offers try-outs for this level only: a skin the player
/// does not own (picked uniformly among them), and the regeneration and stamina buffs at their top
/// level while the player's own levels are below it. A try-out freezes the game's time and sound
/// only when its video can really start, and gives both back (the sound as the player's option has
/// it) when the video ends in any way, or when the window goes first.</para>
/// <para>The confetti bursts 3 m above the level's centre until fighters exist to aim between.</para>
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

    /// <summary>The skin the skin try-out offers at this showing, or null.</summary>
    public Economy.Items.Item? OfferedSkin { get; private set; }

    /// <summary>Whether a try-out holds the game frozen and silent now.</summary>
    public bool IsFrozen => _frozen;

    private bool _frozen;

    protected override void OnShowed()
    {
        RewardWasResult = false;
        Light(0);
        SetUpTryOuts();
    }

    protected override void OnHided() => Restore();

    /// <summary>The try-out buttons for this showing; every handler is replaced, not added to.</summary>
    private void SetUpTryOuts()
    {
        OfferedSkin = null;
        var player = GameAccess.Player;
        var video = GameAccess.HasRewardVideo();
        if (!video || player is null)
        {
            _tryButtonsContainer?.SetActive(false);
            return;
        }

        _tryButtonsContainer?.SetActive(true);
        var shown = 0;
        var unowned = (Flow.G.Instance?.AllItems.Set ?? []).Where(i => !player.HaveItem((uint)i.InstanceID)).ToList();
        if (_trySkinButton is not null)
        {
            var offer = unowned.Count > 0 ? unowned[Random.Range(0, unowned.Count)] : null;
            _trySkinButton.SceneObject.SetActive(offer is not null);
            _trySkinButton.OnClick.RemoveAllListeners();
            if (offer is not null)
            {
                OfferedSkin = offer;
                shown++;
                if (_skinIcon is not null && Resources.TryLoad<VectorSprite>(offer.Icon, out var icon))
                {
                    _skinIcon.Sprite = icon;
                }

                _trySkinButton.OnClick.AddListener(() => TrySkin(offer));
            }
        }

        shown += OfferBuff<game.ConfRegenerationBuff>(_trySpeedButton, player, "try_regen");
        shown += OfferBuff<game.ConfStaminaBuff>(_tryJumpButton, player, "try_stamina");
        if (shown == 0)
        {
            _tryButtonsContainer?.SetActive(false);
        }

        CentreTryOuts();
    }

    /// <summary>
    /// Lines the offered try-outs up centred under the caption, one button's step apart (the step
    /// of three filling the group's width), so two or one left do not stand off to one side.
    /// </summary>
    private void CentreTryOuts()
    {
        if (_tryButtonsContainer?.GetComponent<RectTransform>() is not { } group)
        {
            return;
        }

        var offered = new[] { _trySkinButton, _trySpeedButton, _tryJumpButton }
            .Where(b => b is not null && b.SceneObject.ActiveSelf)
            .Select(b => b!.SceneObject.GetComponent<RectTransform>())
            .OfType<RectTransform>()
            .ToList();
        for (var i = 0; i < offered.Count; i++)
        {
            var size = offered[i].SizeDelta;
            var step = (group.SizeDelta.X - size.X) / 2f;
            offered[i].Place(new Vector2(0.5f, 1f), size, new Vector2((i - (offered.Count - 1) / 2f) * step, 0f));
        }
    }

    /// <summary>Offers the top level of buff <typeparamref name="T"/> on <paramref name="button"/> while the player's level is below it; 1 when shown.</summary>
    private int OfferBuff<T>(Button? button, Flow.Progress.PlayerProgress player, string placement)
        where T : game.ConfBaseBuff
    {
        if (button is null)
        {
            return 0;
        }

        button.OnClick.RemoveAllListeners();
        var table = TryTable();
        var show = table is not null && table.TryGetMaxLevel<T>(out var max) && max > 0 && table.TryGet<T>(max, out _)
            && player.BuffLevels.LevelOf(typeof(T).FullName!) != (uint)max;
        button.SceneObject.SetActive(show);
        if (!show)
        {
            return 0;
        }

        table!.TryGetMaxLevel<T>(out var top);
        table.TryGet<T>(top, out var record);
        button.OnClick.AddListener(() => TryOut(placement, () => GameAccess.Session?.Level?.ApplyBuffEffect(record)));
        return 1;
    }

    private static Economy.Buffs.BuffSettings? TryTable()
    {
        try
        {
            return Flow.Progress.GameSettings.Buffs;
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    private void TrySkin(Economy.Items.Item item) =>
        TryOut("try_skin", () => GameAccess.Session?.Level?.UpdatePlayerView(Combat.UnitView.NameOf(item.View)));

    /// <summary>
    /// A try-out: only with a video ready at the click, the group goes, time and sound stop, and
    /// the video plays; its first outcome (reward, failure or close) gives time and sound back, the
    /// reward first applying <paramref name="effect"/>.
    /// </summary>
    private void TryOut(string placement, Action effect)
    {
        if (!GameAccess.HasRewardVideo() || _frozen)
        {
            return;
        }

        _tryButtonsContainer?.SetActive(false);
        RewardWasResult = false;
        _frozen = true;
        Presentation.AudioManager.instance?.SetAll(false);
        Time.TimeScale = 0f;
        void Outcome(bool paid)
        {
            if (RewardWasResult)
            {
                return;
            }

            RewardWasResult = true;
            if (paid)
            {
                effect();
            }

            Restore();
        }

        GameAccess.ShowRewardVideo(placement, () => Outcome(true), () => Outcome(false), () => Outcome(false));
    }

    /// <summary>Gives time and sound back after a try-out (the sound as the player's option has it).</summary>
    private void Restore()
    {
        if (!_frozen)
        {
            return;
        }

        _frozen = false;
        Time.TimeScale = 1f;
        Presentation.AudioManager.instance?.Toggle();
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
