using Stuntline.Platform.Logging;
using Stuntline.Platform.Runtime;
using Stuntline.Platform.Time;

namespace Stuntline.Platform.Audio;

/// <summary>
/// The engine's sound: the library of made sounds, a fixed set of voices for effects, looping voices the game steers
/// every frame, and music that crossfades from one loop to the next and plays on across scene loads. It decides every
/// voice's volume and pitch and hands them to its <see cref="Output"/>:
///   effect volume = play volume x effects volume x master volume
///   music volume  = crossfade level x music volume x master volume x (ducked while paused)
///   pitch         = play pitch x the clock's time scale (slow motion plays lower), unless the play opts out
/// A play that opts out of the time scale (a button click) is outside the game's time: the pause does not hold it.
/// Playing allocates nothing: voices are made once, and the oldest effect gives way when all are busy.
/// </summary>
public sealed class AudioEngine
{
    public const int EffectVoices = 24;
    public const int LoopVoices = 8;
    public const int MusicVoices = 2;
    public const int VoiceCount = EffectVoices + LoopVoices + MusicVoices;
    internal const int FirstLoopVoice = EffectVoices;
    internal const int FirstMusicVoice = EffectVoices + LoopVoices;

    /// <summary>The lowest pitch slow motion takes a sound to; under it a sound is only a rumble.</summary>
    public const float MinPitch = 0.05f;
    public const float MaxPitch = 4f;
    /// <summary>The music's level under the pause veil.</summary>
    public const float PausedMusicLevel = 0.35f;
    /// <summary>Seconds the music takes to duck under the pause and come back.</summary>
    public const float DuckSeconds = 0.25f;
    public const float DefaultMusicFade = 1.5f;

    private readonly Clock _clock;
    private readonly Log _log;
    private readonly Func<string> _contentRoot;
    private readonly Func<bool> _waitForLibrary;
    private readonly EffectVoice[] _effects = new EffectVoice[EffectVoices];
    private readonly LoopSlot[] _loops = new LoopSlot[LoopVoices];
    private readonly MusicSlot[] _music = new MusicSlot[MusicVoices];
    private readonly Dictionary<string, string> _sceneSounds = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reportedMissing = new(StringComparer.Ordinal);
    private Task<SoundLibrary>? _loading;
    private SoundLibrary? _library;
    private IAudioOutput _output;
    private bool _outputPrepared;
    private int _currentMusic;
    private float _duck = 1;
    private bool _heldForPause;
    private MusicCue? _pendingMusic;
    private float _pendingFade;
    private float _master = 1, _musicVolume = 1, _effectsVolume = 1;
    private long _plays;

    /// <param name="contentRoot">Where the sounds and music are read from, asked when they are first needed.</param>
    /// <param name="waitForLibrary">
    /// Whether a play waits for the library still being made in the background (a run at a fixed frame time, where
    /// the frame a sound starts in must not depend on the machine) instead of playing nothing until it is ready.
    /// </param>
    internal AudioEngine(Clock clock, Log log, Func<string> contentRoot, Func<bool> waitForLibrary)
    {
        _clock = clock;
        _log = log;
        _contentRoot = contentRoot;
        _waitForLibrary = waitForLibrary;
        _output = new RecordingAudioOutput(clock);
    }

    /// <summary>Where sound goes: a <see cref="RecordingAudioOutput"/> until the window gives its device.</summary>
    public IAudioOutput Output
    {
        get => _output;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (ReferenceEquals(value, _output)) return;
            _output = value;
            _outputPrepared = false;
            // Voices that were playing go on where the new output is heard from their next change; effects are short.
            for (int i = 0; i < _effects.Length; i++) _effects[i].Active = false;
            if (_library is not null) PrepareOutput();
        }
    }

    /// <summary>The output as a recording, when it is one (runs without a window, tests).</summary>
    public RecordingAudioOutput? Recording => _output as RecordingAudioOutput;

    public float MasterVolume { get => _master; set => _master = Level(value); }
    public float MusicVolume { get => _musicVolume; set => _musicVolume = Level(value); }
    public float EffectsVolume { get => _effectsVolume; set => _effectsVolume = Level(value); }

    /// <summary>While paused, sounds of the game's time hold where they are and the music plays on ducked.</summary>
    public bool Paused { get; set; }

    /// <summary>The music loop now playing (or fading in), or null.</summary>
    public SoundClip? Music => _music[_currentMusic].Clip;

    /// <summary>The library once it is made; null while it is still being made.</summary>
    public SoundLibrary? Library => TryLibrary(wait: false);

    /// <summary>Start making the library in the background (the program does it at once, so it is ready by the first level).</summary>
    public void Preload()
    {
        if (_loading is not null) return;
        var root = _contentRoot();
        _loading = Task.Run(() => SoundLibraryCache.Get(root));
    }

    /// <summary>Wait for the library (a run at a fixed frame time, tests, the sounds command).</summary>
    public SoundLibrary WaitForLibrary() => TryLibrary(wait: true)!;

    // ---------------------------------------------------------------- effects

    /// <summary>
    /// Play an effect once. Volume 0 to 1; pitch 1 plays it as made (2 an octave up). With
    /// <paramref name="followTimeScale"/> false its pitch ignores slow motion and the pause does not hold it.
    /// A name the library lacks plays nothing (said once in the log).
    /// </summary>
    public void Play(SoundCue sound, float volume = 1, float pitch = 1, bool followTimeScale = true)
    {
        if (FindEffect(sound) is { } clip) Play(clip, volume, pitch, followTimeScale);
    }

    public void Play(SoundClip clip, float volume = 1, float pitch = 1, bool followTimeScale = true)
    {
        if (!_outputPrepared && TryLibrary(wait: _waitForLibrary()) is null) return;
        if (Paused && followTimeScale) return;
        int v = FreeEffectVoice();
        ref var voice = ref _effects[v];
        voice = new EffectVoice
        {
            Active = true,
            Clip = clip,
            Volume = Level(volume),
            Pitch = Pitch(pitch),
            Follows = followTimeScale,
            Remaining = clip.Seconds,
            Started = ++_plays,
        };
        (voice.SentVolume, voice.SentPitch) = EffectMix(voice.Volume, voice.Pitch, voice.Follows);
        _output.Start(v, clip, voice.SentVolume, voice.SentPitch, looping: false);
    }

    private int FreeEffectVoice()
    {
        int oldest = 0;
        for (int i = 0; i < _effects.Length; i++)
        {
            if (!_effects[i].Active) return i;
            if (_effects[i].Started < _effects[oldest].Started) oldest = i;
        }
        return oldest;
    }

    private (float Volume, float Pitch) EffectMix(float volume, float pitch, bool follows)
    {
        float scale = _clock.TimeScale;
        if (!follows) return (volume * _effectsVolume * _master, pitch);
        // Frozen time is silent; slow motion plays lower, down to the floor.
        float gain = scale <= 0 ? 0 : volume * _effectsVolume * _master;
        return (gain, Math.Clamp(pitch * scale, MinPitch, MaxPitch));
    }

    internal SoundClip? FindEffect(SoundCue sound)
    {
        if (sound.IsNone) return null;
        var library = TryLibrary(wait: _waitForLibrary());
        if (library is null) return null;
        var name = _sceneSounds.GetValueOrDefault(sound.Name, sound.Name);
        var clip = library.FindEffect(name);
        if (clip is null && _reportedMissing.Add(name)) _log.Line($"no sound '{name}' in the library: it plays nothing");
        return clip;
    }

    // ---------------------------------------------------------------- loops

    /// <summary>
    /// Start a looping effect (made with <c>loop: true</c>) that the game steers with <see cref="LoopVoice.Set"/>
    /// every frame. It ends with the scene. When every loop voice is busy the handle does nothing.
    /// </summary>
    public LoopVoice StartLoop(SoundCue sound, float volume = 1, float pitch = 1, bool followTimeScale = true)
    {
        for (int i = 0; i < _loops.Length; i++)
        {
            ref var slot = ref _loops[i];
            if (slot.Active) continue;
            slot.Active = true;
            slot.Generation++;
            slot.Cue = sound;
            slot.Clip = null;
            slot.Volume = Level(volume);
            slot.Pitch = Pitch(pitch);
            slot.Follows = followTimeScale;
            StartLoopOutput(i);
            return new LoopVoice(this, i, slot.Generation);
        }
        if (_reportedMissing.Add("(loops)")) _log.Line($"every one of the {LoopVoices} loop voices is busy: a loop of '{sound.Name}' plays nothing");
        return default;
    }

    /// <summary>Start a live loop on the output once its clip can be found (the library may still be being made).</summary>
    private void StartLoopOutput(int i)
    {
        ref var slot = ref _loops[i];
        if (slot.Clip is not null || !_outputPrepared && TryLibrary(wait: _waitForLibrary()) is null) return;
        slot.Clip = FindEffect(slot.Cue);
        if (slot.Clip is null)
        {
            slot.Active = false;
            return;
        }
        (slot.SentVolume, slot.SentPitch) = EffectMix(slot.Volume, slot.Pitch, slot.Follows);
        _output.Start(FirstLoopVoice + i, slot.Clip, slot.SentVolume, slot.SentPitch, looping: true);
        if (Paused && slot.Follows) _output.Pause(FirstLoopVoice + i);
    }

    internal bool LoopIsLive(int slot, int generation) => _loops[slot].Active && _loops[slot].Generation == generation;

    internal void SetLoop(int slot, int generation, float volume, float pitch)
    {
        if (!LoopIsLive(slot, generation)) return;
        _loops[slot].Volume = Level(volume);
        _loops[slot].Pitch = Pitch(pitch);
    }

    internal void StopLoop(int slot, int generation)
    {
        if (!LoopIsLive(slot, generation)) return;
        _loops[slot].Active = false;
        if (_loops[slot].Clip is not null) _output.Stop(FirstLoopVoice + slot);
        _loops[slot].Clip = null;
    }

    // ---------------------------------------------------------------- music

    /// <summary>
    /// Crossfade to a music loop over <paramref name="fadeSeconds"/> of real time; the loop already playing goes on
    /// untouched. A third loop asked for during a crossfade cuts the one fading out.
    /// </summary>
    public void PlayMusic(MusicCue music, float fadeSeconds = DefaultMusicFade)
    {
        if (music.IsNone)
        {
            StopMusic(fadeSeconds);
            return;
        }
        var library = TryLibrary(wait: _waitForLibrary());
        if (library is null || !_outputPrepared)
        {
            _pendingMusic = music;
            _pendingFade = fadeSeconds;
            return;
        }
        _pendingMusic = null;
        var clip = library.FindMusic(music.Name);
        if (clip is null)
        {
            if (_reportedMissing.Add("music " + music.Name)) _log.Line($"no music '{music.Name}' in the library: the music stays as it is");
            return;
        }
        ref var current = ref _music[_currentMusic];
        if (current.Clip == clip)
        {
            current.Target = 1;
            return;
        }
        int next = 1 - _currentMusic;
        if (_music[next].Clip is not null) _output.Stop(FirstMusicVoice + next);
        float rate = fadeSeconds <= 0 ? float.PositiveInfinity : 1 / fadeSeconds;
        current.Target = 0;
        current.Rate = rate;
        _music[next] = new MusicSlot { Clip = clip, Level = rate == float.PositiveInfinity ? 1 : 0, Target = 1, Rate = rate };
        _music[next].Sent = MusicMix(_music[next].Level);
        _output.Start(FirstMusicVoice + next, clip, _music[next].Sent, 1, looping: true);
        _currentMusic = next;
        if (rate == float.PositiveInfinity) StopMusicSlot(1 - next);
    }

    /// <summary>Fade the music out.</summary>
    public void StopMusic(float fadeSeconds = DefaultMusicFade)
    {
        _pendingMusic = null;
        for (int i = 0; i < _music.Length; i++)
        {
            _music[i].Target = 0;
            _music[i].Rate = fadeSeconds <= 0 ? float.PositiveInfinity : 1 / fadeSeconds;
        }
    }

    private float MusicMix(float level) => MathF.Sin(level * MathF.PI / 2) * _musicVolume * _master * _duck;

    private void StopMusicSlot(int i)
    {
        if (_music[i].Clip is null) return;
        _output.Stop(FirstMusicVoice + i);
        _music[i] = default;
    }

    // ---------------------------------------------------------------- the frame

    /// <summary>
    /// Once a frame, after everything else (the frame loop calls it; the window calls it while paused, when no frame
    /// runs): voices follow the time scale and the volumes, finished effects free their voices, fades move on real time.
    /// </summary>
    public void Advance(float realDeltaTime)
    {
        if (!_outputPrepared)
        {
            if (TryLibrary(wait: false) is null) return;
        }
        if (Paused != _heldForPause) HoldForPause(Paused);

        for (int i = 0; i < _effects.Length; i++)
        {
            ref var voice = ref _effects[i];
            if (!voice.Active) continue;
            if (!(Paused && voice.Follows)) voice.Remaining -= realDeltaTime * voice.SentPitch;
            if (voice.Remaining <= 0)
            {
                voice.Active = false;
                continue;
            }
            var (volume, pitch) = EffectMix(voice.Volume, voice.Pitch, voice.Follows);
            Send(i, ref voice.SentVolume, ref voice.SentPitch, volume, pitch);
        }

        for (int i = 0; i < _loops.Length; i++)
        {
            ref var slot = ref _loops[i];
            if (!slot.Active) continue;
            if (slot.Clip is null)
            {
                StartLoopOutput(i);
                continue;
            }
            var (volume, pitch) = EffectMix(slot.Volume, slot.Pitch, slot.Follows);
            Send(FirstLoopVoice + i, ref slot.SentVolume, ref slot.SentPitch, volume, pitch);
        }

        float duckTarget = Paused ? PausedMusicLevel : 1;
        _duck = Toward(_duck, duckTarget, realDeltaTime / DuckSeconds * (1 - PausedMusicLevel));
        for (int i = 0; i < _music.Length; i++)
        {
            ref var slot = ref _music[i];
            if (slot.Clip is null) continue;
            slot.Level = Toward(slot.Level, slot.Target, realDeltaTime * slot.Rate);
            if (slot.Level <= 0 && slot.Target <= 0)
            {
                StopMusicSlot(i);
                continue;
            }
            float volume = MusicMix(slot.Level);
            if (Math.Abs(volume - slot.Sent) > 1e-4f)
            {
                slot.Sent = volume;
                _output.Change(FirstMusicVoice + i, volume, 1);
            }
        }
    }

    private void HoldForPause(bool paused)
    {
        _heldForPause = paused;
        for (int i = 0; i < _effects.Length; i++)
            if (_effects[i].Active && _effects[i].Follows) Hold(i, paused);
        for (int i = 0; i < _loops.Length; i++)
            if (_loops[i].Active && _loops[i].Clip is not null && _loops[i].Follows) Hold(FirstLoopVoice + i, paused);
    }

    private void Hold(int voice, bool paused)
    {
        if (paused) _output.Pause(voice);
        else _output.Resume(voice);
    }

    private void Send(int voice, ref float sentVolume, ref float sentPitch, float volume, float pitch)
    {
        if (Math.Abs(volume - sentVolume) <= 1e-4f && Math.Abs(pitch - sentPitch) <= 1e-4f) return;
        sentVolume = volume;
        sentPitch = pitch;
        _output.Change(voice, volume, pitch);
    }

    private static float Toward(float value, float target, float step) =>
        value < target ? Math.Min(target, value + step) : Math.Max(target, value - step);

    // ---------------------------------------------------------------- scenes

    /// <summary>A scene's own choice of sounds: each name on the left plays the sound on the right while it runs.</summary>
    internal void UseSceneSounds(IReadOnlyDictionary<SoundCue, SoundCue> replacements)
    {
        _sceneSounds.Clear();
        foreach (var (from, to) in replacements) _sceneSounds[from.Name] = to.Name;
    }

    /// <summary>The scene ends: its loops stop and its sound choices go; effects ring out and the music plays on.</summary>
    internal void EndScene()
    {
        _sceneSounds.Clear();
        for (int i = 0; i < _loops.Length; i++) StopLoop(i, _loops[i].Generation);
    }

    // ---------------------------------------------------------------- the library

    private SoundLibrary? TryLibrary(bool wait)
    {
        if (_library is not null) return _library;
        Preload();
        if (!wait && !_loading!.IsCompleted) return null;
        _library = _loading!.GetAwaiter().GetResult();
        foreach (var error in _library.Errors) _log.Line(error.ToString());
        PrepareOutput();
        return _library;
    }

    private void PrepareOutput()
    {
        _output.Prepare(_library!);
        _outputPrepared = true;
        // What was asked for before the library was made.
        for (int i = 0; i < _music.Length; i++)
            if (_music[i].Clip is { } clip) _output.Start(FirstMusicVoice + i, clip, _music[i].Sent, 1, looping: true);
        for (int i = 0; i < _loops.Length; i++)
        {
            if (!_loops[i].Active) continue;
            _loops[i].Clip = null;
            StartLoopOutput(i);
        }
        if (_pendingMusic is { } music) PlayMusic(music, _pendingFade);
    }

    private static float Level(float value) => float.IsNaN(value) ? 0 : Math.Clamp(value, 0, 1);
    private static float Pitch(float value) => float.IsNaN(value) ? 1 : Math.Clamp(value, MinPitch, MaxPitch);

    private struct EffectVoice
    {
        public bool Active;
        public SoundClip Clip;
        public float Volume, Pitch;
        public bool Follows;
        /// <summary>Seconds of the clip still to play, counted down at the pitch it plays at.</summary>
        public double Remaining;
        /// <summary>When it started, counted in plays: the oldest gives way when every voice is busy.</summary>
        public long Started;
        public float SentVolume, SentPitch;
    }

    private struct LoopSlot
    {
        public bool Active;
        public int Generation;
        public SoundCue Cue;
        public SoundClip? Clip;
        public float Volume, Pitch;
        public bool Follows;
        public float SentVolume, SentPitch;
    }

    private struct MusicSlot
    {
        public SoundClip? Clip;
        /// <summary>Crossfade level 0 to 1, moving to <see cref="Target"/> at <see cref="Rate"/> a second.</summary>
        public float Level, Target, Rate;
        public float Sent;
    }
}
