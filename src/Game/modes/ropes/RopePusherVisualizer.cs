using Turnbuckle.Engine.Scenes;
using Turnbuckle.Game.Modes.Fight;
using Turnbuckle.Game.Windows;

namespace Turnbuckle.Game.Modes.Ropes;

/// <summary>
/// The glow that tells the player where a rope charge can start: it plays exactly while the
/// player could charge off the pusher below it, brighter the nearer the player stands to the rope.
/// </summary>
public sealed class RopePusherVisualizer : Component
{
    /// <summary>At this distance from the rope (or further) the glow is at its faintest.</summary>
    public float _maxDistanceForWorking = 2f;

    private RopeZoneEffect? _effect;
    private RopePusher? _pusher;
    private bool _isWorking;

    public RopeZoneEffect? Effect
    {
        get => _effect;
        set => _effect = value;
    }

    public RopePusher? Pusher => _pusher;

    /// <summary>The glow's last percent (0 faint, 1 at the rope).</summary>
    public float Percent { get; private set; }

    protected override void Start()
    {
        _pusher = GetComponentInChildren<RopePusher>(includeInactive: true);
        _effect ??= GetComponentInChildren<RopeZoneEffect>(includeInactive: true);
        _effect?.Stop();
        _isWorking = true;
    }

    protected override void Update()
    {
        if (!_isWorking || _pusher is null || _effect is null || GameAccess.Session is not { GameIsOn: true } session
            || session.Level is not Level { Player: { } player })
        {
            return;
        }

        if (!_pusher.CanPushUnit(player))
        {
            _effect.Stop();
            return;
        }

        _effect.Play();
        var distance = _pusher.GetDistanceToNormalPointFromPosition(player.Transform.Position) ?? 0f;
        Percent = _maxDistanceForWorking > 0f ? Math.Clamp(1f - (distance / _maxDistanceForWorking), 0f, 1f) : 1f;
        _effect.SetPercent(Percent);
    }
}
