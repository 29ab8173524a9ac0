using Ascent.Game.Platform;

namespace Ascent.Desktop.Audio;

/// <summary>
/// Mixes what the game asks for into one mono stream: up to <see cref="MaxVoices"/> effects at once (a new one
/// takes the place of the oldest when all are busy) and the loops at their levels, which glide rather than jump so
/// nothing clicks. The effects' and the music's volumes scale their parts. Rendering allocates nothing.
/// </summary>
internal sealed class AudioMixer : ISoundOutput
{
    public const int MaxVoices = 12;

    /// <summary>Seconds a loop takes to glide to a new level.</summary>
    public const float LoopGlideSeconds = 0.25f;

    private readonly SoundBank _bank;
    private readonly Voice[] _voices = new Voice[MaxVoices];
    private readonly LoopState[] _loops;
    private long _started;
    private float _effects = 1f;
    private float _music = 1f;

    private struct Voice
    {
        public float[]? Samples;
        public int Position;
        public float Gain;
        public long Started;
    }

    private struct LoopState
    {
        public float[] Samples;
        public int Position;
        public float Level;
        public float Target;
    }

    public AudioMixer(SoundBank bank)
    {
        _bank = bank;
        var count = Enum.GetValues<SoundLoop>().Length;
        _loops = new LoopState[count];
        for (var i = 0; i < count; i++) _loops[i].Samples = bank.Loop((SoundLoop)i);
    }

    /// <summary>Effects playing now.</summary>
    public int ActiveVoices
    {
        get
        {
            var n = 0;
            foreach (var v in _voices) if (v.Samples != null) n++;
            return n;
        }
    }

    public void Play(SoundEffect effect, float gain)
    {
        var slot = 0;
        for (var i = 0; i < _voices.Length; i++)
        {
            if (_voices[i].Samples == null) { slot = i; break; }
            if (_voices[i].Started < _voices[slot].Started) slot = i;
        }
        _voices[slot] = new Voice { Samples = _bank.Effect(effect), Position = 0, Gain = Math.Clamp(gain, 0f, 1f), Started = ++_started };
    }

    public void SetLoop(SoundLoop loop, float level) => _loops[(int)loop].Target = Math.Clamp(level, 0f, 1f);

    public void SetVolumes(float effects, float music)
    {
        _effects = Math.Clamp(effects, 0f, 1f);
        _music = Math.Clamp(music, 0f, 1f);
    }

    /// <summary>Fills <paramref name="output"/> with the next samples of the mix, each within −1..1.</summary>
    public void Render(Span<float> output)
    {
        output.Clear();
        for (var v = 0; v < _voices.Length; v++)
        {
            ref var voice = ref _voices[v];
            if (voice.Samples == null) continue;
            var samples = voice.Samples;
            var gain = voice.Gain * _effects;
            var n = Math.Min(output.Length, samples.Length - voice.Position);
            for (var i = 0; i < n; i++) output[i] += samples[voice.Position + i] * gain;
            voice.Position += n;
            if (voice.Position >= samples.Length) voice = default;
        }

        var step = 1f / (LoopGlideSeconds * Synth.SampleRate);
        for (var l = 0; l < _loops.Length; l++)
        {
            ref var loop = ref _loops[l];
            if (loop.Level == 0f && loop.Target == 0f) continue;
            var volume = l == (int)SoundLoop.Music ? _music : _effects;
            var samples = loop.Samples;
            for (var i = 0; i < output.Length; i++)
            {
                if (loop.Level < loop.Target) loop.Level = MathF.Min(loop.Target, loop.Level + step);
                else if (loop.Level > loop.Target) loop.Level = MathF.Max(loop.Target, loop.Level - step);
                output[i] += samples[loop.Position] * loop.Level * volume;
                if (++loop.Position >= samples.Length) loop.Position = 0;
            }
        }

        // Many sounds at once round off instead of wrapping around.
        for (var i = 0; i < output.Length; i++)
        {
            var s = output[i];
            output[i] = s > 1f || s < -1f ? MathF.Tanh(s) : s;
        }
    }
}
