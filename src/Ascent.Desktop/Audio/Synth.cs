namespace Ascent.Desktop.Audio;

/// <summary>
/// The few building blocks the game's sounds are made of, all deterministic (a fixed noise seed), so a sound is
/// the same on every run and a test can measure it.
/// </summary>
internal static class Synth
{
    public const int SampleRate = 44100;

    public static int Samples(float seconds) => (int)MathF.Ceiling(seconds * SampleRate);

    /// <summary>A quick rise and an exponential fall: 0 before the start (<paramref name="t"/> below 0), peak 1 after the attack.</summary>
    public static float Envelope(float t, float attack, float decay)
    {
        if (t < 0f) return 0f;
        if (t < attack) return t / attack;
        return MathF.Exp(-(t - attack) / decay);
    }

    /// <summary>Adds a sine whose frequency glides exponentially from <paramref name="from"/> to <paramref name="to"/> Hz.</summary>
    public static void Glide(float[] buffer, float start, float length, float from, float to, float amplitude, float attack, float decay)
    {
        var phase = 0.0;
        var first = Math.Max(0, (int)(start * SampleRate));
        var count = Math.Min(buffer.Length - first, Samples(length));
        for (var i = 0; i < count; i++)
        {
            var t = i / (float)SampleRate;
            var f = from * MathF.Pow(to / from, MathF.Min(1f, t / length));
            phase += 2.0 * Math.PI * f / SampleRate;
            buffer[first + i] += (float)Math.Sin(phase) * amplitude * Envelope(t, attack, decay);
        }
    }

    /// <summary>Adds a soft bell-like note: a few partials, each dying away, the higher ones sooner.</summary>
    public static void Bell(float[] buffer, float start, float frequency, float amplitude, float decay)
    {
        ReadOnlySpan<float> ratios = [1f, 2.01f, 3.98f];
        ReadOnlySpan<float> levels = [1f, 0.35f, 0.12f];
        var first = Math.Max(0, (int)(start * SampleRate));
        var count = Math.Min(buffer.Length - first, Samples(decay * 6f));
        for (var i = 0; i < count; i++)
        {
            var t = i / (float)SampleRate;
            var s = 0f;
            for (var p = 0; p < ratios.Length; p++)
                s += MathF.Sin(2f * MathF.PI * frequency * ratios[p] * t) * levels[p] * Envelope(t, 0.004f, decay / (1f + p));
            buffer[first + i] += s * amplitude;
        }
    }

    /// <summary>Adds a plucked note (a sine with a touch of its octave), for the melody.</summary>
    public static void Pluck(float[] buffer, int first, float frequency, float amplitude, float decay)
    {
        var count = Math.Min(buffer.Length - first, Samples(decay * 5f));
        for (var i = 0; i < count; i++)
        {
            var t = i / (float)SampleRate;
            var s = MathF.Sin(2f * MathF.PI * frequency * t) + 0.25f * MathF.Sin(4f * MathF.PI * frequency * t);
            buffer[first + i] += s * amplitude * Envelope(t, 0.008f, decay);
        }
    }

    /// <summary>Adds a held tone that swells in and fades out over its length (a pad).</summary>
    public static void Pad(float[] buffer, int first, int length, float frequency, float amplitude)
    {
        var fade = Math.Min(length / 3, Samples(0.8f));
        for (var i = 0; i < length && first + i < buffer.Length; i++)
        {
            var t = i / (float)SampleRate;
            var shape = i < fade ? i / (float)fade : i > length - fade ? (length - i) / (float)fade : 1f;
            // A slight detune between two sines makes it breathe.
            var s = MathF.Sin(2f * MathF.PI * frequency * t) + 0.6f * MathF.Sin(2f * MathF.PI * frequency * 1.003f * t);
            buffer[first + i] += s * amplitude * shape * shape;
        }
    }

    /// <summary>Adds noise through a one-pole low-pass whose cutoff follows <paramref name="cutoff"/> (Hz, by time).</summary>
    public static void Noise(float[] buffer, float start, float length, Func<float, float> cutoff, Func<float, float> level, uint seed)
    {
        var first = Math.Max(0, (int)(start * SampleRate));
        var count = Math.Min(buffer.Length - first, Samples(length));
        var state = seed == 0 ? 1u : seed;
        var low = 0f;
        for (var i = 0; i < count; i++)
        {
            var t = i / (float)SampleRate;
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            var white = (state & 0xFFFFFF) / (float)0x800000 - 1f;
            var k = 1f - MathF.Exp(-2f * MathF.PI * cutoff(t) / SampleRate);
            low += (white - low) * k;
            buffer[first + i] += low * level(t);
        }
    }

    /// <summary>Scales a buffer so its loudest sample is <paramref name="peak"/>.</summary>
    public static float[] Normalise(float[] buffer, float peak)
    {
        var max = 0f;
        foreach (var s in buffer) max = MathF.Max(max, MathF.Abs(s));
        if (max > 0f)
            for (var i = 0; i < buffer.Length; i++) buffer[i] *= peak / max;
        return buffer;
    }

    /// <summary>Makes a buffer loop without a click: its last <paramref name="overlap"/> samples fade into its start.</summary>
    public static float[] LoopSeamless(float[] buffer, int overlap)
    {
        overlap = Math.Clamp(overlap, 1, buffer.Length / 2);
        var length = buffer.Length - overlap;
        var loop = new float[length];
        Array.Copy(buffer, loop, length);
        for (var i = 0; i < overlap; i++)
        {
            var t = i / (float)overlap;
            loop[i] = loop[i] * t + buffer[length + i] * (1f - t);
        }
        return loop;
    }
}
