/*
 * Plays the running game up to the countdown before a fight and checks its try-out offers: what a
 * rewarded video lends, that it is not kept, and that frozen time and muted sound come back.
 * ToTheCountdown brings a test to the point where the skin and stamina buttons are up. The game's
 * Sdk plays the video from a queue of scripted notifications, so a script must be queued before
 * the button is clicked. Sound is checked through Volumes, which reads the shared
 * AudioManager.instance.
 */
using Turnbuckle.Game.Combat;
using Turnbuckle.Game.Flow.Progress;
using Turnbuckle.Game.Modes.Placeholder;
using Turnbuckle.Game.Presentation;
using Turnbuckle.Game.Services;
using Turnbuckle.Game.Windows;

namespace Turnbuckle.Game.Tests.Windows;

/// <summary>The countdown's try-outs in the running game: what a video lends for one level, and time and sound around it.</summary>
public sealed class TryOutTests
{
    /// <summary>
    /// The skin is lent only when the reward notification arrives; a failed video, or one closed
    /// without a reward, lends nothing.
    /// </summary>
    [Theory]
    [InlineData(new[] { AdNotification.RewardedVideoReceivedReward, AdNotification.RewardedVideoClosed }, true)]
    [InlineData(new[] { AdNotification.RewardedVideoFailedToPlay }, false)]
    [InlineData(new[] { AdNotification.RewardedVideoClosed }, false)]
    public void A_skin_try_out_dresses_the_player_only_when_the_video_pays_and_gives_time_and_sound_back_however_it_ends(
        AdNotification[] video, bool dressed)
    {
        using var game = new WindowsGame();
        var light = ToTheCountdown(game);
        var offered = light.OfferedSkin!;
        Assert.False(game.Loop.PlayerProgress.HaveItem((uint)offered.InstanceID));
        game.Sdk.VideoScripts.Enqueue(video);

        game.Click("TrySkin");
        // The frames give the scripted notifications time to arrive and the window time to undo
        // its freeze.
        game.Runner.RunFrames(6);

        Assert.False(light.IsFrozen);
        Assert.Equal(1f, game.Runner.Host.Time.TimeScale);
        Assert.All(Volumes(), v => Assert.True(v > 0f));
        var level = (PlaceholderLevel)game.Session.Level!;
        // An empty view name means that the level was given no lent skin. The check after it shows
        // that even a paid try-out leaves the skin unowned.
        Assert.Equal(dressed ? UnitView.NameOf(offered.View) : string.Empty, level.PlayerView);
        Assert.False(game.Loop.PlayerProgress.HaveItem((uint)offered.InstanceID));
        Assert.False(light.TryButtonsContainer!.ActiveSelf);
    }

    [Fact]
    public void A_buff_try_out_lends_the_top_level_for_the_level_only()
    {
        using var game = new WindowsGame();
        ToTheCountdown(game);

        // No script is queued here, so the test relies on the Sdk's default video paying the
        // reward.
        game.Click("TryStamina");
        game.Runner.RunFrames(6);

        var applied = Assert.Single(((PlaceholderLevel)game.Session.Level!).AppliedBuffs);
        Assert.True(GameSettings.Buffs.TryGetMaxLevel<game.ConfStaminaBuff>(out var top));
        // A buff of another type fails here with a clear message instead of passing a null to the
        // lookup.
        Assert.True(GameSettings.Buffs.TryGetLevel(applied as game.ConfStaminaBuff ?? throw new InvalidOperationException("not stamina"), out var level));
        Assert.Equal(top, level);
        // The player's own progress holds no stamina level, so the lent one lives in the level
        // alone.
        Assert.False(game.Loop.PlayerProgress.TryGetBuffLevel<game.ConfStaminaBuff>(out _));
    }

    [Fact]
    public void A_click_when_the_video_has_gone_freezes_nothing_and_shows_nothing()
    {
        using var game = new WindowsGame();
        ToTheCountdown(game);
        // The video is withdrawn once the buttons are already up, so the click meets an offer that
        // can no longer be met. The calls are counted before the click, and any earlier ones do
        // not matter.
        game.Sdk.RewardedReady = false;
        var shown = game.Sdk.CallsNamed(nameof(IAdMediationSdk.ShowRewardedVideo)).Count();

        game.Click("TrySkin");
        game.Runner.RunFrames(3);

        Assert.Equal(1f, game.Runner.Host.Time.TimeScale);
        Assert.All(Volumes(), v => Assert.True(v > 0f));
        Assert.Equal(shown, game.Sdk.CallsNamed(nameof(IAdMediationSdk.ShowRewardedVideo)).Count());
    }

    [Fact]
    public void A_countdown_window_that_goes_mid_video_gives_time_back_and_the_sound_as_the_player_left_it()
    {
        using var game = new WindowsGame();
        var light = ToTheCountdown(game);
        // The player's sound is off before the video starts. Closing the window must restore that
        // state, not simply turn the volume up.
        GameSettings.SoundToggle();
        AudioManager.instance!.Toggle();
        Assert.All(Volumes(), v => Assert.Equal(0f, v));
        // A video that never reports back.
        game.Sdk.VideoScripts.Enqueue([]);

        game.Click("TrySkin");
        game.Runner.RunFrames(3);
        Assert.True(light.IsFrozen);
        Assert.Equal(0f, game.Runner.Host.Time.TimeScale);

        // No notification will come from the empty script, so closing the window is what has to
        // end the freeze.
        game.Windows.CloseWindow<TrafficLightWindow>();
        game.Runner.RunFrames(2);

        Assert.Equal(1f, game.Runner.Host.Time.TimeScale);
        Assert.All(Volumes(), v => Assert.Equal(0f, v));
    }

    [Theory]
    [InlineData(false, false, new[] { "TrySkin", "TryRegen", "TryStamina" })]
    [InlineData(false, true, new[] { "TrySkin", "TryRegen" })] // stamina at its top level: nothing to lend
    [InlineData(true, true, new[] { "TryRegen" })] // every skin owned too
    public void The_try_outs_offered_stand_centred_under_their_caption(bool allSkins, bool topStamina, string[] offered)
    {
        using var game = new WindowsGame();
        var player = game.Loop.PlayerProgress;
        if (allSkins)
        {
            foreach (var item in game.G.AllItems.Set)
            {
                player.AddItem((uint)item.InstanceID);
            }
        }

        // Both lookups must succeed before the upgrade runs; when topStamina is false they are
        // skipped and the player keeps no stamina level.
        if (topStamina && GameSettings.Buffs.TryGetMaxLevel<game.ConfStaminaBuff>(out var top)
            && GameSettings.Buffs.TryGet<game.ConfStaminaBuff>(1, out var first))
        {
            player.UpgradeBuff(first, (uint)top);
        }

        game.WaitFor(() => game.Sdk.RewardedReady, "a rewarded load");
        game.Click("Play");
        // The wait is for the first expected button, because ToTheCountdown insists on skin and
        // stamina, which some of these cases do not offer.
        game.WaitFor(() => game.HasButton(offered[0]), "the try-outs", 5);
        var light = game.Windows.GetWindow<TrafficLightWindow>()!;
        var shown = new[] { light.TrySkinButton!, light.TrySpeedButton!, light.TryJumpButton! }
            .Where(b => b.SceneObject.ActiveSelf).Select(b => b.SceneObject.GetComponent<Turnbuckle.Engine.UI.RectTransform>()!.CanvasRect)
            .OrderBy(r => r.X).ToList();
        // The first check proves that each expected name is on screen, the count after it that no
        // further button is.
        Assert.Equal(offered, offered.Where(game.HasButton));
        Assert.Equal(offered.Length, shown.Count);

        var group = light.TryButtonsContainer!.GetComponent<Turnbuckle.Engine.UI.RectTransform>()!.CanvasRect;
        // Sorted by X, the first and last buttons give the outer edges: buttons from 100 to 200
        // and from 220 to 320 have their middle at 210.
        var middle = (shown[0].X + shown[^1].XMax) / 2f;
        Assert.True(MathF.Abs(middle - group.Center.X) < 1f, $"the buttons' middle {middle:0.#}, the caption's {group.Center.X:0.#}");
        // Neighbours may touch but not overlap. A single button makes no pairs, so the check has
        // nothing to compare.
        Assert.All(shown.Zip(shown.Skip(1)), pair => Assert.True(pair.First.XMax <= pair.Second.X, "the buttons overlap"));
    }

    /// <summary>Play, up to the countdown's try-out buttons (a video is ready).</summary>
    private static TrafficLightWindow ToTheCountdown(WindowsGame game)
    {
        // The video must be loaded before Play is clicked, since the offers depend on one being
        // ready.
        game.WaitFor(() => game.Sdk.RewardedReady, "a rewarded load");
        game.Click("Play");
        game.WaitFor(() => game.HasButton("TrySkin") && game.HasButton("TryStamina"), "the try-outs", 5);
        return game.Windows.GetWindow<TrafficLightWindow>()!;
    }

    private static IEnumerable<float> Volumes() =>
        AudioManager.instance!.sounds.Where(s => s.source is not null).Select(s => s.source!.Volume);
}
