using NAudio.Dsp;
using Stuntline.Platform.Audio;

namespace Stuntline.Platform.Tests.Audio;

/// <summary>What recipes, patterns and sound files make: the pitch, length and level asked for, and clean ends.</summary>
public sealed class SoundMakingTests
{
    private const int Rate = SoundClip.SampleRate;

    [Fact]
    public void Tone_HasItsPitchLengthAndPeak()
    {
        var beep = AudioFixtures.Clip("beep");
        Assert.Equal(0.12, beep.Seconds, 2); // held 0.1 s, released over 0.02 s
        Assert.Equal(440, Frequency(beep.Samples, 0, beep.Samples.Length), 0);
        Assert.Equal(0.5f, beep.Samples.Max(Math.Abs), 3);
        Assert.True(SoundReport.Of(beep).IsClean(loops: false), SoundReport.Of(beep).ToString());
    }

    [Fact]
    public void Sweep_FallsFromItsPitchTowardsItsEnd()
    {
        var boop = AudioFixtures.Clip("boop").Samples;
        double early = Frequency(boop, 0, 2048), late = Frequency(boop, boop.Length - 4096, 2048);
        Assert.InRange(early, 700, 900);
        Assert.InRange(late, 200, 330); // the last tenth of a second, sweeping through its last third
    }

    [Fact]
    public void Loop_RunsOnOverItsSeam()
    {
        var roll = AudioFixtures.Clip("roll");
        Assert.True(roll.Loops);
        Assert.Equal(1.0, roll.Seconds, 2); // 1.1 s made, the last 0.1 s blended over the start
        // Across the seam the wave moves no more than it does anywhere else.
        var s = roll.Samples;
        float largestStep = 0;
        for (int i = 1; i < s.Length; i++) largestStep = Math.Max(largestStep, Math.Abs(s[i] - s[i - 1]));
        Assert.True(Math.Abs(s[0] - s[^1]) <= largestStep, $"seam {Math.Abs(s[0] - s[^1])} against the largest step {largestStep}");
    }

    [Fact]
    public void MusicLoop_LastsItsBars_AndPlaysItsNotes()
    {
        var one = AudioFixtures.Clip("one");
        Assert.True(one.IsMusic && one.Loops);
        Assert.Equal(2.0, one.Seconds, 3); // one bar of four beats at 120
        Assert.Equal(440, Frequency(one.Samples, 0, one.Samples.Length), 0);
        Assert.Equal(MusicPattern.DefaultVolume, one.Samples.Max(Math.Abs), 3);
        // A4 on beats 1 and 3, silence between the released notes on beats 2 and 4.
        Assert.True(Level(one.Samples, 0.1, 0.3) > 0.1);
        Assert.True(Level(one.Samples, 0.8, 0.95) < 0.01);
        Assert.True(Level(one.Samples, 1.1, 1.3) > 0.1);

        var two = AudioFixtures.Clip("two");
        Assert.Equal(2 * 4 * 60 / 100.0, two.Seconds, 3);
        Assert.True(SoundReport.Of(two).IsClean(loops: true), SoundReport.Of(two).ToString());
    }

    [Theory]
    // Read as they are, mixed to mono and brought to the clip rate: a 22.05 kHz stereo OGG and a 48 kHz 24-bit stereo WAV.
    [InlineData("recorded/tone", 0.25, 440)]
    [InlineData("recorded/chirp", 0.2, 660)]
    public void SoundFile_IsReadAtTheClipRate(string name, double seconds, double hertz)
    {
        var clip = AudioFixtures.Clip(name);
        Assert.Equal(seconds, clip.Seconds, 2);
        Assert.Equal(hertz, Frequency(clip.Samples, 0, clip.Samples.Length), 0);
        Assert.InRange(clip.Samples.Max(Math.Abs), 0.5f, 1.01f);
    }

    [Fact]
    public void Recipe_CanPlayASoundFile_UnderItsOwnEnvelopeAndFilter()
    {
        var mixed = AudioFixtures.Clip("from-file");
        var chirp = AudioFixtures.Clip("recorded/chirp");
        Assert.Equal(chirp.Seconds + 0.05, mixed.Seconds, 2);
        Assert.Equal(660, Frequency(mixed.Samples, 0, mixed.Samples.Length), 0);
    }

    [Fact]
    public void WrittenWave_ReadsBackTheSameSamples()
    {
        var beep = AudioFixtures.Clip("beep");
        using var stream = new MemoryStream();
        SoundFileWriter.WriteWave(stream, beep.Samples);
        stream.Position = 0;
        var back = SoundFileReader.Read(stream, isOgg: false, "beep.wav", new ContentErrors())!;
        Assert.Equal(beep.Samples.Length, back.Length);
        for (int i = 0; i < back.Length; i++) Assert.True(Math.Abs(beep.Samples[i] - back[i]) < 1e-4, $"sample {i}: {beep.Samples[i]} came back as {back[i]}");
    }

    /// <summary>The strongest frequency of a stretch, to the nearest hertz by the spectrum's peak and its neighbours.</summary>
    internal static double Frequency(float[] samples, int start, int count)
    {
        const int size = 16384;
        var fft = new FftProcessor(size, FftWindowType.Hann);
        var window = new float[size];
        Array.Copy(samples, start, window, 0, Math.Min(count, size));
        var spectrum = new Complex[fft.SpectrumLength];
        fft.RealForward(window, spectrum);
        double Power(int k) => spectrum[k].X * (double)spectrum[k].X + spectrum[k].Y * (double)spectrum[k].Y;
        int best = 1;
        for (int k = 2; k < spectrum.Length - 1; k++) if (Power(k) > Power(best)) best = k;
        // Parabolic interpolation on the log power around the peak.
        double a = Math.Log(Power(best - 1) + 1e-20), b = Math.Log(Power(best) + 1e-20), c = Math.Log(Power(best + 1) + 1e-20);
        double offset = 0.5 * (a - c) / (a - 2 * b + c);
        return (best + offset) * Rate / size;
    }

    private static double Level(float[] samples, double from, double to)
    {
        double peak = 0;
        for (int i = (int)(from * Rate); i < (int)(to * Rate); i++) peak = Math.Max(peak, Math.Abs(samples[i]));
        return peak;
    }
}
