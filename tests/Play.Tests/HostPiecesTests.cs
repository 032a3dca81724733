/*
 * Exercises parts of the desktop host in process: layering of settings, choice of the data folder,
 * pacing of headless runs and software drawing. HostProcess serves here only as the owner of a
 * temporary folder; RunAsync is not called, so no child program starts. The canvas test sends its
 * pixels through PngWriter and back through PngImage, so its checks cover drawing, encoding and
 * decoding together.
 */
using Turnbuckle.Content.Settings;
using Turnbuckle.Desktop.Imaging;
using Turnbuckle.Desktop.Settings;
using Turnbuckle.Engine.Storage;

namespace Turnbuckle.Play.Tests;

public sealed class HostPiecesTests
{
    [Fact]
    public void Settings_layer_defaults_then_file_then_sets_in_order()
    {
        using var host = new HostProcess();
        // The comment line and the trailing comma are not strict JSON, so this text also pins the
        // lenient reading of settings files.
        var file = host.WriteFile("s.json", """
            // service addresses
            { "time.url": "https://example.test/", "ads": { "load_seconds": 0.5, "enabled": true }, "salt": "file", }
            """);
        var defaults = new Dictionary<string, string> { ["salt"] = "default", ["iv"] = "default-iv", ["ads.load_seconds"] = "1" };

        // "salt" is set in the defaults, in the file and twice in the sets, so it shows that the
        // last writer wins. "iv" exists only in the defaults and "new" only in the sets: a layer
        // may leave keys out or add them.
        var settings = HostSettings.Build(defaults, file, [new("salt", "one"), new("salt", "two"), new("new", "x=y")]);

        Assert.Equal("two", settings["salt"]);
        Assert.Equal("default-iv", settings["iv"]);
        // The nested object is flattened to a dotted key, and the number comes back as text that
        // replaces the default "1".
        Assert.Equal("0.5", settings["ads.load_seconds"]);
        Assert.Equal("true", settings["ads.enabled"]);
        Assert.Equal("https://example.test/", settings["time.url"]);
        Assert.Equal("x=y", settings["new"]);
    }

    /// <summary>
    /// The last case expects "a.b", so the message must carry the whole dotted path and not just
    /// the inner key.
    /// </summary>
    [Theory]
    [InlineData("{ \"a\": ", "not valid JSON at line 1")]
    [InlineData("[1, 2]", "must hold one JSON object")]
    [InlineData("{ \"a\": [1] }", "setting \"a\" must be a string, a number or true/false, not a list")]
    [InlineData("{ \"a\": { \"b\": null } }", "setting \"a.b\" must be a string, a number or true/false, not a null")]
    public void A_broken_settings_file_names_the_file_and_the_problem(string json, string expected)
    {
        using var host = new HostProcess();
        var file = host.WriteFile("bad.json", json);

        var error = Assert.Throws<SettingsException>(() => HostSettings.Build(new Dictionary<string, string>(), file, []));

        Assert.Contains(file, error.Message);
        Assert.Contains(expected, error.Message);
    }

    [Fact]
    public void A_missing_settings_file_is_a_settings_error()
    {
        var error = Assert.Throws<SettingsException>(() =>
            HostSettings.Build(new Dictionary<string, string>(), "/nonexistent/turnbuckle.json", []));

        Assert.Contains("/nonexistent/turnbuckle.json", error.Message);
    }

    /// <summary>
    /// The option is used as it stands, while folders found through the environment get the
    /// application's folder name added. A relative or empty XDG_DATA_HOME counts as unset and falls
    /// through to HOME.
    /// </summary>
    [Theory]
    [InlineData("/tmp/given", "/xdg", "/home/p", "/tmp/given")]
    [InlineData(null, "/xdg", "/home/p", "/xdg/turnbuckle")]
    [InlineData(null, "relative/xdg", "/home/p", "/home/p/.local/share/turnbuckle")]
    [InlineData(null, "", "/home/p", "/home/p/.local/share/turnbuckle")]
    public void The_data_folder_follows_the_option_then_xdg_then_home(string? option, string xdg, string home, string expected)
    {
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg, ["HOME"] = home };

        // The environment is passed in as a lookup function, so the result does not depend on the
        // variables of the test process.
        Assert.Equal(expected, DataFolder.Resolve(DataFiles.AppFolderName, option, name => env.GetValueOrDefault(name)));
    }

    /// <summary>
    /// A frame count, a time budget or a scripted quit ends the run, so it need not wait for the
    /// clock. The quit counts even with another command after it; a script without one leaves the
    /// run paced.
    /// </summary>
    [Theory]
    [InlineData(null, null, null, true)]
    [InlineData(120, null, null, false)]
    [InlineData(null, 2.0, null, false)]
    [InlineData(null, null, "0 click Play 20\n0 quit\n", false)]
    [InlineData(null, null, "0 click Play 20\n0 quit\n1 tap 10 10\n", false)]
    [InlineData(null, null, "0 click Play 20\n5 screenshot a.png\n", true)]
    public void A_headless_run_keeps_real_time_only_when_nothing_ends_it(int? frames, double? seconds, string? script, bool paced)
    {
        var options = new Turnbuckle.Desktop.Cli.HostOptions { Headless = true, Frames = frames, Seconds = seconds };
        var actions = script is null ? null : Turnbuckle.Desktop.Scripting.ScriptParser.Parse(script, "s.txt", _ => true);

        using var backends = Turnbuckle.Desktop.Hosting.HostBackends.CreateHeadless(options, actions);

        Assert.Equal(paced, backends.PaceToRealTime);
    }

    [Fact]
    public void The_canvas_blends_shapes_and_the_png_round_trips()
    {
        var canvas = new SoftwareCanvas(40, 20);
        canvas.Clear(new Rgba(10, 20, 30));
        canvas.FillRoundedRect(0, 0, 20, 20, 8, new Rgba(255, 0, 0));
        canvas.FillEllipse(20, 0, 20, 20, new Rgba(0, 0, 255, 128));

        var png = PngImage.Decode(PngWriter.Encode(canvas.Pixels, canvas.Width, canvas.Height));

        Assert.Equal((40, 20), (png.Width, png.Height));
        Assert.Equal(((byte)10, (byte)20, (byte)30), png.Pixel(0, 0)); // a rounded corner stays background
        Assert.Equal(((byte)255, (byte)0, (byte)0), png.Pixel(10, 10));
        // Alpha 128 is about 0.502, so blue becomes 30 * 0.498 + 255 * 0.502 = 143, while red and
        // green drop from 10 and 20 to 5 and 10.
        Assert.Equal(((byte)5, (byte)10, (byte)143), png.Pixel(30, 10)); // half blue over the background
        Assert.Equal(((byte)10, (byte)20, (byte)30), png.Pixel(21, 1)); // outside the circle
        // Background, red and blended blue are the whole set, so shape edges must be hard:
        // smoothing would add in-between colours.
        Assert.Equal(3, png.Colours().Count);
    }
}
