using Ascent.Engine.Logging;
using Raylib_cs;

namespace Ascent.Desktop.Audio;

/// <summary>
/// The speakers, through the window library's audio: one mono 16-bit stream fed in fixed chunks. A machine without
/// an audio device is not an error: the game plays silently and says so in a debug line.
/// </summary>
internal sealed unsafe class AudioDevice : IDisposable
{
    public const int ChunkFrames = 1024;

    private readonly float[] _floats = new float[ChunkFrames];
    private readonly short[] _chunk = new short[ChunkFrames];
    private AudioStream _stream;
    private bool _open;

    /// <summary>
    /// Whether the machine seems to have somewhere to play sound: on Linux a sound card's playback device or a sound
    /// server's socket. Asking the library without one makes the system's sound layer print errors of its own.
    /// </summary>
    public static bool LooksAvailable()
    {
        if (!OperatingSystem.IsLinux()) return true;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))) return true;
        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        if (!string.IsNullOrEmpty(runtime) &&
            (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0")))) return true;
        try
        {
            return Directory.Exists("/dev/snd") && Directory.EnumerateFileSystemEntries("/dev/snd", "pcmC*p").Any();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>Opens the device and its stream; false (with an info line) when there is none.</summary>
    public bool Open(Logger log)
    {
        if (!LooksAvailable())
        {
            log.Info("no audio device found: the game plays without sound");
            return false;
        }
        // The library's own warnings about a device it cannot open are not the player's concern.
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        try
        {
            Raylib.InitAudioDevice();
            if (!Raylib.IsAudioDeviceReady())
            {
                log.Info("the audio device could not be opened: the game plays without sound");
                return false;
            }
            Raylib.SetAudioStreamBufferSizeDefault(ChunkFrames);
            _stream = Raylib.LoadAudioStream(Synth.SampleRate, 16, 1);
            if (!Raylib.IsAudioStreamValid(_stream))
            {
                Raylib.CloseAudioDevice();
                log.Info("no audio stream could be made: the game plays without sound");
                return false;
            }
            Raylib.PlayAudioStream(_stream);
            _open = true;
            return true;
        }
        finally
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        }
    }

    /// <summary>Hands the device the chunks it has room for.</summary>
    public void Feed(SampleRing ring)
    {
        if (!_open) return;
        while (Raylib.IsAudioStreamProcessed(_stream))
        {
            ring.Take(_floats);
            for (var i = 0; i < ChunkFrames; i++) _chunk[i] = (short)Math.Clamp((int)(_floats[i] * short.MaxValue), short.MinValue, short.MaxValue);
            fixed (short* data = _chunk) Raylib.UpdateAudioStream(_stream, data, ChunkFrames);
        }
    }

    public void Dispose()
    {
        if (!_open) return;
        _open = false;
        Raylib.UnloadAudioStream(_stream);
        Raylib.CloseAudioDevice();
    }
}
