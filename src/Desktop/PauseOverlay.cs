/*
 * Dims the window with a translucent rectangle and centres two lines of text on it, so it has to
 * be drawn after the frame it covers.
 */
using System.Numerics;
using Raylib_cs;

namespace Stuntline.Desktop;

/// <summary>The veil over a paused game, with the word and the key that resumes it.</summary>
internal static class PauseOverlay
{
    public static void Draw(LoadedFont font, float width, float height, InputDevice resumeWith)
    {
        Raylib.DrawRectangle(0, 0, (int)MathF.Ceiling(width), (int)MathF.Ceiling(height), new Color(0, 0, 0, 150));
        // A height of 720 gives 60 here and 24 for the hint; below 288 this stays at 24.
        float size = MathF.Max(24, height / 12);
        Centred(font, "Paused", width * 0.5f, height * 0.45f, size);
        var hint = resumeWith == InputDevice.Gamepad ? "Start to resume" : "Esc to resume";
        Centred(font, hint, width * 0.5f, height * 0.45f + size * 1.2f, size * 0.4f);
    }

    private static void Centred(LoadedFont font, string text, float cx, float top, float size)
    {
        var measured = Raylib.MeasureTextEx(font.Font, text, size, 0);
        Raylib.DrawTextEx(font.Font, text, new Vector2(cx - measured.X * 0.5f, top), size, 0, Color.White);
    }
}
