namespace Stuntline.Platform.Audio;

/// <summary>
/// A sound ready to play: mono samples from -1 to 1 at <see cref="SampleRate"/>, made once at load from a recipe,
/// a music pattern or a sound file, and never changed after (outputs and the loop mixer read it from other threads).
/// </summary>
public sealed class SoundClip
{
    /// <summary>The one rate every clip is made or converted to, so outputs never resample for us.</summary>
    public const int SampleRate = 44100;

    internal SoundClip(string name, string file, float[] samples, bool isMusic, bool loops)
    {
        Name = name;
        File = file;
        Samples = samples;
        IsMusic = isMusic;
        Loops = loops;
    }

    /// <summary>The name scenes and code play it by: its path under sounds/ or music/ without the extension.</summary>
    public string Name { get; }
    /// <summary>The file it was made from, as messages show it.</summary>
    public string File { get; }
    public float[] Samples { get; }
    /// <summary>A music loop (from music/) rather than an effect.</summary>
    public bool IsMusic { get; }
    /// <summary>Made to loop without a seam (a music loop, a rolling sound).</summary>
    public bool Loops { get; }
    /// <summary>Its place in its library, for outputs that keep what they made of each clip in an array.</summary>
    public int Id { get; internal set; }

    public double Seconds => Samples.Length / (double)SampleRate;

    public override string ToString() => Name;
}
