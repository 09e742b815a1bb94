/*
 * Checks how a distance outside a path is brought back onto it under the three end rules: Loop
 * wraps, Reverse runs back and forth, Stop holds at the ends. The first theory asks the path for a
 * point and also calls PathDistance.Map directly, so both must agree on the same table. The others
 * cover wrapping over the seam of a closed circle and the errors for unusable input.
 */
using System.Numerics;

namespace Stuntline.Platform.Tests.Paths;

public class PathDistanceTests
{
    // A straight path of length 10 along +X, so the point's X is the distance the rule maps to.
    [Theory]
    [InlineData(EndOfPath.Loop, 0f, 0f)]
    [InlineData(EndOfPath.Loop, 2.5f, 2.5f)]
    [InlineData(EndOfPath.Loop, 9.99f, 9.99f)]
    [InlineData(EndOfPath.Loop, 10f, 0f)]
    [InlineData(EndOfPath.Loop, 20f, 0f)]
    [InlineData(EndOfPath.Loop, 23.5f, 3.5f)]
    [InlineData(EndOfPath.Loop, -0.5f, 9.5f)]
    [InlineData(EndOfPath.Loop, -10f, 0f)]
    [InlineData(EndOfPath.Loop, -13f, 7f)]
    [InlineData(EndOfPath.Loop, -30f, 0f)]
    [InlineData(EndOfPath.Reverse, 0f, 0f)]
    [InlineData(EndOfPath.Reverse, 4f, 4f)]
    [InlineData(EndOfPath.Reverse, 10f, 10f)]
    [InlineData(EndOfPath.Reverse, 12f, 8f)]
    [InlineData(EndOfPath.Reverse, 20f, 0f)]
    [InlineData(EndOfPath.Reverse, 23f, 3f)]
    [InlineData(EndOfPath.Reverse, 30f, 10f)]
    [InlineData(EndOfPath.Reverse, -3f, 3f)]
    [InlineData(EndOfPath.Reverse, -10f, 10f)]
    [InlineData(EndOfPath.Reverse, -13f, 7f)]
    [InlineData(EndOfPath.Reverse, -20f, 0f)]
    [InlineData(EndOfPath.Stop, 0f, 0f)]
    [InlineData(EndOfPath.Stop, 6.25f, 6.25f)]
    [InlineData(EndOfPath.Stop, 10f, 10f)]
    [InlineData(EndOfPath.Stop, 10.5f, 10f)]
    [InlineData(EndOfPath.Stop, 1000f, 10f)]
    [InlineData(EndOfPath.Stop, -0.001f, 0f)]
    [InlineData(EndOfPath.Stop, -8f, 0f)]
    public void PointAt_DistanceUnderRule_LandsWhereTheRuleSays(EndOfPath rule, float distance, float expected)
    {
        using var scene = new TestScene();
        // Worked rows for length 10: Loop takes -13 to -3 and then adds 10, giving 7. Reverse
        // repeats every 20, so 12 becomes 20 - 12 = 8 and 23 becomes 3. At exactly 10 Loop is back
        // at 0, while Reverse and Stop stay at 10.
        var path = PathFixtures.Make(scene, PathFixtures.Line(10), spacing: 1);

        var point = path.PointAt(distance, rule);

        Assert.Equal(expected, point.X, 3);
        Assert.Equal(0, point.Y, 5);
        Assert.Equal(0, point.Z, 5);
        Assert.Equal(expected, PathDistance.Map(distance, path.Length, rule), 3);
    }

    // Distances as fractions of a closed circle's length: before the start is the end of the loop, across the seam.
    [Theory]
    [InlineData(-0.01f, 0.99f)]
    [InlineData(-0.25f, 0.75f)]
    [InlineData(-1f, 0f)]
    [InlineData(0.995f, 0.995f)]
    [InlineData(1f, 0f)]
    [InlineData(2.5f, 0.5f)]
    public void PointAt_LoopOnClosedPath_WrapsAcrossTheSeam(float lengths, float expectedFraction)
    {
        using var scene = new TestScene();
        var path = PathFixtures.Make(scene, PathFixtures.Circle(10), closed: true);
        float angle = expectedFraction * 2 * MathF.PI;
        // The circle starts at (10, 0, 0) and turns towards +Z, so a fraction of the length is the
        // same fraction of a full turn: 0.75 lands at (0, 0, -10).
        var expected = new Vector3(10 * MathF.Cos(angle), 0, 10 * MathF.Sin(angle));

        var point = path.PointAt(lengths * path.Length, EndOfPath.Loop);

        Assert.True(Vector3.Distance(expected, point) < 0.02f, $"expected {expected}, got {point}");
    }

    [Theory]
    [InlineData(float.NaN, EndOfPath.Loop, "finite")]
    [InlineData(float.PositiveInfinity, EndOfPath.Stop, "finite")]
    [InlineData(1f, (EndOfPath)7, "got 7")]
    public void PointAt_BadDistanceOrRule_SaysWhatWasWrong(float distance, EndOfPath rule, string expected)
    {
        using var scene = new TestScene();
        var path = PathFixtures.Make(scene, PathFixtures.Line(10));

        // C# lets any integer be cast to an enum, so the value 7 does reach the method and must be
        // refused, not treated as one of the rules.
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => path.PointAt(distance, rule));

        // Compares a fragment that tells the causes apart: the distance not being finite, or the
        // rule's number.
        Assert.Contains(expected, error.Message);
    }
}
