/*
 * Decides whether a sound file is a 16-bit PCM WAV with audible content, and turns that into an
 * exit code. Run calls Check, which loads the whole file, has TryRead walk its chunks into
 * samples, then measures loudness over the file and per second. A null error means success; any
 * other text is the reason printed to standard error. TryRead works on bytes alone, and its rate
 * and samples are usable only when it returns true.
 */
using System.Buffers.Binary;
using System.Globalization;

namespace Ascent.Desktop.Tools;

/// <summary>
/// "--check-wav FILE": reads a sound file the game wrote (<c>--audio-wav</c>) and exits 0 when it is a 16-bit PCM
/// WAV with sound in it, printing its length and loudness; else prints why and exits 1. How CI hears a run.
/// </summary>
internal static class WavCheck
{
    /// <summary>Quieter than this over the whole file (root mean square, full scale 1) counts as silent.</summary>
    public const double MinRms = 0.005;

    public static int Run(string path)
    {
        var error = Check(path, out var summary);
        if (error != null)
        {
            Console.Error.WriteLine($"{path}: {error}");
            return 1;
        }
        Console.WriteLine($"{path}: {summary}");
        return 0;
    }

    public static string? Check(string path, out string summary)
    {
        summary = "";
        if (!File.Exists(path)) return "file not found";
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (IOException e) { return e.Message; }
        if (!TryRead(bytes, out var rate, out var samples, out var error)) return error;
        if (samples.Length == 0) return "holds no sound";
        double sum = 0, peak = 0;
        var loudSeconds = 0;
        // Steps in windows of one second, rate samples each. TryRead only succeeds with rate above
        // zero, so the loop advances. The last window may be shorter and is averaged over its own
        // length.
        for (var start = 0; start < samples.Length; start += rate)
        {
            var end = Math.Min(samples.Length, start + rate);
            double secondSum = 0;
            for (var i = start; i < end; i++)
            {
                var s = samples[i] / 32768.0;
                secondSum += s * s;
                peak = Math.Max(peak, Math.Abs(s));
            }
            sum += secondSum;
            if (Math.Sqrt(secondSum / (end - start)) >= MinRms) loudSeconds++;
        }
        var rms = Math.Sqrt(sum / samples.Length);
        var c = CultureInfo.InvariantCulture;
        // The total of seconds rounds up to match the windows counted above: 2500 samples at 1000
        // Hz give (2500 + 999) / 1000 = 3.
        summary = string.Format(c, "{0:F1} s at {1} Hz, loudness {2:F3} (RMS), peak {3:F2}, {4} of {5} seconds with sound",
            samples.Length / (double)rate, rate, rms, peak, loudSeconds, (samples.Length + rate - 1) / rate);
        // The whole file decides, not loudSeconds: one second at RMS 0.01 in ten otherwise silent
        // ones gives about 0.003, which is silent.
        return rms < MinRms ? "is silent: " + summary : null;
    }

    /// <summary>The samples of a mono or stereo (first channel) 16-bit PCM WAV.</summary>
    public static bool TryRead(byte[] b, out int rate, out short[] samples, out string? error)
    {
        rate = 0;
        samples = [];
        error = null;
        if (b.Length < 44 || !b.AsSpan(0, 4).SequenceEqual("RIFF"u8) || !b.AsSpan(8, 4).SequenceEqual("WAVE"u8))
        {
            error = "not a WAV file";
            return false;
        }
        var channels = 0;
        var bits = 0;
        var pos = 12;
        while (pos + 8 <= b.Length)
        {
            var id = b.AsSpan(pos, 4);
            // Clips a declared size that runs past the end to the bytes left, so the slice below
            // stays in range and a cut-off data chunk still yields samples.
            var size = (int)Math.Min(BinaryPrimitives.ReadUInt32LittleEndian(b.AsSpan(pos + 4, 4)), (uint)(b.Length - pos - 8));
            var body = b.AsSpan(pos + 8, size);
            if (id.SequenceEqual("fmt "u8) && size >= 16)
            {
                if (BinaryPrimitives.ReadUInt16LittleEndian(body) != 1)
                {
                    error = "not PCM";
                    return false;
                }
                channels = BinaryPrimitives.ReadUInt16LittleEndian(body[2..]);
                rate = (int)BinaryPrimitives.ReadUInt32LittleEndian(body[4..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(body[14..]);
            }
            else if (id.SequenceEqual("data"u8))
            {
                // bits is still 0 if no fmt chunk came first, so that order is refused here too.
                if (bits != 16 || channels < 1 || rate <= 0)
                {
                    error = "not 16-bit PCM";
                    return false;
                }
                // Division drops an incomplete last frame: 10 bytes of stereo hold 10 / 4 = 2
                // frames.
                var frames = size / (2 * channels);
                samples = new short[frames];
                for (var i = 0; i < frames; i++) samples[i] = BinaryPrimitives.ReadInt16LittleEndian(body[(i * 2 * channels)..]);
                return true;
            }
            // Chunks are padded to even length: a size of 5 moves on by 8 + 5 + 1 = 14.
            pos += 8 + size + (size & 1);
        }
        error = "has no sound data";
        return false;
    }
}
