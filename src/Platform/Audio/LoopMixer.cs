namespace Stuntline.Platform.Audio;

/// <summary>
/// Mixes looping voices (the music loops and the game's steered loops) into one stream, for a device that asks for
/// samples from its own thread. The frame's thread starts, steers and stops voices; <see cref="Render"/> runs on the
/// device's thread and never allocates. Volume changes glide over a few milliseconds and a stop fades out, so no
/// change clicks; pitch reads the loop faster or slower (interpolated between samples), as a tape would.
/// </summary>
public sealed class LoopMixer
{
    /// <summary>Seconds a volume change takes from silence to full, so a step is heard as a quick glide, not a click.</summary>
    public const float GlideSeconds = 0.01f;

    private readonly object _gate = new();
    private readonly Voice[] _voices;
    private readonly float _glideStep;

    public LoopMixer(int voices, int sampleRate = SoundClip.SampleRate)
    {
        _voices = new Voice[voices];
        _glideStep = 1f / (GlideSeconds * sampleRate);
    }

    public void Start(int voice, float[] samples, float volume, float pitch)
    {
        lock (_gate) _voices[voice] = new Voice { Samples = samples, Target = volume, Pitch = pitch };
    }

    public void Change(int voice, float volume, float pitch)
    {
        lock (_gate)
        {
            ref var v = ref _voices[voice];
            if (v.Samples is null || v.Stopping) return;
            v.Target = volume;
            v.Pitch = pitch;
        }
    }

    /// <summary>Fade the voice out and free it.</summary>
    public void Stop(int voice)
    {
        lock (_gate)
        {
            _voices[voice].Stopping = true;
            _voices[voice].Target = 0;
        }
    }

    public void Hold(int voice, bool held)
    {
        lock (_gate) _voices[voice].Held = held;
    }

    /// <summary>Whether a voice is still heard (a stopped one until its fade ends).</summary>
    public bool IsPlaying(int voice)
    {
        lock (_gate) return _voices[voice].Samples is not null;
    }

    /// <summary>Fill the buffer with the sum of every voice (mono); the device's thread calls it.</summary>
    public void Render(Span<float> output)
    {
        output.Clear();
        lock (_gate)
        {
            for (int i = 0; i < _voices.Length; i++)
            {
                ref var v = ref _voices[i];
                if (v.Samples is not { } samples || v.Held) continue;
                int length = samples.Length;
                for (int n = 0; n < output.Length; n++)
                {
                    if (v.Volume != v.Target)
                        v.Volume = v.Volume < v.Target ? Math.Min(v.Target, v.Volume + _glideStep) : Math.Max(v.Target, v.Volume - _glideStep);
                    int at = (int)v.Position;
                    float frac = (float)(v.Position - at);
                    float a = samples[at], b = samples[at + 1 == length ? 0 : at + 1];
                    output[n] += (a + (b - a) * frac) * v.Volume;
                    v.Position += v.Pitch;
                    while (v.Position >= length) v.Position -= length;
                }
                if (v.Stopping && v.Volume <= 0) v = default;
            }
        }
    }

    private struct Voice
    {
        public float[]? Samples;
        public double Position;
        public float Volume, Target, Pitch;
        public bool Held, Stopping;
    }
}
