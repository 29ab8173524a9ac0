namespace Ascent.Desktop.Audio;

/// <summary>
/// A calm tune that loops: soft pads on four chords (C, A minor, F, G, two bars each), a low note on each bar and a
/// slow pentatonic melody of plucks, at 80 beats a minute. Made once at start-up.
/// </summary>
internal static class MusicLoop
{
    private const float Bpm = 80f;
    private const int BeatsPerBar = 4;
    private const int Bars = 8;

    // Chord roots and thirds and fifths, in Hz, two bars each.
    private static readonly float[][] Chords =
    [
        [130.81f, 164.81f, 196.00f], // C
        [110.00f, 130.81f, 164.81f], // A minor
        [87.31f, 110.00f, 130.81f],  // F
        [98.00f, 123.47f, 146.83f],  // G
    ];

    // The melody, one note (or a rest, 0) per beat, from C major's pentatonic scale.
    private static readonly float[] Melody =
    [
        659.25f, 0f, 783.99f, 659.25f, 587.33f, 0f, 523.25f, 0f,
        523.25f, 0f, 659.25f, 523.25f, 440.00f, 0f, 0f, 0f,
        440.00f, 0f, 523.25f, 587.33f, 659.25f, 0f, 523.25f, 0f,
        587.33f, 0f, 659.25f, 587.33f, 493.88f, 0f, 0f, 0f,
    ];

    public static float[] Make()
    {
        var beat = 60f / Bpm;
        var length = Synth.Samples(beat * BeatsPerBar * Bars);
        var tail = Synth.Samples(2.5f);
        var b = new float[length + tail];
        var barSamples = Synth.Samples(beat * BeatsPerBar);
        for (var bar = 0; bar < Bars; bar++)
        {
            var chord = Chords[bar / 2 % Chords.Length];
            var start = bar * barSamples;
            if (bar % 2 == 0)
                foreach (var f in chord) Synth.Pad(b, start, barSamples * 2 + Synth.Samples(0.6f), f, 0.07f);
            Synth.Pluck(b, start, chord[0] / 2f, 0.22f, 0.9f);
        }
        for (var i = 0; i < Melody.Length; i++)
            if (Melody[i] > 0f) Synth.Pluck(b, Synth.Samples(i * beat), Melody[i], 0.13f, 0.55f);
        // What rings past the end comes in again at the start.
        var loop = new float[length];
        Array.Copy(b, loop, length);
        for (var i = 0; i < tail; i++) loop[i] += b[length + i];
        return Synth.Normalise(loop, 0.4f);
    }
}
