using System.Numerics;
using Raylib_cs;

namespace Stuntline.Desktop;

/// <summary>
/// A scene that could not be loaded, said on the screen over the scene that stayed: a heading and each line of the
/// failure, wrapped to the window. The window goes on running under it, so Esc and closing work as ever.
/// </summary>
internal sealed class LoadFailureOverlay
{
    private const float Margin = 24;

    // Wrapping measures text: done once per failure and window width, not every frame.
    private SceneLoadFailure? _wrappedFor;
    private float _wrappedWidth;
    private float _wrappedSize;
    private readonly List<string> _wrapped = new();

    public void Draw(LoadedFont font, SceneLoadFailure failure, float width, float height)
    {
        float heading = MathF.Max(20, height / 20);
        float size = MathF.Max(14, height / 40);
        if (!ReferenceEquals(failure, _wrappedFor) || width != _wrappedWidth || size != _wrappedSize)
            Wrap(font, failure, width - 2 * Margin, size);

        float boxHeight = Margin * 2 + heading * 1.4f + _wrapped.Count * size * 1.25f;
        float top = MathF.Max(0, (height - boxHeight) * 0.5f);
        Raylib.DrawRectangle(0, (int)top, (int)MathF.Ceiling(width), (int)MathF.Ceiling(boxHeight), new Color(90, 10, 10, 220));
        float y = top + Margin;
        Raylib.DrawTextEx(font.Font, "This scene cannot be loaded", new Vector2(Margin, y), heading, 0, Color.White);
        y += heading * 1.4f;
        foreach (var line in _wrapped)
        {
            Raylib.DrawTextEx(font.Font, line, new Vector2(Margin, y), size, 0, Color.White);
            y += size * 1.25f;
        }
    }

    private void Wrap(LoadedFont font, SceneLoadFailure failure, float room, float size)
    {
        _wrappedFor = failure;
        _wrappedWidth = room + 2 * Margin;
        _wrappedSize = size;
        _wrapped.Clear();
        foreach (var line in failure.Lines)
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
