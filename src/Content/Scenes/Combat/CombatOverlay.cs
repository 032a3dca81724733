using System.Globalization;
using Turnbuckle.Engine.Scenes;
using Turnbuckle.Engine.UI;
using Turnbuckle.Game.Behaviour;
using Turnbuckle.Game.Combat;

namespace Turnbuckle.Content.Scenes.Combat;

/// <summary>
/// The combat demo's read-out: each fighter's energy meter as three bars (the meter E, the grace
/// window G, the out-of-energy time X), the player's combo power, and the last punch that landed.
/// The bars follow every frame; the texts change only when what they say changes, and each text
/// is made once and kept, so a long fight makes no garbage.
/// </summary>
public sealed class CombatOverlay : Component
{
    private readonly Dictionary<int, string> _texts = [];
    private int _shownLanded = -1;
    private int _shownPower = -1;
    private string _shownState = string.Empty;

    public CombatDemoDriver? Driver { get; set; }

    /// <summary>E, G and X bars of the player, then of the opponent.</summary>
    public Image[] Bars { get; } = new Image[6];

    public Text? Combo { get; set; }

    public Text? LastHit { get; set; }

    public Text? OpponentState { get; set; }

    /// <summary>When the opponent's brain drives it, the state line names the brain's node.</summary>
    public Brain? OpponentBrain { get; set; }

    protected override void LateUpdate()
    {
        if (Driver is not { Player: { } player, Opponent: { } opponent })
        {
            return;
        }

        Show(player.Energy, 0);
        Show(opponent.Energy, 3);

        var power = (int)MathF.Round(player.Attacker.GetPowerModifier() * 10f);
        if (power != _shownPower && Combo is not null)
        {
            _shownPower = power;
            Combo.Value = Text(power, power, static p => string.Create(CultureInfo.InvariantCulture, $"combo power x{p / 10f:0.0}"));
        }

        if (Driver.Landed != _shownLanded && LastHit is not null)
        {
            _shownLanded = Driver.Landed;
            LastHit.Value = Driver.LastResult is { } r ? HitText(r, Driver.LastPunch, Driver.LastByPlayer) : "no hit yet";
        }

        var state = OpponentBrain is { CurrentNode: { } node } ? node.GetTooltip()
            : opponent.IsKnockout ? "knocked out" : opponent.IsStun ? "stunned - K to finish" : opponent.IsOutOfEnergy ? "out of energy"
            : opponent.IsBlock ? "blocking" : "guarding";
        if (!ReferenceEquals(state, _shownState) && OpponentState is not null)
        {
            _shownState = state;
            OpponentState.Value = "CPU: " + state;
        }
    }

    /// <summary>The text of a landed punch: who threw it, which punch, its force to a tenth and whether it was blocked.</summary>
    private string HitText(ResultDamage result, int punch, bool byPlayer)
    {
        var tenths = (int)MathF.Round(result.StunForce * 10f);
        var name = punch >= 0 && punch < AttackStates.Flat.Length ? AttackStates.Flat[punch] : "a punch";
        var key = ((punch + 2) * 1_000_000) + 1000 + (tenths * 4) + (byPlayer ? 2 : 0) + (result.IsBlocked ? 1 : 0);
        return Text(key, (tenths, name, byPlayer, result.IsBlocked), static h => string.Create(CultureInfo.InvariantCulture,
            $"last hit by {(h.byPlayer ? "you" : "CPU")}: {h.name}, stun {h.tenths / 10f:0.0}{(h.IsBlocked ? ", BLOCKED" : string.Empty)}"));
    }

    private string Text<TState>(int key, TState state, Func<TState, string> make)
    {
        if (!_texts.TryGetValue(key, out var text))
        {
            text = make(state);
            _texts[key] = text;
        }

        return text;
    }

    private void Show(StateParameters meter, int first)
    {
        Bars[first].FillAmount = meter.Enter.FillPercent;
        Bars[first + 1].FillAmount = meter.Grace.FillPercent;
        Bars[first + 2].FillAmount = meter.Exit.FillPercent;
    }
}
