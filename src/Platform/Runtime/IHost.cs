using Stuntline.Platform.Input;
using Stuntline.Platform.Objects;

namespace Stuntline.Platform.Runtime;

/// <summary>
/// What the frame loop needs from a window: the player's input and the drawing of a frame. A run without a window
/// uses <see cref="NullHost"/>, so the whole game runs the same in tests.
/// </summary>
public interface IHost
{
    /// <summary>Read keys and pointer presses of this frame into the input state.</summary>
    void PollInput(InputState input);

    /// <summary>Draw the scene (3D, then HUD) and return the GUI pass for the immediate-mode callbacks.</summary>
    IGuiPass BeginDraw(Scene scene);

    /// <summary>Finish and present the frame.</summary>
    void EndDraw(Scene scene);

    /// <summary>Screen size in pixels, for projection and HUD layout.</summary>
    float ScreenWidth { get; }
    float ScreenHeight { get; }
}

public sealed class NullHost : IHost
{
    public float ScreenWidth { get; set; } = 1280;
    public float ScreenHeight { get; set; } = 720;
    public void PollInput(InputState input) { }
    public IGuiPass BeginDraw(Scene scene) => NullGuiPass.Instance;
    public void EndDraw(Scene scene) { }
}
