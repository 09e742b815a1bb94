/*
 * Checks that slider values, image fill and group alpha stay within 0 to 1, with NaN becoming 0.
 * The slider is tested inside a HudScene because it also moves its fill and handle rectangles,
 * while the image and group are built bare.
 */
using System.Numerics;

namespace Stuntline.Platform.Tests.Hud;

public class HudWidgetTests
{
    [Theory]
    [InlineData(0.3f, 0.3f)]
    [InlineData(1.2f, 1f)]
    [InlineData(-0.5f, 0f)]
    [InlineData(float.NaN, 0f)]
    public void Slider_Value_ClampsAndMovesFillAndHandle(float set, float expected)
    {
        using var s = new HudScene();
        var slider = s.Rect("slider", size: new Vector2(200, 20)).SceneObject.AddComponent<HudSlider>();
        var fill = s.Rect("fill", slider.SceneObject);
        fill.AnchorMax = new Vector2(1, 1);
        var handle = s.Rect("handle", slider.SceneObject, size: new Vector2(10, 20));
        slider.FillRect = fill;
        slider.Handle = handle;
        var changes = new List<float>();
        slider.ValueChanged += changes.Add;
        // A middle start makes each row's value a real change, so setting 1.2 must report 0.5 and
        // then the clamped 1.
        slider.Value = 0.5f;

        slider.Value = set;

        Assert.Equal(expected, slider.Value);
        Assert.Equal(new Vector2(0, 0), fill.AnchorMin);
        Assert.Equal(new Vector2(expected, 1), fill.AnchorMax);
        Assert.Equal(expected, handle.AnchorMin.X);
        Assert.Equal(expected, handle.AnchorMax.X);
        Assert.Equal(expected == 0.5f ? new[] { 0.5f } : new[] { 0.5f, expected }, changes);
    }

    [Fact]
    public void Slider_SteppedPastTheEnd_LandsExactlyOnIt()
    {
        using var s = new HudScene();
        var slider = s.Rect("slider").SceneObject.AddComponent<HudSlider>();
        int steps = 0;
        // The steps reach 0.3, 0.6, 0.9 and then 1.2, clamped to 1. The exact comparison can end
        // the loop only because clamping gives exactly 1; the cap of 100 stops it otherwise.
        while (slider.Value != 1f && steps < 100) { slider.Value += 0.3f; steps++; }
        Assert.Equal(4, steps);
        Assert.Equal(1f, slider.Value);
    }

    /// <summary>
    /// NaN has its own row because Math.Clamp would hand it back unchanged.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 1f)]
    [InlineData(-1f, 0f)]
    [InlineData(float.NaN, 0f)]
    public void FillAmountAndGroupAlpha_OutOfRange_Clamp(float set, float expected)
    {
        var image = new HudImage { FillAmount = set };
        var group = new HudGroup { Alpha = set };
        Assert.Equal(expected, image.FillAmount);
        Assert.Equal(expected, group.Alpha);
    }
}
