namespace Stuntline.Platform.Hud;

/// <summary>A line of laid-out text: which characters, and where its top-left corner sits in the text's rectangle.</summary>
public readonly record struct TextLine(int Start, int Length, float X, float Y, float Width);

/// <summary>
/// Breaks a text into lines and places them in a rectangle: a line break always starts a new line; with wrapping,
/// a line that would pass the rectangle's width breaks at the last space before that point (a single word longer
/// than the width breaks between characters). Spaces at a wrap point are dropped. Lines are then aligned inside the
/// rectangle as the alignment says; text that does not fit runs over the edges rather than vanishing.
/// </summary>
public static class TextLayout
{
    public static void Arrange(string? text, float fontSize, float lineSpacing, TextAlignment alignment, bool wrap,
        HudRectangle rect, IFontMetrics metrics, List<TextLine> into)
    {
        into.Clear();
        if (string.IsNullOrEmpty(text) || fontSize <= 0) return;
        float maxWidth = wrap ? rect.Width : float.PositiveInfinity;

        int lineStart = 0;
        while (lineStart <= text.Length)
        {
            float width = 0;
            int i = lineStart;
            int spaceRun = -1; // where the latest run of spaces began: the place to break
            float widthAtSpace = 0;
            int end = -1, next = -1;
            while (i < text.Length && text[i] != '\n')
            {
                float adv = metrics.Advance(text[i], fontSize);
                if (text[i] == ' ')
                {
                    if (i == lineStart || text[i - 1] != ' ') { spaceRun = i; widthAtSpace = width; }
                }
                else if (width + adv > maxWidth && i > lineStart)
                {
                    if (spaceRun > lineStart)
                    {
                        end = spaceRun;
                        width = widthAtSpace;
                    }
                    else
                    {
                        end = i;
                    }
                    next = end;
                    while (next < text.Length && text[next] == ' ') next++;
                    break;
                }
                width += adv;
                i++;
            }
            if (end < 0)
            {
                end = i;
                next = i + 1; // past the line break, or past the end
            }
            into.Add(new TextLine(lineStart, end - lineStart, 0, 0, width));
            if (i >= text.Length && end == i) break;
            lineStart = next;
            if (lineStart > text.Length) break;
        }

        Align(into, fontSize, lineSpacing, alignment, rect);
    }

    /// <summary>
    /// The largest size, up to <paramref name="fontSize"/>, at which the text's widest line fits a width: advances grow
    /// with the size, so one measure at the full size gives it.
    /// </summary>
    public static float SizeToFit(string? text, float fontSize, float width, IFontMetrics metrics)
    {
        if (string.IsNullOrEmpty(text) || fontSize <= 0 || width <= 0) return fontSize;
        float widest = 0, line = 0;
        foreach (var c in text)
        {
            if (c == '\n') { widest = Math.Max(widest, line); line = 0; continue; }
            line += metrics.Advance(c, fontSize);
        }
        widest = Math.Max(widest, line);
        return widest <= width ? fontSize : fontSize * width / widest;
    }

    private static void Align(List<TextLine> lines, float fontSize, float lineSpacing, TextAlignment alignment, HudRectangle rect)
    {
        float step = fontSize * lineSpacing;
        float blockHeight = step * (lines.Count - 1) + fontSize;
        int row = (int)alignment / 3, column = (int)alignment % 3;
        float top = row switch
        {
            0 => rect.Y,
            1 => rect.Y + (rect.Height - blockHeight) * 0.5f,
            _ => rect.Y + rect.Height - blockHeight,
        };
        for (int i = 0; i < lines.Count; i++)
        {
            var l = lines[i];
            float x = column switch
            {
                0 => rect.X,
                1 => rect.X + (rect.Width - l.Width) * 0.5f,
                _ => rect.X + rect.Width - l.Width,
            };
            lines[i] = l with { X = x, Y = top + step * i };
        }
    }
}
