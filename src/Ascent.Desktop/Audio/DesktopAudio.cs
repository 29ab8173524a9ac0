using Ascent.Engine.Logging;
using Ascent.Game.Platform;

namespace Ascent.Desktop.Audio;

/// <summary>
/// The game's sound on the desktop: the mixer the game plays through (its sounds are made on a worker thread at
/// start-up, and it is silent until they are ready), advanced with the frames by the game's unscaled time, written
/// to a WAV file when asked (a way to hear a run without speakers) and played on the audio device when the window
/// has one.
/// </summary>
internal sealed class DesktopAudio : ISoundOutput, IDisposable
{
    private readonly Task<SoundBank> _making;
    private readonly float[] _scratch = new float[2048];
    private readonly SampleRing _ring = new(Synth.SampleRate / 4);
    private readonly PendingOutput _pending = new();
    private AudioMixer? _mixer;
    private readonly WavWriter? _wav;
    private AudioDevice? _device;
    private double _owed;

    public DesktopAudio(string? wavPath, Logger log)
    {
        _making = Task.Run(SoundBank.Make);
        if (wavPath == null) return;
        try { _wav = new WavWriter(wavPath, Synth.SampleRate); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"cannot write the sound to {wavPath}: {e.Message}");
        }
    }

    /// <summary>Samples written to the WAV file so far.</summary>
    public long SamplesRecorded => _wav?.SamplesWritten ?? 0;

    public void OpenDevice(Logger log)
    {
        var device = new AudioDevice();
        if (device.Open(log)) _device = device;
    }

    public void Play(SoundEffect effect, float gain)
    {
        if (Ready()) _mixer!.Play(effect, gain);
    }

    public void SetLoop(SoundLoop loop, float level)
    {
        _pending.SetLoop(loop, level);
        if (Ready()) _mixer!.SetLoop(loop, level);
    }

    public void SetVolumes(float effects, float music)
    {
        _pending.SetVolumes(effects, music);
        if (Ready()) _mixer!.SetVolumes(effects, music);
    }

    /// <summary>Mixes <paramref name="seconds"/> more of sound (nothing until the sounds are made) and passes it on.</summary>
    public void Advance(float seconds)
    {
        if (!(seconds > 0f)) return;
        _owed += seconds * Synth.SampleRate;
        var due = (int)_owed;
        _owed -= due;
        var ready = Ready();
        while (due > 0)
        {
            var span = _scratch.AsSpan(0, Math.Min(due, _scratch.Length));
            if (ready) _mixer!.Render(span);
            else span.Clear();
            _wav?.Write(span);
            if (_device != null) _ring.Write(span);
            due -= span.Length;
        }
        _device?.Feed(_ring);
    }

    /// <summary>Waits for the sounds to be made (for tools and tests that need them at once).</summary>
    public void WaitUntilReady()
    {
#pragma warning disable RS0030 // a tool's wait, never the frame loop's
        _making.Wait();
#pragma warning restore RS0030
        Ready();
    }

    // The mixer comes when the sounds are made, and takes over what was asked for meanwhile.
    private bool Ready()
    {
        if (_mixer != null) return true;
        if (!_making.IsCompletedSuccessfully) return false;
#pragma warning disable RS0030 // the task has completed: this does not wait
        _mixer = new AudioMixer(_making.Result);
#pragma warning restore RS0030
        _pending.HandTo(_mixer);
        return true;
    }

    public void Dispose()
    {
        _device?.Dispose();
        _wav?.Dispose();
    }

    // The loop levels and volumes asked for before the mixer was there.
    private sealed class PendingOutput
    {
        private readonly float[] _loops = new float[Enum.GetValues<SoundLoop>().Length];
        private float _effects = 1f;
        private float _music = 1f;

        public void SetLoop(SoundLoop loop, float level) => _loops[(int)loop] = level;

        public void SetVolumes(float effects, float music) => (_effects, _music) = (effects, music);

        public void HandTo(AudioMixer mixer)
        {
            mixer.SetVolumes(_effects, _music);
            for (var i = 0; i < _loops.Length; i++) mixer.SetLoop((SoundLoop)i, _loops[i]);
        }
    }
}
