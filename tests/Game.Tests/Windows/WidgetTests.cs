/*
 * Checks which addresses BrowserOpener passes on, that the GDPRWindow buttons open the addresses
 * from the settings, and where and how long LowEnergyAlert shows. Each test runs its own headless
 * host. The address tests install a recording delegate as the opener before anything is opened, so
 * no browser starts and the list tells what would have been opened.
 */
using System.Numerics;
using Turnbuckle.Engine.Hosting;
using Turnbuckle.Engine.Rendering;
using Turnbuckle.Engine.Scenes;
using Turnbuckle.Engine.UI;
using Turnbuckle.Game.Util;
using Turnbuckle.Game.Windows;
using Turnbuckle.Game.Windows.Widgets;

namespace Turnbuckle.Game.Tests.Windows;

public sealed class WidgetTests
{
    /// <summary>
    /// The scheme may be in capitals but must be http or https, and a host is required. A space or
    /// line break inside the address refuses it, as do empty and null, without an exception.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/privacy", true)]
    [InlineData("http://example.org/terms?lang=en#top", true)]
    [InlineData("HTTPS://EXAMPLE.ORG/", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("ftp://example.org/x", false)]
    [InlineData("--help", false)]
    [InlineData("example.org/privacy", false)]
    [InlineData("https://example.org/a b", false)]
    [InlineData("https://example.org/\n--x", false)]
    [InlineData("https:///nohost", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Only_absolute_web_addresses_are_opened(string? address, bool opens)
    {
        using var runner = new HeadlessRunner();
        var opened = new List<Uri>();
        BrowserOpener.Install(runner.Host, opened.Add);

        // The return value and the delegate must agree: a refused address gives false and never
        // reaches the opener.
        Assert.Equal(opens, BrowserOpener.Open(address, "test page"));
        Assert.Equal(opens ? 1 : 0, opened.Count);
    }

    [Fact]
    public void The_information_window_opens_the_two_addresses_from_the_settings()
    {
        using var ui = new GameWindowsHarness();
        AppSettings.Install(ui.Runner.Host, new AppSettings(new Dictionary<string, string>
        {
            [GDPRWindow.PrivacyUrlSetting] = "https://example.org/privacy",
            [GDPRWindow.TermsUrlSetting] = "https://example.org/terms",
        }));
        var opened = new List<string>();
        BrowserOpener.Install(ui.Runner.Host, uri => opened.Add(uri.AbsoluteUri));
        ui.Controller.GetOrCreateWindow<GDPRWindow>()!.Show();
        ui.Runner.Step();

        Assert.True(ui.Click("Privacy"));
        Assert.True(ui.Click("Terms"));

        Assert.Equal(["https://example.org/privacy", "https://example.org/terms"], opened);
    }

    [Fact]
    public void The_low_energy_alert_follows_its_point_and_hides_after_a_second_and_a_half()
    {
        using var runner = new HeadlessRunner();
        // The camera stands straight in front of the origin, so that point lands in the middle of
        // the screen: 540 by 960 is half of 1080 by 1920.
        var camera = new SceneObject("Main Camera").AddComponent<Camera>();
        camera.IsMain = true;
        camera.Transform.Position = new Vector3(0, 0, 10);
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        var holder = canvas.CreateChild("Alert");
        holder.AddComponent<RectTransform>().Place(Vector2.Zero, new Vector2(100, 50));
        var alert = holder.AddComponent<LowEnergyAlert>();
        // Nothing has asked for the alert yet, so the first step must leave its object inactive.
        runner.Step();
        Assert.False(holder.ActiveSelf);

        alert.Show(Vector3.Zero);
        runner.Step();
        var rect = holder.GetComponent<RectTransform>()!;
        Assert.Equal(new Vector2(540, 960), rect.AnchoredPosition);

        runner.RunSeconds(1.0);
        Assert.True(alert.IsShowing);
        // Showing again restarts the time. At 1.5 s in all, the second showing is only 0.5 s old
        // and still up; after 1.1 s more it is 1.6 s old and gone. The new point lies to the
        // right, hence an X above 540.
        alert.Show(new Vector3(2, 0, 0));
        runner.RunSeconds(0.5);
        Assert.True(rect.AnchoredPosition.X > 540);
        Assert.True(alert.IsShowing);
        runner.RunSeconds(1.1);
        Assert.False(alert.IsShowing);
        Assert.False(holder.ActiveSelf);
    }
}
