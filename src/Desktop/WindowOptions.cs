namespace Stuntline.Desktop;

/// <summary>How the game window opens.</summary>
public sealed class WindowOptions
{
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public string Title { get; init; } = "Stuntline";
    public bool Resizable { get; init; } = true;
    public bool Multisampling { get; init; } = true;
    public bool VSync { get; init; } = true;
    /// <summary>Frames per second the window waits for; 0 draws as fast as it can (benchmarks).</summary>
    public int TargetFps { get; init; } = 60;
}
