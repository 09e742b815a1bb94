using System.Numerics;
using Raylib_cs;

namespace Stuntline.Desktop;

/// <summary>
/// A scene that could not be loaded, said on the screen over the scene that stayed: a heading and each line of the
/// failure, wrapped to the window. The window goes on running under it, so Esc and closing work as ever. Any other
/// message that stops the game (a notice) is drawn the same way under its own heading.
/// </summary>
internal sealed class LoadFailureOverlay
{
    private const float Margin = 24;

    // Wrapping measures text: done once per failure and window width, not every frame.
    private IReadOnlyList<string>? _wrappedFor;
    private float _wrappedWidth;
    private float _wrappedSize;
    private readonly List<string> _wrapped = new();

    public void Draw(LoadedFont font, SceneLoadFailure failure, float width, float height) =>
        Draw(font, "This scene cannot be loaded", failure.Lines, width, height);

    public void Draw(LoadedFont font, string title, IReadOnlyList<string> lines, float width, float height)
    {
        float heading = MathF.Max(20, height / 20);
        float size = MathF.Max(14, height / 40);
        if (!ReferenceEquals(lines, _wrappedFor) || width != _wrappedWidth || size != _wrappedSize)
            Wrap(font, lines, width - 2 * Margin, size);

        float boxHeight = Margin * 2 + heading * 1.4f + _wrapped.Count * size * 1.25f;
        float top = MathF.Max(0, (height - boxHeight) * 0.5f);
        Raylib.DrawRectangle(0, (int)top, (int)MathF.Ceiling(width), (int)MathF.Ceiling(boxHeight), new Color(90, 10, 10, 220));
        float y = top + Margin;
        Raylib.DrawTextEx(font.Font, title, new Vector2(Margin, y), heading, 0, Color.White);
        y += heading * 1.4f;
        foreach (var line in _wrapped)
        {
            Raylib.DrawTextEx(font.Font, line, new Vector2(Margin, y), size, 0, Color.White);
            y += size * 1.25f;
        }
    }

    private void Wrap(LoadedFont font, IReadOnlyList<string> lines, float room, float size)
    {
        _wrappedFor = lines;
        _wrappedWidth = room + 2 * Margin;
        _wrappedSize = size;
        _wrapped.Clear();
        foreach (var line in lines)
        {
            var current = "";
            foreach (var word in line.Split(' '))
            {
                var longer = current.Length == 0 ? word : current + " " + word;
                if (current.Length > 0 && Raylib.MeasureTextEx(font.Font, longer, size, 0).X > room)
                {
                    _wrapped.Add(current);
                    current = "    " + word;
                }
                else current = longer;
            }
            _wrapped.Add(current);
        }
    }
}
