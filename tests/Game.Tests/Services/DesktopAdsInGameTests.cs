/*
 * Plays a lost level in the running game and uses its Skip video twice, once closed after about a
 * second and once watched to the end. Progress and windows are checked after each video. The
 * analytics file in the game's data directory is read last, so its ad records cover the banner and
 * both videos in the order they happened.
 */
using System.Text.Json;
using Turnbuckle.Game.Ads;
using Turnbuckle.Game.Modes.Placeholder;
using Turnbuckle.Game.Services.Desktop;
using Turnbuckle.Game.Tests.Ads;
using Turnbuckle.Game.Tests.Flow;
using Turnbuckle.Game.Tests.Windows;
using Turnbuckle.Game.Windows;

namespace Turnbuckle.Game.Tests.Services;

/// <summary>The whole game over the desktop stand-ins on their embedded defaults, played through the real UI.</summary>
public sealed class DesktopAdsInGameTests
{
    [Fact]
    public void A_skip_video_closed_early_pays_nothing_and_one_watched_to_the_end_skips_the_level()
    {
        using var game = new WindowsGame(DefaultSettingsMap.Read());
        var sdk = (DesktopAdMediation)game.AdSdk;
        game.WaitFor(() => sdk.Banner is not null, "the banner", 2);
        Assert.True(sdk.Banner!.SceneObject.ActiveInHierarchy);

        game.Click("Play");
        game.WaitFor(() => game.Session.GameIsOn, "the level's start");
        game.Click(PlaceholderLevel.LoseButtonName);
        game.WaitFor(() => game.Windows.IsWindowVisible<LoseWindow>(), "the lose window");
        game.Click("Skip");
        Assert.True(SponsoredCard.IsCovering);
        // The card is left up for one second before Close, which is why the first video's logged
        // duration must fall between 1000 and 1200 ms.
        game.Runner.RunSeconds(1);
        game.Click("Close");
        game.WaitFor(() => game.HasButton("Continue"), "Continue after the closed video", 2);
        Assert.Equal(0, game.Loop.Progress.CompletedLevels);
        Assert.True(game.Windows.IsWindowVisible<LoseWindow>());

        // Skip needs a second video after the first was used up, so the wait covers both the ad
        // manager and the live button.
        game.WaitFor(() => ADsManager.Instance!.HasRewardVideo() && game.HasButton("Skip"), "a new video for Skip", 10);
        game.Click("Skip");
        game.WaitFor(() => game.Loop.Progress.CompletedLevels == 1, "the skip after the full video", 5);
        game.Runner.Step();
        Assert.False(SponsoredCard.IsCovering);

        // Each line of the file is a JSON document of its own. A record without duration_ms reads
        // as -1, the value expected for the banner.
        var ads = File.ReadAllLines(Path.Combine(game.DataDir, AnalyticsFile.FileName))
            .Select(line => JsonDocument.Parse(line).RootElement)
            .Where(r => r.GetProperty("kind").GetString() == "ad")
            .Select(r => (Action: r.GetProperty("action").GetString(), Type: r.GetProperty("ad_type").GetString(),
                Placement: r.GetProperty("placement").GetString(),
                Ms: r.TryGetProperty("duration_ms", out var ms) ? ms.GetInt64() : -1))
            .ToList();
        Assert.Equal(("show", "banner", "bottom", -1L), ads[0]);
        var videos = ads.Where(a => a.Type == "rewarded_video").ToList();
        // The closed video leaves a lone show. The full one logs reward_received before its show,
        // so its duration sits at index 2.
        Assert.Equal(["show", "reward_received", "show"], videos.Select(v => v.Action));
        Assert.InRange(videos[0].Ms, 1000, 1200);
        Assert.InRange(videos[2].Ms, 3000, 3100);
    }
}
