/*
 * Sends one body through a loopback server in several encodings and charsets, sound and damaged,
 * and checks what the HTTP client makes of it. The packed bodies are built once in static fields
 * and Route picks one by path; Fetch starts a request and steps the host until it is done. A sound
 * body must come back as the full text, and a damaged one as an error with no text. The rest
 * covers timeouts out of range and the checksums used in decoding.
 */
using System.IO.Compression;
using System.Text;
using Ascent.Engine.Hosting;
using Ascent.Engine.Http;

namespace Ascent.Engine.Tests.Http;

/// <summary>Answers in every packing and charset, whole and broken: each request ends, whole or as an error.</summary>
public sealed class HttpAnswerTests : IDisposable
{
    /// <summary>
    /// 56 bytes in UTF-8, as the six Chinese characters take three each. Repeated 200 times that
    /// gives 11,200 bytes, which pack well and can be cut in half with data on both sides.
    /// </summary>
    private const string Text = "{\"code\":0,\"msg\":\"成功获得体力\",\"pad\":\"" + "abcdefghij" + "\"}";

    /// <summary>
    /// Must stay above the packed fields: static initialisers run in text order and Pack reads this
    /// one. Placed below them it would still be null there, and the bodies would be packed from
    /// nothing.
    /// </summary>
    private static readonly byte[] Plain = Encoding.UTF8.GetBytes(string.Concat(Enumerable.Repeat(Text, 200)));
    private static readonly string PlainText = Encoding.UTF8.GetString(Plain);

    private readonly HeadlessHost _host = new();
    private readonly LoopbackServer _server = new(Route);

    public void Dispose() => _server.Dispose();

    private static byte[] Pack(Func<Stream, Stream> packer)
    {
        var output = new MemoryStream();
        // The packer has to be disposed before the bytes are taken, since it writes its last block
        // and trailer then. ToArray still works on the closed memory stream.
        using (var s = packer(output)) s.Write(Plain);
        return output.ToArray();
    }

    private static readonly byte[] Gzip = Pack(o => new GZipStream(o, CompressionLevel.Optimal));
    private static readonly byte[] Zlib = Pack(o => new ZLibStream(o, CompressionLevel.Optimal));
    /// <summary>
    /// Deflate data without the zlib header and checksum, which some servers send under the name
    /// "deflate"; both forms must be read.
    /// </summary>
    private static readonly byte[] RawDeflate = Pack(o => new DeflateStream(o, CompressionLevel.Optimal));
    private static readonly byte[] Brotli = Pack(o => new BrotliStream(o, CompressionLevel.Optimal));

    /// <summary>
    /// The text argument stays empty because BodyBytes supplies the body. The extra header brings
    /// its own line end.
    /// </summary>
    private static LoopbackServer.Reply Packed(string encoding, byte[] body, string contentType = "application/json; charset=utf-8") =>
        new(200, "OK", "", contentType) { BodyBytes = body, ExtraHeaders = $"Content-Encoding: {encoding}\r\n" };

    /// <summary>
    /// Content-Encoding lists the packings in the order applied, so "gzip, br" has to be undone
    /// from the right. A gzip body ends in eight bytes, a CRC-32 and then the length: cutting eight
    /// leaves all the data but no proof of it, and the byte six from the end lies inside the CRC,
    /// so that body unpacks whole and fails only on its checksum.
    /// </summary>
    private static LoopbackServer.Reply? Route(string target) => target switch
    {
        "/gzip" => Packed("gzip", Gzip),
        "/deflate" => Packed("deflate", Zlib),
        "/raw-deflate" => Packed("deflate", RawDeflate),
        "/br" => Packed("br", Brotli),
        "/identity" => Packed("identity", Plain),
        "/gzip-then-br" => Packed("gzip, br", BrThenOf(Gzip)),
        "/gzip-not-gzip" => Packed("gzip", Plain),
        "/deflate-not-deflate" => Packed("deflate", Plain),
        "/br-not-br" => Packed("br", Encoding.ASCII.GetBytes("plain text, not brotli")),
        "/gzip-half" => Packed("gzip", Gzip[..(Gzip.Length / 2)]),
        "/gzip-no-trailer" => Packed("gzip", Gzip[..^8]),
        "/gzip-flipped" => Packed("gzip", Flip(Gzip, Gzip.Length - 6)),
        "/deflate-half" => Packed("deflate", Zlib[..(Zlib.Length / 2)]),
        "/br-half" => Packed("br", Brotli[..(Brotli.Length / 2)]),
        "/zstd" => Packed("zstd", Plain),
        "/utf7" => new LoopbackServer.Reply(200, "OK", "plain ascii + more", "text/plain; charset=utf-7"),
        "/unknown-charset" => new LoopbackServer.Reply(200, "OK", "体力 ok", "text/plain; charset=no-such-charset"),
        "/latin1" => new LoopbackServer.Reply(200, "OK", "", "text/plain; charset=iso-8859-1") { BodyBytes = [0x63, 0x61, 0x66, 0xE9] },
        "/ok" => new LoopbackServer.Reply(200, "OK", "hello"),
        _ => null,
    };

    private static byte[] BrThenOf(byte[] gzip)
    {
        var output = new MemoryStream();
        using (var s = new BrotliStream(output, CompressionLevel.Fastest)) s.Write(gzip);
        return output.ToArray();
    }

    private static byte[] Flip(byte[] bytes, int at)
    {
        // Works on a copy because the Gzip array is shared by the other routes.
        var copy = (byte[])bytes.Clone();
        copy[at] ^= 0x5A;
        return copy;
    }

    private HttpGetRequest Fetch(string target, float? timeout = null)
    {
        var request = _host.World.Http.Get(_server.Url(target), timeoutSeconds: timeout);
        // The answer arrives in real time on the network, so frames are stepped until it has been
        // published; the message names the path that hung.
        Assert.True(_host.StepUntilInRealTime(() => request.IsDone), $"{target} did not end");
        return request;
    }

    [Theory]
    [InlineData("/gzip")]
    [InlineData("/deflate")]
    [InlineData("/raw-deflate")]
    [InlineData("/br")]
    [InlineData("/identity")]
    [InlineData("/gzip-then-br")]
    public void A_packed_answer_is_read_whole(string target)
    {
        var request = Fetch(target);

        Assert.Equal(HttpResult.Success, request.Result);
        Assert.Equal(PlainText, request.Text);
    }

    /// <summary>
    /// A status of 200 doesn't help: a body that can't be decoded makes the request a
    /// ConnectionError. The expected words tell a cut body from a damaged one and from an
    /// unsupported encoding.
    /// </summary>
    [Theory]
    [InlineData("/gzip-not-gzip", "not gzip")]
    [InlineData("/deflate-not-deflate", "deflate body is damaged")]
    [InlineData("/br-not-br", "brotli")]
    [InlineData("/gzip-half", "cut short")]
    [InlineData("/gzip-no-trailer", "cut short")]
    [InlineData("/gzip-flipped", "gzip body")]
    [InlineData("/deflate-half", "cut short")]
    [InlineData("/br-half", "cut short")]
    [InlineData("/zstd", "\"zstd\", which is not supported")]
    public void A_body_that_is_not_what_it_claims_is_an_error_never_a_shorter_text(string target, string error)
    {
        var request = Fetch(target);

        Assert.Equal(HttpResult.ConnectionError, request.Result);
        Assert.Contains(error, request.Error);
        // What was unpacked before the damage is dropped, so game code can't take half an answer
        // for a whole one.
        Assert.Equal("", request.Text);
    }

    /// <summary>
    /// In UTF-7 a plus sign starts an encoded run, so its survival shows the text was read as UTF-8
    /// instead. Byte 0xE9 is é in Latin-1 but is not valid alone in UTF-8, so that case needs the
    /// named charset.
    /// </summary>
    [Theory]
    [InlineData("/utf7", "plain ascii + more")]
    [InlineData("/unknown-charset", "体力 ok")]
    [InlineData("/latin1", "café")]
    public void The_text_is_read_in_the_charset_named_or_utf8_when_it_cannot_be(string target, string text)
    {
        var request = Fetch(target);

        Assert.Equal(HttpResult.Success, request.Result);
        Assert.Equal(text, request.Text);
    }

    /// <summary>
    /// Both ways of setting a timeout are cut to the maximum: the argument of one request and the
    /// system-wide setting.
    /// </summary>
    [Theory]
    [InlineData(1e7f)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.MaxValue)]
    public void An_absurd_timeout_is_cut_to_the_longest_and_the_request_ends(float timeout)
    {
        var request = Fetch("/ok", timeout);

        Assert.Equal(HttpSystem.MaxTimeoutSeconds, request.TimeoutSeconds);
        Assert.Equal(HttpResult.Success, request.Result);
        Assert.Equal("hello", request.Text);

        _host.World.Http.TimeoutSeconds = timeout;
        Assert.Equal(HttpSystem.MaxTimeoutSeconds, _host.World.Http.TimeoutSeconds);
    }

    /// <summary>
    /// A bad value passed with one request falls back to the default, while the system-wide setter
    /// throws for NaN and zero.
    /// </summary>
    [Theory]
    [InlineData(float.NaN)]
    [InlineData(-1f)]
    [InlineData(0f)]
    public void A_timeout_that_is_no_positive_number_gives_the_default(float timeout)
    {
        var request = Fetch("/ok", timeout);

        Assert.Equal(HttpSystem.DefaultTimeoutSeconds, request.TimeoutSeconds);
        Assert.Equal(HttpResult.Success, request.Result);
    }

    /// <summary>
    /// Gzip bodies carry a CRC-32 and zlib bodies an Adler-32, so an error in either function would
    /// refuse sound answers.
    /// </summary>
    [Fact]
    public void The_check_sums_are_the_standard_ones()
    {
        // Published check values of the string "123456789".
        var bytes = Encoding.ASCII.GetBytes("123456789");
        Assert.Equal(0xCBF43926u, HttpBodyDecoder.Crc32(bytes));
        Assert.Equal(0x091E01DEu, HttpBodyDecoder.Adler32(bytes));
    }
}
