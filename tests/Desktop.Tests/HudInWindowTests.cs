/*
 * Draws HUD components in the shared fixture window and checks single pixels of the result against
 * worked-out colours. A test builds a WindowScene, hangs HUD objects under the root of its canvas,
 * calls Draw and reads the returned pixels. Pure blue (0, 0, 255) is the bare background, so it
 * proves that nothing was painted at a point. Pixel y grows downward, so a negative y offset lies
 * above the centre. Expected places come from WindowFixture.Width and Height, so the window must
 * have that size again when a test ends.
 */
using System.Numerics;
using Raylib_cs;

namespace Stuntline.Desktop.Tests;

/// <summary>What the HUD looks like in a real window: fills, group opacity, text placement, missing sprites, resizing.</summary>
[Collection(WindowCollection.Name)]
public class HudInWindowTests
{
    private readonly WindowFixture _fixture;
    public HudInWindowTests(WindowFixture fixture) => _fixture = fixture;

    /// <summary>
    /// Anchored at the middle with no offset, so the image is centred on the window and the tests
    /// can sample it by offsets from the window's centre.
    /// </summary>
    private static HudImage Image(WindowScene scene, SceneObject root, Vector2 size, Colour colour)
    {
        var rect = scene.Rect("Image", root, new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, size);
        var image = rect.SceneObject.AddComponent<HudImage>();
        image.Colour = colour;
        return image;
    }

    // Offsets from the image centre (a 200 x 200 square in the middle of the window) that must be filled, and that must not.
    [WindowTheory]
    [InlineData(0.25f, FillOrigin.Top, true, 50, -50, -50, -50)]     // the quarter right of twelve o'clock
    [InlineData(0.25f, FillOrigin.Top, false, -50, -50, 50, -50)]    // the other way: left of twelve
    [InlineData(0.5f, FillOrigin.Top, true, 60, 60, -60, 60)]        // the right half
    [InlineData(0.75f, FillOrigin.Top, true, -60, 60, -20, -80)]     // all but the top-left quarter
    [InlineData(0.25f, FillOrigin.Right, true, 50, 50, 50, -50)]     // from three o'clock down to six
    [InlineData(0.1f, FillOrigin.Top, true, 10, -90, -10, -90)]      // a thin sliver just right of twelve
    public void RadialFill_Drawn_CoversTheSweptSlice(float amount, FillOrigin origin, bool clockwise, int inX, int inY, int outX, int outY)
    {
        using var scene = new WindowScene(_fixture);
        var (_, root) = scene.Canvas();
        var image = Image(scene, root, new Vector2(200, 200), Colour.White);
        image.Fill = FillMethod.Radial360;
        // The sweep is this fraction of 360 degrees: 0.1 covers 36 degrees, and the sample at (10,
        // -90) lies about 6 degrees past twelve o'clock, so it is inside, while (-10, -90) lies
        // about 354 degrees round and is outside.
        image.FillAmount = amount;
        image.FillOrigin = origin;
        image.FillClockwise = clockwise;

        var pixels = scene.Draw();

        const int cx = WindowFixture.Width / 2, cy = WindowFixture.Height / 2;
        PixelAssert.Is(pixels, cx + inX, cy + inY, 255, 255, 255, "inside the slice");
        PixelAssert.Is(pixels, cx + outX, cy + outY, 0, 0, 255, "outside the slice");
        // The image reaches 100 pixels from the centre, so this point is 20 pixels beyond its
        // right edge.
        PixelAssert.Is(pixels, cx + 120, cy, 0, 0, 255, "outside the image");
    }

    [WindowFact]
    public void RingSprite_RadialFill_ShowsSpriteOnlyInsideTheSlice()
    {
        using var scene = new WindowScene(_fixture);
        var (_, root) = scene.Canvas();
        var image = Image(scene, root, new Vector2(256, 256), Colour.Yellow);
        image.Sprite = "sprites/ring.png";
        image.Fill = FillMethod.Radial360;
        // Origin and direction stay at their defaults, and the checks below hold only if those
        // sweep the right half.
        image.FillAmount = 0.5f;

        var pixels = scene.Draw();

        const int cx = WindowFixture.Width / 2, cy = WindowFixture.Height / 2;
        PixelAssert.Is(pixels, cx + 110, cy, 255, 235, 4, "the ring at three o'clock");
        PixelAssert.Is(pixels, cx - 110, cy, 0, 0, 255, "the ring at nine o'clock, not swept yet");
        // This point is within the swept half, so the blue here comes from the sprite's
        // see-through middle and not from the fill.
        PixelAssert.Is(pixels, cx + 20, cy, 0, 0, 255, "the ring's hole");
    }

    [WindowFact]
    public void HorizontalFill_And_GroupOpacity_DrawnAsLaidOut()
    {
        using var scene = new WindowScene(_fixture);
        var (_, root) = scene.Canvas();
        var bar = Image(scene, root, new Vector2(400, 40), Colour.Red);
        bar.Fill = FillMethod.Horizontal;
        // The bar runs from cx - 200 to cx + 200, so a quarter fill ends at cx - 100, midway
        // between the two sampled points.
        bar.FillAmount = 0.25f;
        var group = scene.Object("Faded", root).AddComponent<HudGroup>();
        group.Alpha = 0.5f;
        var inner = scene.Object("Inner", group.SceneObject).AddComponent<HudGroup>();
        // Nested opacities multiply to 0.25, which gives 0.25 x 255 = 64 in red and green. A
        // single group's 0.5 would give about 128, well outside the tolerance.
        inner.Alpha = 0.5f;
        var faded = scene.Rect("Square", inner.SceneObject, new Vector2(0, 0), new Vector2(0, 0), new Vector2(10, 10), new Vector2(50, 50));
        faded.SceneObject.AddComponent<HudImage>().Colour = Colour.White;

        var pixels = scene.Draw();

        const int cx = WindowFixture.Width / 2, cy = WindowFixture.Height / 2;
        PixelAssert.Is(pixels, cx - 150, cy, 255, 0, 0, "the filled quarter from the left");
        PixelAssert.Is(pixels, cx - 50, cy, 0, 0, 255, "past the fill");
        // White at a quarter opacity over pure blue.
        PixelAssert.Is(pixels, 30, 30, 64, 64, 255, "groups multiply", tolerance: 12);
    }

    [WindowFact]
    public void Text_Aligned_DrawsInsideTheSideItIsAlignedTo()
    {
        using var scene = new WindowScene(_fixture);
        var (_, root) = scene.Canvas();
        var rect = scene.Rect("Label", root, new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(600, 100));
        var text = rect.SceneObject.AddComponent<HudText>();
        text.Text = "WWW";
        text.FontSize = 60;
        text.Alignment = TextAlignment.Right;
        text.Colour = Colour.White;

        var pixels = scene.Draw();

        int left = WindowFixture.Width / 2 - 300, right = WindowFixture.Width / 2 + 300, top = WindowFixture.Height / 2 - 50;
        // Counts bright pixels over the label's full height in columns x0 up to but not including
        // x1. The background has no red, so only the white text passes the threshold.
        int lit(int x0, int x1)
        {
            int n = 0;
            for (int y = top; y < top + 100; y++)
                for (int x = x0; x < x1; x++)
                    if (pixels[x, y].R > 200) n++;
            return n;
        }
        Assert.True(lit(right - 200, right) > 500, "the right end holds the text");
        // The left half of the label must be empty, which centred or left-aligned text would
        // break.
        Assert.Equal(0, lit(left, right - 300));
        Assert.Equal(0, lit(right + 2, right + 100));
    }

    [WindowFact]
    public void MissingSprite_Drawn_ShowsPlaceholderAndLogsTheFile()
    {
        using var scene = new WindowScene(_fixture);
        var (_, root) = scene.Canvas();
        var image = Image(scene, root, new Vector2(100, 100), Colour.White);
        image.Sprite = "sprites/not-there.png";

        var pixels = scene.Draw();

        var c = pixels[WindowFixture.Width / 2 + 10, WindowFixture.Height / 2 + 10];
        // The low green limit rules out a plain white image, and the red limit rules out bare
        // background.
        Assert.True(c.R > 100 && c.G < 40 && c.B > 100, $"expected the magenta placeholder, got ({c.R}, {c.G}, {c.B})");
        Assert.Contains(scene.Engine.Log.Recent, l => l.StartsWith("content error") && l.Contains("sprites/not-there.png"));
    }

    [WindowFact]
    public void WindowResized_AnchoredImage_StaysAtItsCorner()
    {
        using var scene = new WindowScene(_fixture);
        var (_, root) = scene.Canvas();
        var rect = scene.Rect("Corner", root, new Vector2(1, 1), new Vector2(1, 1), new Vector2(-10, -10), new Vector2(100, 50));
        rect.SceneObject.AddComponent<HudImage>().Colour = Colour.Green;
        try
        {
            // Raylib's window calls must come from the thread that opened the window, hence the
            // fixture's Run.
            _fixture.Run(() => Raylib.SetWindowSize(960, 540));
            var pixels = scene.Draw(frames: 4);
            Assert.Equal(960, pixels.Width);
            // Scale 540 / 720 = 0.75: the 100 x 50 image, 10 units in from the corner, becomes 75 x 37.5 pixels at 7.5 in.
            PixelAssert.Is(pixels, 960 - 8 - 37, 540 - 8 - 18, 0, 255, 0, "middle of the image after the resize");
            // The scaled image starts at x = 877.5 and this samples x = 872. Left unscaled, it
            // would span 850 to 950 and cover the point.
            PixelAssert.Is(pixels, 960 - 8 - 80, 540 - 8 - 18, 0, 0, 255, "left of the smaller image");
        }
        finally
        {
            // The window is shared with the other tests of the collection, so its size is put back
            // even when an assertion above throws.
            _fixture.Run(() => Raylib.SetWindowSize(WindowFixture.Width, WindowFixture.Height));
            scene.Draw(frames: 3);
        }
    }
}
