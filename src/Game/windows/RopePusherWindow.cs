using System.Collections;
using Turnbuckle.Engine.Routines;
using Turnbuckle.Engine.Scenes;
using Turnbuckle.Game.Modes.Ropes;

namespace Turnbuckle.Game.Windows;

/// <summary>
/// The control of the rope charge, shown at every launch: the charge bar that stands over the
/// rope stretch being charged and fills with its power. Every rope pusher registers here before
/// its first frame (and leaves when it goes); the bar shows while one of them charges. It has no
/// background and lets every touch through.
/// </summary>
public class RopePusherWindow : ParameterlessWindow
{
    private readonly List<RopePusher> _ropes = [];
    private readonly Dictionary<RopePusher, (Action Start, Action Stop)> _handlers = [];
    private RoutineHandle _chargerUpdate;

    public override bool CanBeClosedByBackground => false;

    /// <summary>The charge bar; set by the template.</summary>
    public RopePusherCharger? _charger { get; set; }

    /// <summary>The registered pushers, in registration order.</summary>
    public IReadOnlyList<RopePusher> Ropes => _ropes;

    /// <summary>The pusher whose charge the bar shows now, or null while it is hidden.</summary>
    public RopePusher? Showing { get; private set; }

    public void Register(RopePusher pusher)
    {
        ArgumentNullException.ThrowIfNull(pusher);
        if (_handlers.ContainsKey(pusher))
        {
            return;
        }

        void Started() => ShowCharger(pusher);
        void Stopped() => HideCharger();
        pusher.OnChargeStart += Started;
        pusher.OnChargeStop += Stopped;
        _handlers[pusher] = (Started, Stopped);
        _ropes.Add(pusher);
    }

    /// <summary>A pusher that goes away leaves the list (and takes the bar with it when it was showing).</summary>
    public void Unregister(RopePusher pusher)
    {
        if (!_handlers.Remove(pusher, out var handlers))
        {
            return;
        }

        pusher.OnChargeStart -= handlers.Start;
        pusher.OnChargeStop -= handlers.Stop;
        _ropes.Remove(pusher);
        if (ReferenceEquals(Showing, pusher))
        {
            HideCharger();
        }
    }

    public void ShowCharger(RopePusher pusher)
    {
        StopRoutine(_chargerUpdate);
        Showing = pusher;
        if (_charger is null || !IsVisible())
        {
            return;
        }

        _charger.SceneObject.SetActive(true);
        _chargerUpdate = StartRoutine(FollowCharge(pusher, _charger));
    }

    public void HideCharger()
    {
        StopRoutine(_chargerUpdate);
        Showing = null;
        _charger?.SceneObject.SetActive(false);
    }

    protected override void OnShowed() => HideCharger();

    private static IEnumerator FollowCharge(RopePusher pusher, RopePusherCharger charger)
    {
        while (pusher.IsAlive())
        {
            charger.Place(pusher.GetPosition(), pusher.GetCurrentPower());
            yield return null;
        }
    }
}
