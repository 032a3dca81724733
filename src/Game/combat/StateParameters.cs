namespace Turnbuckle.Game.Combat;

/// <summary>
/// A fighter's energy meter. Hits pour their stun force into the meter proper (E), which drains
/// except in the second after a hit (P). Once E is full a grace window (G) runs; one more hit inside
/// it puts the fighter out of energy (<see cref="InState"/>) until the exit time (X) has run out,
/// after which the meter is empty again. Without that hit, E drops to 60 % when the grace ends and
/// drains on.
/// </summary>
public sealed class StateParameters
{
    /// <summary>Where the meter falls back to when a grace window runs out without a hit.</summary>
    public const float AfterGraceFill = 0.6f;

    private readonly PingPongParameter _parametersForEnterState;
    private readonly PingPongParameter _parametersBeforeExit;
    private readonly PingPongParameter _parametersForExitState;
    private readonly PingPongParameter _delayForTickEnterState;

    /// <param name="enter">E, the meter itself.</param>
    /// <param name="delay">G, the grace window once E is full.</param>
    /// <param name="exit">X, the out-of-energy time.</param>
    /// <param name="delayForTickEnterState">P, the pause in draining after a hit.</param>
    public StateParameters(PingPongParameter enter, PingPongParameter delay, PingPongParameter exit,
        PingPongParameter delayForTickEnterState)
    {
        _parametersForEnterState = enter ?? throw new ArgumentNullException(nameof(enter));
        _parametersBeforeExit = delay ?? throw new ArgumentNullException(nameof(delay));
        _parametersForExitState = exit ?? throw new ArgumentNullException(nameof(exit));
        _delayForTickEnterState = delayForTickEnterState ?? throw new ArgumentNullException(nameof(delayForTickEnterState));
    }

    public PingPongParameter Enter => _parametersForEnterState;

    public PingPongParameter Grace => _parametersBeforeExit;

    public PingPongParameter Exit => _parametersForExitState;

    public PingPongParameter Pause => _delayForTickEnterState;

    /// <summary>Out of energy: E full, X not empty and G empty.</summary>
    public bool InState => Enter.IsFullFilling && !Exit.IsEmptyFilling && Grace.IsEmptyFilling;

    /// <summary>E's fill plus X's fill, 0..2.</summary>
    public float Value => Enter.FillPercent + Exit.FillPercent;

    /// <summary>E's fill, 0..1.</summary>
    public float StunFilling => Enter.FillPercent;

    /// <summary>Seconds left of the out-of-energy phase.</summary>
    public float ExitTime
    {
        get
        {
            var fill = Exit.FillPercent;
            return fill == 0f ? 0f : Exit.FallSpeed > 0f ? fill / Exit.FallSpeed : float.PositiveInfinity;
        }
    }

    /// <summary>A hit of <paramref name="value"/> stun force. Ignored while out of energy; a hit on a
    /// full meter (inside the grace window) puts the fighter out of energy.</summary>
    public void AddValue(float value)
    {
        if (InState)
        {
            return;
        }

        if (Enter.IsFullFilling)
        {
            Grace.SetEmptyFilling();
            Exit.SetFullFilling();
            Enter.SetFullFilling();
            return;
        }

        Enter.Add(value);
        Pause.SetFullFilling();
        if (Enter.IsFullFilling)
        {
            Grace.SetFullFilling();
        }
    }

    /// <summary>Runs the meter for <paramref name="deltaTime"/> seconds; a step of no time (a
    /// paused game) changes nothing.</summary>
    public void Tick(float deltaTime)
    {
        if (!(deltaTime > 0f))
        {
            return;
        }

        if (InState)
        {
            Exit.Tick(deltaTime);
            if (Exit.IsEmptyFilling)
            {
                Grace.SetEmptyFilling();
                Enter.SetEmptyFilling();
            }

            return;
        }

        if (!Grace.IsEmptyFilling)
        {
            Grace.Tick(deltaTime);
            if (!Grace.IsEmptyFilling)
            {
                return;
            }

            Enter.SetFillingPercent(AfterGraceFill);
            Enter.Tick(deltaTime);
            return;
        }

        if (!Pause.IsEmptyFilling)
        {
            Pause.Tick(deltaTime);
        }
        else
        {
            Enter.Tick(deltaTime);
        }
    }

    /// <summary>E and X full: the fighter is out of energy (a stun).</summary>
    public void Fill()
    {
        Enter.SetFullFilling();
        Exit.SetFullFilling();
    }

    /// <summary>Every parameter back to its start.</summary>
    public void Reset()
    {
        Enter.Reset();
        Grace.Reset();
        Exit.Reset();
        Pause.Reset();
    }
}
