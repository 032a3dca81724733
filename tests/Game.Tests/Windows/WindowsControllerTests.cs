/*
 * Checks how the window controller stacks, queues, closes and recreates windows, and how its
 * backdrop and Escape handling follow the stack. Each test makes a WindowsHarness with its own
 * controller and small probe windows, changes the stack through the controller or the windows
 * themselves, and then steps the runner where a fade, a routine or a destruction needs frames.
 * Hiding and closing are kept apart throughout: a hidden window is still known to the controller,
 * a closed one is forgotten. Depth, Backdrop and Back are set before Show when a test depends on
 * them.
 */
using System.Numerics;
using Turnbuckle.Engine.Diagnostics;
using Turnbuckle.Engine.Input;
using Turnbuckle.Game.Windows;
using Turnbuckle.TestSupport;

namespace Turnbuckle.Game.Tests.Windows;

public sealed class WindowsControllerTests
{
    /// <summary>
    /// FrontWindow is the nearer one in the first case only, so the class names do not tell which
    /// window ends in front.
    /// </summary>
    [Theory]
    [InlineData(-5, 0)]
    [InlineData(0, -5)]
    [InlineData(-1, -4)]
    public void The_nearer_window_ends_topmost_and_drawn_in_front_whatever_the_show_order(int firstDepth, int secondDepth)
    {
        using var ui = new WindowsHarness();
        var first = ui.Show<FrontWindow>(firstDepth);
        var second = ui.Show<BackWindow>(secondDepth);
        // The smaller depth is the nearer one: -5 lies in front of 0, and -4 in front of -1.
        // VisibleWindows runs from far to near, and a higher sibling index is drawn later, so in
        // front.
        var near = firstDepth < secondDepth ? (ProbeWindow)first : second;
        var far = ReferenceEquals(near, first) ? (ProbeWindow)second : first;

        Assert.Same(near, ui.Controller.GetTopmostWindow());
        Assert.Equal([far, near], ui.Controller.VisibleWindows);
        Assert.True(near.Transform.GetSiblingIndex() > far.Transform.GetSiblingIndex());
        Assert.Equal(nameof(FrontWindow), first.SceneObject.Name);
    }

    [Fact]
    public void Equal_depths_keep_their_show_order_and_the_report_lists_the_stack()
    {
        using var ui = new WindowsHarness();
        Assert.Equal("EMPTY", ui.Controller.ReportWindowStack());

        var third = ui.Show<ThirdWindow>(0);
        var front = ui.Show<FrontWindow>(0);
        var back = ui.Show<BackWindow>(0);

        Assert.Equal([third, front, back], ui.Controller.VisibleWindows);
        Assert.Equal("ThirdWindow (ThirdWindow), FrontWindow (FrontWindow), BackWindow (BackWindow)", ui.Controller.ReportWindowStack());
        // The indexes start at 1, so the windows are not the first child of their parent;
        // something else lies beneath them.
        Assert.Equal([1, 2, 3], ui.Controller.VisibleWindows.Select(w => w.Transform.GetSiblingIndex()));

        // The whole stack is hidden, not closed, which is why the same FrontWindow can still be
        // fetched afterwards.
        ui.Controller.HideVisibleStack();
        Assert.Equal("EMPTY", ui.Controller.ReportWindowStack());
        Assert.False(ui.Controller.HasAnyVisible());
        Assert.Same(front, ui.Controller.GetWindow<FrontWindow>());
    }

    [Fact]
    public void A_queued_show_waits_for_a_close_that_leaves_the_stack_empty()
    {
        using var ui = new WindowsHarness();
        // Nothing is visible yet, so a plain request shows its window at once instead of queuing
        // it.
        ui.Controller.ShowAfter<FrontWindow>();
        Assert.True(ui.Controller.IsWindowVisible<FrontWindow>());

        ui.Controller.ShowAfter<BackWindow>();
        Assert.False(ui.Controller.IsWindowVisible<BackWindow>());
        Assert.Equal(1, ui.Controller.QueuedCount);

        // Hiding is not closing: the queue stays.
        ui.Controller.GetWindow<FrontWindow>()!.Hide();
        Assert.False(ui.Controller.IsWindowVisible<BackWindow>());

        // A close while another window is still visible does not release it either.
        ui.Show<ThirdWindow>();
        // FrontWindow is made visible again beside ThirdWindow, so that its close leaves one
        // window up and the queue must hold.
        ui.Controller.GetWindow<FrontWindow>()!.Show();
        ui.Controller.CloseWindow<FrontWindow>();
        Assert.False(ui.Controller.IsWindowVisible<BackWindow>());

        ui.Controller.CloseWindow<ThirdWindow>();
        Assert.True(ui.Controller.IsWindowVisible<BackWindow>());
        Assert.Equal(0, ui.Controller.QueuedCount);
    }

    [Fact]
    public void An_action_request_always_queues_and_prepares_the_window_before_showing_it()
    {
        using var ui = new WindowsHarness();
        var errors = new List<string>();
        // Heard in this test's flow only: the process log's hooks stay as they are for the tests beside it.
        using var listener = EngineLog.AddFlowListener((level, message) =>
        {
            if (level == LogLevel.Error)
            {
                lock (errors)
                {
                    errors.Add(message);
                }
            }
        });
        var seen = new List<bool>();
        // With an action the request is queued even though the stack is empty, unlike a plain
        // ShowAfter. It therefore takes a window shown and closed to release it.
        ui.Controller.ShowAfter<FrontWindow>(w => seen.Add(w.IsVisible()));
        Assert.Empty(seen);
        Assert.False(ui.Controller.HasAnyVisible());

        ui.Show<BackWindow>();
        ui.Controller.CloseWindow<BackWindow>();

        // One entry means that the action ran once, and false that the window was not yet visible
        // when it ran.
        Assert.Equal([false], seen);
        Assert.True(ui.Controller.IsWindowVisible<FrontWindow>());
        lock (errors)
        {
            // The listener keeps errors only, so this message has to be logged at error level to
            // be found here.
            Assert.Contains("ShowAfter invoke", errors);
        }
    }

    [Fact]
    public void A_closed_window_is_gone_at_once_and_a_new_one_is_made_on_the_next_request()
    {
        using var ui = new WindowsHarness();
        var window = ui.Show<FrontWindow>();
        var afterClose = 0;
        window.OnAfterClose += _ => afterClose++;

        window.Close();
        // A second close must do nothing; otherwise OnAfterClose would be raised twice.
        window.Close();

        Assert.Equal(1, afterClose);
        Assert.True(window.IsClosed);
        Assert.Null(ui.Controller.GetWindow<FrontWindow>());
        // The window is already gone, so both waits finish at once instead of waiting for a close
        // that cannot come.
        Assert.False(ui.StartsAndWaits(ui.Controller.WaitForWindowClose<FrontWindow>()));
        Assert.False(ui.StartsAndWaits(ui.Controller.CloseWindowAndWait<FrontWindow>()));
        Assert.True(ui.Controller.ThereIsNoHidingWindows());

        // The controller forgets the window on Close, but the object itself is destroyed only as
        // the next frame runs.
        ui.Runner.Step();
        Assert.True(window.IsDestroyed);
        // Asking for the window makes a new one without showing it.
        var fresh = ui.Controller.GetOrCreateWindow<FrontWindow>();
        Assert.NotNull(fresh);
        Assert.NotSame(window, fresh);
        Assert.False(fresh.IsVisible());
    }

    [Fact]
    public void Waiting_for_a_close_ends_in_the_frame_the_window_closes()
    {
        using var ui = new WindowsHarness();
        var window = ui.Show<FrontWindow>();
        var wait = ui.Controller.StartRoutine(ui.Controller.WaitForWindowClose<FrontWindow>());
        ui.Runner.RunFrames(3);
        Assert.True(wait.IsRunning);

        // A hidden window is not closed, so the wait goes on, and the controller counts the window
        // as hiding until Close.
        window.Hide();
        ui.Runner.RunFrames(2);
        Assert.True(wait.IsRunning);
        Assert.False(ui.Controller.ThereIsNoHidingWindows());

        window.Close();
        ui.Runner.Step();
        Assert.False(wait.IsRunning);
        Assert.True(ui.Controller.ThereIsNoHidingWindows());
    }

    [Fact]
    public void A_window_without_an_animator_counts_as_settled_for_a_delayed_close()
    {
        using var ui = new WindowsHarness();
        var window = ui.Show<FrontWindow>();
        // Without an animator there is no animation to wait for, so the delay counts from the
        // start: still open at 0.45 s, closed by 0.55 s with a delay of 0.5 s.
        Assert.False(ui.StartsAndWaits(ui.Controller.WaitForWindowStay(window)));
        ui.Controller.StartRoutine(window.CloseWithDelay(0.5f));

        ui.Runner.RunSeconds(0.45);
        Assert.False(window.IsClosed);
        ui.Runner.RunSeconds(0.1);
        Assert.True(window.IsClosed);
        Assert.Null(ui.Controller.GetWindow<FrontWindow>());
    }

    [Fact]
    public void Waiting_for_a_window_gives_up_after_its_time()
    {
        using var ui = new WindowsHarness();
        // The first wait has no limit, the second gives up after 0.5 s although its window never
        // came.
        var forever = ui.Controller.StartRoutine(ui.Controller.WaitForWindow<FrontWindow>());
        var timed = ui.Controller.StartRoutine(ui.Controller.WaitForWindowForTime<BackWindow>(0.5f));
        ui.Runner.RunSeconds(0.45);
        Assert.True(timed.IsRunning);
        ui.Runner.RunSeconds(0.1);
        Assert.False(timed.IsRunning);
        Assert.True(forever.IsRunning);

        // Creating the window is enough to end the wait; it need not be shown.
        ui.Controller.GetOrCreateWindow<FrontWindow>();
        ui.Runner.Step();
        Assert.False(forever.IsRunning);
    }

    [Fact]
    public void Showing_a_visible_parameter_window_again_only_passes_the_new_arguments()
    {
        using var ui = new WindowsHarness();
        var shows = 0;
        var window = ui.Controller.ShowWindow<ArgumentWindow, int, string>(1, "a")!;
        // The handler is added after the first show, so the count covers the second call alone and
        // must stay at zero.
        window.OnShow += _ => shows++;

        ui.Controller.ShowWindow<ArgumentWindow, int, string>(2, "b");

        // The arguments arrive after the window is shown, and the second call adds its arguments
        // without another "showed".
        Assert.Equal(["showed", "args 1 a", "args 2 b"], window.Calls);
        Assert.Equal(0, shows);
        Assert.Single(ui.Controller.VisibleWindows);
    }

    [Fact]
    public void A_hidden_window_leaves_the_hiding_list_when_shown_again()
    {
        using var ui = new WindowsHarness();
        var window = ui.Show<FrontWindow>();
        window.Hide();
        window.Hide();
        Assert.False(ui.Controller.ThereIsNoHidingWindows());
        // The second Hide leaves no entry, so hiding a hidden window does not run its handler
        // again.
        Assert.Equal(["init", "showed", "hided"], window.Calls);

        window.Show();
        Assert.True(ui.Controller.ThereIsNoHidingWindows());
        // Another round of hiding and showing checks that the first one left no stale entry in the
        // hiding list.
        window.Hide();
        window.Show();
        Assert.True(ui.Controller.ThereIsNoHidingWindows());
    }

    [Theory]
    [InlineData(new[] { "menu", "coins", "keys" }, true)]
    [InlineData(new string[0], true)]
    [InlineData(new[] { "menu" }, true)]
    [InlineData(new[] { "menu", "coins", "keys", "other" }, false)]
    [InlineData(new[] { "other" }, false)]
    public void The_screen_is_free_with_only_the_menu_and_counters_up(string[] visible, bool free)
    {
        using var ui = new WindowsHarness();
        foreach (var name in visible)
        {
            switch (name)
            {
                case "menu":
                    ui.Controller.ShowWindow<MenuProbe>();
                    break;
                case "coins":
                    ui.Controller.ShowWindow<CoinsProbe>();
                    break;
                case "keys":
                    ui.Controller.ShowWindow<KeysProbe>();
                    break;
                // Any other name stands for an ordinary window, which is enough to make the screen
                // count as taken.
                default:
                    ui.Show<FrontWindow>();
                    break;
            }
        }

        Assert.Equal(free, ui.Controller.EtherIsFree());
        // One visible window of the listed types is enough; ThirdWindow is never shown here and
        // must not spoil the answer.
        Assert.Equal(visible.Contains("other"), ui.Controller.HasAnyOf([typeof(FrontWindow), typeof(ThirdWindow)]));
    }

    [Theory]
    [InlineData(true, true, true)]
    [InlineData(true, false, false)] // the win and lose windows
    [InlineData(false, true, false)]
    public void A_click_on_the_backdrop_closes_only_a_window_that_needs_it_and_allows_it(bool backdrop, bool closedByBackdrop, bool closes)
    {
        using var ui = new WindowsHarness();
        var window = ui.Controller.GetOrCreateWindow<FrontWindow>()!;
        // Both flags are set before Show, and the half second after it gives the backdrop time to
        // fade in before it is tapped.
        window.Backdrop = backdrop;
        window.ClosedByBackdrop = closedByBackdrop;
        window.Show();
        ui.Runner.RunSeconds(0.5);

        // The tap must miss the window itself, or it would not test the backdrop.
        ui.Tap(new Vector2(60, 60));

        Assert.Equal(closes, window.IsClosed);
    }

    [Fact]
    public void The_backdrop_sits_directly_under_the_topmost_window_that_needs_it_and_fades_out_after()
    {
        using var ui = new WindowsHarness();
        var fader = ui.Controller.BackgroundFader!;
        var below = ui.Show<FrontWindow>(0);
        var dimmed = ui.Controller.GetOrCreateWindow<BackWindow>()!;
        // Depth -2 puts this window in front of the other, which asks for no backdrop. The
        // backdrop must slip between the two: above the lower window and exactly one index under
        // this one.
        dimmed.Depth = -2;
        dimmed.Backdrop = true;
        dimmed.Show();
        ui.Runner.RunSeconds(0.5);

        var backdrop = ui.Controller.Background!.Transform;
        Assert.Equal(dimmed.Transform.GetSiblingIndex() - 1, backdrop.GetSiblingIndex());
        Assert.True(backdrop.GetSiblingIndex() > below.Transform.GetSiblingIndex());
        Assert.True(fader.IsOn);
        Assert.Equal(fader.MaxBackgroundAlpha, fader.Alpha, 3);

        // A window shown while the backdrop fades out is not dimmed by it.
        dimmed.Hide();
        below.Hide();
        var next = ui.Show<ThirdWindow>(0);
        // A single step keeps the fade-out still running, which is the moment when a badly placed
        // backdrop would cover the new window.
        ui.Runner.Step();
        Assert.True(fader.HideInProgress);
        Assert.True(backdrop.GetSiblingIndex() < next.Transform.GetSiblingIndex());

        ui.Runner.RunSeconds(0.5);
        Assert.False(fader.IsOn);
        Assert.Equal(0f, fader.Alpha);
    }

    [Fact]
    public void A_backdrop_shown_halfway_through_its_fade_out_resumes_from_the_mirrored_progress()
    {
        using var ui = new WindowsHarness();
        var fader = ui.Controller.BackgroundFader!;
        // Linear curves make the alpha proportional to the time passed, so the expected values can
        // be worked out by hand.
        fader.ShowCurve = Engine.Tweening.Curve.Linear(0, 0, 1, 1);
        fader.HideCurve = Engine.Tweening.Curve.Linear(0, 0, 1, 1);
        fader.HideTime = 0.2f;
        fader.ShowTime = 0.4f;
        fader.Show();
        // Half a second outlasts the 0.4 s fade-in, so the fade-out starts from full alpha.
        ui.Runner.RunSeconds(0.5);

        fader.Hide();
        ui.Runner.RunFrames(6); // 0.1 s of the 0.2 s fade-out
        Assert.Equal(0.5f, fader.CurrentProgress, 3);
        Assert.Equal(fader.MaxBackgroundAlpha * 0.5f, fader.Alpha, 3);

        // Half faded out is taken over as half faded in, so the alpha stays where it was instead
        // of jumping to zero or full.
        fader.Show();
        Assert.False(fader.HideInProgress);
        Assert.Equal(0.5f, fader.CurrentProgress, 3);
        Assert.Equal(fader.MaxBackgroundAlpha * 0.5f, fader.Alpha, 3);

        // 0.1 s of 0.4 s adds a quarter to the half already reached. The 0.2 s that follow cover
        // the last 0.1 s, after which the alpha is exactly the maximum.
        ui.Runner.RunFrames(6); // another 0.1 s of the 0.4 s fade-in: three quarters
        Assert.Equal(fader.MaxBackgroundAlpha * 0.75f, fader.Alpha, 2);
        ui.Runner.RunSeconds(0.2);
        Assert.False(fader.ShowInProgress);
        Assert.Equal(fader.MaxBackgroundAlpha, fader.Alpha);
    }

    [Fact]
    public void A_backdrop_already_off_stays_off_when_another_window_shows()
    {
        using var ui = new WindowsHarness();
        var fader = ui.Controller.BackgroundFader!;
        // This window wants no backdrop, and there is none to remove, so no fade-out may start: it
        // would flash a backdrop that was never on.
        ui.Show<FrontWindow>();
        ui.Runner.Step();
        Assert.False(fader.HideInProgress);
        Assert.False(fader.IsOn);
        Assert.Equal(0f, fader.Alpha);
    }

    [Fact]
    public void Escape_goes_to_the_topmost_window_that_answers_back()
    {
        using var ui = new WindowsHarness();
        var dialog = ui.Controller.GetOrCreateWindow<FrontWindow>()!;
        // The dialog answers Escape but lies behind the overlay, which is nearer at -3 and does
        // not answer. The key must pass the overlay by and leave it open.
        dialog.Back = true;
        dialog.Show();
        var overlay = ui.Show<BackWindow>(-3);

        ui.Runner.Input.Press(Key.Escape);
        ui.Runner.RunFrames(2);

        Assert.True(dialog.IsClosed);
        Assert.True(overlay.IsVisible());
        // Only the overlay is left and it does not answer, so Back reports that nothing was done.
        Assert.False(ui.Controller.Back());
    }

    [Fact]
    public void A_class_without_a_template_is_an_error_and_nothing()
    {
        // The log is opened before the harness so that it hears everything from the start, and it
        // is disposed after it.
        using var log = new FlowLog();
        using var ui = new WindowsHarness();
        Assert.Null(ui.Controller.GetOrCreateWindow<UnlistedWindow>());
        Assert.Contains("Failed to create window TYPE={" + typeof(UnlistedWindow).FullName + "}", log.Text);
    }

    [Fact]
    public void A_window_destroyed_behind_the_manager_s_back_is_made_again()
    {
        using var ui = new WindowsHarness();
        var window = ui.Show<FrontWindow>();
        // The scene object is destroyed directly, so the window is never closed through the
        // controller, which has to notice the loss itself. The step lets the destruction take
        // effect.
        Engine.Scenes.EngineObject.Destroy(window.SceneObject);
        ui.Runner.Step();

        var fresh = ui.Controller.ShowWindow<FrontWindow>();

        Assert.NotNull(fresh);
        Assert.NotSame(window, fresh);
        // The destroyed window must not stay in the stack beside its replacement.
        Assert.Equal([fresh], ui.Controller.VisibleWindows);
    }
}
