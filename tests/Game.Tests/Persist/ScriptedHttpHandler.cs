using System.Net;

namespace Turnbuckle.Game.Tests.Persist;

/// <summary>An HTTP handler that answers from a script, so no test reaches the network.</summary>
public sealed class ScriptedHttpHandler : HttpMessageHandler
{
    private readonly Func<HttpRequestMessage, CancellationToken, Task<HttpResponseMessage>> _answer;

    public ScriptedHttpHandler(Func<HttpRequestMessage, CancellationToken, Task<HttpResponseMessage>> answer)
    {
        _answer = answer;
    }

    public int Requests { get; private set; }

    /// <summary>Answers 200 with the given raw "date" header (none when null).</summary>
    public static ScriptedHttpHandler WithDate(string? date) => new((_, _) =>
    {
        var response = new HttpResponseMessage(HttpStatusCode.OK);
        if (date is not null)
        {
            response.Headers.TryAddWithoutValidation("date", date);
        }

        return Task.FromResult(response);
    });

    /// <summary>Answers with the given "date" header once <paramref name="release"/> completes.</summary>
    public static ScriptedHttpHandler Gated(string date, Task release) => new(async (_, _) =>
    {
        await release;
        var response = new HttpResponseMessage(HttpStatusCode.OK);
        response.Headers.TryAddWithoutValidation("date", date);
        return response;
    });

    /// <summary>Fails as an unreachable host does.</summary>
    public static ScriptedHttpHandler Offline() =>
        new((_, _) => Task.FromException<HttpResponseMessage>(new HttpRequestException("no route to host")));

    /// <summary>Never answers; only the caller's timeout ends the request.</summary>
    public static ScriptedHttpHandler Silent() => new(async (_, token) =>
    {
        await Task.Delay(Timeout.Infinite, token);
        return new HttpResponseMessage(HttpStatusCode.OK);
    });

    protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        Requests++;
        return _answer(request, cancellationToken);
    }
}
