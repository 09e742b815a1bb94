/*
 * Plays sounds, music and loops on an engine whose output records instead of sounding, then reads
 * the record. Played lists the starts in order, each with the voice it took, while Voice(n) shows
 * what that voice is doing now, so a test keeps a voice number from the first to follow it in the
 * second. Time moves by Frames, which runs the whole engine, or by audio.Advance, which moves the
 * sound alone as in a pause. The engine comes from AudioFixtures with its library already made, so
 * a sound can be played at once.
 */
using Stuntline.Platform.Audio;

namespace Stuntline.Platform.Tests.Audio;

/// <summary>What the sound engine plays, as the recording sink notes it: when, how loud and at what pitch.</summary>
public sealed class AudioEngineTests
{
    /// <summary>
    /// Sixty of these make a second, so frame counts below read as times: 30 frames are half of a
    /// one second fade.
    /// </summary>
    private const float Frame = 1f / 60f;

    private static RecordingAudioOutput Recording(Engine engine) => engine.Audio.Recording!;

    private static void Frames(Engine engine, int count)
    {
        for (int i = 0; i < count; i++) engine.RunFrame(Frame);
    }

    [Fact]
    public void Play_IsRecordedWithItsFrameGameTimeVolumeAndPitch()
    {
        using var engine = AudioFixtures.Engine();
        // Frames run before the play so that its frame number and game time are not both zero,
        // which a record never filled in would also show.
        Frames(engine, 3);
        engine.Audio.EffectsVolume = 0.5f;
        engine.Audio.MasterVolume = 0.8f;
        engine.Audio.Play("beep", volume: 0.5f, pitch: 1.5f);

        var played = Assert.Single(Recording(engine).Played);
        Assert.Equal(("beep", 3L, engine.Clock.Time), (played.Sound, played.Frame, played.Time));
        // The play's volume, the effects volume and the master volume multiply: 0.5 x 0.5 x 0.8 =
        // 0.2.
        Assert.Equal(0.5f * 0.5f * 0.8f, played.Volume, 5);
        Assert.Equal(1.5f, played.Pitch);
        Assert.False(played.Looping);
    }

    [Fact]
    public void SlowMotion_LowersThePitchOfWhatPlaysInIt_UnlessAPlayOptsOut()
    {
        using var engine = AudioFixtures.Engine();
        var audio = engine.Audio;
        audio.Play("boop");
        engine.Clock.TimeScale = 0.5f;
        audio.Play("beep", pitch: 1.2f);
        audio.Play("beep", followTimeScale: false);
        var played = Recording(engine).Played;
        // Boop started before the slowdown and is noted at 1, the first beep at 1.2 x 0.5 = 0.6,
        // and the one that opts out keeps 1.
        Assert.Equal(new[] { 1f, 0.6f, 1f }, played.Select(p => MathF.Round(p.Pitch, 3)));

        // What was already playing is lowered from the next frame on.
        Frames(engine, 1);
        Assert.Equal(0.5f, Recording(engine).Voice(played[0].Voice).Pitch, 5);
        Assert.Equal(1f, Recording(engine).Voice(played[2].Voice).Pitch, 5);

        // Frozen time is silent; the floor keeps a pitch the device can play.
        engine.Clock.TimeScale = 0;
        // Unlike a play in a pause, a play at time scale 0 is still recorded and takes a voice,
        // with volume 0 and the lowest pitch in place of a pitch of 0.
        audio.Play("beep");
        var frozen = Recording(engine).Played[^1];
        Assert.Equal((0f, AudioEngine.MinPitch), (frozen.Volume, frozen.Pitch));
    }

    [Fact]
    public void Pause_HoldsTheGamesSounds_DropsNewOnes_AndDucksTheMusic()
    {
        using var engine = AudioFixtures.Engine();
        var audio = engine.Audio;
        var rec = Recording(engine);
        // A fade of 0 puts the music at full volume with no frame run, and playing it first makes
        // it Played[0].
        audio.PlayMusic("one", fadeSeconds: 0);
        audio.Play("boop");
        int boop = rec.Played[^1].Voice;
        int music = rec.Played[0].Voice;
        Assert.Equal(1f, rec.Voice(music).Volume, 5);

        audio.Paused = true;
        audio.Advance(0.1f); // the window advances the sound while no frame runs
        Assert.True(rec.Voice(boop).Held);
        audio.Play("beep");                          // the game's time stands still: nothing
        audio.Play("beep", followTimeScale: false);  // a button in the pause is heard
        Assert.Equal(new[] { "one", "boop", "beep" }, rec.PlayedNames);
        // With the 0.1 s above, more than the whole duck time has now passed, so the music has
        // come down to its paused level.
        audio.Advance(AudioEngine.DuckSeconds);
        Assert.Equal(AudioEngine.PausedMusicLevel, rec.Voice(music).Volume, 3);
        // A held sound keeps what it has left: it is still there after a long pause.
        audio.Advance(5);
        // Boop lasts only 0.25 s, so its clip would be gone by now if a held voice went on
        // counting down.
        Assert.Equal("boop", rec.Voice(boop).Clip?.Name);

        audio.Paused = false;
        audio.Advance(AudioEngine.DuckSeconds);
        Assert.False(rec.Voice(boop).Held);
        Assert.Equal(1f, rec.Voice(music).Volume, 3);
    }

    [Fact]
    public void Music_CrossfadesAtEqualPower_AndPlaysOnAcrossASceneLoad()
    {
        using var engine = AudioFixtures.Engine();
        var audio = engine.Audio;
        var rec = Recording(engine);
        audio.PlayMusic("one", fadeSeconds: 1);
        Frames(engine, 60);
        int one = rec.Played[^1].Voice;
        Assert.Equal(1f, rec.Voice(one).Volume, 3);

        audio.PlayMusic("two", fadeSeconds: 1);
        int two = rec.Played[^1].Voice;
        // Both pieces sound during a crossfade, so the new one needs a voice of its own.
        Assert.NotEqual(one, two);
        Frames(engine, 30);
        float a = rec.Voice(one).Volume, b = rec.Voice(two).Volume;
        // Half way through, each gain is the square root of 0.5, about 0.707, and the squares add
        // up to 1. A straight-line fade would give 0.5 each, and squares of only 0.5 in all.
        Assert.Equal(MathF.Sqrt(0.5f), a, 2);
        Assert.Equal(1f, a * a + b * b, 2); // the loudness holds through the fade
        // With the 30 frames before, this makes 61, just past the one second fade, by which time
        // the old voice must be freed.
        Frames(engine, 31);
        Assert.Null(rec.Voice(one).Clip);
        Assert.Equal(("two", 1f), (rec.Voice(two).Clip?.Name, MathF.Round(rec.Voice(two).Volume, 3)));

        // A new scene, and the same music asked for again: it plays on, not started afresh.
        engine.StartScene(new AudioFixtures.EmptyScene());
        audio.PlayMusic("two");
        Frames(engine, 5);
        // The full list is compared because a restart would show up as a second 'two'.
        Assert.Equal(new[] { "one", "two" }, rec.PlayedNames);
        Assert.Equal("two", audio.Music?.Name);
    }

    [Fact]
    public void SceneSoundSettings_PickTheMusic_AndReplaceSoundsWhileTheSceneRuns()
    {
        using var engine = AudioFixtures.Engine();
        var loader = new SceneLoader(ComponentCatalogue.FromAssemblies(typeof(Engine).Assembly), AudioFixtures.Root);
        engine.StartScene(loader.LoadBlueprint("scenes/with-sound-settings.yaml"));
        engine.Audio.Play("beep");
        engine.Audio.Play("boop");
        // The scene starts 'one', then plays boop for beep and the recorded tone for boop. A
        // replacement is looked up once: the boop that stands in for beep is not replaced in its
        // turn.
        Assert.Equal(new[] { "one", "boop", "recorded/tone" }, Recording(engine).PlayedNames);

        engine.StartScene(loader.LoadBlueprint("scenes/plain.yaml"));
        engine.Audio.Play("beep");
        // The replacements ended with the scene that set them, so beep is itself again, while the
        // music carries on into the next scene.
        Assert.Equal("beep", Recording(engine).PlayedNames[^1]);
        Assert.Equal("one", engine.Audio.Music?.Name);
    }

    /// <summary>
    /// The three cases are a music name with no file, a replacement for a sound that does not
    /// exist, and a replacement file outside the sounds folder. Each is placed at the line and
    /// column of the faulty key or value.
    /// </summary>
    [Theory]
    [InlineData("scenes/unknown-music.yaml", "scenes/unknown-music.yaml:4:33: SoundSettings.Music: there is no music loop 'onee' (no music/onee.yaml, .wav or .ogg)")]
    [InlineData("scenes/unknown-sound-key.yaml", "scenes/unknown-sound-key.yaml:5:21: SoundSettings.Sounds (the key 'hti'): there is no sound 'hti' (no sounds/hti.yaml, .wav or .ogg)")]
    [InlineData("scenes/sound-outside-sounds.yaml", "scenes/sound-outside-sounds.yaml:5:27: SoundSettings.Sounds.fine: 'scenes/plain.wav' is not a sound file: write a .yaml, .wav, .ogg file under sounds/, or its name alone")]
    public void SceneNamingASoundThatIsNotThere_IsAnErrorAtItsLine(string scene, string expected)
    {
        var loader = new SceneLoader(ComponentCatalogue.FromAssemblies(typeof(Engine).Assembly), AudioFixtures.BadRoot);
        // Errors carry the full path, so the root is cut off to leave a text that is the same on
        // every machine.
        var errors = loader.CheckScene(scene, null).Select(e => e.ToString().Replace(AudioFixtures.BadRoot + "/", ""));
        Assert.Equal(new[] { expected }, errors);
    }

    [Fact]
    public void LoopVoice_FollowsWhatTheGameSetsEachFrame_AndEndsWithTheScene()
    {
        using var engine = AudioFixtures.Engine();
        var rec = Recording(engine);
        // A loop started at volume 0 still takes a voice and runs, ready for Set to make it heard.
        var roll = engine.Audio.StartLoop("roll", volume: 0);
        var started = rec.Played[^1];
        Assert.True(started.Looping);

        // Set only notes the new values; the frame that follows carries them to the voice.
        roll.Set(0.7f, 1.3f);
        Frames(engine, 1);
        Assert.Equal((0.7f, 1.3f), (rec.Voice(started.Voice).Volume, rec.Voice(started.Voice).Pitch));
        engine.Clock.TimeScale = 0.5f;
        Frames(engine, 1);
        // The pitch from the last Set stays in force and follows the time scale: 1.3 x 0.5 = 0.65.
        Assert.Equal(0.65f, rec.Voice(started.Voice).Pitch, 5);

        engine.StartScene(new AudioFixtures.EmptyScene());
        Assert.False(roll.IsPlaying);
        Assert.Null(rec.Voice(started.Voice).Clip);
        roll.Set(1, 1); // a handle kept past its loop does nothing
        Frames(engine, 1);
        Assert.Null(rec.Voice(started.Voice).Clip);
    }

    [Fact]
    public void BusyVoices_GiveWayOldestFirst_AndFinishedOnesAreFreed()
    {
        using var engine = AudioFixtures.Engine();
        var rec = Recording(engine);
        // No frame runs between these plays, so none finishes, and the last six find every voice
        // taken.
        for (int i = 0; i < AudioEngine.EffectVoices + 6; i++) engine.Audio.Play("boop");
        var voices = rec.Played.Select(p => p.Voice).ToArray();
        Assert.Equal(AudioEngine.EffectVoices, voices.Distinct().Count());
        Assert.Equal(voices[..6], voices[AudioEngine.EffectVoices..]); // the first six gave way to the last six

        // Once boop (0.25 s) has played out, every voice is free again: the next play takes the first.
        Frames(engine, 20);
        engine.Audio.Play("beep");
        // Twenty frames are about 0.33 s, longer than boop. Voices are numbered from 0 and the
        // lowest free one is taken.
        Assert.Equal(0, rec.Played[^1].Voice);
    }

    [Fact]
    public void UnknownSound_PlaysNothing_AndIsSaidOnce()
    {
        using var engine = AudioFixtures.Engine();
        engine.Audio.Play("nope");
        engine.Audio.Play("nope");
        Assert.Empty(Recording(engine).Played);
        // An unknown name does not throw: both plays are dropped, and only the first writes to the
        // log.
        Assert.Single(engine.Log.Recent, l => l.Contains("no sound 'nope'"));
    }
}
