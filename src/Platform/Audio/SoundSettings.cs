using Stuntline.Platform.Content;
using Stuntline.Platform.Objects;

namespace Stuntline.Platform.Audio;

/// <summary>
/// A scene's sound: the music loop it plays (crossfading from the one before; the same loop plays on untouched) and
/// the sounds it plays instead of the usual ones while it runs, by name:
/// <code>
/// - SoundSettings:
///     Music: city
///     Sounds: { hit: hit-bright, coin: sounds/recorded/coin.wav }
/// </code>
/// A scene without one keeps the music that plays and the usual sounds.
/// </summary>
[SceneComponent]
public sealed class SoundSettings : Component
{
    /// <summary>The loop to play; none leaves the music as it is.</summary>
    public MusicCue? Music { get; set; }

    /// <summary>Seconds of real time the crossfade into <see cref="Music"/> takes.</summary>
    [ValueRange(0, 30)]
    public float MusicFade { get; set; } = AudioEngine.DefaultMusicFade;

    /// <summary>Each sound named on the left plays the one on the right in this scene.</summary>
    public Dictionary<SoundCue, SoundCue> Sounds { get; set; } = new();

    protected internal override void OnCreated()
    {
        var audio = Scene.Runner.Shared<AudioEngine>();
        audio.UseSceneSounds(Sounds);
        if (Music is { } music) audio.PlayMusic(music, MusicFade);
    }
}
