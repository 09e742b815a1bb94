using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Stuntline.Platform.Audio;

namespace Stuntline.Desktop;

/// <summary>
/// The sound engine heard through the window library's audio device. Each effect becomes a sound made from its
/// samples in memory, with a few aliases sharing them so the same effect can overlap itself (coins in a row); the
/// looping voices (music, the board's roll) are mixed by a <see cref="LoopMixer"/> into one audio stream that the
/// device fills from its own thread, so they play on without a gap through a slow frame or a scene load. Every call
/// into the library is made on the window's thread.
/// </summary>
public sealed unsafe class RaylibAudioOutput : IAudioOutput, IDisposable
{
    /// <summary>Plays of one effect that can sound at once.</summary>
    private const int AliasesPerClip = 4;

    // The device's callback carries no state of its own; there is one device in a process, so one mixer.
    private static LoopMixer? s_mixer;

    private readonly LoopMixer _mixer = new(AudioEngine.VoiceCount);
    private readonly AudioStream _stream;
    private readonly bool[] _looping = new bool[AudioEngine.VoiceCount];
    private readonly (int Clip, int Alias)[] _bound = new (int, int)[AudioEngine.VoiceCount];
    private Sound[][] _sounds = Array.Empty<Sound[]>();
    private long[][] _startedAt = Array.Empty<long[]>();
    private long _starts;
    private bool _disposed;

    private RaylibAudioOutput()
    {
        Array.Fill(_bound, (-1, -1));
        _stream = Raylib.LoadAudioStream(SoundClip.SampleRate, 32, 1);
        s_mixer = _mixer;
        Raylib.SetAudioStreamCallback(_stream, &Fill);
        Raylib.PlayAudioStream(_stream);
    }

    /// <summary>Open the audio device, or say in a few words why there is none (the game then plays silently).</summary>
    public static RaylibAudioOutput? TryOpen(out string problem)
    {
        if (!AudioDevice.LooksAvailable(out problem)) return null;
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            problem = "the audio device could not be opened";
            return null;
        }
        problem = "";
        return new RaylibAudioOutput();
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Fill(void* buffer, uint frames)
    {
        var output = new Span<float>(buffer, (int)frames);
        try
        {
            if (s_mixer is { } mixer) mixer.Render(output);
            else output.Clear();
        }
        catch
        {
            // An exception may not cross into the device's thread: silence this buffer instead.
            output.Clear();
        }
    }

    public void Prepare(SoundLibrary library)
    {
        UnloadSounds();
        _sounds = new Sound[library.Clips.Count][];
        _startedAt = new long[library.Clips.Count][];
        foreach (var clip in library.Clips)
        {
            if (clip.IsMusic) continue; // music only ever loops, through the mixer
            var sounds = new Sound[AliasesPerClip];
            fixed (float* data = clip.Samples)
            {
                var wave = new Wave { SampleCount = (uint)clip.Samples.Length, SampleRate = SoundClip.SampleRate, SampleSize = 32, Channels = 1, Data = data };
                sounds[0] = Raylib.LoadSoundFromWave(wave); // copies the samples
            }
            for (int i = 1; i < sounds.Length; i++) sounds[i] = Raylib.LoadSoundAlias(sounds[0]);
            _sounds[clip.Id] = sounds;
            _startedAt[clip.Id] = new long[AliasesPerClip];
        }
    }

    public void Start(int voice, SoundClip clip, float volume, float pitch, bool looping)
    {
        Stop(voice);
        _looping[voice] = looping;
        if (looping)
        {
            _mixer.Start(voice, clip.Samples, volume, pitch);
            return;
        }
        if (clip.Id >= _sounds.Length || _sounds[clip.Id] is not { } sounds) return;
        int alias = FreeAlias(clip.Id, sounds);
        foreach (ref var b in _bound.AsSpan())
            if (b == (clip.Id, alias)) b = (-1, -1); // the voice that had it loses it
        _bound[voice] = (clip.Id, alias);
        _startedAt[clip.Id][alias] = ++_starts;
        var sound = sounds[alias];
        Raylib.SetSoundVolume(sound, volume);
        Raylib.SetSoundPitch(sound, pitch);
        Raylib.PlaySound(sound);
    }

    /// <summary>An alias of the clip that is not playing, else the one started longest ago.</summary>
    private int FreeAlias(int clip, Sound[] sounds)
    {
        int oldest = 0;
        for (int i = 0; i < sounds.Length; i++)
        {
            if (!Raylib.IsSoundPlaying(sounds[i])) return i;
            if (_startedAt[clip][i] < _startedAt[clip][oldest]) oldest = i;
        }
        return oldest;
    }

    public void Change(int voice, float volume, float pitch)
    {
        if (_looping[voice])
        {
            _mixer.Change(voice, volume, pitch);
            return;
        }
        if (Bound(voice) is not { } sound) return;
        Raylib.SetSoundVolume(sound, volume);
        Raylib.SetSoundPitch(sound, pitch);
    }

    public void Stop(int voice)
    {
        if (_looping[voice]) _mixer.Stop(voice);
        else if (Bound(voice) is { } sound) Raylib.StopSound(sound);
        _bound[voice] = (-1, -1);
    }

    public void Pause(int voice)
    {
        if (_looping[voice]) _mixer.Hold(voice, true);
        else if (Bound(voice) is { } sound) Raylib.PauseSound(sound);
    }

    public void Resume(int voice)
    {
        if (_looping[voice]) _mixer.Hold(voice, false);
        else if (Bound(voice) is { } sound) Raylib.ResumeSound(sound);
    }

    private Sound? Bound(int voice) => _bound[voice] is var (clip, alias) && clip >= 0 ? _sounds[clip][alias] : null;

    private void UnloadSounds()
    {
        foreach (var sounds in _sounds)
        {
            if (sounds is null) continue;
            for (int i = sounds.Length - 1; i >= 1; i--) Raylib.UnloadSoundAlias(sounds[i]);
            Raylib.UnloadSound(sounds[0]);
        }
        _sounds = Array.Empty<Sound[]>();
        Array.Fill(_bound, (-1, -1));
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Raylib.StopAudioStream(_stream);
        s_mixer = null;
        Raylib.UnloadAudioStream(_stream);
        UnloadSounds();
        Raylib.CloseAudioDevice();
    }
}
