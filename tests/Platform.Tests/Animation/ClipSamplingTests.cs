/*
 * Checks the values that clips give between and beyond their keys. Some tests call ClipSampler
 * directly on a curve built from plain numbers; the others play a clip on a rig and read the bone
 * after a given time, which takes in rotation and state speed as well.
 */
using System.Numerics;

namespace Stuntline.Platform.Tests.Animation;

public class ClipSamplingTests
{
    /// <summary>
    /// Only X carries the value, so each test can compare a single number.
    /// </summary>
    private static KeyCurve<Vector3> Curve(float[] times, float[] xs) =>
        new(times, xs.Select(x => new Vector3(x, 0, 0)).ToArray());

    /// <summary>
    /// In the last row the keys are at 0 and 1 but the pass is 2 long, so the second half leads
    /// from 10 back to 0, and 1.5 is half-way: 5.
    /// </summary>
    [Theory]
    // keys are met exactly
    [InlineData(new[] { 0f, 1f, 2f }, new[] { 0f, 4f, 2f }, false, 2f, 1f, 4f)]
    [InlineData(new[] { 0f, 1f, 2f }, new[] { 0f, 4f, 2f }, true, 3f, 2f, 2f)]
    // two keys ease in and out symmetrically: half-way in time is half-way in value
    [InlineData(new[] { 0f, 1f }, new[] { 0f, 10f }, false, 1f, 0.5f, 5f)]
    // a non-looping curve holds its ends
    [InlineData(new[] { 0.2f, 1f }, new[] { 3f, 7f }, false, 1.5f, 0.1f, 3f)]
    [InlineData(new[] { 0.2f, 1f }, new[] { 3f, 7f }, false, 1.5f, 1.4f, 7f)]
    // a looping curve wraps: one pass later is the same value, and past the last key it heads back to the first
    [InlineData(new[] { 0f, 1f, 2f }, new[] { 0f, 4f, 2f }, true, 3f, 4f, 4f)]
    [InlineData(new[] { 0f, 1f }, new[] { 0f, 10f }, true, 2f, 1.5f, 5f)]
    public void Sample_Curve_GivesExpectedValue(float[] times, float[] xs, bool loop, float length, float t, float expected)
    {
        Assert.Equal(expected, ClipSampler.Sample(Curve(times, xs), t, length, loop).X, 4);
    }

    [Fact]
    public void Sample_AcrossAnInnerKey_HasNoKink()
    {
        var curve = Curve(new[] { 0f, 1f, 2f, 3f }, new[] { 0f, 1f, 3f, 3f });
        const float h = 1e-3f;
        float left = (ClipSampler.Sample(curve, 1f, 3, false).X - ClipSampler.Sample(curve, 1f - h, 3, false).X) / h;
        float right = (ClipSampler.Sample(curve, 1f + h, 3, false).X - ClipSampler.Sample(curve, 1f, 3, false).X) / h;
        Assert.Equal(left, right, 1);
        // The neighbours of the key at 1 give (3 - 0) / (2 - 0) = 1.5. Easing to a stop at each
        // key would also make both sides equal, with slope 0, so equality alone is not enough.
        Assert.True(left > 1.2f, $"slope at the key should follow its neighbours (about 1.5), was {left}");
    }

    [Fact]
    public void RotationKeys_EitherSideOfHalfTurn_TurnTheShortWay()
    {
        using var f = new AnimatorFixture();
        var animator = f.Rig(f.Controller("""
            layers:
              - name: Base
                states: { turn: { clip: turn } }
            """, """
            clips:
              turn:
                length: 1
                bones:
                  Head: { rotation: [[0, 0, 170, 0], [1, 0, -170, 0]] }
            """), "Rig", "Head");
        f.Seconds(0.5f);
        var yaw = EulerAngles.Wrap(f.Bone(animator, "Head").LocalEulerAngles.Y);
        // Half-way may be read as 180 or -180, hence the inner Abs. Turning the long way would
        // pass through 0 and miss by 180.
        Assert.True(MathF.Abs(MathF.Abs(yaw) - 180f) < 3f, $"half-way between 170 and -170 degrees should be near 180, was {yaw}");
    }

    [Fact]
    public void Clip_OnStateWithSpeed_PlaysFaster()
    {
        using var f = new AnimatorFixture();
        var animator = f.Rig(f.Controller("""
            layers:
              - name: Base
                states: { move: { clip: move, speed: 2 } }
            """, """
            clips:
              move:
                length: 2
                bones:
                  Box: { position: [[0, 0, 0, 0], [2, 4, 0, 0]] }
            """), "Rig", "Box");
        // One second at speed 2 covers the clip's 2 seconds, so the box is at its last key, 4, and
        // normalized time is 1.
        f.Seconds(1f);
        Assert.Equal(4f, f.Bone(animator, "Box").LocalPosition.X, 3);
        Assert.Equal(1f, animator.CurrentState().NormalizedTime, 2);
    }
}
