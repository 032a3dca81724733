/*
 * Drives the win, lose, restart and opponent search windows on their real templates, without a
 * running level. Each test shows a window through the controller, advances the headless clock and
 * then reads buttons, texts and visibility. Timed steps are usually checked just before and just
 * after their moment. Every test builds its own harness, so windows and time scale do not carry
 * over between them.
 */
using System.Numerics;
using Turnbuckle.Engine.UI;
using Turnbuckle.Game.Windows;

namespace Turnbuckle.Game.Tests.Windows;

public sealed class ResultWindowsTests
{
    [Fact]
    public void Without_an_interstitial_the_win_window_shows_its_coins_and_offers_collect_after_three_seconds()
    {
        using var ui = new GameWindowsHarness();
        var win = ui.Controller.GetOrCreateWindow<WinWindow>()!;
        win.Show();

        Assert.True(win.ButtonsWereShown);
        Assert.Equal("+0", win.CoinsCount!.Value);
        Assert.True(win.CoinsCount.SceneObject.ActiveInHierarchy);
        Assert.True(win.rewardButton!.SceneObject.ActiveSelf, "the video multiplier comes with the buttons");
        Assert.False(win.rewardButton.Interactable, "no video is ready");

        // The two runs bracket the three-second mark: nothing at 2.9 s, the button at 3.05 s.
        ui.Runner.RunSeconds(2.9);
        Assert.False(ui.HasButton("Collect"));
        ui.Runner.RunSeconds(0.15);
        Assert.True(ui.HasButton("Collect"));
    }

    [Fact]
    public void A_click_on_the_backdrop_leaves_the_win_window_up()
    {
        using var ui = new GameWindowsHarness();
        var win = ui.Controller.GetOrCreateWindow<WinWindow>()!;
        win.Show();
        ui.Runner.RunSeconds(0.5);
        // The fader has to be on before the tap, otherwise the window staying up would prove
        // nothing about the backdrop.
        Assert.True(ui.Controller.BackgroundFader!.IsOn);

        // The point lies close to the left edge of the screen, beside the window's content and on
        // the dim behind it.
        ui.Tap(new Vector2(40, 1000));

        Assert.False(win.IsClosed);
        Assert.True(win.IsVisible());
        Assert.Same(win, ui.Controller.GetTopmostWindow());
    }

    [Fact]
    public void Collect_leaves_a_second_later_reporting_a_claim_and_hides_every_window()
    {
        using var ui = new GameWindowsHarness();
        // A second window is up on purpose, so that the final check shows Collect hiding more than
        // the win window itself.
        ui.Controller.ShowWindow<CoinsCounterWindow>();
        var win = ui.Controller.GetOrCreateWindow<WinWindow>()!;
        var reports = new List<(string, string)>();
        win.OnCoinsCollect += (placement, action) => reports.Add((placement, action));
        win.Show();
        ui.Runner.RunSeconds(3.1);

        Assert.True(ui.Click("Collect"));
        // The claim is reported on the click, and the coins text disappears with it, while the
        // window stays for another second.
        Assert.Equal([("reward", "claim")], reports);
        Assert.False(win.CoinsCount!.SceneObject.ActiveInHierarchy);
        Assert.True(win.IsVisible());

        // The click has already run two frames, so this second ends safely past the delay.
        ui.Runner.RunSeconds(1.0);
        Assert.False(ui.Controller.HasAnyVisible());
    }

    [Fact]
    public void The_lose_window_offers_continue_after_three_seconds_and_keeps_the_skip_dead_without_a_video()
    {
        using var ui = new GameWindowsHarness();
        var lose = ui.Controller.GetOrCreateWindow<LoseWindow>()!;
        lose.Show();

        Assert.True(lose.Reward!.SceneObject.ActiveInHierarchy);
        Assert.False(ui.HasButton("Skip"));
        ui.Runner.RunSeconds(2.9);
        Assert.False(ui.HasButton("Continue"));
        ui.Runner.RunSeconds(0.15);
        // Continue appears by time alone, whereas Skip stays dead for want of a video, however
        // long the window is up.
        Assert.True(ui.HasButton("Continue"));
        Assert.False(ui.HasButton("Skip"));

        Assert.True(ui.Click("Continue"));
        // Unlike Collect on the win window, Continue hides everything within the two frames of the
        // tap.
        Assert.False(ui.Controller.HasAnyVisible());
    }

    [Fact]
    public void A_restart_freezes_the_game_only_while_its_confirmation_is_up()
    {
        using var ui = new GameWindowsHarness();
        var repeat = ui.Controller.ShowWindow<RepeatButtonWindow>()!;
        Assert.False(ui.HasButton("Restart"));

        repeat.AskToRepeat();
        // The time scale drops to zero as soon as the question is asked, with no frame run in
        // between. Taps are still handled at that scale, or Close below could not bring the game
        // back.
        Assert.Equal(0f, ui.Runner.Host.Time.TimeScale);
        var confirmation = ui.Controller.GetWindow<ConfirmationWindow>()!;
        Assert.True(confirmation.IsVisible());
        Assert.Equal(1, confirmation.ConfirmButton!.OnClick.ListenerCount);

        // The button sits in front of the confirmation's dim: it stands aside meanwhile, and a
        // second press does not give the confirm button the restart twice.
        Assert.True(repeat.IsAside);
        Assert.Equal(RepeatButtonWindow.AsideAlpha, repeat.GetComponent<CanvasGroup>()!.Alpha);
        // Switching the button's own flag on is not enough to wake it, since its canvas group also
        // has a say while it stands aside.
        repeat.Button!.Interactable = true;
        Assert.False(repeat.Button.IsInteractable());
        repeat.AskToRepeat();
        Assert.Equal(1, confirmation.ConfirmButton.OnClick.ListenerCount);

        Assert.True(ui.Click("Close"));
        Assert.False(confirmation.IsVisible());
        Assert.Equal(1f, ui.Runner.Host.Time.TimeScale);
        // Closing removes the restart listener as well. The confirmation window is reused, so a
        // listener left behind would fire on a later confirm.
        Assert.Equal(0, confirmation.ConfirmButton.OnClick.ListenerCount);
        Assert.True(repeat.IsVisible());
        Assert.False(repeat.IsAside);
        Assert.Equal(1f, repeat.GetComponent<CanvasGroup>()!.Alpha);
        Assert.True(repeat.GetComponent<CanvasGroup>()!.Interactable);
    }

    [Fact]
    public void A_restart_question_still_open_when_the_level_ends_goes_with_the_button()
    {
        using var ui = new GameWindowsHarness();
        var repeat = ui.Controller.ShowWindow<RepeatButtonWindow>()!;
        repeat.AskToRepeat();
        var confirmation = ui.Controller.GetWindow<ConfirmationWindow>()!;

        // Hiding the owner must close its question too, since otherwise the time scale would stay
        // at zero with nothing left to answer.
        repeat.Hide();

        Assert.False(confirmation.IsVisible());
        Assert.False(repeat.IsAside);
        Assert.Equal(1f, ui.Runner.Host.Time.TimeScale);
        Assert.False(ui.Controller.HasAnyVisible());
    }

    /// <summary>
    /// The number of dots is the count of whole half seconds, modulo three, plus one: 1.55 s holds
    /// three of them, which wraps round to a single dot, and 2.05 s holds four, which gives two.
    /// The times sit 0.05 s past each change to allow for frame rounding.
    /// </summary>
    [Theory]
    [InlineData(0.0, "Searching for opponent.")]
    [InlineData(0.55, "Searching for opponent..")]
    [InlineData(1.05, "Searching for opponent...")]
    [InlineData(1.55, "Searching for opponent.")]
    [InlineData(2.05, "Searching for opponent..")]
    public void The_search_text_counts_one_two_three_dots_every_half_second(double after, string text)
    {
        using var ui = new GameWindowsHarness();
        var search = ui.Controller.GetOrCreateWindow<FindOpponentWindow>()!;
        search.Show();
        search.StartRoutine(search.DotsLoading(FindOpponentWindow.SearchText));

        ui.Runner.RunSeconds(after);

        Assert.Equal(text, search.loadingText!.Value);
    }

    [Fact]
    public void The_opponent_search_ends_with_a_nickname_at_its_place_within_three_seconds()
    {
        using var ui = new GameWindowsHarness();
        var search = ui.Controller.GetOrCreateWindow<FindOpponentWindow>()!;
        search.Show();
        var run = search.StartRoutine(search.FindOpponent());
        // No frame has run since the routine started, so the labels must already be set by its
        // first part.
        Assert.True(search.loadingText!.SceneObject.ActiveSelf);
        Assert.False(search.nickname!.SceneObject.ActiveSelf);

        ui.Runner.RunSeconds(0.9);
        Assert.True(run.IsRunning);
        Assert.True(search.loadingText.SceneObject.ActiveSelf);
        // Together with the 0.9 s before, this makes 3.1 s, just over the three-second limit.
        ui.Runner.RunSeconds(2.2);

        Assert.False(run.IsRunning);
        Assert.False(search.loadingText.SceneObject.ActiveSelf);
        Assert.True(search.nickname.SceneObject.ActiveSelf);
        // The nickname has to finish exactly on its anchor, so a move cut short before its last
        // step would fail here.
        Assert.Equal(search.playAnchor!.AnchoredPosition, search.nickname.AnchoredPosition);
    }
}
