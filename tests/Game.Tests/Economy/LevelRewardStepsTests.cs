/*
 * Checks the arithmetic behind the reward shown after a won level: how far the goal moves, how the
 * bar's percentage is rounded, and how many coins a video adds. StepFor only computes a step; the
 * caller adds it to an ItemRewardProgress, and the second test runs that loop over many wins.
 */
using Turnbuckle.Game.Economy.Rewards;
using Turnbuckle.Game.Flow.Progress;

namespace Turnbuckle.Game.Tests.Economy;

public sealed class LevelRewardStepsTests
{
    [Theory]
    [InlineData(0f, true, 0.125f)]
    [InlineData(0f, false, 0.125f)]
    [InlineData(0.75f, false, 0.125f)]
    [InlineData(0.875f, true, 0.125f)]
    // Without a video the goal creeps halfway to 0.99 instead of completing.
    [InlineData(0.875f, false, 0.0575f)]
    [InlineData(0.98f, false, 0.005f)]
    // Past 0.99 (an old save), or complete: never backwards.
    [InlineData(0.995f, false, 0f)]
    [InlineData(1f, true, 0f)]
    [InlineData(1.5f, false, 0f)]
    public void A_win_moves_the_goal_by_an_eighth_unless_that_would_complete_it_with_no_video(float progress, bool video, float step)
    {
        // Half the gap to 0.99 gives (0.99 - 0.875) / 2 = 0.0575. Comparing to five decimals
        // absorbs float rounding.
        Assert.Equal(step, LevelRewardSteps.StepFor(progress, video), 5);
    }

    [Fact]
    public void Eight_wins_with_a_video_complete_a_goal_and_wins_without_one_never_do()
    {
        var withVideo = new ItemRewardProgress(14, 0f);
        // Completion is checked before each win, so finishing early fails too. Eighths are exact
        // in binary, so eight of them add up to exactly 1.
        for (var win = 0; win < 8; win++)
        {
            Assert.False(withVideo.IsCompleted(), $"complete after {win} wins");
            withVideo.AddProgress(LevelRewardSteps.StepFor(withVideo.Progress, videoReady: true));
        }

        Assert.True(withVideo.IsCompleted());

        var without = new ItemRewardProgress(14, 0.875f);
        var last = without.Progress;
        for (var win = 0; win < 40; win++)
        {
            without.AddProgress(LevelRewardSteps.StepFor(without.Progress, videoReady: false));
            // The previous value as lower bound proves that progress never falls, and 0.99 is the
            // ceiling it creeps towards.
            Assert.InRange(without.Progress, last, 0.99f);
            last = without.Progress;
        }

        Assert.False(without.IsCompleted());
        without.AddProgress(LevelRewardSteps.StepFor(without.Progress, videoReady: true));
        Assert.True(without.IsCompleted());
    }

    [Theory]
    [InlineData(0f, "0%")]
    [InlineData(0.125f, "12%")]
    [InlineData(0.375f, "38%")]
    [InlineData(0.5f, "50%")]
    [InlineData(0.9375f, "94%")]
    [InlineData(1f, "100%")]
    [InlineData(1.4f, "100%")]
    public void The_bar_reads_whole_percent_with_halves_to_even(float filled, string text)
    {
        // 12.5 rounds down to 12 and 37.5 up to 38, each to the even neighbour; progress above 1
        // reads 100%.
        Assert.Equal(text, LevelRewardSteps.PercentText(filled));
    }

    [Theory]
    [InlineData(40, 5, 160u)]
    [InlineData(40, 3, 80u)]
    [InlineData(40, 2, 40u)]
    [InlineData(0, 5, 0u)]
    [InlineData(-3, 5, 0u)]
    [InlineData(40, 1, 0u)]
    public void A_video_at_xN_adds_the_level_coins_N_minus_one_times(int earned, int multiplier, uint bonus)
    {
        // 40 coins at x5 add 40 * 4 = 160, since the level's own coins are not part of the bonus.
        // Zero or negative earnings give 0.
        Assert.Equal(bonus, LevelRewardSteps.Bonus(earned, multiplier));
    }
}
