/*
 * Checks which level a player gets from the number of completed levels, through the tutorial, the
 * default sequence and then shuffled sequences built from the pattern. Loaded puts a count and a
 * stored sequence into a DataGame and loads a GameProgress from it; tests then read LevelId and
 * Sequence or move on with IncLevel. Load rebuilds the sequence within the default range, and
 * after it keeps the stored one only if that passes its checks.
 */
using game;
using Turnbuckle.Game.Flow.Levels;
using Turnbuckle.Game.Flow.Progress;
using static game.EnumLevelType;
using Turnbuckle.TestSupport;

namespace Turnbuckle.Game.Tests.Flow;

public sealed class GameProgressTests
{
    /// <summary>
    /// By default the stored sequence is empty and every level has a template. The seed is fixed so
    /// that shuffles repeat from run to run.
    /// </summary>
    private static GameProgress Loaded(LevelSettings levels, uint completed, uint[]? sequence = null,
        Func<uint, bool>? templateExists = null, int seed = 5)
    {
        var progress = new GameProgress(levels, templateExists ?? (_ => true), new Random(seed));
        var data = new DataGame();
        data.progress.completed = completed;
        data.progress.sequence = [.. sequence ?? []];
        progress.Load(data);
        return progress;
    }

    // Tutorial of two levels (4 then 7) over the standard catalogue: 12 default levels, pattern of 5.
    [Theory]
    [InlineData(0u, false, 0, 1u)]
    [InlineData(1u, false, 0, 1u)]
    [InlineData(2u, false, 0, 1u)]
    [InlineData(3u, true, 1, 2u)]
    [InlineData(13u, true, 11, 7u)]
    public void Phases_pick_the_current_level(uint completed, bool tutorialOver, int index, uint level)
    {
        // Two tutorial levels are subtracted from the count, so 13 completed gives index 11. The
        // last tutorial level, 7, has by then moved to the end of the default sequence, which is
        // why index 11 holds 7 and not 12. With exactly 2 completed the first default level is
        // shown, yet the tutorial does not count as over until that level is won.
        var progress = Loaded(Catalogue.Standard(4, 7), completed);

        Assert.Equal(tutorialOver, progress.TutorialIsOver);
        Assert.Equal(index, progress.GetProgressInSequence());
        Assert.Equal(level, progress.LevelId);
        Assert.True(progress.SequenceMustBeDefault());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void A_restart_anywhere_in_the_default_range_keeps_the_level_the_running_game_had(int tutorialLength)
    {
        uint[] tutorial = [4, 7];
        var levels = Catalogue.Standard(tutorial[..tutorialLength]);
        var running = Loaded(levels, 0);
        // Each round saves the running game and loads it into a second one, until the default
        // range ends. This covers the tutorial, the victory that ends it and the reordered
        // sequence that follows.
        for (uint completed = 0; running.SequenceMustBeDefault(); completed++)
        {
            var data = new DataGame();
            running.Save(data);
            // The seed differs from the running game's, so equal levels cannot come from equal
            // random draws.
            var restarted = new GameProgress(levels, _ => true, new Random(1));
            restarted.Load(data);

            Assert.True(running.LevelId == restarted.LevelId,
                $"after {completed} levels the game showed {running.LevelId}, a restart {restarted.LevelId}");
            running.IncLevel();
        }
    }

    [Theory]
    [InlineData(0u, true)]
    [InlineData(1u, true)]
    [InlineData(2u, false)]
    [InlineData(500u, false)]
    public void A_first_run_is_a_save_with_fewer_than_two_levels(uint completed, bool firstRun)
    {
        // The limit of two levels is the same with and without a tutorial, so tutorial length
        // plays no part in it.
        Assert.Equal(firstRun, Loaded(Catalogue.Standard(), completed).IsFirstRun);
        Assert.Equal(firstRun, Loaded(Catalogue.Standard(3), completed).IsFirstRun);
    }

    [Fact]
    public void Without_a_tutorial_the_default_runs_in_order_then_a_shuffle_follows()
    {
        var progress = Loaded(Catalogue.Standard(), 0);
        var played = new List<uint>();
        for (var i = 0; i < 12; i++)
        {
            played.Add(progress.LevelId);
            progress.IncLevel();
        }

        Assert.Equal(Catalogue.Standard().DefaultSequence, played);
        // The pattern has 5 places and the default sequence 12 levels; the shuffle is 10 long,
        // which is two whole patterns.
        Assert.Equal(10, progress.Sequence.Count);
        // The place is the total count modulo the new length, here 12 % 10 = 2, so the shuffle is
        // not entered at its start.
        Assert.Equal(progress.Sequence[12 % 10], progress.LevelId);
        Assert.False(progress.SequenceMustBeDefault());
    }

    [Fact]
    public void The_victory_that_ends_the_tutorial_removes_its_level_once()
    {
        // Level 5 is the tutorial and also occurs twice in the default sequence, which shows
        // whether one or both occurrences are moved.
        var levels = Catalogue.Of([5, 8, 5, 9], [COMMON], (Catalogue.Tutorial, [(5, COMMON)]),
            (Catalogue.Pack, [(5, COMMON), (8, COMMON), (9, COMMON)]));
        var progress = Loaded(levels, 0);
        var raised = 0;
        progress.TutorialComplete += () => raised++;

        Assert.Equal(5u, progress.LevelId);
        progress.IncLevel();
        // One victory uses up the tutorial, and this 5 is already the first default level. The
        // event waits for the next victory.
        Assert.Equal(5u, progress.LevelId);
        Assert.Equal(0, raised);
        progress.IncLevel();

        Assert.Equal(1, raised);
        // Only the first 5 goes to the end: 5, 8, 5, 9 becomes 8, 5, 9, 5. Index 1 (2 completed
        // less 1 tutorial level) is then the other 5.
        Assert.Equal([8u, 5, 9, 5], progress.Sequence);
        Assert.Equal(5u, progress.LevelId);
        Assert.Equal(1, progress.GetProgressInSequence());
        // DefaultSequence is the config's own list, so the reordering must work on a copy or it
        // would leak into every later game.
        Assert.Equal([5u, 8, 5, 9], levels.DefaultSequence);
        progress.IncLevel();
        Assert.Equal(1, raised);
    }

    [Fact]
    public void In_the_default_range_the_stored_sequence_is_rebuilt_from_the_catalogue()
    {
        var progress = Loaded(Catalogue.Standard(), 4, [99, 98, 97]);

        Assert.Equal(Catalogue.Standard().DefaultSequence, progress.Sequence);
        Assert.Equal(5u, progress.LevelId);
    }

    [Fact]
    public void After_the_default_range_a_sound_stored_sequence_is_kept()
    {
        // This follows the pattern C C R C B twice, with boss 12 in both fifth places, so it
        // passes as sound. Entry 15 % 10 = 5 is level 1.
        uint[] stored = [2, 4, 3, 5, 12, 1, 7, 6, 8, 12];

        var progress = Loaded(Catalogue.Standard(), 15, stored);

        Assert.Equal(stored, progress.Sequence);
        Assert.Equal(stored[15 % 10], progress.LevelId);
    }

    [Theory]
    [InlineData(new uint[0], "empty")]
    [InlineData(new uint[] { 1, 2, 3, 44 }, "level 44, which the catalogue")]
    [InlineData(new uint[] { 1, 2, 3, 9 }, "level 9, which has no template")]
    public void A_damaged_stored_sequence_is_replaced_by_a_fresh_shuffle(uint[] stored, string reason)
    {
        using var log = new FlowLog();
        // Level 9 is in the catalogue but is given no template, so the third case fails on the
        // template check and not on the catalogue check.
        var progress = Loaded(Catalogue.Standard(), 20, stored, id => id != 9, seed: 11);

        Assert.Equal(10, progress.Sequence.Count);
        Assert.All(progress.Sequence, id => Assert.InRange(id, 1u, 12u));
        Assert.Equal(progress.Sequence[0], progress.LevelId);
        Assert.Contains("Level sequence replaced by a fresh shuffle", log.Text);
        Assert.Contains(reason, log.Text);
    }

    [Fact]
    public void A_damaged_sequence_with_a_catalogue_that_cannot_shuffle_falls_back_to_the_default()
    {
        // Two levels cannot fill a pattern of three, so no shuffle can be made and the default is
        // used: 7 % 2 = 1 selects level 2.
        var levels = Catalogue.Of([1, 2], [COMMON, COMMON, COMMON], (Catalogue.Pack, [(1, COMMON), (2, COMMON)]));

        var progress = Loaded(levels, 7, []);

        Assert.Equal([1u, 2], progress.Sequence);
        Assert.Equal(2u, progress.LevelId);
    }

    [Fact]
    public void Save_and_load_keep_the_count_and_the_shuffle()
    {
        var levels = Catalogue.Standard(1);
        var progress = Loaded(levels, 0);
        for (var i = 0; i < 30; i++)
        {
            progress.IncLevel();
        }

        var data = new DataGame();
        progress.Save(data);
        // Thirty levels is well past the default range. With another seed, an equal sequence must
        // have come from the save and not from a new shuffle.
        var again = new GameProgress(levels, _ => true, new Random(99));
        again.Load(data);

        Assert.Equal(30u, data.progress.completed);
        Assert.Equal(progress.Sequence, again.Sequence);
        Assert.Equal(progress.LevelId, again.LevelId);
        // The save holds its own list, so later changes to the running sequence cannot alter data
        // already saved.
        Assert.NotSame(data.progress.sequence, progress.Sequence);
    }

    [Theory]
    [InlineData(0u, 0)]
    [InlineData(4u, 4)]
    [InlineData(5u, 0)]
    [InlineData(13u, 3)]
    public void The_place_in_the_pattern_counts_every_completed_level(uint completed, int place)
    {
        // The tutorial level is not subtracted here, unlike in GetProgressInSequence: 13 completed
        // gives 13 % 5 = 3.
        var progress = Loaded(Catalogue.Standard(1), completed);

        Assert.Equal(place, progress.ProgressInMiniSequence);
        Assert.Equal(5, progress.MiniSequenceLength);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_long_run_always_yields_catalogue_levels(int seed)
    {
        var levels = Catalogue.Standard(2, 3);
        var progress = Loaded(levels, 0, seed: seed);
        var known = levels.GetAll().Select(i => i.ID).ToHashSet();

        for (var i = 0; i < 300; i++)
        {
            Assert.Contains(progress.LevelId, known);
            progress.IncLevel();
        }

        Assert.Equal(300, progress.CompletedLevels);
    }
}
