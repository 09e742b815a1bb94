namespace Stuntline.Platform.Audio;

/// <summary>
/// Where the sound engine's voices are heard: the window's audio device, or a recording of what was played (runs
/// without a window, tests). The engine owns the voices and decides every volume and pitch; an output only carries
/// them out. Voice numbers run from 0 to <see cref="AudioEngine.VoiceCount"/> - 1. Called from the frame's thread.
/// </summary>
public interface IAudioOutput
{
    /// <summary>Once the library is made, before any voice of it starts: make what the output needs of each clip.</summary>
    void Prepare(SoundLibrary library);

    /// <summary>Start a clip on a voice from its beginning, replacing whatever the voice played.</summary>
    void Start(int voice, SoundClip clip, float volume, float pitch, bool looping);

    /// <summary>A playing voice's new volume (0 to 1, every volume setting applied) and pitch (1 is as made).</summary>
    void Change(int voice, float volume, float pitch);

    void Stop(int voice);

    /// <summary>Hold a voice where it is (the pause), to go on from there with <see cref="Resume"/>.</summary>
    void Pause(int voice);

    void Resume(int voice);
}
