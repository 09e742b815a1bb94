namespace Stuntline.Platform.Paths;

/// <summary>What a distance beyond either end of an open path means. Stored by value in scene files.</summary>
public enum EndOfPath
{
    /// <summary>Wrap around: distance modulo length.</summary>
    Loop = 0,
    /// <summary>Ping-pong back and forth between the ends.</summary>
    Reverse = 1,
    /// <summary>Clamp at the nearest end.</summary>
    Stop = 2,
}
