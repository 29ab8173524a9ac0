namespace Ascent.Desktop.Audio;

/// <summary>
/// Samples on their way from the mixer (which runs with the frames) to the device (which takes fixed chunks when
/// it has played the last ones). Too few are padded with silence; too many, the oldest go, so the sound never
/// lags far behind the game.
/// </summary>
internal sealed class SampleRing(int capacity)
{
    private readonly float[] _samples = new float[capacity];
    private int _start;

    public int Count { get; private set; }

    public void Write(ReadOnlySpan<float> samples)
    {
        foreach (var s in samples)
        {
            if (Count == _samples.Length)
            {
                _start = (_start + 1) % _samples.Length;
                Count--;
            }
            _samples[(_start + Count) % _samples.Length] = s;
            Count++;
        }
    }

    /// <summary>Fills <paramref name="output"/> from the oldest samples, silence where there are none.</summary>
    public void Take(Span<float> output)
    {
        for (var i = 0; i < output.Length; i++)
        {
            if (Count == 0)
            {
                output[i..].Clear();
                return;
            }
            output[i] = _samples[_start];
            _start = (_start + 1) % _samples.Length;
            Count--;
        }
    }
}
