using Ascent.Engine.Hosting;
using Ascent.Engine.Http;

namespace Ascent.Engine.Tests.Http;

/// <summary>Requests that go out on pooled connections their server is closing.</summary>
public sealed class KeptAliveConnectionTests
{
    private const int Connections = 12;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_request_that_meets_its_connection_closing_is_sent_again_and_answered(bool reset)
    {
        using var server = new ClosingKeepAliveServer(Connections, reset);
        var host = new HeadlessHost();
        var http = host.World.Http;

        // As many requests at once as the server holds until: the pool keeps that many connections.
        var warm = Enumerable.Range(0, Connections).Select(i => http.Get(server.Url($"/warm{i}"))).ToList();
        Assert.True(host.StepUntilAnswered(() => warm.All(r => r.IsDone)));
        Assert.All(warm, r => Assert.Equal(HttpResult.Success, r.Result));

        // Every pooled connection now closes when a request goes out on it.
        var next = new List<HttpGetRequest>();
        for (var i = 0; i < Connections; i++)
        {
            var request = http.Get(server.Url($"/next{i}"));
            Assert.True(host.StepUntilAnswered(() => request.IsDone));
            next.Add(request);
        }

        Assert.All(next, r => Assert.Equal((HttpResult.Success, "answer to " + r.Url[r.Url.IndexOf("/next", StringComparison.Ordinal)..]), (r.Result, r.Text)));
        Assert.Equal(2 * Connections, server.Answered);
        Assert.True(server.ClosedOnRequest >= Connections, $"{server.ClosedOnRequest} requests met a closing connection");
    }
}
