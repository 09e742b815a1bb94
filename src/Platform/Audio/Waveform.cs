namespace Stuntline.Platform.Audio;

/// <summary>What a voice of a recipe sounds like before its envelope and filter: a tone or a kind of noise.</summary>
public enum Waveform
{
    Sine,
    Square,
    Saw,
    Triangle,
    /// <summary>White noise: every frequency alike (a hiss).</summary>
    Noise,
    /// <summary>Pink noise: softer highs (wind, a crowd).</summary>
    Pink,
    /// <summary>Brown noise: mostly lows (a rumble, wheels on the road).</summary>
    Brown,
}

/// <summary>How a voice's filter shapes it.</summary>
public enum FilterKind
{
    LowPass,
    HighPass,
    BandPass,
}
