/*
 * Checks the outline that FillShape.Build writes into a caller's list for a partly filled
 * rectangle. Points are fractions of the rectangle, with y growing downward, and a radial fill is
 * a triangle fan around its first point. The tests measure the fan's area, compare its points or
 * take its extremes.
 */
using System.Numerics;

namespace Stuntline.Platform.Tests.Hud;

public class FillShapeTests
{
    /// <summary>
    /// Adds up the triangles (fan[0], fan[i], fan[i + 1]), each half of a cross product. For the
    /// quarter (0.5, 0.5), (0.5, 0), (1, 0), (1, 0.5) that is 0.125 + 0.125 = 0.25. Abs makes both
    /// turning directions count as positive, so a fan that folds back measures too large instead of
    /// cancelling out. Fewer than three points give 0.
    /// </summary>
    private static float FanArea(List<Vector2> fan)
    {
        float area = 0;
        for (int i = 1; i + 1 < fan.Count; i++)
        {
            var a = fan[i] - fan[0];
            var b = fan[i + 1] - fan[0];
            area += MathF.Abs(a.X * b.Y - a.Y * b.X) / 2;
        }
        return area;
    }

    /// <summary>A radial fill of a square covers the same share of its area as the fill amount, whatever the origin.</summary>
    [Theory]
    [InlineData(0.1f)] [InlineData(0.125f)] [InlineData(0.25f)] [InlineData(0.3f)] [InlineData(0.5f)]
    [InlineData(0.62f)] [InlineData(0.75f)] [InlineData(0.875f)] [InlineData(0.99f)] [InlineData(1f)]
    public void Radial_AnyOriginAndDirection_CoversTheFillShareOfTheSquare(float amount)
    {
        // One list serves all the builds, so points left over from the build before would spoil
        // the next area.
        var fan = new List<Vector2>();
        foreach (var origin in Enum.GetValues<FillOrigin>())
        foreach (var clockwise in new[] { true, false })
        {
            FillShape.Build(FillMethod.Radial360, amount, origin, clockwise, fan);
            // The area of a pie slice of a square is not linear in its angle, except at whole eighths; check those
            // exactly and the rest for lying between the neighbouring eighths.
            float area = FanArea(fan);
            float eighths = amount * 8;
            // For 0.25, eighths is 2 and the area must be 0.25. For 0.3 it is 2.4, so the area
            // must lie between 2/8 and 3/8.
            if (MathF.Abs(eighths - MathF.Round(eighths)) < 1e-4f) Assert.Equal(amount, area, 0.0001f);
            else Assert.InRange(area, MathF.Floor(eighths) / 8 - 1e-4f, MathF.Ceiling(eighths) / 8 + 1e-4f);
            foreach (var p in fan) { Assert.InRange(p.X, -1e-5f, 1 + 1e-5f); Assert.InRange(p.Y, -1e-5f, 1 + 1e-5f); }
        }
    }

    [Fact]
    public void Radial_QuarterFromTop_IsTheTopRightQuarter()
    {
        var fan = new List<Vector2>();
        FillShape.Build(FillMethod.Radial360, 0.25f, FillOrigin.Top, clockwise: true, fan);
        // Centre, top middle, corner, right middle. The corner needs its own point, or the fan
        // would cut straight across and lose half the quarter.
        var expected = new[] { new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0), new Vector2(1, 0), new Vector2(1, 0.5f) };
        Assert.Equal(expected.Length, fan.Count);
        for (int i = 0; i < fan.Count; i++) Assert.True(Vector2.Distance(expected[i], fan[i]) < 1e-5f, $"point {i}: {fan[i]}");
    }

    /// <summary>
    /// From the right, 0.3 covers 0.7 to 1. With None the amount is ignored and the full width is
    /// covered.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, 0.3f, FillOrigin.Left, 0, 0.3f)]
    [InlineData(FillMethod.Horizontal, 0.3f, FillOrigin.Right, 0.7f, 1)]
    [InlineData(FillMethod.None, 0.3f, FillOrigin.Left, 0, 1)]
    public void Strip_CoversTheFilledSide(FillMethod method, float amount, FillOrigin origin, float x0, float x1)
    {
        var fan = new List<Vector2>();
        FillShape.Build(method, amount, origin, true, fan);
        Assert.Equal(x0, fan.Min(p => p.X), 0.0001f);
        Assert.Equal(x1, fan.Max(p => p.X), 0.0001f);
        Assert.Equal(1f, fan.Max(p => p.Y));
    }

    [Theory]
    [InlineData(FillMethod.Radial360)]
    [InlineData(FillMethod.Horizontal)]
    public void Empty_Fill_DrawsNothing(FillMethod method)
    {
        // Starts with a stale point, so returning early without clearing the list would fail.
        var fan = new List<Vector2> { Vector2.One };
        FillShape.Build(method, 0, FillOrigin.Top, true, fan);
        Assert.Empty(fan);
    }
}
