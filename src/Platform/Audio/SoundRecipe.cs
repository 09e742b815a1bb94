namespace Stuntline.Platform.Audio;

/// <summary>
/// How to make one effect (content/sounds/*.yaml) or one instrument of a music pattern: one or more voices laid over
/// each other, the whole scaled so its loudest sample is <see cref="Volume"/>. Read by <see cref="SoundRecipeReader"/>,
/// made by <see cref="SoundSynth"/>.
/// </summary>
internal sealed record SoundRecipe(IReadOnlyList<VoiceRecipe> Voices, double Volume, bool Loop)
{
    public const double DefaultVolume = 0.8;

    /// <summary>The seconds from the recipe's start to the end of its last voice's release.</summary>
    public double Seconds
    {
        get
        {
            double end = 0;
            foreach (var v in Voices) end = Math.Max(end, v.Start + v.Seconds);
            return end;
        }
    }
}

/// <summary>
/// One voice: a waveform (or a sound file) at a pitch that may sweep, with noise mixed in, shaped by an envelope
/// and a filter, starting <see cref="Start"/> seconds into the sound. The gate is held for <see cref="Length"/>
/// seconds, then the envelope releases.
/// </summary>
internal sealed record VoiceRecipe
{
    public Waveform Wave { get; init; } = Waveform.Sine;
    /// <summary>Hz at the start.</summary>
    public double Pitch { get; init; } = 440;
    /// <summary>Hz at the end of the sweep; null for a steady pitch.</summary>
    public double? Sweep { get; init; }
    /// <summary>Seconds the sweep takes; null for the whole voice.</summary>
    public double? SweepTime { get; init; }
    /// <summary>The high part of a square wave's cycle.</summary>
    public double Duty { get; init; } = 0.5;
    /// <summary>How much white noise is mixed into the tone, 0 to 1.</summary>
    public double Noise { get; init; }
    public double Start { get; init; }
    public double Length { get; init; } = 0.1;
    public double Volume { get; init; } = 1;
    public EnvelopeRecipe Envelope { get; init; } = new();
    public FilterRecipe? Filter { get; init; }
    /// <summary>A wobble of the loudness.</summary>
    public Wobble? Tremolo { get; init; }
    /// <summary>A wobble of the pitch, its depth in semitones.</summary>
    public Wobble? Vibrato { get; init; }
    /// <summary>The samples of a sound file instead of a waveform (at the clip rate); its length is the file's unless written.</summary>
    public float[]? FileSamples { get; init; }
    /// <summary>For the noise: the same recipe always makes the same sound.</summary>
    public int Seed { get; init; } = 1;

    /// <summary>Seconds from the voice's start to the end of its release.</summary>
    public double Seconds => Length + Envelope.Release;
}

/// <summary>Attack (rise to full), hold, decay (fall towards the sustain level), sustain, release (fall to silence), in seconds.</summary>
internal sealed record EnvelopeRecipe
{
    public double Attack { get; init; } = 0.005;
    public double Hold { get; init; }
    public double Decay { get; init; } = 0.3;
    public double Sustain { get; init; } = 1;
    public double Release { get; init; } = 0.05;
}

internal sealed record FilterRecipe(FilterKind Kind, double Cutoff, double? Sweep, double Q);

internal sealed record Wobble(double Rate, double Depth);
