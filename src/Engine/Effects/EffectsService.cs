using Turnbuckle.Engine.Timing;

namespace Turnbuckle.Engine.Effects;

/// <summary>
/// Host-wide effects that are not drawn: the hit-stop (a short freeze of scaled time) and
/// vibrations. The desktop has no vibration motor, so vibrations are only recorded here (tests and
/// logs read them); a backend can listen through <see cref="Vibrated"/>.
/// </summary>
public sealed class EffectsService
{
    private readonly GameTime _time;
    private double _hitStopEnd = double.NegativeInfinity;
    private float _scaleBefore = 1f;
    private float _hitStopScale;
    private double _vibrationEnd = double.NegativeInfinity;

    internal EffectsService(GameTime time) => _time = time;

    /// <summary>Whether vibrations are sent (the player's option); a cancel always goes through.</summary>
    public bool VibrationEnabled { get; set; } = true;

    /// <summary>Raised for each vibration sent, with its milliseconds and amplitude (1..255).</summary>
    public event Action<int, int>? Vibrated;

    /// <summary>Raised when running vibrations are cancelled.</summary>
    public event Action? VibrationCancelled;

    /// <summary>Vibrations sent since the host started.</summary>
    public int VibrationCount { get; private set; }

    /// <summary>The last vibration sent: milliseconds and amplitude (0, 0 before the first).</summary>
    public (int Milliseconds, int Amplitude) LastVibration { get; private set; }

    /// <summary>Whether a vibration sent is still running (by unscaled time).</summary>
    public bool IsVibrating => _time.UnscaledTimeAsDouble < _vibrationEnd;

    /// <summary>Whether a hit-stop holds the time scale now.</summary>
    public bool IsHitStopped => _time.UnscaledTimeAsDouble < _hitStopEnd;

    /// <summary>
    /// Freezes scaled time (or slows it to <paramref name="timeScale"/>) for <paramref name="seconds"/>
    /// of unscaled time, then gives back the time scale that held before. Overlapping hit-stops
    /// extend the first one; a time scale changed by someone else meanwhile is left as it is.
    /// </summary>
    public void HitStop(float seconds, float timeScale = 0f)
    {
        if (seconds <= 0f)
        {
            return;
        }

        var now = _time.UnscaledTimeAsDouble;
        if (!IsHitStopped)
        {
            _scaleBefore = _time.TimeScale;
        }

        _hitStopScale = Math.Clamp(timeScale, 0f, _scaleBefore);
        _hitStopEnd = Math.Max(_hitStopEnd, now + seconds);
        _time.TimeScale = _hitStopScale;
    }

    /// <summary>Ends a running hit-stop at once.</summary>
    public void EndHitStop()
    {
        if (IsHitStopped || _hitStopEnd > double.NegativeInfinity)
        {
            Restore();
        }
    }

    /// <summary>Sends one vibration of <paramref name="milliseconds"/> at <paramref name="amplitude"/> (1..255) when vibration is on.</summary>
    public void Vibrate(int milliseconds, int amplitude = 255)
    {
        if (!VibrationEnabled || milliseconds <= 0)
        {
            return;
        }

        amplitude = Math.Clamp(amplitude, 1, 255);
        VibrationCount++;
        LastVibration = (milliseconds, amplitude);
        _vibrationEnd = Math.Max(_vibrationEnd, _time.UnscaledTimeAsDouble + milliseconds / 1000.0);
        Vibrated?.Invoke(milliseconds, amplitude);
    }

    /// <summary>Stops every running vibration, whatever <see cref="VibrationEnabled"/> says.</summary>
    public void CancelVibration()
    {
        _vibrationEnd = double.NegativeInfinity;
        VibrationCancelled?.Invoke();
    }

    /// <summary>Called right after the clock is read: gives the time scale back once a hit-stop is over.</summary>
    internal void BeginFrame()
    {
        if (_hitStopEnd > double.NegativeInfinity && _time.UnscaledTimeAsDouble >= _hitStopEnd)
        {
            Restore();
        }
    }

    private void Restore()
    {
        _hitStopEnd = double.NegativeInfinity;
        if (_time.TimeScale == _hitStopScale)
        {
            _time.TimeScale = _scaleBefore;
        }
    }
}
