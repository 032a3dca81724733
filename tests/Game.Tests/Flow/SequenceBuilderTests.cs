/*
 * Checks how SequenceBuilder turns a level catalogue into a playing order, using small catalogues
 * made by the Catalogue helper. BuildShuffle walks the type pattern in whole repeats and draws a
 * level of the wanted type for each slot, which AddRandomLevelToShuffle takes from a pool. The
 * tests pin the length, the type of each slot, when levels may repeat, and the exceptions for
 * catalogues that cannot be shuffled. Random is always seeded or left out, so a failing case can
 * be replayed.
 */
using Turnbuckle.Game.Flow.Levels;
using static game.EnumLevelType;

namespace Turnbuckle.Game.Tests.Flow;

public sealed class SequenceBuilderTests
{
    [Theory]
    [InlineData(12, 5, 10)]
    [InlineData(10, 5, 10)]
    [InlineData(5, 5, 5)]
    [InlineData(9, 2, 8)]
    [InlineData(7, 1, 7)]
    public void A_shuffle_holds_whole_repeats_of_the_pattern(int defaultLength, int patternLength, int shuffleLength)
    {
        // The ids run from 1 to defaultLength, and the pack offers the same ids, all COMMON, so
        // only the two lengths decide the result. With 12 levels and a pattern of 5, two whole
        // repeats fit and give 10 slots; 9 and 2 give four repeats and 8 slots.
        var ids = Enumerable.Range(1, defaultLength).Select(i => (uint)i).ToArray();
        var levels = Catalogue.Of(ids, Enumerable.Repeat(COMMON, patternLength).ToArray(),
            (Catalogue.Pack, ids.Select(i => (i, COMMON)).ToArray()));

        Assert.Equal(shuffleLength, SequenceBuilder.BuildShuffle(levels, new Random(1)).Count);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Every_slot_gets_its_kind_and_no_level_repeats_while_its_kind_lasts(int seed)
    {
        var levels = Catalogue.Standard();
        var shuffle = SequenceBuilder.BuildShuffle(levels, new Random(seed));

        Assert.Equal(10, shuffle.Count);
        for (var i = 0; i < shuffle.Count; i++)
        {
            // The pattern has five slots, so i % 5 maps slots 5 to 9 back onto the types of slots
            // 0 to 4.
            Assert.Equal(Catalogue.StandardPattern[i % 5], Catalogue.TypeOf(shuffle[i]));
        }

        // Eight commons for six common slots: all differ. One boss for two boss slots: it repeats.
        Assert.Equal(6, shuffle.Where(id => Catalogue.TypeOf(id) == COMMON).Distinct().Count());
        Assert.Equal(2, shuffle.Count(id => id == 12));
        // Two reward slots get two different rewards, so the pool is carried over from the first
        // repeat of the pattern to the second.
        Assert.Equal(2, shuffle.Where(id => Catalogue.TypeOf(id) == REWARD).Distinct().Count());
    }

    [Theory]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(9)]
    public void A_third_boss_slot_repeats_one_of_two_bosses(int seed)
    {
        // Three default levels and a pattern of three make one repeat with three boss slots, while
        // the pack holds just bosses 20 and 21.
        var levels = Catalogue.Of([1, 2, 3], [BOSS, BOSS, BOSS], (Catalogue.Pack, [(1, COMMON), (20, BOSS), (21, BOSS)]));

        var shuffle = SequenceBuilder.BuildShuffle(levels, new Random(seed));

        Assert.Equal(3, shuffle.Count);
        // The seed decides which boss comes first, so the first two draws are sorted before
        // comparing. The third draw finds the bosses used up and may give either one.
        Assert.Equal(new uint[] { 20, 21 }, shuffle.Take(2).Order());
        Assert.Contains(shuffle[2], new uint[] { 20, 21 });
    }

    [Fact]
    public void The_same_seed_makes_the_same_shuffle()
    {
        var levels = Catalogue.Standard();

        Assert.Equal(SequenceBuilder.BuildShuffle(levels, new Random(42)), SequenceBuilder.BuildShuffle(levels, new Random(42)));
    }

    [Fact]
    public void A_catalogue_that_cannot_shuffle_fails_as_documented()
    {
        // Two default levels hold no whole repeat of a three-slot pattern: 2 / 3 is 0.
        var shortDefault = Catalogue.Of([1, 2], [COMMON, COMMON, COMMON], (Catalogue.Pack, [(1, COMMON), (2, COMMON)]));
        var noPattern = Catalogue.Of([1, 2], [], (Catalogue.Pack, [(1, COMMON), (2, COMMON)]));
        var noPvp = Catalogue.Of([1, 2], [COMMON, PVP], (Catalogue.Pack, [(1, COMMON), (2, COMMON)]));

        Assert.Equal(SequenceBuilder.ShortDefaultMessage,
            Assert.Throws<InvalidOperationException>(() => SequenceBuilder.BuildShuffle(shortDefault, new Random(1))).Message);
        Assert.Throws<InvalidOperationException>(() => SequenceBuilder.BuildShuffle(noPattern, new Random(1)));
        // No level in the pack is PVP, so the second slot has nothing to draw even from a fresh
        // pool, and the exception type differs from the two cases above.
        Assert.Throws<ArgumentOutOfRangeException>(() => SequenceBuilder.BuildShuffle(noPvp, new Random(1)));
    }

    [Fact]
    public void An_empty_pool_is_refilled_for_one_draw_and_stays_empty()
    {
        var levels = Catalogue.Standard();
        var pool = new List<LevelPackItem>();
        var shuffled = new List<uint>();

        SequenceBuilder.AddRandomLevelToShuffle(pool, shuffled, REWARD, levels, new Random(3));

        // The refill serves this one draw and is not written back to the caller's list.
        Assert.Empty(pool);
        Assert.Single(shuffled);
        Assert.Equal(REWARD, Catalogue.TypeOf(shuffled[0]));
        Assert.Equal("shuffled", Assert.Throws<ArgumentNullException>(
            () => SequenceBuilder.AddRandomLevelToShuffle(pool, null!, REWARD, levels)).ParamName);
    }

    [Fact]
    public void Default_sequences_come_from_the_catalogue()
    {
        var levels = Catalogue.Standard(12, 1);

        // BuildDefault hands out the catalogue's own list, so changing the result would change the
        // catalogue. The tutorial variant builds a new list: the twelve default ids, then 12 and
        // 1.
        Assert.Same(levels.DefaultSequence, SequenceBuilder.BuildDefault(levels));
        var withTutorial = SequenceBuilder.BuildDefaultWithTutorial(levels);
        Assert.Equal([1u, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 12, 1], withTutorial);
        Assert.NotSame(levels.DefaultSequence, withTutorial);
    }
}
