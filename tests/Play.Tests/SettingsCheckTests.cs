/*
 * Runs the game headless through HostProcess with wrong or unusual settings and judges it by its
 * exit code, its error output and the files in its data folder. The expected answers come in
 * grades: a value of the wrong type stops the run with exit code 2, an unknown key costs one
 * warning on the error output, and a malformed value costs a warning in the log, the last two with
 * exit code 0. Where a test needs an earlier state, it runs the same host twice.
 */
namespace Turnbuckle.Play.Tests;

/// <summary>Settings that are mistyped, misnamed or malformed are told, never silently used, and never echoed.</summary>
public sealed class SettingsCheckTests
{
    [Theory]
    [InlineData("{\"save\": {\"salt\": 1234567890123456}}", "save.salt")]
    [InlineData("{\"save.iv\": true}", "save.iv")]
    [InlineData("{\"attribution\": {\"app_key\": 12345678901234567890123456789012}}", "attribution.app_key")]
    public async Task A_number_or_flag_where_a_setting_wants_text_is_a_usage_error_and_the_save_stays(string json, string key)
    {
        using var host = new HostProcess();
        // The first run wins one level and returns to the menu, so there is a save that the faulty
        // second run could damage.
        var first = await host.RunAsync(["--headless", "--seconds", "60",
            "--script", host.WriteFile("win.txt", "0 click Play 30\n0 click Collect 30\n0 wait Play 30\n0 quit\n")]);
        Assert.True(first.ExitCode == 0, first.ToString());

        var result = await host.RunAsync(["--headless", "--frames", "30", "--settings", host.WriteFile("s.json", json)]);

        Assert.True(result.ExitCode == 2, result.ToString());
        Assert.Contains($"\"{key}\" must be a text in quotes", result.Stderr);
        // A file of this pattern would mean the save had been set aside as unreadable.
        Assert.Empty(Directory.GetFiles(host.DataDir, "game.dat.unreadable-*"));
        // A missing save gives null here and fails too, so the one completed level must still be
        // readable.
        Assert.Equal(1u, SavedGame.Read(host.DataDir)?.Completed);
    }

    /// <summary>
    /// One key lacks a letter, one has two letters swapped, and the last has its slip in the
    /// prefix, so the suggestion must mend the prefix and keep InterTime.
    /// </summary>
    [Theory]
    [InlineData("ads.fil=never", "ads.fil", "ads.fill")]
    [InlineData("save.slat=Kq7vTz2mWb9RxL4c", "save.slat", "save.salt")]
    [InlineData("analytic.remote.InterTime=1", "analytic.remote.InterTime", "analytics.remote.InterTime")]
    public async Task An_unknown_set_key_is_warned_about_with_the_closest_known_one(string set, string key, string closest)
    {
        using var host = new HostProcess();

        var result = await host.RunAsync(["--headless", "--frames", "5", "--set", set]);

        Assert.True(result.ExitCode == 0, result.ToString());
        // Exactly one line, compared whole below, so neither a second warning nor the value given
        // to the key can slip through.
        var line = Assert.Single(result.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal($"turnbuckle: warning: --set {key} is not a setting the game reads; did you mean {closest}?", line);
    }

    [Fact]
    public async Task Known_keys_and_every_remote_config_or_ad_network_key_pass_without_a_warning()
    {
        using var host = new HostProcess();

        // The first key is known by its full name; SomethingNew and network99 are made-up names
        // that must pass because of the group they stand in.
        var result = await host.RunAsync(["--headless", "--frames", "5", "--set", "ads.fill=never",
            "--set", "analytics.remote.SomethingNew=3", "--set", "ads.networks.network99.zones=z1"]);

        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.Equal("", result.Stderr);
    }

    /// <summary>
    /// The second value has 26 letters and 6 digits, 32 in all, so it must pass unremarked.
    /// </summary>
    [Theory]
    [InlineData("attribution.app_key=lowercase-and-short", true)]
    [InlineData("attribution.app_key=ABCDEFGHIJKLMNOPQRSTUVWXYZ012345", false)]
    public async Task A_malformed_attribution_key_is_warned_about_in_the_log_without_its_value(string set, bool warned)
    {
        using var host = new HostProcess();

        var result = await host.RunAsync(["--headless", "--frames", "60", "--set", set]);

        Assert.True(result.ExitCode == 0, result.ToString());
        var log = File.ReadAllText(Path.Combine(host.DataDir, "logs", "turnbuckle.log"));
        Assert.Equal(warned, log.Contains("\"attribution.app_key\" is not 32 upper-case letters and digits", StringComparison.Ordinal));
        // Takes all that follows the first equals sign, and checks the well-formed key as well as
        // the malformed one.
        Assert.DoesNotContain(set[(set.IndexOf('=') + 1)..], log);
    }

    [Theory]
    [InlineData("1", "InterTime: 1")]
    [InlineData("{big}", "InterTime: (a value of 50000 characters that is not a number, not shown)")]
    public async Task The_remote_interstitial_time_reaches_the_log_only_when_it_is_a_short_number(string value, string logged)
    {
        using var host = new HostProcess();
        // An attribute takes only constants, so {big} marks the long value built here: 49,999
        // sevens and an x make the 50,000 characters named in the expected line, and the x stops
        // it being a number.
        var text = value == "{big}" ? new string('7', 49_999) + "x" : value;
        var settings = host.WriteFile("s.json", $"{{\"analytics\": {{\"remote\": {{\"InterTime\": \"{text}\"}}}}}}");

        var result = await host.RunAsync(["--headless", "--seconds", "8", "--settings", settings]);

        Assert.True(result.ExitCode == 0, result.ToString());
        var log = File.ReadAllLines(Path.Combine(host.DataDir, "logs", "turnbuckle.log"));
        // Matching the end of the line keeps a longer value, such as 10, from passing for 1.
        Assert.Contains(log, line => line.EndsWith(" " + logged, StringComparison.Ordinal));
        // Catches the long value if any other log line carries it.
        Assert.DoesNotContain(log, line => line.Length >= 2_000);
    }
}
