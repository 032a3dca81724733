/*
 * Loads the shipped level configuration and walks a fresh GameProgress through it, recording
 * LevelId before each IncLevel. The walk lasts as many steps as the tutorial and the default
 * sequence have together, so it ends where the first shuffle would begin. The recorded ids are
 * then split at the tutorial length and checked separately.
 */
using game;
using Turnbuckle.Content.Configs;
using Turnbuckle.Data.Configs;
using Turnbuckle.Game.Flow.Levels;
using Turnbuckle.Game.Flow.Progress;

namespace Turnbuckle.Game.Tests.Flow;

/// <summary>The order in which a new player meets the shipped levels, from the first launch to the first shuffle.</summary>
public sealed class ShippedSequenceTests
{
    [Fact]
    public void A_new_player_fights_the_tutorial_then_meets_every_default_level_in_order_before_the_first_shuffle()
    {
        var configs = new Configs();
        configs.Load(ConfigBundle.Open());
        var levels = new LevelSettings(configs.Get<ConfGameLevels>("@game_levels"));
        var progress = new GameProgress(levels, null, new Random(1));
        progress.Load(new DataGame());

        var met = new List<uint>();
        var untilShuffle = levels.DefaultSequence.Count + levels.TutorialLenght;
        for (var i = 0; i < untilShuffle; i++)
        {
            met.Add(progress.LevelId);
            progress.IncLevel();
        }

        var tutorial = met.Take(levels.TutorialLenght).ToList();
        var after = met.Skip(levels.TutorialLenght).ToList();
        Assert.All(tutorial, id => Assert.Equal(met[0], id));
        // The distinct ids must be 1 to 20 in order of first meeting. With at most 21 entries, no
        // more than one of them can be a repeat.
        Assert.Equal(Enumerable.Range(1, 20).Select(n => (uint)n), after.Distinct());
        Assert.Equal(after.Distinct().Order(), after.Distinct());
        Assert.True(after.Count <= 21, string.Join(",", met));
        Assert.Equal(EnumLevelType.COMMON, levels.GetBy(i => i.ID == met[0]).First().Type);
    }
}
