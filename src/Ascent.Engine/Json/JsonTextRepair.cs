using System.Text;
using System.Text.Unicode;

namespace Ascent.Engine.Json;

/// <summary>
/// Mends the two kinds of broken text that System.Text.Json accepts while parsing but throws on when a string is
/// read: a "\uD800"-style escape of half a surrogate pair with no partner, and a raw unpaired surrogate in the text.
/// Each becomes U+FFFD (the replacement character) before parsing, so every string of the parsed tree is whole
/// UTF-16 and no reader of it can throw. Text without such a fault is returned as it is, without copying.
/// </summary>
internal static class JsonTextRepair
{
    private const string ReplacementEscape = "\\uFFFD";

    /// <summary>The text with every unpaired surrogate replaced; <paramref name="repaired"/> counts them.</summary>
    internal static string ReplaceLoneSurrogates(string text, out int repaired)
    {
        repaired = 0;
        if (!MayNeedRepair(text)) return text;

        StringBuilder? sb = null;
        var copiedUpTo = 0;
        var i = 0;
        while (i < text.Length)
        {
            var c = text[i];
            if (c == '\\' && i + 1 < text.Length)
            {
                if (text[i + 1] != 'u' || !TryHex4(text, i + 2, out var unit))
                {
                    // Any other escape, including an escaped backslash before a 'u'; a raw surrogate after the
                    // backslash (bad JSON, but still text to check) is looked at on its own.
                    i += char.IsSurrogate(text[i + 1]) ? 1 : 2;
                    continue;
                }
                if (char.IsHighSurrogate((char)unit) && IsLowEscapeAt(text, i + 6))
                {
                    i += 12;
                    continue;
                }
                if (char.IsSurrogate((char)unit))
                {
                    Replace(ref sb, text, ref copiedUpTo, i, 6, ReplacementEscape);
                    repaired++;
                }
                i += 6;
                continue;
            }
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                i += 2;
                continue;
            }
            if (char.IsSurrogate(c))
            {
                Replace(ref sb, text, ref copiedUpTo, i, 1, "\uFFFD");
                repaired++;
            }
            i++;
        }
        if (sb == null) return text;
        sb.Append(text, copiedUpTo, text.Length - copiedUpTo);
        return sb.ToString();
    }

    /// <summary>
    /// Bytes of text: UTF-8, unless a byte order mark says UTF-16 or UTF-32 (either byte order); the mark is dropped.
    /// Invalid sequences become U+FFFD, and <paramref name="broken"/> then names the encoding they broke (null when
    /// the text was whole).
    /// </summary>
    internal static string DecodeUnicode(ReadOnlySpan<byte> bytes, out string? broken)
    {
        broken = null;
        var (encoding, mark) = ByMark(bytes);
        bytes = bytes[mark..];
        if (encoding == null)
        {
            if (!Utf8.IsValid(bytes)) broken = "UTF-8";
            return Encoding.UTF8.GetString(bytes);
        }
        try
        {
            return Strict(encoding).GetString(bytes);
        }
        catch (DecoderFallbackException)
        {
            broken = encoding.WebName.ToUpperInvariant();
            return encoding.GetString(bytes);
        }
    }

    // UTF-32's little-endian mark begins with UTF-16's, so it is looked for first.
    private static (Encoding? Encoding, int Mark) ByMark(ReadOnlySpan<byte> b) => b switch
    {
        [0xEF, 0xBB, 0xBF, ..] => (null, 3),
        [0xFF, 0xFE, 0x00, 0x00, ..] => (new UTF32Encoding(bigEndian: false, byteOrderMark: false), 4),
        [0x00, 0x00, 0xFE, 0xFF, ..] => (new UTF32Encoding(bigEndian: true, byteOrderMark: false), 4),
        [0xFF, 0xFE, ..] => (new UnicodeEncoding(bigEndian: false, byteOrderMark: false), 2),
        [0xFE, 0xFF, ..] => (new UnicodeEncoding(bigEndian: true, byteOrderMark: false), 2),
        _ => (null, 0),
    };

    private static Encoding Strict(Encoding encoding) =>
        Encoding.GetEncoding(encoding.CodePage, EncoderFallback.ExceptionFallback, DecoderFallback.ExceptionFallback);

    // Cheap pre-check: a text with no surrogate and no "\u" followed by d/D cannot need repair.
    private static bool MayNeedRepair(string text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (char.IsSurrogate(c)) return true;
            if (c == '\\' && i + 2 < text.Length && text[i + 1] == 'u' && (text[i + 2] | 0x20) == 'd') return true;
        }
        return false;
    }

    private static bool IsLowEscapeAt(string text, int at) =>
        at + 5 < text.Length && text[at] == '\\' && text[at + 1] == 'u'
        && TryHex4(text, at + 2, out var unit) && char.IsLowSurrogate((char)unit);

    private static bool TryHex4(string text, int at, out int value)
    {
        value = 0;
        if (at + 4 > text.Length) return false;
        for (var k = 0; k < 4; k++)
        {
            var digit = HexValue(text[at + k]);
            if (digit < 0) return false;
            value = value * 16 + digit;
        }
        return true;
    }

    private static int HexValue(char c) => c switch
    {
        >= '0' and <= '9' => c - '0',
        >= 'a' and <= 'f' => c - 'a' + 10,
        >= 'A' and <= 'F' => c - 'A' + 10,
        _ => -1,
    };

    private static void Replace(ref StringBuilder? sb, string text, ref int copiedUpTo, int at, int length, string with)
    {
        sb ??= new StringBuilder(text.Length);
        sb.Append(text, copiedUpTo, at - copiedUpTo).Append(with);
        copiedUpTo = at + length;
    }
}
