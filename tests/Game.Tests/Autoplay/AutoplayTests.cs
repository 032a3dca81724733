/*
 * Lets the autoplay bot play whole headless games and also feeds it hand-made screens to check
 * single decisions. In both cases the bot gets a ScreenView each frame and answers through an
 * IBotHands: Thumb passes the presses on to a running game, RecordingThumb just notes where they
 * went down. The whole games are judged by the "Level report:" lines caught from the engine log
 * and by the bot's count of taps per button. The hand-made screens are rebuilt for each frame with
 * a time that moves forward by a sixtieth of a second, as the bot acts over time.
 */
using System.Numerics;
using System.Text.RegularExpressions;
using Turnbuckle.Engine.Diagnostics;
using Turnbuckle.Game.Autoplay;
using Turnbuckle.TestSupport;

namespace Turnbuckle.Game.Tests.Autoplay;

/// <summary>The bot plays the shipped game headless, from the screen and through the pointer only.</summary>
public sealed class AutoplayTests
{
    private static Dictionary<string, string> Settings => ScriptedAds.Settings();

    /// <summary>
    /// Groups 1 to 7 are id, kind, result, seconds, landed, taken and coins. The seconds need one
    /// decimal after a point, so a report written with a decimal comma does not match.
    /// </summary>
    private static readonly Regex Report = new(
        @"^Level report: id=(\d+) kind=(\w+) result=(win|lose) seconds=(\d+\.\d) landed=(\d+) taken=(\d+) coins=(\d+)$");

    [Fact]
    public void The_bot_wins_several_fights_in_a_row_with_punches_landed_and_no_error()
    {
        var (reports, errors, taps) = Play(seed: 7, seconds: 150);

        // A line that does not match has an empty group 2 and drops out together with the other
        // kinds of level, which is why the number of fights is checked next.
        var fights = reports.Select(r => Report.Match(r)).Where(m => m.Groups[2].Value is "COMMON" or "BOSS" or "PVP").ToList();
        Assert.True(fights.Count >= 3, string.Join("\n", reports));
        Assert.All(fights, m =>
        {
            Assert.True(m.Success, m.Value);
            Assert.Equal("win", m.Groups[3].Value);
            Assert.True(double.Parse(m.Groups[4].Value, System.Globalization.CultureInfo.InvariantCulture) > 3, m.Value);
            Assert.True(int.Parse(m.Groups[5].Value) > 0, m.Value);
        });
        // The levels follow one another: the result windows were gone through by the bot.
        Assert.Contains("Play", taps.Keys);
        // The taps are counted by button name, so this shows that the bot got through a reward
        // window as well as starting levels.
        Assert.Contains("Collect", taps.Keys);
        Assert.Empty(errors);
    }

    [Fact]
    public void The_same_seed_plays_the_same_levels_the_same_way()
    {
        // Each call builds a new game and a new bot, so nothing but the seed links the two runs.
        // The reports include seconds, punches and coins, so a drift in timing shows up as well.
        var first = Play(seed: 11, seconds: 110);
        var second = Play(seed: 11, seconds: 110);

        // Without this, two runs that reported nothing would count as equal.
        Assert.True(first.Reports.Count >= 2, string.Join("\n", first.Reports));
        Assert.Equal(first.Reports, second.Reports);
        Assert.Equal(first.Taps, second.Taps);
    }

    /// <summary>
    /// Both ends of the range are allowed, and anything else gives null instead of an exception.
    /// NaN needs its own row: it parses as a float, and a check for "below 0 or above 1" would let
    /// it through because both comparisons are false.
    /// </summary>
    [Theory]
    [InlineData("0", 0f)]
    [InlineData("1", 1f)]
    [InlineData("0.35", 0.35f)]
    [InlineData("1.5", null)]
    [InlineData("-0.1", null)]
    [InlineData("fast", null)]
    [InlineData("NaN", null)]
    public void A_skill_is_a_number_from_zero_to_one(string text, float? expected)
    {
        Assert.Equal(expected, AutoplayBot.ParseSkill(text));
    }

    [Fact]
    public void In_a_chest_room_without_keys_the_bot_gives_up_on_the_shut_chest_and_collects()
    {
        var thumb = new RecordingThumb();
        var bot = new AutoplayBot(thumb, seed: 3);
        var view = new ScreenView();
        var chest = new Vector2(300f, 800f);
        var collect = new Vector2(540f, 1700f);
        // At most 20 simulated seconds, ended early by the press on Collect. The chest stays on
        // the screen unchanged however often it is pressed, which is how a shut chest looks to the
        // bot.
        for (var frame = 0; frame < 60 * 20 && !thumb.Downs.Contains(collect); frame++)
        {
            view.Clear();
            view.Time = frame / 60.0;
            view.Windows.Add("ChestsWindow");
            view.Buttons.Add(new ScreenButton("Chest4", "ChestsWindow", chest, ButtonRole.Chest, 1f));
            view.Buttons.Add(new ScreenButton("Collect", "ChestsWindow", collect, ButtonRole.Plain, 1f));
            bot.Step(view);
        }

        Assert.Contains(collect, thumb.Downs);
        // The bot has to try the chest at least once and stop after three presses at most.
        Assert.InRange(thumb.Downs.Count(d => d == chest), 1, 3);
    }

    [Fact]
    public void After_a_defeat_the_bot_mostly_declines_the_skip_video_and_fights_the_level_again()
    {
        var skip = new Vector2(540f, 1100f);
        var proceed = new Vector2(540f, 1400f);
        var skipped = 0;
        // The choice varies with the seed, so a single run proves nothing; forty seeds show the
        // proportion.
        const int Seeds = 40;
        for (var seed = 1; seed <= Seeds; seed++)
        {
            var thumb = new RecordingThumb();
            var bot = new AutoplayBot(thumb, seed);
            var view = new ScreenView();
            // The lose window: the skip button at once, the continue button after 3 s.
            for (var frame = 0; frame < 60 * 6 && thumb.Downs.Count == 0; frame++)
            {
                view.Clear();
                view.Time = frame / 60.0;
                view.Windows.Add("LoseWindow");
                view.Buttons.Add(new ScreenButton("Skip", "LoseWindow", skip, ButtonRole.Plain, 1f));
                // Continue is missing for the first 180 frames. A bot that took whatever button
                // was there would press Skip for every seed and break the upper limit below.
                if (view.Time >= 3.0)
                {
                    view.Buttons.Add(new ScreenButton("Continue", "LoseWindow", proceed, ButtonRole.Plain, 1f));
                }

                bot.Step(view);
            }

            // The loop ends with the first press, so there can be one at most; none within six
            // seconds fails here.
            var first = Assert.Single(thumb.Downs);
            // Exact equality works because the bot presses the very position the button gives.
            Assert.True(first == skip || first == proceed, $"seed {seed}: tapped {first}");
            skipped += first == skip ? 1 : 0;
        }

        // A video now and then, never every time: the retry of a lost level gets played.
        Assert.InRange(skipped, 1, Seeds / 2);
    }

    [Fact]
    public void Offered_a_won_skin_the_bot_sometimes_claims_it_with_the_video_and_otherwise_declines()
    {
        var claim = new Vector2(540f, 1500f);
        var decline = new Vector2(540f, 1700f);
        var picks = new List<string>();
        for (var seed = 0; seed < 12; seed++)
        {
            var thumb = new RecordingThumb();
            var bot = new AutoplayBot(thumb, seed);
            var view = new ScreenView();
            for (var frame = 0; frame < 60 * 10 && thumb.Downs.Count == 0; frame++)
            {
                view.Clear();
                view.Time = frame / 60.0;
                view.Windows.Add("CompletedItemProgressWindow");
                view.Buttons.Add(new ScreenButton("ClaimSkin", "CompletedItemProgressWindow", claim, ButtonRole.Plain, 1f));
                view.Buttons.Add(new ScreenButton("NoClaim", "CompletedItemProgressWindow", decline, ButtonRole.Plain, 1f));
                bot.Step(view);
            }

            // The words "nothing" and "elsewhere" are there for the failure message, which lists
            // the picks of all seeds.
            picks.Add(thumb.Downs.Count == 0 ? "nothing" : thumb.Downs[0] == claim ? "ClaimSkin" : thumb.Downs[0] == decline ? "NoClaim" : "elsewhere");
        }

        Assert.Contains("ClaimSkin", picks);
        Assert.Contains("NoClaim", picks);
        Assert.All(picks, pick => Assert.True(pick is "ClaimSkin" or "NoClaim", string.Join(", ", picks)));
    }

    [Fact]
    public void A_sponsored_video_is_closed_only_once_its_bar_is_full_and_an_interstitial_at_once()
    {
        var thumb = new RecordingThumb();
        var bot = new AutoplayBot(thumb, seed: 3);
        var view = new ScreenView();
        var close = new Vector2(540f, 1500f);
        // Frames with the card's close button up, until the bot presses it (the card then goes).
        void Frames(int count, ButtonRole role, float progress)
        {
            var before = thumb.Downs.Count;
            for (var i = 0; i < count && thumb.Downs.Count == before; i++)
            {
                view.Clear();
                // Time is added to and not restarted, because the same bot goes on through all
                // three phases and must not see the clock jump back.
                view.Time += 1 / 60.0;
                view.Buttons.Add(new ScreenButton("Close", "", close, role, progress));
                bot.Step(view);
            }
        }

        // Five seconds with the bar at 0.6 must bring no press; once it is full, one second has to
        // be enough.
        Frames(300, ButtonRole.VideoClose, 0.6f);
        Assert.Empty(thumb.Downs);
        Frames(60, ButtonRole.VideoClose, 1f);
        Assert.Single(thumb.Downs);

        Frames(60, ButtonRole.AdClose, 1f);
        Assert.Equal(2, thumb.Downs.Count);
    }

    /// <summary>
    /// Plays one game from start to end with the same seed for game and bot. The given seconds are
    /// turned into frames at 60 per second, so 150 s are 9000 frames.
    /// </summary>
    private static (List<string> Reports, IReadOnlyList<string> Errors, Dictionary<string, int> Taps) Play(int seed, double seconds)
    {
        var reports = new List<string>();
        // Listens before the game is created, so no report from its start is missed. Disposal runs
        // in reverse order, the game first and the listener after it.
        using var listener = EngineLog.AddFlowListener((_, message) =>
        {
            if (message.StartsWith("Level report:", StringComparison.Ordinal))
            {
                reports.Add(message);
            }
        });
        using var game = new HeadlessGame(seed, Settings);
        game.Host.MakeCurrent();
        var reader = new ScreenReader(game.Host);
        var bot = new AutoplayBot(new Thumb(game), seed);
        var view = new ScreenView();
        for (var frame = 0; frame < seconds * 60; frame++)
        {
            // The bot sees the screen as the last frame left it, and its press is handled by the
            // game step that follows.
            reader.Read(view);
            bot.Step(view);
            game.Runner.Step();
        }

        return (reports, game.Errors, bot.Taps);
    }

    /// <summary>Keeps where the pointer went down.</summary>
    private sealed class RecordingThumb : IBotHands
    {
        /// <summary>
        /// Only presses are kept; moves and releases are ignored, so a count of entries is a count
        /// of taps begun.
        /// </summary>
        public List<Vector2> Downs { get; } = [];

        public void PointerDown(Vector2 design) => Downs.Add(design);

        public void PointerMove(Vector2 design)
        {
        }

        public void PointerUp(Vector2 design)
        {
        }
    }

    /// <summary>The bot's presses on the headless game's injected pointer (design pixels to window pixels).</summary>
    private sealed class Thumb(HeadlessGame game) : IBotHands
    {
        public void PointerDown(Vector2 design) => game.Runner.Input.PointerDown(game.Host.Ui.DesignToScreen(design));

        public void PointerMove(Vector2 design) => game.Runner.Input.PointerMove(game.Host.Ui.DesignToScreen(design));

        /// <summary>
        /// The release takes no point, so the given one is not used.
        /// </summary>
        public void PointerUp(Vector2 design) => game.Runner.Input.PointerUp();
    }
}
