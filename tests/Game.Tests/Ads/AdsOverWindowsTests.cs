/*
 * Opens a window, plays a desktop rewarded video over it and presses Escape twice. The first press
 * must reach only the video, and the second, with the video gone, must reach the window. The ad
 * templates are registered before the ad service is created and used.
 */
using Turnbuckle.Content.Ads;
using Turnbuckle.Engine.Input;
using Turnbuckle.Game.Services.Desktop;
using Turnbuckle.Game.Tests.Windows;

namespace Turnbuckle.Game.Tests.Ads;

/// <summary>The sponsored card over the windows: it is drawn and hit first, and takes Back while it covers them.</summary>
public sealed class AdsOverWindowsTests
{
    [Fact]
    public void Esc_during_a_video_closes_the_video_and_leaves_the_window_under_it_open()
    {
        using var windows = new WindowsHarness();
        var runner = windows.Runner;
        AdTemplates.Register(runner.Host.Resources);
        var window = windows.Show<FrontWindow>();
        window.Back = true;
        runner.RunFrames(30);
        var sdk = new DesktopAdMediation(runner.Host, new DesktopAdOptions());
        var heard = new List<string>();
        sdk.RewardedVideoClosed += _ => heard.Add("closed");
        sdk.RequestRewardedVideo(AdsHarness.RewardedUnit);
        // Gives the requested video time to load before it is shown.
        runner.RunSeconds(0.6);
        sdk.ShowRewardedVideo(AdsHarness.RewardedUnit);
        runner.Step();

        runner.Input.Press(Key.Escape);
        runner.RunFrames(30);

        Assert.Equal(["closed"], heard);
        Assert.DoesNotContain("hided", window.Calls);
        Assert.Contains(window, windows.Controller.VisibleWindows);

        // Proves that the window does answer Escape, so its silence during the video came from the
        // video taking the key.
        runner.Input.Press(Key.Escape);
        runner.RunFrames(30);
        Assert.Contains("hided", window.Calls);
    }
}
