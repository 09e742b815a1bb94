namespace Stuntline.Platform.Audio;

/// <summary>
/// A looping sound whose volume and pitch the game sets as it goes (the board rolling: pitch with the speed,
/// silent in the air). Started by <see cref="AudioEngine.StartLoop"/>; it ends with <see cref="Stop"/> or when the
/// scene ends. A handle to a stopped loop does nothing, so a component may keep one past its loop's end.
/// </summary>
public readonly struct LoopVoice
{
    private readonly AudioEngine? _audio;
    private readonly int _slot;
    private readonly int _generation;

    internal LoopVoice(AudioEngine audio, int slot, int generation)
    {
        _audio = audio;
        _slot = slot;
        _generation = generation;
    }

    /// <summary>Whether the loop still plays (it may be silent at volume 0).</summary>
    public bool IsPlaying => _audio is not null && _audio.LoopIsLive(_slot, _generation);

    /// <summary>The loop's volume (0 to 1, before the effects and master volumes) and pitch from the next frame on.</summary>
    public void Set(float volume, float pitch) => _audio?.SetLoop(_slot, _generation, volume, pitch);

    public void Stop() => _audio?.StopLoop(_slot, _generation);
}
