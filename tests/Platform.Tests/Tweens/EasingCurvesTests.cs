namespace Stuntline.Platform.Tests.Tweens;

public class EasingCurvesTests
{
    public static TheoryData<Easing> AllCurves()
    {
        var data = new TheoryData<Easing>();
        foreach (var e in Enum.GetValues<Easing>()) data.Add(e);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllCurves))]
    public void Evaluate_EndPoints_ZeroToZeroAndOneToOneAndContinuousIntoThem(Easing easing)
    {
        Assert.Equal(0f, EasingCurves.Evaluate(easing, 0f));
        Assert.Equal(1f, EasingCurves.Evaluate(easing, 1f));
        // Just inside the ends the curve is already next to them: no jump on the first or the last step.
        // (The exponential curves start 2^-10 off, and the circular ones leave at a steep slope, hence the tolerance.)
        Assert.InRange(EasingCurves.Evaluate(easing, 1e-6f), -0.002f, 0.002f);
        Assert.InRange(EasingCurves.Evaluate(easing, 1f - 1e-6f), 0.998f, 1.002f);
    }

    [Theory]
    [MemberData(nameof(AllCurves))]
    public void Evaluate_OutsideTheRange_HoldsTheEnds(Easing easing)
    {
        Assert.Equal(0f, EasingCurves.Evaluate(easing, -0.5f));
        Assert.Equal(0f, EasingCurves.Evaluate(easing, float.NaN));
        Assert.Equal(1f, EasingCurves.Evaluate(easing, 1.5f));
    }

    [Theory]
    // in, out, in-out, whether the first half of in-out is the in curve at double speed, halved
    // (back and elastic take a larger overshoot and a longer period for in-out, so theirs is not)
    [InlineData(Easing.InSine, Easing.OutSine, Easing.InOutSine, true)]
    [InlineData(Easing.InQuad, Easing.OutQuad, Easing.InOutQuad, true)]
    [InlineData(Easing.InCubic, Easing.OutCubic, Easing.InOutCubic, true)]
    [InlineData(Easing.InQuart, Easing.OutQuart, Easing.InOutQuart, true)]
    [InlineData(Easing.InQuint, Easing.OutQuint, Easing.InOutQuint, true)]
    [InlineData(Easing.InExpo, Easing.OutExpo, Easing.InOutExpo, true)]
    [InlineData(Easing.InCirc, Easing.OutCirc, Easing.InOutCirc, true)]
    [InlineData(Easing.InBack, Easing.OutBack, Easing.InOutBack, false)]
    [InlineData(Easing.InElastic, Easing.OutElastic, Easing.InOutElastic, false)]
    [InlineData(Easing.InBounce, Easing.OutBounce, Easing.InOutBounce, true)]
    public void Evaluate_Families_OutMirrorsInAndInOutIsSymmetric(Easing @in, Easing @out, Easing inOut, bool inOutIsHalvedIn)
    {
        const float tolerance = 1e-4f;
        for (float t = 0.05f; t < 1f; t += 0.05f)
        {
            Assert.Equal(1f - EasingCurves.Evaluate(@in, 1f - t), EasingCurves.Evaluate(@out, t), tolerance);
            Assert.Equal(1f - EasingCurves.Evaluate(inOut, 1f - t), EasingCurves.Evaluate(inOut, t), tolerance);
            if (inOutIsHalvedIn && t < 0.5f)
                Assert.Equal(EasingCurves.Evaluate(@in, 2f * t) / 2f, EasingCurves.Evaluate(inOut, t), tolerance);
        }
        Assert.Equal(0.5f, EasingCurves.Evaluate(inOut, 0.5f), tolerance);
    }

    [Theory]
    // curve, t, value (a point off the straight line that only the right formula gives)
    [InlineData(Easing.InQuad, 0.5f, 0.25f)]
    [InlineData(Easing.OutCubic, 0.5f, 0.875f)]
    [InlineData(Easing.InSine, 0.5f, 0.29289f)]
    [InlineData(Easing.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Easing.OutExpo, 0.1f, 0.5f)]
    public void Evaluate_KnownPoints(Easing easing, float t, float expected)
    {
        Assert.Equal(expected, EasingCurves.Evaluate(easing, t), 4);
    }

    [Theory]
    [InlineData(Easing.OutBack, true)]
    [InlineData(Easing.OutElastic, true)]
    [InlineData(Easing.OutBounce, false)]
    [InlineData(Easing.OutQuint, false)]
    public void Evaluate_OvershootingCurves_GoPastTheEndOthersDoNot(Easing easing, bool overshoots)
    {
        float max = 0;
        for (float t = 0; t <= 1f; t += 0.01f) max = MathF.Max(max, EasingCurves.Evaluate(easing, t));
        Assert.Equal(overshoots, max > 1.01f);
    }
}
