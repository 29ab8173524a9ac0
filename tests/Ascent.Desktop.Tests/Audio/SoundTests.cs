/*
 * Checks sound at three levels: the samples held by SoundBank, the blocks AudioMixer renders from
 * them, and the WAV file DesktopAudio records, read back through WavCheck. The tests share one
 * bank, made once for the class, and most of them judge a buffer by the RMS and peak that Measure
 * returns. Mixers are not shared between tests, because voices, loops and volumes carry over from
 * one Render to the next.
 */
using Ascent.Desktop.Audio;
using Ascent.Desktop.Tools;
using Ascent.Engine.Logging;
using Ascent.Game.Platform;

namespace Ascent.Desktop.Tests.Audio;

/// <summary>The sounds made in code, their mix, and the WAV a run can be heard through without speakers.</summary>
public sealed class SoundTests
{
    private static readonly SoundBank Bank = SoundBank.Make();

    /// <summary>
    /// Goes through the samples once, adding up squares for the RMS and keeping the largest
    /// magnitude as the peak. A NaN or infinite sample fails the calling test at once. An empty
    /// span gives 0 for both, because the divisor is at least 1.
    /// </summary>
    private static (double Rms, float Peak) Measure(ReadOnlySpan<float> samples)
    {
        double sum = 0;
        var peak = 0f;
        foreach (var s in samples)
        {
            Assert.False(float.IsNaN(s) || float.IsInfinity(s));
            sum += s * s;
            peak = MathF.Max(peak, MathF.Abs(s));
        }
        return (Math.Sqrt(sum / Math.Max(1, samples.Length)), peak);
    }

    /// <summary>
    /// The cases come from the enum itself, so a new member is tested without a change here.
    /// </summary>
    public static TheoryData<SoundEffect> Effects() => new(Enum.GetValues<SoundEffect>());

    public static TheoryData<SoundLoop> Loops() => new(Enum.GetValues<SoundLoop>());

    [Theory]
    [MemberData(nameof(Effects))]
    public void Every_effect_is_heard_short_and_within_full_scale(SoundEffect effect)
    {
        var samples = Bank.Effect(effect);
        var (rms, peak) = Measure(samples);

        Assert.True(rms > 0.02, $"{effect} is (nearly) silent: RMS {rms:F4}");
        Assert.InRange(peak, 0.2f, 1f);
        Assert.InRange(samples.Length / (float)Synth.SampleRate, 0.03f, 2.5f);
        // It ends in silence, so it never stops with a click.
        Assert.True(MathF.Abs(samples[^1]) < 0.02f, $"{effect} ends at {samples[^1]}");
    }

    [Theory]
    [MemberData(nameof(Loops))]
    public void Every_loop_is_heard_and_joins_its_end_to_its_start(SoundLoop loop)
    {
        var samples = Bank.Loop(loop);
        var (rms, peak) = Measure(samples);

        Assert.True(rms > 0.02, $"{loop} is (nearly) silent: RMS {rms:F4}");
        Assert.InRange(peak, 0.2f, 1f);
        Assert.True(samples.Length > Synth.SampleRate * 2, $"{loop} is too short to loop calmly");
        // Across the seam it moves no more than it does from one sample to the next anywhere else.
        var largest = 0f;
        // This finds the largest step inside the loop; the seam, from last sample to first, is
        // left out and held against it below. For samples 0, 0.1, 0.3, 0.2 the largest step is 0.2
        // and the seam is also 0.2, which passes.
        for (var i = 1; i < samples.Length; i++) largest = MathF.Max(largest, MathF.Abs(samples[i] - samples[i - 1]));
        Assert.True(MathF.Abs(samples[0] - samples[^1]) <= largest + 1e-4f, $"{loop} clicks where it starts again");
    }

    [Fact]
    public void The_mix_plays_an_effect_at_the_effects_volume_and_the_music_at_its_own()
    {
        var mixer = new AudioMixer(Bank);
        var buffer = new float[Synth.SampleRate / 4];

        mixer.Render(buffer);
        Assert.Equal(0.0, Measure(buffer).Rms);

        mixer.Play(SoundEffect.Checkpoint, 1f);
        mixer.Render(buffer);
        var full = Measure(buffer).Rms;
        Assert.True(full > 0.02);

        var halfBuffer = new float[buffer.Length];
        // A new mixer is needed because the first has already moved on through the effect. Both
        // renders then begin at the effect's first sample, so half the volume gives half the RMS,
        // to three decimals.
        var fresh = new AudioMixer(Bank);
        fresh.SetVolumes(0.5f, 1f);
        fresh.Play(SoundEffect.Checkpoint, 1f);
        fresh.Render(halfBuffer);
        Assert.Equal(full * 0.5, Measure(halfBuffer).Rms, 3);

        // Music off with its volume at 0, whatever the effects do.
        var music = new AudioMixer(Bank);
        music.SetVolumes(1f, 0f);
        music.SetLoop(SoundLoop.Music, 1f);
        // The buffer still holds the effect from the first mixer, so an RMS of exactly 0 also
        // shows that Render overwrites what it is given.
        music.Render(buffer);
        Assert.Equal(0.0, Measure(buffer).Rms);
        music.SetVolumes(1f, 1f);
        // The loop swells in from silence, so the first quarter of a second is rendered and passed
        // over, and only the second block is measured.
        music.Render(buffer);
        music.Render(buffer);
        Assert.True(Measure(buffer).Rms > 0.01);
    }

    [Fact]
    public void A_loop_swells_in_rather_than_starting_with_a_jump()
    {
        var mixer = new AudioMixer(Bank);
        mixer.SetLoop(SoundLoop.Wind, 1f);
        var buffer = new float[Synth.SampleRate / 20];

        mixer.Render(buffer);

        // The first and last 200 samples of a 50 ms block are compared: with a later peak of 0.1,
        // the early one has to stay below 0.05.
        var early = Measure(buffer.AsSpan(0, 200)).Peak;
        var later = Measure(buffer.AsSpan(buffer.Length - 200)).Peak;
        Assert.True(early < later * 0.5f, $"the wind starts at {early}, later {later}");
    }

    [Fact]
    public void More_effects_than_voices_drop_the_oldest_and_stay_within_full_scale()
    {
        var mixer = new AudioMixer(Bank);
        // All of these voices start on the same sample, so their peaks line up and add, which is
        // the hardest case for the full-scale limit below.
        for (var i = 0; i < AudioMixer.MaxVoices * 2; i++) mixer.Play(SoundEffect.Land, 1f);
        var buffer = new float[4096];

        mixer.Render(buffer);

        Assert.Equal(AudioMixer.MaxVoices, mixer.ActiveVoices);
        Assert.InRange(Measure(buffer).Peak, 0.1f, 1f);
    }

    [Fact]
    public void A_run_written_to_a_wav_file_holds_what_was_played_for_as_long_as_it_ran()
    {
        var path = Path.Combine(Path.GetTempPath(), "ascent-sound-" + Guid.NewGuid().ToString("N") + ".wav");
        try
        {
            using (var audio = new DesktopAudio(path, new Logger()))
            {
                audio.WaitUntilReady();
                audio.SetVolumes(1f, 0.5f);
                // Played before the first Advance, so the jump lies at the very start of the
                // recording, where the checks below look for it.
                audio.Play(SoundEffect.Jump, 1f);
                // Sixty steps of 1/60 s make one second of sound. Rounding in the steps is why the
                // counts may be off by two samples.
                for (var frame = 0; frame < 60; frame++) audio.Advance(1f / 60f);
                Assert.InRange(audio.SamplesRecorded, Synth.SampleRate - 2, Synth.SampleRate + 2);
            }

            // The file is read only after the using block has disposed the audio, so that the
            // recording is finished and closed.
            Assert.True(WavCheck.TryRead(File.ReadAllBytes(path), out var rate, out var samples, out var error), error);
            Assert.Equal(Synth.SampleRate, rate);
            Assert.InRange(samples.Length, Synth.SampleRate - 2, Synth.SampleRate + 2);
            Assert.Null(WavCheck.Check(path, out var summary));
            Assert.Contains("1.0 s", summary);
            // The jump is at the start, then silence: nothing but the effect was asked for.
            Assert.Contains(samples.Take(Synth.SampleRate / 4), s => Math.Abs(s) > 3000);
            // The samples from half a second on must be exactly 0, so this also requires the jump
            // to be over by then.
            Assert.All(samples.Skip(Synth.SampleRate / 2), s => Assert.Equal(0, s));
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void A_silent_or_broken_file_fails_the_check()
    {
        var path = Path.Combine(Path.GetTempPath(), "ascent-silent-" + Guid.NewGuid().ToString("N") + ".wav");
        try
        {
            // One second of zeros makes a well-formed file that fails only for its silence. The
            // same path is then overwritten with text, to reach the other failure.
            using (var w = new WavWriter(path, Synth.SampleRate)) w.Write(new float[Synth.SampleRate]);
            Assert.StartsWith("is silent", WavCheck.Check(path, out _));
            File.WriteAllText(path, "not a sound");
            Assert.Equal("not a WAV file", WavCheck.Check(path, out _));
        }
        finally
        {
            File.Delete(path);
        }
    }
}
