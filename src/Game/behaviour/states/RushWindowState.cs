using Turnbuckle.Game.Windows;

namespace Turnbuckle.Game.Behaviour.States;

/// <summary>
/// Base of the states that play the tap gauge: entering opens the rush timer window with a message
/// and a countdown and listens to its taps and its full gauge; leaving plays the fail feedback when
/// the gauge was never filled and takes the window down. What a brain holds of an open gauge lives
/// in that brain, and a brain that goes away mid-rush takes its gauge down with it.
/// </summary>
public abstract class RushWindowState : State
{
    /// <summary>The instruction shown over the gauge.</summary>
    protected abstract string Message { get; }

    /// <summary>Whether <paramref name="brain"/>'s gauge has been filled since it entered.</summary>
    public bool Succeeded(Brain brain) => brain.Working<Rush>(this).Success;

    public override void EnterState(Brain brain)
    {
        var rush = brain.Working<Rush>(this);
        rush.Close();
        rush.Success = false;
        var window = brain.Stage.Windows?.GetOrCreateWindow<RushTimerModeWindow>();
        if (window is null)
        {
            brain.WarnOnce("no-rush-window", Kind, "there is no rush timer window; the gauge cannot be played.");
        }
        else
        {
            window.SetText(Message);
            window.SetTimer(StartTimer(brain));
            rush.Open(this, brain, window);
        }

        Entered(brain);
    }

    public override void ExitState(Brain brain)
    {
        var rush = brain.Working<Rush>(this);
        if (!rush.Success)
        {
            rush.Window?.PlayFailFeedbacks();
        }

        Leaving(brain);
        rush.Close();
    }

    /// <summary>Seconds the countdown starts at.</summary>
    protected abstract float StartTimer(Brain brain);

    /// <summary>Runs at the end of entering, once the gauge is up.</summary>
    protected virtual void Entered(Brain brain)
    {
    }

    /// <summary>Runs on leaving, before the gauge goes.</summary>
    protected virtual void Leaving(Brain brain)
    {
    }

    /// <summary>One tap on the gauge.</summary>
    protected abstract void Tap(Brain brain);

    /// <summary>The gauge was filled (the success feedback has started).</summary>
    protected abstract void Full(Brain brain);

    /// <summary>One brain's open gauge: the window and the handlers it listens with (made once per brain and state).</summary>
    private sealed class Rush : IDisposable
    {
        private RushWindowState? _state;
        private Brain? _brain;
        private Action? _tap;
        private Action? _full;

        public RushTimerModeWindow? Window { get; private set; }

        public bool Success { get; set; }

        public void Open(RushWindowState state, Brain brain, RushTimerModeWindow window)
        {
            if (_tap is null || !ReferenceEquals(_state, state) || !ReferenceEquals(_brain, brain))
            {
                _state = state;
                _brain = brain;
                _tap = OnTap;
                _full = OnFull;
            }

            Window = window;
            window.Show();
            // Showing clears nothing; hiding clears every handler, so subscribing after the show is safe.
            window.OnClick += _tap;
            window.OnFull += _full;
        }

        public void Close()
        {
            if (Window is { } window && window.IsVisible())
            {
                window.OnClick -= _tap;
                window.OnFull -= _full;
                window.Hide();
            }

            Window = null;
        }

        public void Dispose() => Close();

        private void OnTap() => _state?.Tap(_brain!);

        private void OnFull()
        {
            Success = true;
            Window?.PlaySuccessFeedbacks();
            _state?.Full(_brain!);
        }
    }
}
