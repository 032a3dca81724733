using System.Collections;
using System.Globalization;
using game;
using Turnbuckle.Engine.Assets;
using Turnbuckle.Engine.Rendering;
using Turnbuckle.Engine.Routines;
using Turnbuckle.Engine.Scenes;
using Turnbuckle.Engine.UI;
using Turnbuckle.Game.Analytics;
using Turnbuckle.Game.Flow.Progress;
using Turnbuckle.Game.Presentation;
using Turnbuckle.Game.Windows;
using Turnbuckle.Game.Windows.Widgets;

namespace Turnbuckle.Game.Economy.Buffs;

/// <summary>
/// One button of the menu's buff panel for the buff kind <typeparamref name="T"/>: shows the next
/// level's effect and price and buys it for coins or for a rewarded video ("buff").
/// </summary>
/// <remarks>
/// <para>Life: on creation it takes the button and the background image of its own object and ties
/// the click to <see cref="TryBuy"/>; before the first frame it shows the buff's title ("not found"
/// when the table has no such kind); every time it is enabled it takes the next level as its
/// target; every frame it picks its view (<see cref="DecideView"/>).</para>
/// <para>A kind the buff table lacks has no target: the presenter shows "not found", offers
/// nothing and ignores clicks, instead of failing every frame. Clicks within 0.1 s of a purchase
/// are ignored. Every purchase is saved at once.</para>
/// </remarks>
public abstract class BuffPresenter<T> : Component
    where T : ConfBaseBuff
{
    /// <summary>The text of a kind the buff table does not have.</summary>
    public const string NotFoundText = "not found";

    public const string FreeText = "Free";

    public const string MaxText = "Max";

    /// <summary>Seconds after a purchase during which clicks are ignored.</summary>
    public const float ClickGuardSeconds = 0.1f;

    /// <summary>The placement of the buffs' rewarded videos.</summary>
    public const string Placement = "buff";

    private readonly NumberText _priceNumber = new();
    private Button? _button;
    private Image? _background;
    private SceneObject? _buyVFX;
    private RoutineHandle _buyRoutine;
    private bool _buying;
    private EnumPresenterView _viewStatus = EnumPresenterView.UNKNOWN;

    public enum EnumBuffBuying
    {
        COINS = 0,
        ADS = 1,
        ALL = 2,
    }

    public enum EnumPresenterView
    {
        MAX = 0,
        DEFAULT = 1,
        NOT_ENOUGH = 2,
        ADS = 3,
        UNKNOWN = 4,
    }

    /// <summary>The buff's icon.</summary>
    public Image? IconImage { get; set; }

    public Text? TitleText { get; set; }

    /// <summary>The next level's effect.</summary>
    public Text? ValueText { get; set; }

    public Text? PriceText { get; set; }

    /// <summary>Shown in the MAX view ("Max").</summary>
    public Text? MessageText { get; set; }

    /// <summary>The objects of the offer (price, coin or video icon), hidden at the maximum level.</summary>
    public SceneObject? PriceContainer { get; set; }

    /// <summary>The icon beside the price: the coin, or the video in the video offer.</summary>
    public Image? PriceIcon { get; set; }

    public Color AdsBackground { get; set; } = Color.FromHex("#FF9F1C");

    public Color DefaultBackground { get; set; } = Color.FromHex("#2D9CDB");

    public VectorSprite? AdsIcon { get; set; }

    public VectorSprite? DefaultIcon { get; set; }

    public Color PriceColour { get; set; } = Color.White;

    public Color ShortColour { get; set; } = Color.FromHex("#FF5A4E");

    /// <summary>The purchase pop, made under the presenter on the first purchase.</summary>
    public TemplateRef BuyVFXPrefab { get; set; }

    /// <summary>The button's pulsing animation, on in the view the presenter marks out.</summary>
    public ButtonPulse? Pulse { get; set; }

    /// <summary>Whether the button pulses now.</summary>
    public bool IsPulsing => Pulse is { Enabled: true };

    /// <summary>The glint played in the DEFAULT view.</summary>
    public Shine? ShineEffect { get; set; }

    /// <summary>The level record the next purchase buys; null when the table has no such kind.</summary>
    public T? Target { get; set; }

    /// <summary>Runs on every purchase with the record being bought, before the level goes up.</summary>
    public event Action<T>? BuyCallback;

    /// <summary>The buff table; null reads the game's.</summary>
    public BuffSettings? Buffs { get; set; }

    /// <summary>The player; null reads the game's.</summary>
    public PlayerProgress? Player { get; set; }

    /// <summary>How this buff may be bought.</summary>
    public abstract EnumBuffBuying BuyingMode { get; }

    public EnumPresenterView ViewStatus => _viewStatus;

    /// <summary>The live button of the presenter's own object.</summary>
    public Button? Button => _button;

    /// <summary>Whether the purchase pop has been made (on the first purchase).</summary>
    public SceneObject? BuyVFX => _buyVFX;

    protected PlayerProgress? CurrentPlayer => Player ?? GameAccess.Player;

    /// <summary>The table, or null when none is loaded (a window seen without the game).</summary>
    protected BuffSettings? Table
    {
        get
        {
            if (Buffs is not null)
            {
                return Buffs;
            }

            try
            {
                return GameSettings.Buffs;
            }
            catch (InvalidOperationException)
            {
                return null;
            }
        }
    }

    /// <summary>
    /// The view for a state: coins enough (and coins allowed) give DEFAULT, else a ready video (and
    /// videos allowed) gives ADS, else NOT_ENOUGH; a bought level equal to the last one gives MAX;
    /// no target gives UNKNOWN.
    /// </summary>
    public static EnumPresenterView DecideView(bool hasTarget, long coins, uint price, EnumBuffBuying mode, bool videoReady,
        uint level, int maxLevel)
    {
        if (!hasTarget)
        {
            return EnumPresenterView.UNKNOWN;
        }

        EnumPresenterView view;
        if (CoinsAllowed(mode) && coins >= price)
        {
            view = EnumPresenterView.DEFAULT;
        }
        else if (VideosAllowed(mode) && videoReady)
        {
            view = EnumPresenterView.ADS;
        }
        else
        {
            view = EnumPresenterView.NOT_ENOUGH;
        }

        return level != 0 && level == maxLevel ? EnumPresenterView.MAX : view;
    }

    private static bool CoinsAllowed(EnumBuffBuying mode) => mode is EnumBuffBuying.COINS or EnumBuffBuying.ALL;

    private static bool VideosAllowed(EnumBuffBuying mode) => mode is EnumBuffBuying.ADS or EnumBuffBuying.ALL;

    /// <summary>The level the player holds of this kind (0 when never bought or the kind is unknown).</summary>
    public uint Level()
    {
        var player = CurrentPlayer;
        var table = Table;
        if (player is null || table is null || !table.TryGet<T>(1, out var first))
        {
            return 0;
        }

        return player.BuffLevels.LevelOf(first.GetType().FullName!);
    }

    /// <summary>The number of levels of this kind; 0 when the table has none.</summary>
    public int MaxLevel() => Table is { } table && table.TryGetMaxLevel<T>(out var max) ? max : 0;

    /// <summary>The record the next purchase buys: the level after the one held, or the last at the maximum.</summary>
    public T? GetTarget()
    {
        var table = Table;
        if (table is null)
        {
            return null;
        }

        var level = Level();
        var wanted = level != 0 ? (int)level + 1 : 1;
        return table.TryGet<T>(Math.Min(MaxLevel(), wanted), out var target) ? target : null;
    }

    /// <summary>The click: buys the target for coins, or offers the video, unless a purchase is under way.</summary>
    public void TryBuy()
    {
        if (_buying || Target is not { } target || CurrentPlayer is not { } player || _viewStatus == EnumPresenterView.MAX)
        {
            return;
        }

        _buying = true;
        _buyRoutine = StartRoutine(Buying(target, player));
    }

    /// <summary>Picks the view for the current coins, video and level.</summary>
    public void UpdateView()
    {
        var player = CurrentPlayer;
        var target = Target;
        var view = DecideView(target is not null && player is not null, player?.CoinsAmount ?? 0, target?.price ?? 0,
            BuyingMode, GameAccess.HasRewardVideo(), Level(), MaxLevel());
        switch (view)
        {
            case EnumPresenterView.DEFAULT:
                SetDefaultView();
                break;
            case EnumPresenterView.ADS:
                SetAdsView();
                break;
            case EnumPresenterView.NOT_ENOUGH:
                SetNotEnoughView();
                break;
            case EnumPresenterView.MAX:
                SetMaxView();
                break;
            default:
                SetUnknownView();
                break;
        }
    }

    protected virtual void OnAwake()
    {
    }

    protected virtual void OnStart()
    {
    }

    protected virtual void OnDefaultView()
    {
    }

    protected virtual void OnADSView()
    {
    }

    protected virtual void OnMaxView()
    {
    }

    protected virtual void OnNotEnoughView()
    {
    }

    /// <summary>Every view but the pulsing one: the pulse stops.</summary>
    protected virtual void SetDefaultAnimation() => SetPulsing(false);

    /// <summary>The pulsing view (<see cref="IsSpecial"/>): the pulse runs.</summary>
    protected virtual void SetSpecialAnimation() => SetPulsing(true);

    /// <summary>The button's "Pulsing" animation: on exactly in the view <see cref="IsSpecial"/> names.</summary>
    protected void SetPulsing(bool on)
    {
        if (Pulse is not null)
        {
            Pulse.Enabled = on;
        }
    }

    protected virtual string GetFreeText() => FreeText;

    protected virtual string GetPriceText() => _priceNumber.Of(Target?.price ?? 0);

    protected abstract string GetValueText();

    /// <summary>The value rule of the level buffs: "1" before the first level, else the next level, at most 10.</summary>
    protected string NextLevelText()
    {
        var level = Level();
        return ValueNumber.Of(level == 0 ? 1 : Math.Min(level + 1, 10));
    }

    /// <summary>The text of the value shown (the view is painted every frame: made again only when it changes).</summary>
    protected NumberText ValueNumber { get; } = new();

    /// <summary>A number's text, made again only when the number changes.</summary>
    protected sealed class NumberText
    {
        private long _number = long.MinValue;
        private string _text = "";

        public string Of(long number)
        {
            if (number != _number)
            {
                _number = number;
                _text = number.ToString(CultureInfo.InvariantCulture);
            }

            return _text;
        }
    }

    protected sealed override void Awake()
    {
        _button = GetComponent<Button>();
        _background = GetComponent<Image>();
        _button?.OnClick.AddListener(TryBuy);
        OnAwake();
    }

    protected sealed override void Start()
    {
        if (TitleText is not null)
        {
            TitleText.Value = Table is { } table && table.TryGetTitle<T>(out var title) ? title : NotFoundText;
        }

        if (IconImage is not null && Table is { } buffs && buffs.TryGetIcon<T>(out var path) && path.Length > 0)
        {
            if (Resources.TryLoad<VectorSprite>(path, out var sprite))
            {
                IconImage.Sprite = sprite;
            }
            else
            {
                Util.Log.Error("The buff icon \"" + path + "\" is not a sprite of the content");
            }
        }

        OnStart();
    }

    protected override void OnEnable() => Target = GetTarget();

    protected override void Update() => UpdateView();

    private IEnumerator Buying(T target, PlayerProgress player)
    {
        if (CoinsAllowed(BuyingMode) && player.CoinsAmount >= target.price)
        {
            if (player.WasteCoins(target.price))
            {
                RefreshCoinCounter();
                Buy(target);
            }
        }
        else if (VideosAllowed(BuyingMode) && GameAccess.HasRewardVideo())
        {
            GameAccess.ShowRewardVideo(Placement, () => Buy(target), null, null);
        }

        yield return Wait.Seconds(ClickGuardSeconds);
        _buying = false;
        _buyRoutine = default;
    }

    /// <summary>Buys <paramref name="record"/>: the pop and the sound, the callbacks, the level, the report and the save.</summary>
    private void Buy(T record)
    {
        if (!this.IsAlive() || CurrentPlayer is not { } player)
        {
            return;
        }

        PlayBuyEffect();
        AudioManager.instance?.Play("Purchase");
        UpdateView();
        BuyCallback?.Invoke(record);
        player.UpgradeBuff(record, 1);
        Target = GetTarget();
        AnalyticsEvents.BuffBought(record, record.price);
        GameAccess.SaveProgress();
    }

    private void PlayBuyEffect()
    {
        if (_buyVFX is null && !BuyVFXPrefab.IsEmpty && Resources.TryLoadTemplate(BuyVFXPrefab.Path!, out var template))
        {
            _buyVFX = template.Instantiate(SceneObject);
        }

        _buyVFX?.GetComponentInChildren<UiBurst>(includeInactive: true)?.Play();
    }

    protected static void RefreshCoinCounter() => GameAccess.Windows?.GetWindow<CoinsCounterWindow>()?.UpdateCoinCounter();

    private void SetDefaultView()
    {
        Paint(DefaultBackground, DefaultIcon, GetPriceText(), PriceColour);
        if (ShineEffect is { IsPlaying: false } shine)
        {
            shine.Play();
        }

        SetStatus(EnumPresenterView.DEFAULT);
        OnDefaultView();
    }

    private void SetAdsView()
    {
        Paint(AdsBackground, AdsIcon, GetFreeText(), PriceColour);
        ShineEffect?.Stop();
        SetStatus(EnumPresenterView.ADS);
        OnADSView();
    }

    private void SetNotEnoughView()
    {
        Paint(DefaultBackground, DefaultIcon, GetPriceText(), ShortColour);
        ShineEffect?.Stop();
        SetStatus(EnumPresenterView.NOT_ENOUGH);
        OnNotEnoughView();
    }

    private void SetMaxView()
    {
        if (_background is not null)
        {
            _background.Color = DefaultBackground;
        }

        SetValue();
        PriceContainer?.SetActive(false);
        if (MessageText is not null)
        {
            MessageText.Value = MaxText;
            MessageText.SceneObject.SetActive(true);
        }

        ShineEffect?.Stop();
        if (_button is not null)
        {
            _button.Interactable = false;
        }

        SetStatus(EnumPresenterView.MAX);
        OnMaxView();
    }

    /// <summary>No such kind in the table: no offer, no click.</summary>
    private void SetUnknownView()
    {
        PriceContainer?.SetActive(false);
        MessageText?.SceneObject.SetActive(false);
        ShineEffect?.Stop();
        if (_button is not null)
        {
            _button.Interactable = false;
        }

        _viewStatus = EnumPresenterView.UNKNOWN;
    }

    /// <summary>An offer view: the price shown and the button live.</summary>
    private void Paint(Color background, VectorSprite? icon, string price, Color priceColour)
    {
        if (_background is not null)
        {
            _background.Color = background;
        }

        if (PriceIcon is not null && icon is not null)
        {
            PriceIcon.Sprite = icon;
        }

        SetValue();
        if (PriceText is not null)
        {
            PriceText.Value = price;
            PriceText.Color = priceColour;
        }

        PriceContainer?.SetActive(true);
        MessageText?.SceneObject.SetActive(false);
        if (_button is not null)
        {
            _button.Interactable = true;
        }
    }

    private void SetValue()
    {
        if (ValueText is not null)
        {
            ValueText.Value = GetValueText();
        }
    }

    private void SetStatus(EnumPresenterView view)
    {
        var changed = _viewStatus != view;
        _viewStatus = view;
        if (changed)
        {
            if (IsSpecial(view))
            {
                SetSpecialAnimation();
            }
            else
            {
                SetDefaultAnimation();
            }
        }
    }

    /// <summary>The view that pulses for this presenter.</summary>
    protected virtual bool IsSpecial(EnumPresenterView view) => view == EnumPresenterView.DEFAULT;
}
