/*
 * Checks the placeholder levels that stand in for catalogue numbers, from template registration to
 * the end of a played level. PlaceholderLevels.Register must run first, since Session.CreateLevel
 * builds a level from the template at the path for its number. Built then takes a level through
 * Init and Spawn, after which Play starts it. From there it ends once, either by a win after two
 * seconds of game time or by a loss from the L key or the lose button.
 */
using game;
using Turnbuckle.Content.Levels;
using Turnbuckle.Engine.Hosting;
using Turnbuckle.Engine.Input;
using Turnbuckle.Engine.Scenes;
using Turnbuckle.Game.Flow;
using Turnbuckle.Game.Flow.Levels;
using Turnbuckle.Game.Modes.Placeholder;

namespace Turnbuckle.Game.Tests.Flow;

public sealed class SpinePlaceholderLevelTests
{
    /// <summary>
    /// The three sources overlap on purpose: the default ids 1 to 3, tutorial 1 and pack ids 1, 2
    /// and 7 merge into 1, 2, 3 and 7.
    /// </summary>
    private static readonly ConfGameLevels Levels = Catalogue.Conf([1, 2, 3], [EnumLevelType.COMMON],
        (Catalogue.Tutorial, [(1, EnumLevelType.COMMON)]),
        (Catalogue.Pack, [(1, EnumLevelType.COMMON), (2, EnumLevelType.BOSS), (7, EnumLevelType.REWARD)]));

    /// <summary>
    /// Returns a spawned level that is not yet playing, with its outcomes collected in a list. The
    /// handlers are attached before Init so that no outcome can be missed, and a win carries its
    /// game time to two decimals.
    /// </summary>
    private static (PlaceholderLevel Level, List<string> Results) Built(HeadlessRunner runner, uint number = 2)
    {
        PlaceholderLevels.Register(runner.Host.Resources, Levels);
        var level = Session.CreateLevel(new SceneObject("Session"), number, $"Level (id:{number})") as PlaceholderLevel;
        Assert.NotNull(level);
        var results = new List<string>();
        level.OnWin += () => results.Add("win@" + runner.Host.Time.Time.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture));
        level.OnLose += () => results.Add("lose");
        level.Init();
        level.Spawn();
        runner.Step();
        return (level, results);
    }

    [Fact]
    public void Every_level_number_of_the_catalogue_gets_a_template()
    {
        using var runner = new HeadlessRunner();
        var numbers = PlaceholderLevels.Register(runner.Host.Resources, Levels);

        Assert.Equal([1u, 2u, 3u, 7u], numbers);
        Assert.All(numbers, n => Assert.True(runner.Host.Resources.HasTemplate(LevelSettings.PathOf(n))));
        Assert.False(runner.Host.Resources.HasTemplate("Levels/Level4"));
    }

    [Fact]
    public void Levels_another_template_serves_get_no_placeholder()
    {
        using var runner = new HeadlessRunner();
        // Numbers 1 and 2 are left out of both the returned list and the registered templates, so
        // a template registered elsewhere for them is not replaced.
        var numbers = PlaceholderLevels.Register(runner.Host.Resources, Levels, except: [1u, 2u]);

        Assert.Equal([3u, 7u], numbers);
        Assert.False(runner.Host.Resources.HasTemplate(LevelSettings.PathOf(1)));
        Assert.False(runner.Host.Resources.HasTemplate(LevelSettings.PathOf(2)));
        Assert.True(runner.Host.Resources.HasTemplate(LevelSettings.PathOf(7)));
    }

    [Fact]
    public void A_played_level_is_won_two_seconds_of_game_time_later_and_only_once()
    {
        using var runner = new HeadlessRunner();
        var (level, results) = Built(runner);
        Assert.Equal("Level (id:2)", level.SceneObject.Name);
        Assert.Equal(2, level.Fighters.Count);
        // Three seconds is longer than the win delay, so an empty list proves the countdown waits
        // for Play.
        runner.RunSeconds(3);
        Assert.Empty(results);

        var start = runner.Host.Time.Time;
        level.Play();
        // The second Play must not start another countdown, which would add a second win.
        level.Play();
        // At time scale 0 game time stands still, so three seconds of frames bring the win no
        // closer.
        runner.Host.Time.TimeScale = 0;
        runner.RunSeconds(3);
        Assert.Empty(results);
        runner.Host.Time.TimeScale = 1;
        runner.RunSeconds(2.5);

        var win = Assert.Single(results);
        // Skips the four characters of "win@". The upper bound leaves room for the frame on which
        // the delay runs out and for rounding.
        var at = float.Parse(win[4..], System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(at - start, 2.0f, 2.05f);
        Assert.Equal(LevelState.Finished, level.State);
    }

    [Fact]
    public void Pressing_L_while_playing_loses_and_the_win_never_follows()
    {
        using var runner = new HeadlessRunner();
        var (level, results) = Built(runner);
        // A key press before Play is ignored and must not be remembered once play begins.
        runner.Input.Press(Key.L);
        runner.RunFrames(3);
        Assert.Empty(results);

        level.Play();
        runner.Input.Press(Key.L);
        // Runs beyond the two-second win delay to show that the loss cancelled the win.
        runner.RunSeconds(3);

        Assert.Equal(["lose"], results);
    }

    [Fact]
    public void The_lose_button_shows_only_while_playing_and_a_tap_on_it_loses()
    {
        using var runner = new HeadlessRunner();
        var (level, results) = Built(runner);
        Assert.Null(runner.Host.Ui.FindButton(PlaceholderLevel.LoseButtonName));

        level.Play();
        // The button can be found after one frame, and a tap needs its place on the screen.
        runner.Step();
        var button = runner.Host.Ui.FindButton(PlaceholderLevel.LoseButtonName);
        Assert.NotNull(button);
        runner.Input.Tap(runner.Host.Ui.ScreenCenterOf(button.SceneObject));
        runner.RunFrames(3);

        Assert.Equal(["lose"], results);
        Assert.Null(runner.Host.Ui.FindButton(PlaceholderLevel.LoseButtonName));
    }

    [Fact]
    public void A_level_without_a_template_cannot_be_created()
    {
        using var runner = new HeadlessRunner();
        PlaceholderLevels.Register(runner.Host.Resources, Levels);

        var error = Assert.Throws<InvalidOperationException>(() => Session.CreateLevel(new SceneObject("Session"), 99, "Level (id:99)"));
        // The message names the missing template path, which tells a maintainer which level number
        // was not registered.
        Assert.Contains("Levels/Level99", error.Message);
    }
}
