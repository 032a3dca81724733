/*
 * Checks the queries over a level catalogue and the start-up check that reports configs which
 * cannot be sequenced. Catalogues come from the Catalogue helper; tests query them directly or
 * pass them to CheckSequencing, which returns its findings as a list of texts. General queries
 * read the common packs only, while tutorial ids come from the tutorial packs.
 */
using game;
using Turnbuckle.Game.Flow.Levels;
using static game.EnumLevelType;

namespace Turnbuckle.Game.Tests.Flow;

public sealed class LevelSettingsTests
{
    /// <summary>
    /// Pack kinds alternate so that order across packs is tested. Level 7 is in both a tutorial and
    /// a common pack, while 8 and 9 are in tutorial packs only and must stay out of the general
    /// queries.
    /// </summary>
    private static readonly LevelSettings TwoTutorialPacks = Catalogue.Of([1, 2, 3], [COMMON],
        (Catalogue.Tutorial, [(7, COMMON), (8, COMMON)]),
        (Catalogue.Pack, [(1, COMMON), (2, BOSS)]),
        (Catalogue.Tutorial, [(9, REWARD)]),
        (Catalogue.Pack, [(3, REWARD), (7, COMMON)]));

    [Fact]
    public void Queries_see_only_common_packs_in_pack_and_item_order()
    {
        Assert.Equal([1u, 2, 3, 7], TwoTutorialPacks.GetAll().Select(i => i.ID));
        Assert.Equal([1u, 7], TwoTutorialPacks.GetIDsBy(i => i.Type == COMMON));
        Assert.Equal([2u], TwoTutorialPacks.GetBy(i => i.Type == BOSS).Select(i => i.ID));
        Assert.Equal([7u, 8, 9], TwoTutorialPacks.GetTutorialIDs());
        Assert.Equal(3, TwoTutorialPacks.TutorialLenght);
    }

    [Fact]
    public void A_missing_predicate_is_named()
    {
        Assert.Equal("conditional", Assert.Throws<ArgumentNullException>(() => TwoTutorialPacks.GetBy(null!)).ParamName);
        Assert.Equal("conditional", Assert.Throws<ArgumentNullException>(() => TwoTutorialPacks.GetIDsBy(null!)).ParamName);
    }

    [Fact]
    public void The_default_sequence_is_the_config_list_itself()
    {
        var conf = Catalogue.Conf([4, 5], [COMMON], (Catalogue.Pack, [(4, COMMON), (5, COMMON)]));

        // The list is handed out without a copy, so code that reorders it would change the config
        // for everyone.
        Assert.Same(conf.original, new LevelSettings(conf).DefaultSequence);
    }

    /// <summary>
    /// The last number is above int.MaxValue and would turn negative if the path were built from a
    /// signed int.
    /// </summary>
    [Theory]
    [InlineData(12u, "Levels/Level12")]
    [InlineData(0u, "Levels/Level0")]
    [InlineData(4000000000u, "Levels/Level4000000000")]
    public void Template_paths_follow_the_level_number(uint id, string path)
    {
        Assert.Equal(path, LevelSettings.PathOf(id));
    }

    /// <summary>
    /// Each row holds a label for failure messages, a catalogue and a part of the expected problem
    /// text, or null where no problem may be found. In "only a tutorial boss" the pattern asks for
    /// a boss that no common pack offers, so the tutorial one does not count.
    /// </summary>
    public static TheoryData<string, LevelSettings, string?> Catalogues => new()
    {
        { "sound", Catalogue.Standard(1), null },
        { "empty pattern", Catalogue.Of([1], [], (Catalogue.Pack, [(1, COMMON)])), "pattern is empty" },
        { "short default", Catalogue.Of([1, 2], [COMMON, COMMON, COMMON], (Catalogue.Pack, [(1, COMMON), (2, COMMON)])), "shorter than the pattern" },
        { "type without level", Catalogue.Of([1, 2], [COMMON, PVP], (Catalogue.Pack, [(1, COMMON), (2, COMMON)])), "asks for PVP levels" },
        { "only a tutorial boss", Catalogue.Of([1], [BOSS], (Catalogue.Tutorial, [(1, BOSS)]), (Catalogue.Pack, [(1, COMMON)])), "asks for BOSS levels" },
        { "unknown type", Catalogue.Of([1], [(EnumLevelType)7], (Catalogue.Pack, [(1, COMMON)])), "unknown level type 7" },
        { "default level not in a common pack", Catalogue.Of([1, 5], [COMMON], (Catalogue.Pack, [(1, COMMON)])), "level 5 is in the default sequence" },
        { "tutorial level not in a common pack", Catalogue.Of([1], [COMMON], (Catalogue.Tutorial, [(6, COMMON)]), (Catalogue.Pack, [(1, COMMON)])), "level 6 is in the default sequence or the tutorial" },
        { "empty default", Catalogue.Of([], [COMMON], (Catalogue.Pack, [(1, COMMON)])), "default sequence is empty" },
    };

    [Theory]
    [MemberData(nameof(Catalogues))]
    public void Start_up_check_names_what_would_break_later(string name, LevelSettings levels, string? problem)
    {
        var problems = levels.CheckSequencing();

        if (problem is null)
        {
            Assert.True(problems.Count == 0, name + ": " + string.Join("; ", problems));
        }
        else
        {
            // One flaw may lead to several findings, so it is enough that one of them contains the
            // expected text.
            Assert.True(problems.Any(p => p.Contains(problem, StringComparison.Ordinal)), name + ": " + string.Join("; ", problems));
        }
    }

    [Fact]
    public void Start_up_check_names_levels_without_a_template()
    {
        var problems = Catalogue.Standard().CheckSequencing(id => id != 9);

        // Level 9 is in both the default sequence and the common pack, yet it is reported once.
        // The exact list also shows that nothing else is wrong with the catalogue.
        Assert.Equal(["level 9 has no template at Levels/Level9"], problems);
    }
}
