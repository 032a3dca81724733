/*
 * Checks the program's command line mostly from outside, by running it as a process and reading
 * its exit code and output. Exit code 2 stands for a bad command line, 1 for a window that cannot
 * open and 0 for help. One test calls the parser directly to compare the options it returns.
 */
namespace Turnbuckle.Play.Tests;

public sealed class CommandLineTests
{
    /// <summary>
    /// Each row is a whole argument list, gathered by params. The row with an interval of 0 also
    /// gives a screenshot path, so only the zero can be at fault; the two rows before it fail for
    /// want of that path.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--frames", "zero")]
    [InlineData("--frames", "0")]
    [InlineData("--window", "540by960")]
    [InlineData("--screenshot-at", "1")]
    [InlineData("--screenshot-every", "1")]
    [InlineData("--screenshot-every", "0", "--screenshot", "shot.png")]
    [InlineData("--set", "novalue")]
    [InlineData("--demo", "nosuch")]
    public async Task A_bad_command_line_exits_2_with_the_problem_and_the_usage(params string[] args)
    {
        using var host = new HostProcess();

        var result = await host.RunAsync(args);

        // Assert.True is used with the result as its message, so a failure shows the process's
        // result and not just two numbers.
        Assert.True(result.ExitCode == 2, result.ToString());
        Assert.Contains("turnbuckle: ", result.Stderr);
        Assert.Contains("Usage:", result.Stderr);
        Assert.Contains("--headless", result.Stderr);
    }

    [Fact]
    public async Task Without_a_display_the_window_refuses_clearly_and_names_headless()
    {
        using var host = new HostProcess();

        // Both variables are cleared, because either an X11 or a Wayland display would let the
        // window open.
        var result = await host.RunAsync(["--frames", "5"],
            environment: new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });

        Assert.True(result.ExitCode == 1, result.ToString());
        Assert.Contains("cannot open a window", result.Stderr);
        Assert.Contains("--headless", result.Stderr);
    }

    [Fact]
    public void No_arguments_give_the_defaults_the_parser_gives()
    {
        var none = Turnbuckle.Desktop.Cli.HostCommandLine.Parse([], TextWriter.Null, TextWriter.Null);
        // The parser's own reading of a command line that only restates a default.
        var parsed = Turnbuckle.Desktop.Cli.HostCommandLine.Parse(["--window", "540x960"], TextWriter.Null, TextWriter.Null);

        Assert.NotNull(none.Options);
        Assert.Empty(none.Options.SettingOverrides);
        // The overrides are a collection, which compares by reference, so the copy takes over the
        // other side's instance; that it is empty is checked just above. All the other options are
        // compared by value.
        Assert.Equal(parsed.Options! with { SettingOverrides = none.Options.SettingOverrides }, none.Options);
    }

    [Fact]
    public async Task Help_prints_the_usage_and_exits_0()
    {
        using var host = new HostProcess();

        var result = await host.RunAsync(["--help"]);

        Assert.True(result.ExitCode == 0, result.ToString());
        foreach (var option in new[] { "--headless", "--frames", "--seconds", "--data-dir", "--seed", "--window",
                     "--screenshot", "--screenshot-at", "--screenshot-every", "--settings", "--set", "--script" })
        {
            Assert.Contains(option, result.Stdout);
        }
    }
}
