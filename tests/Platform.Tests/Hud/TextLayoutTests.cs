namespace Stuntline.Platform.Tests.Hud;

public class TextLayoutTests
{
    // Every character is 10 wide at size 20 (half the size), so widths are easy to count.
    private static readonly IFontMetrics Fixed = new FixedWidthFontMetrics(0.5f);

    private static List<TextLine> Arrange(string text, float width, bool wrap = true, TextAlignment alignment = TextAlignment.TopLeft)
    {
        var lines = new List<TextLine>();
        TextLayout.Arrange(text, 20, 1.5f, alignment, wrap, new HudRectangle(0, 0, width, 200), Fixed, lines);
        return lines;
    }

    private static string[] Texts(string text, List<TextLine> lines) => lines.Select(l => text.Substring(l.Start, l.Length)).ToArray();

    [Theory]
    [InlineData("Level 3", 1000, true, new[] { "Level 3" })]
    [InlineData("Level\n3", 1000, true, new[] { "Level", "3" })]
    [InlineData("a\n\nb", 1000, true, new[] { "a", "", "b" })]            // an empty line keeps its place
    [InlineData("one two three", 80, true, new[] { "one two", "three" })] // 70 fits, "one two three" would be 130
    [InlineData("one   two", 40, true, new[] { "one", "two" })]           // spaces at the break are dropped
    [InlineData("abcdefghij", 40, true, new[] { "abcd", "efgh", "ij" })]  // a word wider than the line breaks inside
    [InlineData("one two three", 80, false, new[] { "one two three" })]
    [InlineData("ends with break\n", 1000, true, new[] { "ends with break", "" })]
    public void Arrange_BreaksLines(string text, float width, bool wrap, string[] expected)
    {
        Assert.Equal(expected, Texts(text, Arrange(text, width, wrap)));
    }

    [Theory]
    [InlineData(TextAlignment.TopLeft, 0, 30)]       // lines 1.5 x 20 apart
    [InlineData(TextAlignment.Top, 45, 30)]          // (100 - 10) / 2
    [InlineData(TextAlignment.TopRight, 90, 30)]
    [InlineData(TextAlignment.Centre, 45, 105)]      // block of two lines: 30 + 20 = 50 high in 200 -> 75 from the top
    [InlineData(TextAlignment.BottomRight, 90, 180)]
    public void Arrange_Alignment_PlacesTheShortLine(TextAlignment alignment, float x, float secondLineY)
    {
        var lines = new List<TextLine>();
        TextLayout.Arrange("abcdefghij\nk", 20, 1.5f, alignment, true, new HudRectangle(0, 0, 100, 200), Fixed, lines);
        Assert.Equal(x, lines[1].X, 0.001f);
        Assert.Equal(secondLineY, lines[1].Y, 0.001f);
    }

    [Fact]
    public void Arrange_EmptyOrAbsentText_HasNoLines()
    {
        Assert.Empty(Arrange("", 100));
        var lines = new List<TextLine> { default };
        TextLayout.Arrange(null, 20, 1, TextAlignment.TopLeft, true, new HudRectangle(0, 0, 10, 10), Fixed, lines);
        Assert.Empty(lines);
    }

    // A trick title as the course names it, one word per line, shown on one line in a box 200 wide (10 per
    // character at size 20): it keeps its size while it fits and shrinks to the box when it does not.
    [Theory]
    [InlineData("Ollie", false, false, new[] { "Ollie" }, 20f)]
    [InlineData("Rotate \n Body\nRevert\nAir", false, false, new[] { "Rotate ", " Body", "Revert", "Air" }, 20f)]
    [InlineData("Rotate \n Body\nRevert\nAir", true, false, new[] { "Rotate Body Revert Air" }, 20f)]     // 220 wide: runs over
    [InlineData("Rotate \n Body\nRevert\nAir", true, true, new[] { "Rotate Body Revert Air" }, 20f * 200 / 220)]
    [InlineData("  Slant\n\nB  ", true, true, new[] { "Slant B" }, 20f)]
    public void OneLineText_TitleWithBreaks_ShowsOnOneLineAndShrinksToTheBox(string text, bool oneLine, bool shrink,
        string[] expected, float size)
    {
        var t = new HudText { Text = text, FontSize = 20, OneLine = oneLine, ShrinkToFit = shrink };
        var lines = new List<TextLine>();
        float used = t.Layout(new HudRectangle(0, 0, 200, 60), Fixed, lines);

        Assert.Equal(expected, Texts(t.ShownText!, lines));
        Assert.Equal(size, used, 0.001f);
        Assert.All(lines, l => Assert.True(!shrink || l.Width <= 200.01f, $"a line {l.Width} wide in a box 200 wide"));
        Assert.Equal(text, t.Text);
    }
}
