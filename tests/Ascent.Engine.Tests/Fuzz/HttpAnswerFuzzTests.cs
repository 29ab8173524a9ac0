using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.IO.Compression;
using System.Text;
using Ascent.Engine.Hosting;
using Ascent.Engine.Http;
using Ascent.Engine.Tests.Http;
using Microsoft.Extensions.Time.Testing;
using Xunit.Abstractions;

namespace Ascent.Engine.Tests.Fuzz;

/// <summary>
/// Ten thousand answers from loopback servers, made whole in every packing and charset and then mutated (bytes cut,
/// doubled, flipped or inserted; headers swapped for wrong ones; connections held open): every request ends, the
/// ones held open exactly when their timeout passes on the clock, none leaves an exception unobserved, and every
/// answer left whole reads as itself.
/// <para>
/// Time is the test's own: the requests' timeouts run on a manual clock, moved only once every answer that was not
/// held open has ended, so how fast the machine is decides nothing. Whole answers come from a server of their own:
/// a broken answer can look whole and open to the client, which then sends its next request on a connection the
/// server is closing, and that request fails whatever it was to read.
/// </para>
/// </summary>
public sealed class HttpAnswerFuzzTests : IDisposable
{
    private const int Inputs = 10_000;
    private const int InFlight = 250;
    /// <summary>
    /// Short, because a damaged answer may promise bytes that never come or be held open, and such
    /// a request can end only by running out of time.
    /// </summary>
    private const float Timeout = 2f;

    // A server that stops answering for this long, with requests under way, is stuck: no result waits on it.
    private static readonly TimeSpan Stuck = TimeSpan.FromSeconds(120);

    /// <summary>
    /// The last body is 400 times 20 bytes, 8000 in UTF-8, so when it is sent unpacked and chunked
    /// it spans at least five chunks of at most 1999 bytes.
    /// </summary>
    private static readonly string[] Bodies =
    [
        "",
        "{\"iMsgId\":305,\"iPararm1\":1}",
        "{\"code\":0,\"data\":{\"ip\":\"127.0.0.1\",\"region\":\"北京\"},\"msg\":\"成功获得体力\"}",
        string.Concat(Enumerable.Repeat("体力 power 体力 ", 400)),
    ];

    private static readonly (int Code, string Line)[] Statuses =
        [(200, "200 OK"), (201, "201 Created"), (404, "404 Not Found"), (500, "500 Internal Server Error")];

    /// <summary>
    /// The line ends here are trimmed by WithWrongHeader, which joins the lines of the head with
    /// its own.
    /// </summary>
    private static readonly string[] WrongHeaders =
    [
        "Content-Length: 999999\r\n", "Content-Length: 3\r\n", "Content-Length: -1\r\n", "Content-Length: abc\r\n",
        "Transfer-Encoding: chunked\r\n", "Content-Encoding: gzip\r\n", "Content-Encoding: deflate\r\n",
        "Content-Encoding: br\r\n", "Content-Encoding: zstd, gzip\r\n", "Content-Type: text/plain; charset=utf-7\r\n",
        "Content-Type: text/plain; charset=\"\"\r\n", "Content-Type: ;;;\r\n", "Content-Type: text/plain; charset=gb18030\r\n",
        "X-Junk: \u0001\u00ff\r\n", ": no name\r\n", "Location: /elsewhere\r\n", "Connection: keep-alive\r\n",
    ];

    private readonly ITestOutputHelper _output;
    private readonly ConcurrentDictionary<string, LoopbackServer.Reply> _replies = new();
    private readonly HeadlessHost _host = new();
    private readonly FakeTimeProvider _time = new();
    private readonly LoopbackServer _whole;
    private readonly LoopbackServer _broken;

    public HttpAnswerFuzzTests(ITestOutputHelper output)
    {
        _output = output;
        _whole = new LoopbackServer(Route);
        _broken = new LoopbackServer(Route);
        _host.World.Http.Time = _time;
    }

    private LoopbackServer.Reply? Route(string target) => _replies.TryGetValue(target, out var reply) ? reply : null;

    public void Dispose()
    {
        _whole.Dispose();
        _broken.Dispose();
    }

    /// <summary>One answer to send, and the text it must read as when it was left whole (null when mutated).</summary>
    private sealed record Case(byte[] Raw, bool Hold, HttpResult? Result, string? Text);

    private sealed record Sent(HttpGetRequest Request, Case Case, int Index);

    [Fact]
    public void Every_request_ends_by_its_timeout_and_whole_answers_read_whole()
    {
        var seed = FuzzSeed.Take(_output);
        var random = new Random(seed);
        var unobserved = new ConcurrentQueue<Exception>();
        EventHandler<UnobservedTaskExceptionEventArgs> count = (_, e) =>
        {
            unobserved.Enqueue(e.Exception);
            e.SetObserved();
        };
        TaskScheduler.UnobservedTaskException += count;
        try
        {
            var outcomes = Run(random, seed);
            _output.WriteLine($"{Inputs} answers: {string.Join(", ", outcomes.Select(o => $"{o.Value} {o.Key}"))}");
        }
        finally
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
            TaskScheduler.UnobservedTaskException -= count;
        }
        foreach (var e in unobserved) _output.WriteLine("unobserved: " + e);
        // The event is the whole process's: only what the HTTP facility's own tasks leave unobserved is this test's
        // business, not what a test running beside it leaves.
        Assert.DoesNotContain(unobserved, e => e.ToString().Contains("Ascent.Engine.Http.", StringComparison.Ordinal));
    }

    private Dictionary<HttpResult, int> Run(Random random, int seed)
    {
        var http = _host.World.Http;
        var outcomes = new Dictionary<HttpResult, int>();
        var batch = new List<Sent>(InFlight);
        for (var first = 0; first < Inputs; first += InFlight)
        {
            for (var index = first; index < Math.Min(Inputs, first + InFlight); index++)
            {
                var target = "/f/" + index.ToString(CultureInfo.InvariantCulture);
                var c = MakeCase(random);
                _replies[target] = new LoopbackServer.Reply(0, "", "") { Raw = c.Raw, Hold = c.Hold };
                var server = c.Result == null ? _broken : _whole;
                batch.Add(new Sent(http.Get(server.Url(target), timeoutSeconds: Timeout), c, index));
            }

            // The clock stands still: every answer that was not held open ends on the wire, and none by its timeout.
            StepWhile(batch, s => !s.Case.Hold && !s.Request.IsDone, seed);
            foreach (var s in batch)
                if (s.Request.IsDone)
                    Assert.False(s.Request.Error.StartsWith("Request timed out", StringComparison.Ordinal),
                        $"answer {s.Index} (seed {seed}) timed out while the clock stood still\n{Show(s.Case.Raw)}");

            // Past the timeout, the answers still held open end too, as timed out.
            _time.Advance(TimeSpan.FromSeconds(Timeout));
            StepWhile(batch, s => !s.Request.IsDone, seed);

            foreach (var s in batch) Check(s, seed, outcomes);
            batch.Clear();
        }
        return outcomes;
    }

    /// <summary>Steps frames while real time passes (the answers come on other threads) as long as one of the batch is <paramref name="waiting"/>.</summary>
    private void StepWhile(List<Sent> batch, Predicate<Sent> waiting, int seed)
    {
        var progress = Stopwatch.StartNew();
        var left = batch.Count(s => waiting(s));
        while (left > 0)
        {
            _host.Step();
            var now = batch.Count(s => waiting(s));
            if (now < left) progress.Restart();
            left = now;
            if (left > 0 && progress.Elapsed > Stuck)
            {
                var stuck = batch.Find(waiting)!;
                Assert.Fail($"answer {stuck.Index} (seed {seed}) and {left - 1} more have not ended in {Stuck.TotalSeconds} s:\n{Show(stuck.Case.Raw)}");
            }
            Thread.Sleep(1);
        }
    }

    private static void Check(Sent s, int seed, Dictionary<HttpResult, int> outcomes)
    {
        var (request, c, index) = (s.Request, s.Case, s.Index);
        Assert.NotEqual(HttpResult.InProgress, request.Result);
        Assert.Equal(request.Result == HttpResult.Success, request.Error == "");
        if (c.Result != null)
        {
            Assert.True(c.Result == request.Result, $"answer {index} (seed {seed}): {request.Result} {request.Error}\n{Show(c.Raw)}");
            Assert.Equal(c.Text, request.Text);
        }
        outcomes[request.Result] = outcomes.GetValueOrDefault(request.Result) + 1;
    }

    private static Case MakeCase(Random random)
    {
        var body = Bodies[random.Next(Bodies.Length)];
        var (code, status) = Statuses[random.Next(Statuses.Length)];
        // The body is UTF-8 whatever the label says, so a whole answer marked utf-7 must still
        // read as the original text.
        var charset = random.Next(4) switch { 0 => "utf-8", 1 => "\"UTF-8\"", 2 => "utf-7", _ => "" };
        var bytes = Encoding.UTF8.GetBytes(body);
        var encoding = random.Next(5) switch { 0 => "gzip", 1 => "deflate", 2 => "br", 3 => "identity", _ => "" };
        var packed = Pack(bytes, encoding);
        var chunked = random.Next(3) == 0;
        var head = new StringBuilder($"HTTP/1.1 {status}\r\n");
        head.Append("Content-Type: application/json").Append(charset == "" ? "" : "; charset=" + charset).Append("\r\n");
        if (encoding != "") head.Append("Content-Encoding: ").Append(encoding).Append("\r\n");
        // The length counts the packed bytes, not the text. The head stops short of its blank
        // line, which Join adds.
        head.Append(chunked ? "Transfer-Encoding: chunked\r\n" : $"Content-Length: {packed.Length}\r\n");
        head.Append("Connection: close\r\n");
        var whole = Join(head.ToString(), chunked ? Chunk(packed, random) : packed);

        // About one answer in five stays whole. Its text is expected for error statuses too: a 404
        // must give ProtocolError and still carry the body.
        if (random.Next(5) == 0)
            return new Case(whole, false, code is >= 200 and < 300 ? HttpResult.Success : HttpResult.ProtocolError, body);

        // A third of the damaged answers get a wrong header over an intact body, the rest have
        // bytes changed anywhere, status line included. Chunk draws new sizes here, so the split
        // can differ from the one in whole.
        var raw = random.Next(3) == 0
            ? Join(WithWrongHeader(head.ToString(), random), chunked ? Chunk(packed, random) : packed)
            : MutateBytes(whole, random);
        return new Case(raw, random.Next(15) == 0, null, null);
    }

    private static string WithWrongHeader(string head, Random random)
    {
        var lines = head.Split("\r\n", StringSplitOptions.RemoveEmptyEntries).ToList();
        var wrong = WrongHeaders[random.Next(WrongHeaders.Length)];
        // Index 0 is the status line and stays. With four lines, the removed one is at 1, 2 or 3.
        if (lines.Count > 1 && random.Next(2) == 0) lines.RemoveAt(1 + random.Next(lines.Count - 1));
        // The position runs from 1 to lines.Count, so the wrong header lands anywhere from right
        // after the status line to the very end.
        lines.Insert(1 + random.Next(lines.Count), wrong.TrimEnd('\r', '\n'));
        return string.Join("\r\n", lines) + "\r\n";
    }

    private static byte[] MutateBytes(byte[] bytes, Random random)
    {
        var list = new List<byte>(bytes);
        var rounds = 1 + random.Next(3);
        // Stops once a cut has emptied the list, as there is no byte left to pick.
        for (var r = 0; r < rounds && list.Count > 0; r++)
        {
            var at = random.Next(list.Count);
            // One to 15 bytes, clipped at the end: at index 98 of 100 at most 2 are taken.
            var length = Math.Min(list.Count - at, random.Next(1, 16));
            switch (random.Next(5))
            {
                case 0: list.RemoveRange(at, length); break;
                case 1: list.RemoveRange(at, list.Count - at); break;
                case 2: list.InsertRange(at, list.GetRange(at, length)); break;
                case 3: list[at] ^= (byte)(1 << random.Next(8)); break;
                default: list.InsertRange(at, Encoding.UTF8.GetBytes(random.Next(4) switch { 0 => "\r\n", 1 => "\u00ff\u0000", 2 => "9999", _ => ":" })); break;
            }
        }
        return list.ToArray();
    }

    private static byte[] Pack(byte[] bytes, string encoding)
    {
        if (encoding is "" or "identity") return bytes;
        var output = new MemoryStream();
        using (Stream s = encoding switch
        {
            "gzip" => new GZipStream(output, CompressionLevel.Fastest),
            "deflate" => new ZLibStream(output, CompressionLevel.Fastest),
            _ => new BrotliStream(output, CompressionLevel.Fastest),
        })
            s.Write(bytes);
        return output.ToArray();
    }

    private static byte[] Chunk(byte[] body, Random random)
    {
        var output = new MemoryStream();
        var at = 0;
        while (at < body.Length)
        {
            var n = Math.Min(body.Length - at, random.Next(1, 2000));
            // Chunk sizes are hexadecimal, so 26 bytes are announced as 1a.
            output.Write(Encoding.ASCII.GetBytes(n.ToString("x", CultureInfo.InvariantCulture) + "\r\n"));
            output.Write(body, at, n);
            output.Write("\r\n"u8);
            at += n;
        }
        // The zero-size chunk ends the body. An empty body skips the loop and consists of this
        // alone.
        output.Write("0\r\n\r\n"u8);
        return output.ToArray();
    }

    private static byte[] Join(string head, byte[] body) => [.. Encoding.UTF8.GetBytes(head + "\r\n"), .. body];

    private static string Show(byte[] raw)
    {
        // Bytes that are not UTF-8 show as replacement characters, so the printed text can differ
        // from what was sent.
        var text = Encoding.UTF8.GetString(raw);
        return text.Length > 600 ? text[..600] + "…" : text;
    }
}
