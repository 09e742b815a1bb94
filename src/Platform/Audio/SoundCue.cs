namespace Stuntline.Platform.Audio;

/// <summary>
/// An effect by its name in the library: a field of this type is what a scene file sets to choose the sound a moment
/// plays ("hit", or "sounds/hit-bright.yaml", which reads as "hit-bright"). The loader checks that the sound is
/// there, at the line that names it. Code writes the name as text: <c>PlaySound("coin")</c>.
/// </summary>
public readonly record struct SoundCue(string Name)
{
    public static implicit operator SoundCue(string name) => new(name);

    public bool IsNone => string.IsNullOrEmpty(Name);

    public override string ToString() => Name ?? "";
}

/// <summary>A music loop by its name in the library ("city", or "music/city.yaml"), as <see cref="SoundCue"/> is for effects.</summary>
public readonly record struct MusicCue(string Name)
{
    public static implicit operator MusicCue(string name) => new(name);

    public bool IsNone => string.IsNullOrEmpty(Name);

    public override string ToString() => Name ?? "";
}
