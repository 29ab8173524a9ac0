using System.Buffers;
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Ascent.Engine.Http;

/// <summary>
/// Turns the bytes of an answer into its text: undoes the content encodings the server names (gzip, deflate, br),
/// checking that each compressed body is whole, then decodes the text in the charset the server names. A body that
/// claims an encoding it does not have, or was cut short, is an error, never a shorter text.
/// </summary>
internal static class HttpBodyDecoder
{
    /// <summary>The answer's body is not what its headers say, or is larger than allowed once unpacked.</summary>
    internal sealed class BadBodyException(string message) : Exception(message);

    /// <summary>Undoes the encodings, the last applied first; "identity", no encoding and an empty body leave the bytes.</summary>
    /// <exception cref="BadBodyException">A body that does not unpack, or unpacks to more than <paramref name="maxBytes"/>.</exception>
    internal static byte[] Unpack(byte[] body, IReadOnlyList<string> encodings, int maxBytes)
    {
        // An empty body is empty in any packing (servers name one even on answers that carry nothing).
        if (body.Length == 0) return body;
        for (var i = encodings.Count - 1; i >= 0; i--)
        {
            var encoding = encodings[i].Trim().ToLowerInvariant();
            body = encoding switch
            {
                "" or "identity" => body,
                "gzip" or "x-gzip" => Gunzip(body, maxBytes),
                "deflate" => Inflate(body, maxBytes),
                "br" => Unbrotli(body, maxBytes),
                _ => throw new BadBodyException($"the answer uses the content encoding \"{encodings[i]}\", which is not supported"),
            };
        }
        return body;
    }

    /// <summary>The text in the charset the server named; UTF-8 when it named none, or one this runtime cannot decode.</summary>
    internal static string ToText(ReadOnlySpan<byte> bytes, string? charset)
    {
        var encoding = Encoding.UTF8;
        if (!string.IsNullOrWhiteSpace(charset))
        {
            // Unknown names throw ArgumentException; names the runtime knows but refuses (utf-7) throw NotSupportedException.
            try { encoding = Encoding.GetEncoding(charset.Trim('"', '\'', ' ')); }
            catch (Exception e) when (e is ArgumentException or NotSupportedException) { encoding = Encoding.UTF8; }
        }
        var preamble = encoding.Preamble;
        if (preamble.Length > 0 && bytes.StartsWith(preamble)) bytes = bytes[preamble.Length..];
        return encoding.GetString(bytes);
    }

    private static byte[] Gunzip(byte[] body, int maxBytes)
    {
        // Header: 1F 8B, method 8 (deflate). Trailer: CRC-32 and length of the unpacked bytes, little-endian.
        if (body.Length < 18 || body[0] != 0x1F || body[1] != 0x8B || body[2] != 8)
            throw new BadBodyException("the answer claims gzip, but its body is not gzip");
        var unpacked = Run(new GZipStream(new MemoryStream(body), CompressionMode.Decompress), "gzip", maxBytes);
        var crc = BinaryPrimitives.ReadUInt32LittleEndian(body.AsSpan(body.Length - 8));
        var size = BinaryPrimitives.ReadUInt32LittleEndian(body.AsSpan(body.Length - 4));
        if (size != (uint)unpacked.Length || crc != Crc32(unpacked))
            throw new BadBodyException("the answer's gzip body is cut short or damaged (its check sum does not match)");
        return unpacked;
    }

    private static byte[] Inflate(byte[] body, int maxBytes)
    {
        // "deflate" is meant to be zlib (a two-byte header, then Adler-32 at the end), which can be checked; some
        // servers send bare deflate data instead, which carries no check sum.
        if (body.Length >= 2 && (body[0] & 0x0F) == 8 && (body[0] << 8 | body[1]) % 31 == 0)
        {
            if (body.Length < 6) throw new BadBodyException("the answer's deflate body is cut short");
            var unpacked = Run(new ZLibStream(new MemoryStream(body), CompressionMode.Decompress), "deflate", maxBytes);
            if (BinaryPrimitives.ReadUInt32BigEndian(body.AsSpan(body.Length - 4)) != Adler32(unpacked))
                throw new BadBodyException("the answer's deflate body is cut short or damaged (its check sum does not match)");
            return unpacked;
        }
        return Run(new DeflateStream(new MemoryStream(body), CompressionMode.Decompress), "deflate", maxBytes);
    }

    private static byte[] Unbrotli(byte[] body, int maxBytes)
    {
        using var decoder = new BrotliDecoder();
        var output = new MemoryStream();
        var chunk = ArrayPool<byte>.Shared.Rent(64 * 1024);
        try
        {
            ReadOnlySpan<byte> source = body;
            while (true)
            {
                var status = decoder.Decompress(source, chunk, out var consumed, out var written);
                source = source[consumed..];
                if (output.Length + written > maxBytes) throw TooLarge(maxBytes);
                output.Write(chunk, 0, written);
                switch (status)
                {
                    case OperationStatus.Done:
                        if (!source.IsEmpty) throw new BadBodyException("the answer's brotli body has bytes after its end");
                        return output.ToArray();
                    case OperationStatus.DestinationTooSmall: continue;
                    case OperationStatus.NeedMoreData:
                        if (consumed == 0 && written == 0) throw new BadBodyException("the answer's brotli body is cut short");
                        continue;
                    default: throw new BadBodyException("the answer claims brotli, but its body is not brotli or is damaged");
                }
            }
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(chunk);
        }
    }

    private static byte[] Run(Stream decompressor, string name, int maxBytes)
    {
        using (decompressor)
        {
            var output = new MemoryStream();
            var chunk = new byte[16 * 1024];
            try
            {
                int read;
                while ((read = decompressor.Read(chunk, 0, chunk.Length)) > 0)
                {
                    if (output.Length + read > maxBytes) throw TooLarge(maxBytes);
                    output.Write(chunk, 0, read);
                }
            }
            catch (InvalidDataException e)
            {
                throw new BadBodyException($"the answer's {name} body is damaged ({e.Message})");
            }
            return output.ToArray();
        }
    }

    private static BadBodyException TooLarge(int maxBytes) => new($"the answer unpacks to more than {maxBytes} bytes");

    private static readonly uint[] CrcTable = MakeCrcTable();

    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }

    /// <summary>The CRC-32 of gzip (and zip, PNG): reflected polynomial 0xEDB88320.</summary>
    internal static uint Crc32(ReadOnlySpan<byte> bytes)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in bytes) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc ^ 0xFFFFFFFFu;
    }

    /// <summary>The Adler-32 check sum of zlib.</summary>
    internal static uint Adler32(ReadOnlySpan<byte> bytes)
    {
        uint a = 1, b = 0;
        foreach (var x in bytes)
        {
            a = (a + x) % 65521;
            b = (b + a) % 65521;
        }
        return (b << 16) | a;
    }
}
