using System.Text;

namespace Ascent.Desktop.Audio;

/// <summary>
/// Writes a mono 16-bit PCM WAV file as samples come (the mixed sound of a run, to listen to or check later). The
/// sizes in the header are put right when the writer is disposed.
/// </summary>
internal sealed class WavWriter : IDisposable
{
    private const int HeaderSize = 44;
    private readonly FileStream _file;
    private readonly byte[] _buffer = new byte[8192];
    private long _samples;

    public WavWriter(string path, int sampleRate)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        _file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
        SampleRate = sampleRate;
        WriteHeader(0);
    }

    public int SampleRate { get; }

    public long SamplesWritten => _samples;

    public void Write(ReadOnlySpan<float> samples)
    {
        var used = 0;
        foreach (var s in samples)
        {
            var v = (short)Math.Clamp((int)MathF.Round(s * short.MaxValue), short.MinValue, short.MaxValue);
            _buffer[used++] = (byte)v;
            _buffer[used++] = (byte)(v >> 8);
            if (used == _buffer.Length)
            {
                _file.Write(_buffer, 0, used);
                used = 0;
            }
        }
        if (used > 0) _file.Write(_buffer, 0, used);
        _samples += samples.Length;
    }

    private void WriteHeader(long samples)
    {
        var data = (uint)Math.Min(uint.MaxValue - HeaderSize, samples * 2);
        using var w = new BinaryWriter(_file, Encoding.ASCII, leaveOpen: true);
        w.Write("RIFF"u8);
        w.Write(data + HeaderSize - 8);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16u);
        w.Write((ushort)1);     // PCM
        w.Write((ushort)1);     // mono
        w.Write((uint)SampleRate);
        w.Write((uint)SampleRate * 2);
        w.Write((ushort)2);     // bytes per frame
        w.Write((ushort)16);    // bits per sample
        w.Write("data"u8);
        w.Write(data);
    }

    public void Dispose()
    {
        _file.Position = 0;
        WriteHeader(_samples);
        _file.Dispose();
    }
}
