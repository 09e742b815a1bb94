namespace Stuntline.Platform.Sweeps;

/// <summary>
/// The stock cross-sections a path sweep can lay, each sized by the sweep's width, height, depth and thickness (every
/// one of them has its own defaults). Stored in scene files by name or number.
/// </summary>
public enum SweepSection
{
    /// <summary>A slab whose top is the path's surface, Width across, its sides reaching Depth down.</summary>
    Road = 0,
    /// <summary>A block Width across standing Height above the surface, its sides reaching Depth down.</summary>
    Kerb = 1,
    /// <summary>Paint: a strip Width across and Height thick lying on the surface; dash it with Dash and Gap.</summary>
    Line = 2,
    /// <summary>A round bar Width thick whose middle runs Height above the surface.</summary>
    Rail = 3,
    /// <summary>A low wall: a block like the kerb, thicker and taller by default.</summary>
    Wall = 4,
    /// <summary>A vault over the path: Width and Height inside, walls Thickness thick, a round roof, its feet Depth down.</summary>
    Tunnel = 5,
    /// <summary>A gateway over the path: two posts and a beam, Width and Height inside, Thickness thick; lay it over a short span.</summary>
    Arch = 6,
}
