using Ascent.Game.Platform;

namespace Ascent.Desktop.Audio;

/// <summary>
/// The game's sounds, made in code at start-up (no sound files to ship or license): one buffer per effect and per
/// loop, mono at <see cref="Synth.SampleRate"/>. The loops end where they begin, so they repeat without a click.
/// </summary>
internal sealed class SoundBank
{
    private readonly float[][] _effects;
    private readonly float[][] _loops;

    private SoundBank(float[][] effects, float[][] loops)
    {
        _effects = effects;
        _loops = loops;
    }

    public float[] Effect(SoundEffect effect) => _effects[(int)effect];

    public float[] Loop(SoundLoop loop) => _loops[(int)loop];

    public static SoundBank Make()
    {
        var effects = new float[Enum.GetValues<SoundEffect>().Length][];
        effects[(int)SoundEffect.Button] = Button();
        effects[(int)SoundEffect.Jump] = Jump();
        effects[(int)SoundEffect.Land] = Land();
        effects[(int)SoundEffect.Checkpoint] = Checkpoint();
        effects[(int)SoundEffect.ParachuteOpen] = ParachuteOpen();
        effects[(int)SoundEffect.LevelEnd] = LevelEnd();
        var loops = new float[Enum.GetValues<SoundLoop>().Length][];
        loops[(int)SoundLoop.Music] = MusicLoop.Make();
        loops[(int)SoundLoop.Wind] = Wind();
        return new SoundBank(effects, loops);
    }

    // A short, soft pop.
    private static float[] Button()
    {
        var b = new float[Synth.Samples(0.08f)];
        Synth.Glide(b, 0f, 0.06f, 1250f, 720f, 0.8f, 0.002f, 0.018f);
        Synth.Glide(b, 0f, 0.04f, 2500f, 1800f, 0.2f, 0.001f, 0.008f);
        return Synth.Normalise(b, 0.5f);
    }

    // A rising "hup" with a breath of air.
    private static float[] Jump()
    {
        var b = new float[Synth.Samples(0.26f)];
        Synth.Glide(b, 0f, 0.2f, 240f, 640f, 0.8f, 0.006f, 0.09f);
        Synth.Noise(b, 0f, 0.22f, t => 1500f + 4000f * t, t => 0.25f * Synth.Envelope(t, 0.02f, 0.07f), 7u);
        return Synth.Normalise(b, 0.55f);
    }

    // A low, soft thump.
    private static float[] Land()
    {
        var b = new float[Synth.Samples(0.22f)];
        Synth.Glide(b, 0f, 0.16f, 120f, 48f, 1f, 0.003f, 0.055f);
        Synth.Noise(b, 0f, 0.12f, _ => 700f, t => 0.6f * Synth.Envelope(t, 0.002f, 0.03f), 11u);
        return Synth.Normalise(b, 0.7f);
    }

    // Two bright bell notes, a fifth apart.
    private static float[] Checkpoint()
    {
        var b = new float[Synth.Samples(1.1f)];
        Synth.Bell(b, 0f, 1318.5f, 0.6f, 0.22f);
        Synth.Bell(b, 0.11f, 1975.5f, 0.5f, 0.28f);
        return Synth.Normalise(b, 0.45f);
    }

    // Cloth catching the air: a rush of noise that flutters, over a low whump.
    private static float[] ParachuteOpen()
    {
        var b = new float[Synth.Samples(0.6f)];
        Synth.Noise(b, 0f, 0.55f, t => 400f + 2500f * MathF.Min(1f, t * 4f),
            t => (0.6f + 0.4f * MathF.Sin(2f * MathF.PI * 14f * t)) * Synth.Envelope(t, 0.05f, 0.16f), 23u);
        Synth.Glide(b, 0.04f, 0.3f, 90f, 60f, 0.8f, 0.01f, 0.12f);
        return Synth.Normalise(b, 0.6f);
    }

    // A little rising arpeggio that rings on.
    private static float[] LevelEnd()
    {
        var b = new float[Synth.Samples(2.2f)];
        ReadOnlySpan<float> notes = [523.25f, 659.25f, 783.99f, 1046.5f];
        for (var i = 0; i < notes.Length; i++) Synth.Bell(b, i * 0.13f, notes[i], i == notes.Length - 1 ? 0.9f : 0.6f, i == notes.Length - 1 ? 0.45f : 0.25f);
        Synth.Bell(b, 0.52f, 659.25f, 0.35f, 0.45f);
        Synth.Bell(b, 0.52f, 783.99f, 0.35f, 0.45f);
        return Synth.Normalise(b, 0.5f);
    }

    // The rush of air in a freefall: low-passed noise whose brightness and loudness drift slowly.
    private static float[] Wind()
    {
        const float seconds = 4f;
        var b = new float[Synth.Samples(seconds + 0.5f)];
        Synth.Noise(b, 0f, seconds + 0.5f, t => 500f + 350f * MathF.Sin(2f * MathF.PI * t / seconds),
            t => 0.8f + 0.2f * MathF.Sin(2f * MathF.PI * 2f * t / seconds + 1f), 91u);
        return Synth.Normalise(Synth.LoopSeamless(b, Synth.Samples(0.5f)), 0.5f);
    }
}
