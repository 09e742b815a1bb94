using NAudio.Dsp;

namespace Stuntline.Platform.Audio;

/// <summary>
/// What can be told of a made sound without ears: its length, its loudest sample and its average loudness, how far
/// its first sample jumps from silence and how loud its last millisecond is (either is heard as a click), the jump where a loop runs from its
/// end into its start, and the frequency that carries the most of it. The sounds command prints it for every file.
/// </summary>
public readonly record struct SoundReport(double Seconds, float Peak, float Rms, float StartLevel, float EndLevel, float LoopSeam, double MainFrequency)
{
    /// <summary>Louder than this at either end of a one-shot sound is heard as a click.</summary>
    public const float ClickLevel = 0.02f;
    /// <summary>A loop's end-to-start jump larger than this clicks each time round.</summary>
    public const float SeamJump = 0.05f;

    public static SoundReport Of(SoundClip clip)
    {
        var s = clip.Samples;
        float peak = 0;
        double sum = 0;
        foreach (var x in s)
        {
            peak = Math.Max(peak, Math.Abs(x));
            sum += x * (double)x;
        }
        int edge = Math.Max(1, SoundClip.SampleRate / 1000);
        return new SoundReport(clip.Seconds, peak, (float)Math.Sqrt(sum / Math.Max(1, s.Length)),
            s.Length > 0 ? Math.Abs(s[0]) : 0, MaxAbs(s.AsSpan(Math.Max(0, s.Length - edge))),
            s.Length > 1 ? Math.Abs(s[^1] - s[0]) : 0, MainFrequencyOf(s));
    }

    /// <summary>Whether the sound fits to be played: not clipped, not silent, no click at its ends or its seam.</summary>
    public bool IsClean(bool loops) => Peak <= 1f && Peak > 0.01f && (loops ? LoopSeam <= SeamJump : StartLevel <= ClickLevel && EndLevel <= ClickLevel);

    public static float Decibels(float level) => level <= 0 ? float.NegativeInfinity : 20 * MathF.Log10(level);

    public override string ToString() =>
        FormattableString.Invariant($"{Seconds,6:0.000} s  peak {Decibels(Peak),6:0.0} dB  rms {Decibels(Rms),6:0.0} dB  ends {StartLevel:0.000}/{EndLevel:0.000}  seam {LoopSeam:0.000}  main {MainFrequency,6:0} Hz");

    private static float MaxAbs(ReadOnlySpan<float> s)
    {
        float m = 0;
        foreach (var x in s) m = Math.Max(m, Math.Abs(x));
        return m;
    }

    /// <summary>The strongest bin of the summed spectra of the sound's windows (Hann, 4096 samples, half overlapping).</summary>
    private static double MainFrequencyOf(float[] samples)
    {
        const int size = 4096;
        var fft = new FftProcessor(size, FftWindowType.Hann);
        var window = new float[size];
        var spectrum = new Complex[fft.SpectrumLength];
        var power = new double[fft.SpectrumLength];
        for (int start = 0; start < Math.Max(1, samples.Length - size / 2); start += size / 2)
        {
            Array.Clear(window);
            int n = Math.Min(size, samples.Length - start);
            if (n <= 0) break;
            Array.Copy(samples, start, window, 0, n);
            fft.RealForward(window, spectrum);
            for (int k = 1; k < spectrum.Length; k++) power[k] += spectrum[k].X * (double)spectrum[k].X + spectrum[k].Y * (double)spectrum[k].Y;
        }
        int best = 1;
        for (int k = 2; k < power.Length; k++) if (power[k] > power[best]) best = k;
        return best * (double)SoundClip.SampleRate / size;
    }
}
