/*
 * Checks how TimeServer turns the "date" header of an answer into a UTC time, and which addresses
 * its settings accept. A ScriptedHttpHandler stands in for the network, so the address below is
 * never contacted. Whatever goes wrong must reach the caller as a TimeServerException.
 */
using Turnbuckle.Game.Data.Nettime;

namespace Turnbuckle.Game.Tests.Persist;

public sealed class TimeServerTests
{
    private static readonly Uri Server = new("https://time.test/");

    [Fact]
    public async Task The_date_header_is_taken_as_sent()
    {
        var server = new TimeServer(new TimeServerSettings(Server, TimeSpan.FromSeconds(3)),
            ScriptedHttpHandler.WithDate("Tue, 15 Nov 1994 08:12:31 GMT"));

        var time = await server.GetTimeAsync(TestContext.Current.CancellationToken);

        Assert.Equal(new DateTime(1994, 11, 15, 8, 12, 31, DateTimeKind.Utc), time);
    }

    /// <summary>
    /// Holds factories instead of handlers, so each case builds its own when it runs. The first
    /// text only labels a failed assertion. "UTC" in place of "GMT" is refused because an HTTP date
    /// must end in GMT.
    /// </summary>
    public static TheoryData<string, Func<ScriptedHttpHandler>, string> Failures => new()
    {
        { "other zone", () => ScriptedHttpHandler.WithDate("Tue, 15 Nov 1994 08:12:31 UTC"), "not an HTTP date" },
        { "no header", () => ScriptedHttpHandler.WithDate(null), "no date header" },
        { "offline", ScriptedHttpHandler.Offline, "cannot be reached" },
        { "silent", ScriptedHttpHandler.Silent, "did not answer within" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public async Task Every_failure_is_a_time_server_error(string name, Func<ScriptedHttpHandler> handler, string message)
    {
        // Only the silent handler uses up this timeout, so it is kept short.
        var server = new TimeServer(new TimeServerSettings(Server, TimeSpan.FromMilliseconds(200)), handler());

        var error = await Assert.ThrowsAsync<TimeServerException>(() => server.GetTimeAsync(TestContext.Current.CancellationToken));

        // The exception type is the same for each cause, so the message is what tells them apart.
        Assert.True(error.Message.Contains(message, StringComparison.Ordinal), name + ": " + error.Message);
    }

    [Theory]
    [InlineData("https://time.test/", true)]
    [InlineData("http://time.test/", false)]
    [InlineData("ftp://time.test/", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("time.test", false)]
    [InlineData("", false)]
    public void Only_https_addresses_are_accepted(string address, bool accepted)
    {
        // A refused address does not throw here; it leaves Address null.
        var settings = TimeServerSettings.FromSettings(new Dictionary<string, string> { [TimeServerSettings.AddressKey] = address });

        Assert.Equal(accepted, settings.Address is not null);
    }

    [Fact]
    public async Task A_refused_address_is_never_asked()
    {
        // This handler would give a valid date, so the error below can only come from the refused
        // address.
        var handler = ScriptedHttpHandler.WithDate("Tue, 15 Nov 1994 08:12:31 GMT");
        var settings = TimeServerSettings.FromSettings(new Dictionary<string, string> { [TimeServerSettings.AddressKey] = "http://time.test/" });
        var server = new TimeServer(settings, handler);

        await Assert.ThrowsAsync<TimeServerException>(() => server.GetTimeAsync(TestContext.Current.CancellationToken));
        Assert.Equal(0, handler.Requests);
    }
}
