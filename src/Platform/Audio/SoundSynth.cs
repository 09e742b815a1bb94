using NAudio.Dsp;

namespace Stuntline.Platform.Audio;

/// <summary>
/// Makes the samples of a recipe: each voice's oscillator (band-limited at the square's and saw's edges, so high
/// notes do not alias into hiss) or noise, through its envelope and filter, laid at its start. The envelope and the
/// filter are the DSP package's; the oscillators are a few lines of our own, since a pitch that sweeps needs a phase
/// that runs on. Every made sound starts and ends at silence (no click), and a looping one blends its end into its
/// start (no seam).
/// </summary>
internal static class SoundSynth
{
    private const int Rate = SoundClip.SampleRate;
    /// <summary>Filter sweeps retune every this many samples: smooth to the ear, a sixteenth of the cost.</summary>
    private const int FilterRetuneSamples = 16;
    /// <summary>Vibrato and tremolo are worked out every this many samples.</summary>
    private const int WobbleSamples = 8;
    private const double FadeInSeconds = 0.001;
    private const double FadeOutSeconds = 0.004;
    private const double LoopBlendSeconds = 0.1;

    /// <summary>A whole effect: scaled so its loudest sample is the recipe's volume.</summary>
    public static float[] Render(SoundRecipe recipe)
    {
        var samples = Mix(recipe, 1, null);
        if (recipe.Loop) samples = BlendLoop(samples);
        else FadeEnds(samples);
        Normalise(samples, recipe.Volume);
        return samples;
    }

    /// <summary>
    /// An instrument's note: every voice's pitch times <paramref name="pitchRatio"/> and held for
    /// <paramref name="heldSeconds"/>, at the recipe's volume as a level (a pattern scales the whole loop after).
    /// </summary>
    public static float[] RenderNote(SoundRecipe recipe, double pitchRatio, double heldSeconds)
    {
        var samples = Mix(recipe, pitchRatio, heldSeconds);
        FadeEnds(samples);
        float level = (float)recipe.Volume;
        for (int i = 0; i < samples.Length; i++) samples[i] *= level;
        return samples;
    }

    private static float[] Mix(SoundRecipe recipe, double pitchRatio, double? heldSeconds)
    {
        double seconds = 0;
        foreach (var v in recipe.Voices) seconds = Math.Max(seconds, v.Start + (heldSeconds ?? v.Length) + v.Envelope.Release);
        var output = new float[Math.Max(1, (int)Math.Ceiling(seconds * Rate))];
        foreach (var v in recipe.Voices) AddVoice(output, v, pitchRatio, heldSeconds ?? v.Length);
        return output;
    }

    private static void AddVoice(float[] output, VoiceRecipe v, double pitchRatio, double held)
    {
        int start = (int)Math.Round(v.Start * Rate);
        int gate = (int)Math.Round(held * Rate);
        int count = Math.Min(output.Length - start, gate + (int)Math.Ceiling(v.Envelope.Release * Rate));
        if (count <= 0) return;
        double seconds = count / (double)Rate;

        var envelope = new DahdsrEnvelope(Rate)
        {
            AttackSeconds = (float)Math.Max(v.Envelope.Attack, 0.0005),
            HoldSeconds = (float)v.Envelope.Hold,
            DecaySeconds = (float)v.Envelope.Decay,
            SustainLevel = (float)v.Envelope.Sustain,
            ReleaseSeconds = (float)Math.Max(v.Envelope.Release, 0.002),
            DecayReleaseShape = DahdsrEnvelope.RampShape.Exponential,
        };
        envelope.Gate(true);

        var filter = v.Filter is { } f ? MakeFilter(f) : null;
        var noise = new NoiseSource(v.Seed);
        double pitch = v.Pitch * pitchRatio;
        // Sweeps are exponential (even steps of pitch): a running factor a sample instead of a power.
        double sweepSamples = (v.SweepTime ?? seconds) * Rate;
        double sweepStep = v.Sweep is { } end ? Math.Pow(end / v.Pitch, 1 / sweepSamples) : 1;
        double cutoffStep = v.Filter is { Sweep: { } cEnd } fs ? Math.Pow(cEnd / fs.Cutoff, FilterRetuneSamples / (double)count) : 1;
        double cutoff = v.Filter?.Cutoff ?? 0;
        double hz = pitch, phase = 0, wobblePitch = 1, wobbleLevel = 1;
        float volume = (float)v.Volume;

        for (int i = 0; i < count; i++)
        {
            if (i == gate) envelope.Gate(false);
            if (i % WobbleSamples == 0)
            {
                // The wobbles are slow: worked out every few samples, they sound the same for a fraction of the cost.
                double t = i / (double)Rate;
                if (v.Vibrato is { } vib) wobblePitch = Math.Pow(2, vib.Depth * Math.Sin(2 * Math.PI * vib.Rate * t) / 12);
                if (v.Tremolo is { } trem) wobbleLevel = 1 - trem.Depth * (0.5 - 0.5 * Math.Cos(2 * Math.PI * trem.Rate * t));
            }
            if (i < sweepSamples) hz *= sweepStep;
            double dt = Math.Min(hz * wobblePitch / Rate, 0.5);

            double sample = v.FileSamples is { } file ? (i < file.Length ? file[i] : 0) : Oscillator(v, phase, dt, noise);
            if (v.Noise > 0) sample = sample * (1 - v.Noise) + noise.White() * v.Noise;
            phase += dt;
            if (phase >= 1) phase -= 1;

            float value = (float)(sample * envelope.Process() * wobbleLevel);
            if (filter is not null)
            {
                if (cutoffStep != 1 && i % FilterRetuneSamples == 0)
                {
                    Retune(filter, v.Filter!, cutoff);
                    cutoff *= cutoffStep;
                }
                value = filter.Transform(value);
            }
            output[start + i] += value * volume;
        }
    }

    private static double Oscillator(VoiceRecipe v, double phase, double dt, NoiseSource noise) => v.Wave switch
    {
        Waveform.Sine => Math.Sin(2 * Math.PI * phase),
        Waveform.Saw => 2 * phase - 1 - PolyBlep(phase, dt),
        Waveform.Square => (phase < v.Duty ? 1 : -1) + PolyBlep(phase, dt) - PolyBlep((phase - v.Duty + 1) % 1, dt),
        Waveform.Triangle => 1 - 4 * Math.Abs(phase - 0.5),
        Waveform.Noise => noise.White(),
        Waveform.Pink => noise.Pink(),
        _ => noise.Brown(),
    };

    /// <summary>The correction that rounds off a jump of the wave at phase 0 over one sample, against aliasing.</summary>
    private static double PolyBlep(double t, double dt)
    {
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1;
        }
        if (t > 1 - dt)
        {
            t = (t - 1) / dt;
            return t * t + t + t + 1;
        }
        return 0;
    }

    private static BiQuadFilter MakeFilter(FilterRecipe f)
    {
        float cutoff = Nyquist(f.Cutoff);
        return f.Kind switch
        {
            FilterKind.LowPass => BiQuadFilter.LowPassFilter(Rate, cutoff, (float)f.Q),
            FilterKind.HighPass => BiQuadFilter.HighPassFilter(Rate, cutoff, (float)f.Q),
            _ => BiQuadFilter.BandPassFilterConstantPeakGain(Rate, cutoff, (float)f.Q),
        };
    }

    private static void Retune(BiQuadFilter filter, FilterRecipe f, double cutoff)
    {
        float c = Nyquist(cutoff);
        switch (f.Kind)
        {
            case FilterKind.LowPass: filter.UpdateLowPassFilter(Rate, c, (float)f.Q); break;
            case FilterKind.HighPass: filter.UpdateHighPassFilter(Rate, c, (float)f.Q); break;
            default: filter.UpdateBandPassFilter(Rate, c, (float)f.Q); break;
        }
    }

    private static float Nyquist(double hz) => (float)Math.Min(hz, Rate * 0.45);

    private static void FadeEnds(float[] samples)
    {
        int fadeIn = Math.Min(samples.Length / 2, (int)(FadeInSeconds * Rate));
        int fadeOut = Math.Min(samples.Length / 2, (int)(FadeOutSeconds * Rate));
        for (int i = 0; i < fadeIn; i++) samples[i] *= i / (float)fadeIn;
        for (int i = 0; i < fadeOut; i++) samples[samples.Length - 1 - i] *= i / (float)fadeOut;
    }

    /// <summary>Fold the last part over the first with an equal-power crossfade, so the end runs on into the start.</summary>
    internal static float[] BlendLoop(float[] samples)
    {
        int blend = Math.Min(samples.Length / 4, (int)(LoopBlendSeconds * Rate));
        if (blend < 2) return samples;
        var loop = new float[samples.Length - blend];
        Array.Copy(samples, loop, loop.Length);
        for (int i = 0; i < blend; i++)
        {
            double x = (i + 0.5) / blend * Math.PI / 2;
            loop[i] = (float)(samples[i] * Math.Sin(x) + samples[loop.Length + i] * Math.Cos(x));
        }
        return loop;
    }

    internal static void Normalise(float[] samples, double peak)
    {
        float max = 0;
        foreach (var s in samples) max = Math.Max(max, Math.Abs(s));
        if (max <= 0) return;
        float scale = (float)(peak / max);
        for (int i = 0; i < samples.Length; i++) samples[i] *= scale;
    }

    /// <summary>White, pink and brown noise from one seeded source, so a recipe always makes the same sound.</summary>
    private sealed class NoiseSource(int seed)
    {
        private readonly Random _random = new(seed);
        private double _b0, _b1, _b2, _brown;

        public double White() => _random.NextDouble() * 2 - 1;

        public double Pink()
        {
            // Three leaky sums of white noise, weighted to fall by 3 dB an octave.
            double w = White();
            _b0 = 0.99765 * _b0 + w * 0.0990460;
            _b1 = 0.96300 * _b1 + w * 0.2965164;
            _b2 = 0.57000 * _b2 + w * 1.0526913;
            return (_b0 + _b1 + _b2 + w * 0.1848) * 0.25;
        }

        public double Brown()
        {
            _brown = (_brown + 0.02 * White()) / 1.02;
            return _brown * 3.5;
        }
    }
}
