using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.IO.Compression;
using System.Text;
using Ascent.Engine.Hosting;
using Ascent.Engine.Http;
using Ascent.Engine.Tests.Http;
using Xunit.Abstractions;

namespace Ascent.Engine.Tests.Fuzz;

/// <summary>
/// Ten thousand answers from a loopback server, made whole in every packing and charset and then mutated (bytes cut,
/// doubled, flipped or inserted; headers swapped for wrong ones; connections held open): every request ends within
/// its timeout, none leaves an exception unobserved, and every answer left whole reads as itself.
/// </summary>
public sealed class HttpAnswerFuzzTests : IDisposable
{
    private const int Inputs = 10_000;
    private const int InFlight = 250;
    private const float Timeout = 2f;

    // Whole answers get longer: on a busy machine two seconds can pass before a worker picks a request up.
    private const float WholeTimeout = 10f;

    private static readonly string[] Bodies =
    [
        "",
        "{\"iMsgId\":305,\"iPararm1\":1}",
        "{\"code\":0,\"data\":{\"ip\":\"127.0.0.1\",\"region\":\"北京\"},\"msg\":\"成功获得体力\"}",
        string.Concat(Enumerable.Repeat("体力 power 体力 ", 400)),
    ];

    private static readonly (int Code, string Line)[] Statuses =
        [(200, "200 OK"), (201, "201 Created"), (404, "404 Not Found"), (500, "500 Internal Server Error")];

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
    private readonly LoopbackServer _server;

    public HttpAnswerFuzzTests(ITestOutputHelper output)
    {
        _output = output;
        _server = new LoopbackServer(target => _replies.TryGetValue(target, out var reply) ? reply : null);
    }

    public void Dispose() => _server.Dispose();

    /// <summary>One answer to send, and the text it must read as when it was left whole (null when mutated).</summary>
    private sealed record Case(byte[] Raw, bool Hold, HttpResult? Result, string? Text);

    [Fact]
    public void Every_request_ends_within_its_timeout_and_whole_answers_read_whole()
    {
        var seed = Environment.TickCount;
        _output.WriteLine("seed " + seed);
        var random = new Random(seed);
        var unobserved = 0;
        EventHandler<UnobservedTaskExceptionEventArgs> count = (_, e) =>
        {
            Interlocked.Increment(ref unobserved);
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
        Assert.Equal(0, unobserved);
    }

    private Dictionary<HttpResult, int> Run(Random random, int seed)
    {
        var http = _host.World.Http;
        var running = new List<(HttpGetRequest Request, Case Case, int Index, Stopwatch Clock)>();
        var outcomes = new Dictionary<HttpResult, int>();
        var next = 0;
        while (next < Inputs || running.Count > 0)
        {
            while (next < Inputs && running.Count < InFlight)
            {
                var target = "/f/" + next.ToString(CultureInfo.InvariantCulture);
                var c = MakeCase(random);
                _replies[target] = new LoopbackServer.Reply(0, "", "") { Raw = c.Raw, Hold = c.Hold };
                var timeout = c.Result == null ? Timeout : WholeTimeout;
                running.Add((http.Get(_server.Url(target), timeoutSeconds: timeout), c, next, Stopwatch.StartNew()));
                next++;
            }
            _host.Step();
            for (var i = running.Count - 1; i >= 0; i--)
            {
                var (request, c, index, clock) = running[i];
                if (!request.IsDone)
                {
                    // The timeout runs from the send; two seconds on top cover the frame and a busy machine.
                    Assert.True(clock.Elapsed.TotalSeconds < request.TimeoutSeconds + 2,
                        $"answer {index} (seed {seed}) has not ended after {clock.Elapsed.TotalSeconds:F1} s:\n{Show(c.Raw)}");
                    continue;
                }
                Assert.NotEqual(HttpResult.InProgress, request.Result);
                Assert.Equal(request.Result == HttpResult.Success, request.Error == "");
                if (c.Result != null)
                {
                    Assert.True(c.Result == request.Result, $"answer {index} (seed {seed}): {request.Result} {request.Error}\n{Show(c.Raw)}");
                    Assert.Equal(c.Text, request.Text);
                }
                outcomes[request.Result] = outcomes.GetValueOrDefault(request.Result) + 1;
                running.RemoveAt(i);
            }
            Thread.Sleep(1);
        }
        return outcomes;
    }

    private static Case MakeCase(Random random)
    {
        var body = Bodies[random.Next(Bodies.Length)];
        var (code, status) = Statuses[random.Next(Statuses.Length)];
        var charset = random.Next(4) switch { 0 => "utf-8", 1 => "\"UTF-8\"", 2 => "utf-7", _ => "" };
        var bytes = Encoding.UTF8.GetBytes(body);
        var encoding = random.Next(5) switch { 0 => "gzip", 1 => "deflate", 2 => "br", 3 => "identity", _ => "" };
        var packed = Pack(bytes, encoding);
        var chunked = random.Next(3) == 0;
        var head = new StringBuilder($"HTTP/1.1 {status}\r\n");
        head.Append("Content-Type: application/json").Append(charset == "" ? "" : "; charset=" + charset).Append("\r\n");
        if (encoding != "") head.Append("Content-Encoding: ").Append(encoding).Append("\r\n");
        head.Append(chunked ? "Transfer-Encoding: chunked\r\n" : $"Content-Length: {packed.Length}\r\n");
        head.Append("Connection: close\r\n");
        var whole = Join(head.ToString(), chunked ? Chunk(packed, random) : packed);

        if (random.Next(5) == 0)
            return new Case(whole, false, code is >= 200 and < 300 ? HttpResult.Success : HttpResult.ProtocolError, body);

        var raw = random.Next(3) == 0
            ? Join(WithWrongHeader(head.ToString(), random), chunked ? Chunk(packed, random) : packed)
            : MutateBytes(whole, random);
        return new Case(raw, random.Next(15) == 0, null, null);
    }

    private static string WithWrongHeader(string head, Random random)
    {
        var lines = head.Split("\r\n", StringSplitOptions.RemoveEmptyEntries).ToList();
        var wrong = WrongHeaders[random.Next(WrongHeaders.Length)];
        if (lines.Count > 1 && random.Next(2) == 0) lines.RemoveAt(1 + random.Next(lines.Count - 1));
        lines.Insert(1 + random.Next(lines.Count), wrong.TrimEnd('\r', '\n'));
        return string.Join("\r\n", lines) + "\r\n";
    }

    private static byte[] MutateBytes(byte[] bytes, Random random)
    {
        var list = new List<byte>(bytes);
        var rounds = 1 + random.Next(3);
        for (var r = 0; r < rounds && list.Count > 0; r++)
        {
            var at = random.Next(list.Count);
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
            output.Write(Encoding.ASCII.GetBytes(n.ToString("x", CultureInfo.InvariantCulture) + "\r\n"));
            output.Write(body, at, n);
            output.Write("\r\n"u8);
            at += n;
        }
        output.Write("0\r\n\r\n"u8);
        return output.ToArray();
    }

    private static byte[] Join(string head, byte[] body) => [.. Encoding.UTF8.GetBytes(head + "\r\n"), .. body];

    private static string Show(byte[] raw)
    {
        var text = Encoding.UTF8.GetString(raw);
        return text.Length > 600 ? text[..600] + "…" : text;
    }
}
