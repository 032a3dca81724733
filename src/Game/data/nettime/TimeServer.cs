namespace Turnbuckle.Game.Data.Nettime;

/// <summary>
/// Asks a web server for its "date" header: a plain GET whose body is never read. The header is
/// taken exactly as the server sent it, so a date in any other form or zone is refused rather than
/// reinterpreted.
/// </summary>
public sealed class TimeServer
{
    private readonly HttpClient _client;
    private readonly TimeServerSettings _settings;

    /// <param name="handler">The HTTP handler; tests pass a scripted one so no test reaches the network.</param>
    public TimeServer(TimeServerSettings settings, HttpMessageHandler? handler = null)
    {
        _settings = settings ?? throw new ArgumentNullException(nameof(settings));
        _client = handler is null ? new HttpClient() : new HttpClient(handler, disposeHandler: false);
        _client.Timeout = Timeout.InfiniteTimeSpan; // the per-request token below bounds each fetch
    }

    public TimeServerSettings Settings => _settings;

    /// <summary>
    /// The server's current time as universal time. Runs on whatever thread awaits it.
    /// </summary>
    /// <exception cref="TimeServerException">No server is configured, the server cannot be reached in
    /// time, or its answer has no "date" header of the HTTP form.</exception>
    public async Task<DateTime> GetTimeAsync(CancellationToken cancellation = default)
    {
        var address = _settings.Address ?? throw new TimeServerException("no time server is configured");
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(cancellation);
        timeout.CancelAfter(_settings.Timeout);
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, address);
            using var response = await _client
                .SendAsync(request, HttpCompletionOption.ResponseHeadersRead, timeout.Token)
                .ConfigureAwait(false);
            if (!response.Headers.NonValidated.TryGetValues("date", out var values) || values.Count == 0)
            {
                throw new TimeServerException("the answer of " + address + " has no date header");
            }

            var text = values.ToString();
            if (!HttpDate.TryParse(text, out var utc))
            {
                throw new TimeServerException("the date header of " + address + " is not an HTTP date: " + text);
            }

            return utc;
        }
        catch (OperationCanceledException e) when (!cancellation.IsCancellationRequested)
        {
            throw new TimeServerException(
                $"{address} did not answer within {_settings.Timeout.TotalSeconds:0.#} s", e);
        }
        catch (HttpRequestException e)
        {
            throw new TimeServerException(address + " cannot be reached: " + e.Message, e);
        }
    }
}
