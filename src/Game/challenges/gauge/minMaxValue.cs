namespace Stuntline.Game;

#pragma warning disable CS8981 // scenes name this record exactly so

/// <summary>One scoring region of the pointer gauge: its name for the score table and its arc in degrees.</summary>
public sealed class minMaxValue
{
    /// <summary>"green", "yellow", "orange" or "red"; any other name scores nothing.</summary>
    public string region = "";
    /// <summary>Lower bound, inclusive.</summary>
    public float minValue;
    /// <summary>Upper bound, exclusive, so that neighbouring regions can share a bound without both scoring.</summary>
    public float maxValue;
}
