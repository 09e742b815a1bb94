using System.Numerics;
using Stuntline.Platform.Values;

namespace Stuntline.Platform.Objects;

/// <summary>Immediate drawing over the finished frame, in screen pixels (x right, y down from the top-left).</summary>
public interface IGuiPass
{
    float ScreenWidth { get; }
    float ScreenHeight { get; }
    /// <summary>Fill a screen rectangle with a colour (alpha included).</summary>
    void DrawRect(float x, float y, float width, float height, Colour colour);
    /// <summary>Draw a texture (a PNG under content) stretched over a screen rectangle, tinted.</summary>
    void DrawTexture(string texturePath, float x, float y, float width, float height, Colour tint);
}

/// <summary>The GUI pass of a run without a window: it accepts every call and draws nothing.</summary>
public sealed class NullGuiPass : IGuiPass
{
    public static readonly NullGuiPass Instance = new();
    public float ScreenWidth { get; set; } = 1280;
    public float ScreenHeight { get; set; } = 720;
    public void DrawRect(float x, float y, float width, float height, Colour colour) { }
    public void DrawTexture(string texturePath, float x, float y, float width, float height, Colour tint) { }
}
