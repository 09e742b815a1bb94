/*
 * Checks where HUD rectangles land in screen pixels, what is drawn in which order and opacity, and
 * how missing content files are reported. The canvas is 720 units high whatever the window, so one
 * unit is height / 720 pixels and the width in units varies. Tests build rects through HudScene,
 * then call Layout or run frames before reading, because screen points and draw items reflect the
 * latest layout. Most expected values can be worked out by hand from anchors, pivot, position and
 * size.
 */
using System.Numerics;

namespace Stuntline.Platform.Tests.Hud;

public class HudLayoutTests
{
    /// <summary>
    /// Allows a hundredth of a pixel for float rounding; the text says which point was off.
    /// </summary>
    private static void Near(Vector2 expected, Vector2 actual, string what)
    {
        Assert.True(Vector2.Distance(expected, actual) < 0.01f, $"{what}: expected {expected}, got {actual}");
    }

    // Screen rectangle (left, top, right, bottom) in pixels of a rect on a canvas 720 units high.
    [Theory]
    [InlineData(1280, 720, 0, 0, 0, 0, 0, 0, 10, 20, 100, 50, 10, 20, 110, 70)]              // pinned top-left
    [InlineData(1280, 720, 1, 1, 1, 1, 1, 1, -10, -10, 100, 50, 1170, 660, 1270, 710)]       // pinned bottom-right, pivot there
    [InlineData(1280, 720, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0, 0, 200, 100, 540, 310, 740, 410)] // centred
    [InlineData(1280, 720, 0, 0, 1, 0, 0.5f, 0, 0, 5, -40, 60, 20, 5, 1260, 65)]            // stretched across the top, 20 in each side
    [InlineData(1280, 720, 0, 0, 1, 1, 0.5f, 0.5f, 0, 0, 0, 0, 0, 0, 1280, 720)]            // full screen
    [InlineData(1920, 1080, 1, 1, 1, 1, 1, 1, -10, -10, 100, 50, 1755, 990, 1905, 1065)]             // scale 1.5: 150 x 75 px, 15 px in
    [InlineData(1920, 1080, 0, 0, 1, 0, 0.5f, 0, 0, 0, -40, 60, 30, 0, 1890, 90)]           // stretch keeps 20 units = 30 px
    [InlineData(720, 720, 1, 0, 1, 0, 1, 0, 0, 0, 100, 100, 620, 0, 720, 100)]             // a narrow window keeps the right anchor
    public void Rect_AnchorsAndPivot_GiveThisScreenRectangle(float sw, float sh,
        float aMinX, float aMinY, float aMaxX, float aMaxY, float pivX, float pivY, float posX, float posY, float w, float h,
        float left, float top, float right, float bottom)
    {
        using var s = new HudScene();
        s.Resize(sw, sh);
        var r = s.Rect("r");
        // Size is added to the span between the anchors, and Position is the pivot's offset from
        // the matching point in that span. In the stretched row the span is 1280 and the size -40,
        // so the width is 1240; the pivot sits at 640, giving 20 to 1260. In the 1920 by 1080
        // pinned row the right edge is (1280 - 10) * 1.5 = 1905.
        r.AnchorMin = new Vector2(aMinX, aMinY);
        r.AnchorMax = new Vector2(aMaxX, aMaxY);
        r.Pivot = new Vector2(pivX, pivY);
        r.Position = new Vector2(posX, posY);
        r.Size = new Vector2(w, h);
        s.Layout();

        // ScreenPointAt takes fractions of the rect: (0, 0) is its top-left corner and (1, 1) its
        // bottom-right.
        Near(new Vector2(left, top), r.ScreenPointAt(Vector2.Zero), "top-left");
        Near(new Vector2(right, bottom), r.ScreenPointAt(Vector2.One), "bottom-right");
        // Game code reads the transform as screen pixels, so layout has to keep it on the pivot.
        var pivot = r.ScreenPointAt(r.Pivot);
        Near(pivot, new Vector2(r.Transform.Position.X, r.Transform.Position.Y), "the transform sits at the pivot's pixel");
    }

    [Fact]
    public void Resize_Anchors_KeepEachCornerElementAtItsCorner()
    {
        using var s = new HudScene();
        var topRight = s.Rect("coins", anchor: new Vector2(1, 0), pivot: new Vector2(1, 0), position: new Vector2(-20, 20), size: new Vector2(200, 40));
        var bottom = s.Rect("bar", anchor: new Vector2(0.5f, 1), pivot: new Vector2(0.5f, 1), position: new Vector2(0, -10), size: new Vector2(400, 30));
        // The first size comes again at the end, so an error that builds up over resizes would
        // show.
        foreach (var (w, h) in new[] { (1280f, 720f), (800f, 600f), (2560f, 1080f), (1280f, 720f) })
        {
            s.Resize(w, h);
            s.Layout();
            // Only the height sets the scale. At 2560 by 1080 it is 1.5, so the coins' corner is
            // at (2530, 30) and the bar is 600 pixels wide.
            float k = h / 720f;
            Near(new Vector2(w - 20 * k, 20 * k), topRight.ScreenPointAt(new Vector2(1, 0)), $"coins at {w}x{h}");
            Near(new Vector2(w / 2, h - 10 * k), bottom.ScreenPointAt(new Vector2(0.5f, 1)), $"bar at {w}x{h}");
            Assert.Equal(400 * k, bottom.ScreenPointAt(Vector2.One).X - bottom.ScreenPointAt(Vector2.Zero).X, 0.01f);
        }
    }

    [Fact]
    public void Children_NestInTheirParentsRectangle_AndFollowItsScaleAndTurn()
    {
        using var s = new HudScene();
        var panel = s.Rect("panel", anchor: new Vector2(0.5f), pivot: new Vector2(0.5f), size: new Vector2(400, 200));
        var badge = s.Rect("badge", panel.SceneObject, anchor: new Vector2(1, 0), pivot: new Vector2(1, 0), size: new Vector2(50, 50));
        s.Layout();
        // The panel covers x 440 to 840 and y 260 to 460, and the badge is pinned to its top-right
        // corner.
        Near(new Vector2(840, 260), badge.ScreenPointAt(new Vector2(1, 0)), "badge in the panel's top-right corner");

        panel.Transform.LocalScale = new Vector3(2, 2, 1);
        s.Layout();
        // The corner's offset from the centre (640, 360) grows from (200, -100) to (400, -200).
        Near(new Vector2(1040, 160), badge.ScreenPointAt(new Vector2(1, 0)), "doubled around the panel's centre");

        // The scale goes back to one first, so the next numbers show the turn alone: offset (200,
        // -100) becomes (100, 200), which is (740, 560).
        panel.Transform.LocalScale = Vector3.One;
        panel.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        s.Layout();
        // A quarter turn on a y-down screen turns +X toward +Y: the panel's top-right corner goes to the bottom-right.
        Near(new Vector2(740, 560), badge.ScreenPointAt(new Vector2(1, 0)), "turned with the panel");
    }

    [Fact]
    public void CodeMovesTransform_InScreenPixels_RectKeepsThatPlace()
    {
        using var s = new HudScene();
        var image = s.Rect("stunt image", anchor: new Vector2(0.5f), pivot: new Vector2(0.5f));
        s.Layout();
        image.Transform.Position = new Vector3(300, 200, 0); // a follower writes screen pixels straight in
        // Layout has to notice that the transform was moved since the last pass and turn the new
        // place into a Position. Otherwise it would write the old place back over it.
        s.Layout();
        Near(new Vector2(300, 200), image.ScreenPointAt(new Vector2(0.5f)), "after the next layout");
        Near(new Vector2(300 - 640, 200 - 360), image.Position, "kept as a position from the anchor");
        // A second pass with nothing moved must not apply the offset again.
        s.Layout();
        Near(new Vector2(300, 200), image.ScreenPointAt(new Vector2(0.5f)), "and it stays");
    }

    [Fact]
    public void CopiedTemplate_PlacedAtScreenPoint_StaysThere()
    {
        using var s = new HudScene();
        var template = s.T.Scene.CreateTemplate("popup");
        var r = template.AddComponent<HudRect>();
        r.Position = new Vector2(10, 10);
        // The copy brings along the template's Position of (10, 10) and has not been laid out yet.
        // The place given to Copy must win over it.
        var copy = s.T.Scene.Copy(template, new Vector3(900, 100, 0), Quaternion.Identity, s.Canvas.SceneObject);
        s.Layout();
        Near(new Vector2(900, 100), copy.GetComponent<HudRect>()!.ScreenPointAt(r.Pivot), "where the copy was put");
    }

    [Fact]
    public void DrawItems_InHierarchyOrder_WithGroupOpacityMultiplied()
    {
        using var s = new HudScene();
        var back = s.Rect("back");
        back.SceneObject.AddComponent<HudImage>();
        var group = s.T.Object("group", s.Canvas.SceneObject).AddComponent<HudGroup>();
        group.Alpha = 0.5f;
        var inner = s.T.Object("inner", group.SceneObject).AddComponent<HudGroup>();
        inner.Alpha = 0.4f;
        var label = s.Rect("label", inner.SceneObject);
        label.SceneObject.AddComponent<HudText>().Colour = new Colour(1, 1, 1, 0.5f);
        var front = s.Rect("front");
        front.SceneObject.AddComponent<HudImage>();
        var hidden = s.Rect("hidden", front.SceneObject);
        hidden.SceneObject.AddComponent<HudImage>();
        hidden.SceneObject.SetActive(false);
        var faded = s.Rect("faded");
        // A fully clear graphic gives no draw item, just like the hidden one above.
        faded.SceneObject.AddComponent<HudImage>().Colour = Colour.Clear;

        // Created after the main canvas but with a lower sorting order, so its item comes first in
        // the list, underneath the others.
        var later = s.T.Object("Overlay").AddComponent<HudCanvas>();
        later.SortingOrder = 1;
        s.Canvas.SortingOrder = 2;
        var overlayItem = s.Rect("overlay item", later.SceneObject);
        overlayItem.SceneObject.AddComponent<HudImage>();
        s.Layout();

        var items = s.Hud.DrawItems;
        Assert.Equal(new[] { "overlay item", "back", "label", "front" }, items.Select(i => i.Graphic.Name));
        // Both groups above the label multiply into its own opacity: 0.5 * 0.4 * 0.5 = 0.1. The
        // item after it, outside the groups, stays at 1.
        Assert.Equal(0.5f * 0.4f * 0.5f, items[2].Colour.A, 0.0001f);
        Assert.Equal(1f, items[3].Colour.A);
    }

    [Fact]
    public void NestedCanvas_OfAHigherOrder_DrawsOverItsParentsLaterChildrenAndFillsTheScreen()
    {
        using var s = new HudScene();
        s.Resize(1920, 1080);
        s.Rect("before").SceneObject.AddComponent<HudImage>();
        // The fade panel sits early in the HUD's tree; what a level adds after it must still draw under it.
        var fade = s.T.Object("fade", s.Canvas.SceneObject);
        fade.AddComponent<HudCanvas>().SortingOrder = 10;
        // Anchors from corner to corner with size zero make the cover exactly as large as its
        // canvas.
        var cover = s.Rect("cover", fade, anchor: Vector2.Zero, size: Vector2.Zero);
        cover.AnchorMax = Vector2.One;
        cover.SceneObject.AddComponent<HudImage>();
        s.Rect("added later").SceneObject.AddComponent<HudImage>();
        s.Layout();

        Assert.Equal(new[] { "before", "added later", "cover" }, s.Hud.DrawItems.Select(i => i.Graphic.Name));
        var drawn = s.Hud.DrawItems[2];
        // The draw item maps points to the screen by itself, apart from the transform, so both
        // ways are checked. Reaching (1920, 1080) needs the 1.5 scale on the nested canvas,
        // applied once.
        Near(Vector2.Zero, drawn.ToScreen(drawn.Rect.PointAt(Vector2.Zero)), "the cover's top-left");
        Near(new Vector2(1920, 1080), drawn.ToScreen(drawn.Rect.PointAt(Vector2.One)), "the cover's bottom-right");
        Near(new Vector2(1920, 1080), cover.ScreenPointAt(Vector2.One), "the cover's transform agrees with its drawing");

        // Switching off the canvas object takes everything below it out of the draw list.
        fade.SetActive(false);
        s.Layout();
        Assert.Equal(new[] { "before", "added later" }, s.Hud.DrawItems.Select(i => i.Graphic.Name));
    }

    [Theory]
    [InlineData("sprite", "sprites/nowhere.png", "content error: sprite of HudImage on Canvas/icon: file 'sprites/nowhere.png' is missing")]
    [InlineData("font", "fonts/Nowhere.ttf", "content error: font of HudText on Canvas/icon: file 'fonts/Nowhere.ttf' is missing")]
    [InlineData("sprite", "../outside.png", "content error: sprite of HudImage on Canvas/icon: '../outside.png' leaves the content root")]
    public void MissingContentFile_LaidOut_IsOneContentErrorNamingTheFile(string kind, string path, string expected)
    {
        using var s = new HudScene();
        var o = s.Rect("icon").SceneObject;
        // Looks the component up when called, since it is added only below.
        bool Missing()
        {
            if (kind == "sprite") return o.GetComponent<HudImage>()!.SpriteMissing;
            return o.GetComponent<HudText>()!.FontMissing;
        }
        if (kind == "sprite") o.AddComponent<HudImage>().Sprite = path;
        else o.AddComponent<HudText>().Font = path;

        // Several frames run because the missing file is met again on each; the log must still
        // hold a single line for it.
        s.T.Frames(3);

        Assert.True(Missing());
        var lines = s.T.Engine.Log.Recent.Where(l => l.Contains(path)).ToList();
        Assert.Single(lines);
        // Only the beginning is compared, so a row may leave out the end of the message.
        Assert.StartsWith(expected, lines[0]);
    }

    [Fact]
    public void ShippedFontAndSprite_LaidOut_AreFound()
    {
        using var s = new HudScene();
        // The folder is found from this source file's path at compile time, three folders up, so
        // the test needs the source tree on disk.
        s.T.Engine.ContentRoot = ShippedContent();
        var o = s.Rect("icon").SceneObject;
        var image = o.AddComponent<HudImage>();
        image.Sprite = "sprites/ring.png";
        // Font is left unset, so the font a text uses by default must exist in the shipped
        // content.
        var text = o.AddComponent<HudText>();
        s.T.Frames(1);
        Assert.False(image.SpriteMissing);
        Assert.False(text.FontMissing);
        Assert.DoesNotContain(s.T.Engine.Log.Recent, l => l.StartsWith("content error"));
    }

    /// <summary>The repository's content folder, read where it is edited.</summary>
    private static string ShippedContent([System.Runtime.CompilerServices.CallerFilePath] string here = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "..", "..", "..", "content"));
}
