using System.Globalization;
using System.Numerics;
using Turnbuckle.Game.Util;

namespace Turnbuckle.Game.Autoplay;

/// <summary>The thumb of the bot: pointer presses, moves and releases in design pixels (1080×1920, origin top left).</summary>
public interface IBotHands
{
    void PointerDown(Vector2 design);

    void PointerMove(Vector2 design);

    void PointerUp(Vector2 design);
}

/// <summary>
/// Plays the game as a player would, from what is on screen (<see cref="ScreenView"/>) and through
/// the pointer alone: presses PLAY, walks the stick up to the opponent and lets go to jab, charges
/// off the ropes now and then, taps the rush gauge, dives from the nearest post once the opponent
/// is stunned, and goes through the windows between fights: claims the daily and offline rewards,
/// collects wins, closes sponsored cards, declines offers, buys buff levels and skins when the
/// button lets it, opens chests, and now and then watches a video. Every choice is drawn from its
/// own generator, so the same seed over the same game plays the same way.
/// </summary>
public sealed class AutoplayBot
{
    /// <summary>Settings key of the bot's skill, 0 (slow, clumsy) to 1 (quick, precise).</summary>
    public const string SkillSetting = "autoplay.skill";

    /// <summary>Skill when the setting is absent.</summary>
    public const float DefaultSkill = 0.7f;

    /// <summary>Where the thumb rests for the floating stick (the lower middle of the screen).</summary>
    public static readonly Vector2 StickPoint = new(540f, 1500f);

    /// <summary>How far the thumb pushes the stick, in design pixels.</summary>
    public const float StickReach = 200f;

    /// <summary>Closer than this (floor metres) the thumb lets go and jabs instead of walking.</summary>
    public const float JabDistance = 1.25f;

    /// <summary>Chance of watching a video when one is offered for more.</summary>
    public const double VideoChance = 0.25;

    private static readonly HashSet<string> NeverPressed = new(StringComparer.Ordinal)
    {
        "Restart", "Confirm", "Settings", "Info", "Privacy", "Terms", "Ad", "BannerAd",
    };

    private static readonly string[] BuffButtons = ["BuffStamina", "BuffSpeed", "BuffRecovery", "BuffEarning"];
    private static readonly string[] TryOuts = ["TrySkin", "TryRegen", "TryStamina"];

    private readonly IBotHands _hands;
    private readonly Dictionary<string, bool> _videoChoices = new(StringComparer.Ordinal);
    private readonly List<string> _gone = [];
    private readonly Dictionary<string, int> _chestTries = new(StringComparer.Ordinal);
    private readonly Random _random;
    private readonly double _reaction;
    private readonly float _aimError;
    private readonly int _jabEvery;
    private readonly int _rushEvery;
    private readonly double _rushMiss;

    private bool _held;
    private Vector2 _thumb;
    private bool _tapping;
    private long _frame;

    // What the bot settled on, and since when the screen has asked for it.
    private ScreenButton? _pending;
    private double _seenSince;
    private double _aimUntil;
    private float _aimAngle;
    private double _fightDecisionAt;
    private FightMove _move;
    private RopeStep _rope;
    private double _ropeSince;
    private int _ropeCharges;

    // One visit of the menu: what was already done there.
    private bool _inMenu;
    private int _menuVisits;
    private bool _menuSpent;
    private int _shopTaps;
    private bool _triedOut;
    private bool _shopTabSeen;
    private double _shopSince;
    private readonly Dictionary<string, int> _prices = new(StringComparer.Ordinal);
    private bool _askedKeys;

    private enum RopeStep
    {
        None,
        Walk,
        Turn,
        Pull,
        Hold,
    }

    private enum FightMove
    {
        Wait,
        Walk,
        Jab,
        Post,
        Rope,
    }

    /// <param name="hands">Where the presses go.</param>
    /// <param name="seed">Seed of the bot's own choices.</param>
    /// <param name="skill">0..1: reaction delay, aim and accuracy.</param>
    public AutoplayBot(IBotHands hands, int seed, float skill = DefaultSkill)
    {
        ArgumentNullException.ThrowIfNull(hands);
        _hands = hands;
        _random = new Random(seed);
        Skill = Math.Clamp(float.IsFinite(skill) ? skill : DefaultSkill, 0f, 1f);
        _reaction = Lerp(0.9, 0.15, Skill);
        _aimError = (float)Lerp(45.0, 4.0, Skill) * MathF.PI / 180f;
        _jabEvery = (int)Math.Round(Lerp(24, 8, Skill));
        _rushEvery = (int)Math.Round(Lerp(9, 3, Skill));
        _rushMiss = Lerp(0.5, 0.02, Skill);
    }

    public float Skill { get; }

    /// <summary>Buttons the bot has tapped, by name (for the run's summary).</summary>
    public Dictionary<string, int> Taps { get; } = new(StringComparer.Ordinal);

    /// <summary>Rope charges the bot got going (the charge bar showed).</summary>
    public int RopeCharges { get; private set; }

    /// <summary>Reads a skill setting's text: a number 0..1 in the invariant culture; null when it is no such number.</summary>
    public static float? ParseSkill(string? text) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && value is >= 0f and <= 1f ? value : null;

    /// <summary>Looks at one frame and moves the thumb for the next.</summary>
    public void Step(ScreenView view)
    {
        ArgumentNullException.ThrowIfNull(view);
        _frame++;
        if (_tapping)
        {
            // The second half of a tap: lift where it went down.
            _hands.PointerUp(_thumb);
            _tapping = false;
            return;
        }

        if (view.RushGauge)
        {
            Release();
            if (_frame % _rushEvery == 0 && _random.NextDouble() >= _rushMiss)
            {
                Tap(view.RushTap + Jitter(30f));
            }

            return;
        }

        if (view.Joystick && view.Fight is { PlayerStanding: true } fight)
        {
            Fight(view, fight);
            return;
        }

        if (view.SliderItems.Count > 0)
        {
            Release();
            if (_frame % _jabEvery == 0 && _random.NextDouble() < 0.3)
            {
                Tap(view.SliderItems[_random.Next(view.SliderItems.Count)]);
            }

            return;
        }

        Release();
        Windows(view);
    }

    private void Fight(ScreenView view, FightPicture fight)
    {
        if (_rope != RopeStep.None)
        {
            RopeCharge(view, fight);
            return;
        }

        if (view.Time >= _fightDecisionAt)
        {
            _move = ChooseMove(fight);
            _fightDecisionAt = view.Time + _reaction * (0.5 + _random.NextDouble());
        }

        switch (_move)
        {
            case FightMove.Walk:
                Steer(view, fight.Player, fight.Opponent);
                break;
            case FightMove.Post when fight.Post is { } post:
                Steer(view, fight.Player, post);
                break;
            case FightMove.Rope:
                _ropeCharges++;
                StartRope(view, RopeStep.Walk);
                RopeCharge(view, fight);
                break;
            case FightMove.Jab:
                Release();
                if (_frame % _jabEvery == 0)
                {
                    Tap(StickPoint + Jitter(20f));
                }

                break;
            default:
                Release();
                break;
        }
    }

    private FightMove ChooseMove(FightPicture fight)
    {
        if (fight.OpponentDown)
        {
            return FightMove.Wait;
        }

        if (fight.OpponentStunned && fight.Post is not null)
        {
            return FightMove.Post;
        }

        // Now and then, with room to run, a charge off the ropes instead of the walk.
        if (fight.Distance > 2.2f && fight.Rope is not null && fight.RopeDistance < 2.5f && _ropeCharges < 2 && Maybe(0.25))
        {
            return FightMove.Rope;
        }

        if (fight.Distance > JabDistance)
        {
            return FightMove.Walk;
        }

        return FightMove.Jab;
    }

    /// <summary>
    /// The charge off the ropes: walk to the nearest stretch, let go so the fighter turns to the
    /// opponent (its back to the ropes), pull the stick back toward the ropes until the charge bar
    /// shows, hold it there about a second and let go to fly. A step that does not come in time
    /// gives the charge up.
    /// </summary>
    private void RopeCharge(ScreenView view, FightPicture fight)
    {
        var elapsed = view.Time - _ropeSince;
        if (fight.OpponentStunned || fight.OpponentDown || fight.Rope is not { } rope)
        {
            _rope = RopeStep.None;
            Release();
            return;
        }

        switch (_rope)
        {
            case RopeStep.Walk:
                if (fight.RopeDistance < 0.7f)
                {
                    StartRope(view, RopeStep.Turn);
                    Release();
                }
                else if (elapsed > 3.0)
                {
                    _rope = RopeStep.None;
                }
                else
                {
                    Steer(view, fight.Player, rope);
                }

                break;
            case RopeStep.Turn:
                Release();
                if (elapsed > 0.35)
                {
                    StartRope(view, RopeStep.Pull);
                }

                break;
            case RopeStep.Pull:
                // Away from the opponent, into the ropes behind.
                Steer(view, fight.Opponent, fight.Player);
                if (view.RopeCharging)
                {
                    StartRope(view, RopeStep.Hold);
                    RopeCharges++;
                    Log.Info("autoplay: charging off the ropes");
                }
                else if (elapsed > 1.0)
                {
                    _rope = RopeStep.None;
                    Release();
                }

                break;
            case RopeStep.Hold:
                Steer(view, fight.Opponent, fight.Player);
                if (!view.RopeCharging || elapsed > Lerp(0.6, 1.1, Skill))
                {
                    Release();
                    _rope = RopeStep.None;
                    _fightDecisionAt = view.Time + 1.0;
                }

                break;
        }
    }

    private void StartRope(ScreenView view, RopeStep step)
    {
        _rope = step;
        _ropeSince = view.Time;
    }

    /// <summary>Holds the stick and pushes it the way <paramref name="to"/> lies from <paramref name="from"/> on screen, a little off at low skill.</summary>
    private void Steer(ScreenView view, Vector2 from, Vector2 to)
    {
        var along = to - from;
        if (along.LengthSquared() < 1e-6f)
        {
            Release();
            return;
        }

        if (view.Time >= _aimUntil)
        {
            _aimAngle = ((float)_random.NextDouble() * 2f - 1f) * _aimError;
            _aimUntil = view.Time + 0.5;
        }

        var direction = Vector2.Transform(Vector2.Normalize(along), Matrix3x2.CreateRotation(_aimAngle));
        if (!_held)
        {
            _thumb = StickPoint;
            _hands.PointerDown(_thumb);
            _held = true;
            return;
        }

        _thumb = StickPoint + direction * StickReach;
        _hands.PointerMove(_thumb);
    }

    private void Windows(ScreenView view)
    {
        var inMenu = view.Button("Play") is not null && view.Has("MenuWindow");
        if (inMenu && !_inMenu)
        {
            _menuVisits++;
            Log.Info(string.Create(CultureInfo.InvariantCulture, $"autoplay: in the menu (visit {_menuVisits}, coins {view.Coins?.ToString(CultureInfo.InvariantCulture) ?? "not shown"})"));
            _menuSpent = false;
            _shopTaps = 0;
            _shopTabSeen = false;
            _triedOut = false;
            _ropeCharges = 0;
            _askedKeys = false;
        }

        _inMenu = inMenu;
        if (!view.Has("ShopWindow"))
        {
            _shopSince = view.Time;
        }

        if (!view.Has("ChestsWindow"))
        {
            _chestTries.Clear();
            _askedKeys = false;
        }

        _gone.Clear();
        foreach (var window in _videoChoices.Keys)
        {
            if (!view.Has(window))
            {
                _gone.Add(window);
            }
        }

        foreach (var window in _gone)
        {
            _videoChoices.Remove(window);
        }

        if (_pending is { } pending)
        {
            // Stay with the choice while its button is still there; a player needs a moment to see it.
            var index = view.Buttons.FindIndex(b => b.Name == pending.Name && b.Window == pending.Window && b.Role == pending.Role);
            if (index < 0)
            {
                _pending = null;
            }
            else
            {
                if (view.Time - _seenSince >= _reaction)
                {
                    _pending = null;
                    Taps[pending.Name] = Taps.GetValueOrDefault(pending.Name) + 1;
                    Log.Info($"autoplay: tap {pending.Name}{(pending.Window.Length > 0 ? " in " + pending.Window : "")}");
                    Tap(view.Buttons[index].Centre);
                }

                return;
            }
        }

        if (Choose(view) is { } choice)
        {
            _pending = choice;
            _seenSince = view.Time;
        }
    }

    /// <summary>The button a player who likes to spend would press now, or null to wait.</summary>
    private ScreenButton? Choose(ScreenView view)
    {
        foreach (var button in view.Buttons)
        {
            // A video pays only when it has run to its end; an interstitial closes as soon as it can.
            switch (button.Role)
            {
                case ButtonRole.VideoClose:
                    return button.Progress >= 1f ? button : null;
                case ButtonRole.AdClose:
                    return button;
            }
        }

        if (view.Has("ShopConfirmationWindow"))
        {
            return view.Button("Buy") ?? Any(view, "Close");
        }

        if (view.Has("ShopWindow"))
        {
            return Shop(view);
        }

        if (view.Has("CompletedItemProgressWindow"))
        {
            return WantsVideo("CompletedItemProgressWindow") ? view.Button("ClaimSkin") ?? view.Button("NoClaim") : view.Button("NoClaim");
        }

        if (view.Has("ChestsWindow"))
        {
            // A chest that stays shut after three taps means the keys are gone.
            if (!_chestTries.Values.Any(tries => tries >= 3)
                && view.Buttons.FirstOrDefault(b => b.Role == ButtonRole.Chest) is { Role: ButtonRole.Chest } chest)
            {
                _chestTries[chest.Name] = _chestTries.GetValueOrDefault(chest.Name) + 1;
                return chest;
            }

            if (!_askedKeys && view.Button("MoreKeys") is { } more)
            {
                _askedKeys = true;
                if (Maybe(VideoChance))
                {
                    _chestTries.Clear();
                    return more;
                }
            }

            return view.Button("Collect");
        }

        foreach (var offer in new[] { "DailyWindow", "OfflineWindow", "WinWindow" })
        {
            if (view.Has(offer) && view.Buttons.Any(b => b.Window == offer))
            {
                // Decided once a window: watch for more, or wait for the plain button.
                var take = offer == "WinWindow" ? "Collect" : "Claim";
                var more = view.Button("Reward");
                return more is not null && WantsVideo(offer) ? more : view.Button(take);
            }
        }

        if (view.Has("LoseWindow"))
        {
            // The skip is a video offer: mostly declined, so the lost level is fought again once
            // the continue button comes up.
            return WantsVideo("LoseWindow") ? view.Button("Skip") ?? view.Button("Continue") : view.Button("Continue");
        }

        if (view.Has("TrafficLightWindow") && !_triedOut)
        {
            _triedOut = true;
            var offered = TryOuts.Select(view.Button).Where(b => b is not null).ToList();
            if (offered.Count > 0 && Maybe(VideoChance / 2))
            {
                return offered[_random.Next(offered.Count)];
            }
        }

        if (_inMenu)
        {
            return Menu(view);
        }

        foreach (var name in new[] { "Ok", "Continue", "Collect", "Claim", "Close" })
        {
            if (view.Button(name) is { } button && !NeverPressed.Contains(button.Name))
            {
                return button;
            }
        }

        return null;
    }

    /// <summary>
    /// In the menu: to the shop when the coins reach the cheapest skin seen there (or now and then
    /// to look), else now and then a buff level; then PLAY.
    /// </summary>
    private ScreenButton? Menu(ScreenView view)
    {
        if (!_menuSpent)
        {
            _menuSpent = true;
            var shop = view.Button("Shop");
            int? cheapest = _prices.Count == 0 ? null : _prices.Values.Min();
            var canAfford = view.Coins is { } coins && cheapest is { } price && coins >= price;
            if (shop is not null && (canAfford || (_prices.Count == 0 && _menuVisits % 4 == 0)))
            {
                return shop;
            }

            // A player saving up for a skin buys fewer buff levels.
            var buffs = BuffButtons.Select(view.Button).Where(b => b is not null).ToList();
            if (buffs.Count > 0 && Maybe(cheapest is null ? 0.6 : 0.3))
            {
                return buffs[_random.Next(buffs.Count)];
            }
        }

        return view.Button("Play");
    }

    /// <summary>In the shop: buys what the coins pay for, looks at the other tab once, and leaves.</summary>
    private ScreenButton? Shop(ScreenView view)
    {
        var onSale = view.Buttons.Where(b => b.Role is ButtonRole.ShopItemForSale or ButtonRole.ShopItemDear).ToList();
        if (!view.Buttons.Exists(b => b.Role is ButtonRole.ShopItemForSale or ButtonRole.ShopItemDear or ButtonRole.ShopItemOwned)
            && view.Time - _shopSince < 2.0)
        {
            // The rows are still coming in.
            return null;
        }

        foreach (var button in view.Buttons)
        {
            if (button.Role is ButtonRole.ShopItemForSale or ButtonRole.ShopItemDear && button.Price > 0)
            {
                _prices[button.Name] = button.Price;
            }
            else if (button.Role == ButtonRole.ShopItemOwned)
            {
                _prices.Remove(button.Name);
            }
        }

        var affordable = onSale.Where(b => b.Role == ButtonRole.ShopItemForSale).ToList();
        if (_shopTaps < 3 && affordable.Count > 0)
        {
            _shopTaps++;
            return affordable[_random.Next(affordable.Count)];
        }

        if (!_shopTabSeen && view.Button("Tab2") is { } tab)
        {
            _shopTabSeen = true;
            return tab;
        }

        return Any(view, "Close");
    }

    private static ScreenButton? Any(ScreenView view, string name)
    {
        foreach (var button in view.Buttons)
        {
            if (button.Name == name)
            {
                return button;
            }
        }

        return null;
    }

    private bool Maybe(double chance) => _random.NextDouble() < chance;

    /// <summary>Whether the bot watches the video <paramref name="window"/> offers, drawn once while the window stays up.</summary>
    private bool WantsVideo(string window)
    {
        if (!_videoChoices.TryGetValue(window, out var wants))
        {
            wants = Maybe(VideoChance);
            _videoChoices[window] = wants;
        }

        return wants;
    }

    private Vector2 Jitter(float size) =>
        new(((float)_random.NextDouble() * 2f - 1f) * size * (1.5f - Skill), ((float)_random.NextDouble() * 2f - 1f) * size * (1.5f - Skill));

    private void Tap(Vector2 at)
    {
        Release();
        _thumb = at;
        _hands.PointerDown(at);
        _tapping = true;
    }

    private void Release()
    {
        if (_held)
        {
            _hands.PointerUp(_thumb);
            _held = false;
        }
    }

    private static double Lerp(double weak, double strong, float skill) => weak + (strong - weak) * skill;
}
