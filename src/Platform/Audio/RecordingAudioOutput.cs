using Stuntline.Platform.Time;

namespace Stuntline.Platform.Audio;

/// <summary>
/// The output of runs without a window and of tests: it plays nothing and notes every sound started, with the frame,
/// the scene's game time, its volume and its pitch, and keeps what each voice is doing now, so a test can say which
/// sounds played when and how they sounded. It keeps the last <see cref="Capacity"/> starts in a ring made once, so a
/// long run records without allocating.
/// </summary>
public sealed class RecordingAudioOutput : IAudioOutput
{
    public const int DefaultCapacity = 4096;

    private readonly Clock _clock;
    private readonly PlayedSound[] _ring;
    private readonly VoiceState[] _voices = new VoiceState[AudioEngine.VoiceCount];
    private long _count;

    public RecordingAudioOutput(Clock clock, int capacity = DefaultCapacity)
    {
        _clock = clock;
        _ring = new PlayedSound[Math.Max(1, capacity)];
    }

    public int Capacity => _ring.Length;

    /// <summary>Every start since the recording began, also those no longer kept.</summary>
    public long TotalPlayed => _count;

    /// <summary>The kept starts, oldest first.</summary>
    public IReadOnlyList<PlayedSound> Played
    {
        get
        {
            int kept = (int)Math.Min(_count, _ring.Length);
            var list = new PlayedSound[kept];
            for (int i = 0; i < kept; i++) list[i] = _ring[(_count - kept + i) % _ring.Length];
            return list;
        }
    }

    /// <summary>The names of the kept starts, oldest first (for tests that ask for an order).</summary>
    public IReadOnlyList<string> PlayedNames => Played.Select(p => p.Sound).ToArray();

    /// <summary>What a voice does now: its clip (null when stopped), volume and pitch, and whether the pause holds it.</summary>
    public VoiceState Voice(int voice) => _voices[voice];

    /// <summary>The music voice now heard loudest, or null.</summary>
    public VoiceState? LoudestMusic
    {
        get
        {
            VoiceState? best = null;
            for (int i = AudioEngine.FirstMusicVoice; i < AudioEngine.VoiceCount; i++)
                if (_voices[i].Clip is not null && (best is null || _voices[i].Volume > best.Value.Volume)) best = _voices[i];
            return best;
        }
    }

    public void Clear()
    {
        _count = 0;
        Array.Clear(_voices);
    }

    public void Prepare(SoundLibrary library) { }

    public void Start(int voice, SoundClip clip, float volume, float pitch, bool looping)
    {
        _ring[_count % _ring.Length] = new PlayedSound(_clock.FrameCount, _clock.Time, clip.Name, volume, pitch, looping, voice);
        _count++;
        _voices[voice] = new VoiceState(clip, volume, pitch, looping, false);
    }

    public void Change(int voice, float volume, float pitch)
    {
        if (_voices[voice].Clip is null) return;
        _voices[voice] = _voices[voice] with { Volume = volume, Pitch = pitch };
    }

    public void Stop(int voice) => _voices[voice] = default;

    public void Pause(int voice) => _voices[voice] = _voices[voice] with { Held = true };

    public void Resume(int voice) => _voices[voice] = _voices[voice] with { Held = false };
}

/// <summary>One start of a sound: the frame (counted from the engine's start), the scene's game time, and how it sounded.</summary>
public readonly record struct PlayedSound(long Frame, float Time, string Sound, float Volume, float Pitch, bool Looping, int Voice);

/// <summary>A voice now: the clip it plays (null when silent), its volume and pitch, and whether the pause holds it.</summary>
public readonly record struct VoiceState(SoundClip? Clip, float Volume, float Pitch, bool Looping, bool Held);
