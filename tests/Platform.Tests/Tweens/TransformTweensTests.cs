/*
 * Checks the rotation and punch-scale tweens that an engine runs on transforms, by stepping frames
 * and reading the transform back. Each test builds its own TestScene, starts tweens through
 * TransformTweens, advances time with Frames and then compares rotations, scales, handle state and
 * completion counts. Where timing matters, the frame length is passed in, so a progress such as
 * 0.4 of a second is reached after a known number of frames. Callbacks only count, which lets a
 * test tell a tween that finished from one that was stopped.
 */
using System.Numerics;

namespace Stuntline.Platform.Tests.Tweens;

public class TransformTweensTests
{
    /// <summary>The angle in degrees between two rotations, whichever sign their quaternions carry.</summary>
    private static float AngleBetween(Quaternion a, Quaternion b)
    {
        // A quaternion and its negative are the same rotation, so the sign of the dot product is
        // dropped. Rounding can push the dot just above 1, where Acos returns NaN, hence the Min.
        // The dot is the cosine of half the angle: rotations 20 degrees apart give about 0.985,
        // Acos gives 10 degrees and doubling gives 20.
        float dot = MathF.Min(1f, MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))));
        return 2f * MathF.Acos(dot) * 180f / MathF.PI;
    }

    [Theory]
    // start yaw, target yaw: the swing must stay on the short arc between them
    [InlineData(350f, 10f)]
    [InlineData(10f, 350f)]
    [InlineData(130f, 230f)]
    [InlineData(230f, 130f)]
    [InlineData(-90f, 170f)]
    public void LocalRotation_TakesTheShortestWayAndLandsExactly(float fromYaw, float toYaw)
    {
        using var t = new TestScene();
        var pointer = t.Object("pointer");
        pointer.Transform.LocalEulerAngles = new(0, fromYaw, 0);
        int completions = 0;
        t.Engine.TransformTweens.LocalRotation(pointer.Transform, new(0, toYaw, 0), 1f, () => completions++);

        // DeltaAngle wraps the difference, so 350 to 10 is an arc of 20, and -90 to 170 is 100
        // rather than 260.
        float arc = MathF.Abs(EulerAngles.DeltaAngle(fromYaw, toYaw));
        var from = EulerAngles.ToQuaternion(new(0, fromYaw, 0));
        var to = EulerAngles.ToQuaternion(new(0, toYaw, 0));
        // Nine frames of 0.1 s keep the one-second tween short of its end, so each reading is of a
        // swing under way.
        for (int frame = 0; frame < 9; frame++)
        {
            t.Frames(1, 0.1f);
            var now = pointer.Transform.LocalRotation;
            // On the short arc, the way travelled and the way left add up to the arc.
            Assert.Equal(arc, AngleBetween(from, now) + AngleBetween(now, to), 1);
        }
        // The tenth frame reaches the full second and must land the rotation.
        t.Frames(1, 0.1f);

        // The target goes through the same Euler setter on a second object, so both quaternions
        // can be compared exactly, with no tolerance for a nearly finished swing.
        var landed = t.Object("reference");
        landed.Transform.LocalEulerAngles = new(0, toYaw, 0);
        Assert.Equal(landed.Transform.LocalRotation, pointer.Transform.LocalRotation);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void LocalRotation_From350To10_PassesThroughZeroHalfWay()
    {
        using var t = new TestScene();
        var pointer = t.Object("pointer");
        pointer.Transform.LocalEulerAngles = new(0, 350, 0);
        t.Engine.TransformTweens.LocalRotation(pointer.Transform, new(0, 10, 0), 1f);
        // Five frames of 0.1 s are half the duration, so the default easing has to give one half
        // at its midpoint for the yaw to be at zero.
        t.Frames(5, 0.1f);
        // DeltaAngle makes a yaw read as 359.9999 count as close to 0.
        Assert.Equal(0f, EulerAngles.DeltaAngle(0, pointer.Transform.LocalEulerAngles.Y), 3);
    }

    [Fact]
    public void LocalRotation_WithoutEasing_FollowsTheDefaultEasing()
    {
        using var t = new TestScene();
        var pointer = t.Object("pointer");
        pointer.Transform.LocalEulerAngles = new(0, 130, 0);
        t.Engine.TransformTweens.LocalRotation(pointer.Transform, new(0, 230, 0), 1f);
        t.Frames(2, 0.1f);
        // No SetEase call is made, so the yaw must be the start plus the 100 degree arc times the
        // default curve at 0.2 of the duration.
        float expected = 130f + 100f * EasingCurves.Evaluate(TransformTweens.DefaultRotationEasing, 0.2f);
        Assert.Equal(expected, pointer.Transform.LocalEulerAngles.Y, 2);
    }

    [Fact]
    public void LocalRotation_SetElsewhereMidSwing_IsOverriddenFromTheSwingsOwnStart()
    {
        using var t = new TestScene();
        var pointer = t.Object("pointer");
        pointer.Transform.LocalEulerAngles = new(0, 130, 0);
        t.Engine.TransformTweens.LocalRotation(pointer.Transform, new(0, 230, 0), 1f).SetEase(Easing.Linear);
        t.Frames(3, 0.1f);
        // After three linear frames the yaw is 160; this write moves it to 180 behind the tween's
        // back.
        pointer.Transform.LocalEulerAngles = new(0, 180, 0);
        t.Frames(1, 0.1f);
        // The fourth frame gives 130 + 100 * 0.4 = 170. A tween that worked from the current
        // rotation would have carried on from 180 instead.
        Assert.Equal(170f, pointer.Transform.LocalEulerAngles.Y, 2);
    }

    /// <summary>A pointer that swings between two angles for ever, each leg starting the next from its completion.</summary>
    private sealed class Swing : Behaviour
    {
        public readonly List<float> Yaws = new();
        protected internal override void OnStarted() => GoLeft();
        /// <summary>
        /// Each leg hands the other method over as its completion, so a new leg starts only once
        /// the previous one has ended and the two never compete for the transform.
        /// </summary>
        private void GoLeft() => Engine.TransformTweens.LocalRotation(Transform, new(0, 130, 0), 0.5f, GoRight);
        private void GoRight() => Engine.TransformTweens.LocalRotation(Transform, new(0, 230, 0), 0.5f, GoLeft);
        /// <summary>
        /// One reading per late frame, which the test later searches for the limits and the middle.
        /// </summary>
        protected internal override void OnLateFrame() => Yaws.Add(Transform.LocalEulerAngles.Y);
    }

    [Fact]
    public void LocalRotation_ChainedFromCompletions_SwingsBetweenTheLimitsThroughTheMiddle()
    {
        using var t = new TestScene();
        var pointer = t.Object("pointer");
        // Starting in the middle makes the first leg only 50 degrees long; the later ones span the
        // full 100.
        pointer.Transform.LocalEulerAngles = new(0, 180, 0);
        var swing = pointer.AddComponent<Swing>();
        t.Frames(240); // four seconds: several legs each way

        // The margin of 0.01 absorbs rounding on the way from quaternion back to Euler angles. A
        // swing taking the long way round, through 0, would leave this range.
        Assert.All(swing.Yaws, y => Assert.InRange(y, 129.99f, 230.01f));
        Assert.Contains(swing.Yaws, y => y < 131f);
        Assert.Contains(swing.Yaws, y => y > 229f);
        Assert.Contains(swing.Yaws, y => MathF.Abs(y - 180f) < 5f);
        // Finished legs must drop out of the count, leaving just the leg in progress however many
        // have been chained.
        Assert.Equal(1, t.Engine.TransformTweens.RunningCount);
    }

    [Theory]
    // punch, seconds, vibrato, elasticity
    [InlineData(0.5f, 0.5f, 10, 1f)]
    [InlineData(1f, 0.3f, 10, 0f)]
    [InlineData(0.2f, 1f, 4, 0.5f)]
    public void PunchScale_ShakesAroundTheStartAndEndsExactlyOnIt(float punch, float seconds, int vibrato, float elasticity)
    {
        using var t = new TestScene();
        var popup = t.Object("popup");
        // The three axes are not all equal, so a punch that ended on a uniform scale would be
        // noticed.
        var start = new Vector3(1.3f, 0.7f, 1f);
        popup.Transform.LocalScale = start;
        int completions = 0;
        var handle = t.Engine.TransformTweens.PunchScale(popup.Transform, new(punch, punch, 0), seconds, vibrato, elasticity, () => completions++);

        var offsets = new List<float>();
        // The handle decides when to stop, so the last offset is taken on the frame where the
        // punch ends.
        while (handle.IsRunning)
        {
            t.Frames(1);
            offsets.Add(popup.Transform.LocalScale.X - start.X);
            Assert.Equal(start.Z, popup.Transform.LocalScale.Z); // no punch along z
        }

        Assert.Equal(start, popup.Transform.LocalScale);
        Assert.Equal(1, completions);
        // For a punch of 0.5 some frame must lie more than 0.25 above the start.
        Assert.True(offsets.Max() > punch * 0.5f, "the first swing goes out along the punch");
        // The tiny allowance covers rounding when the start is subtracted from the scale. With
        // elasticity the bound grows with it: punch 0.5 and elasticity 1 must dip below -0.1.
        if (elasticity == 0) Assert.True(offsets.Min() >= -1e-6f, "without elasticity it never swings back past the start");
        else Assert.True(offsets.Min() < -punch * elasticity * 0.2f, "with elasticity it swings back past the start");
    }

    [Fact]
    public void TweenLibraryCancelAll_LeavesRotationAndPunchRunning()
    {
        using var t = new TestScene();
        var pointer = t.Object("pointer");
        var popup = t.Object("popup");
        int completions = 0;
        var rotation = t.Engine.TransformTweens.LocalRotation(pointer.Transform, new(0, 90, 0), 0.5f, () => completions++);
        var punch = t.Engine.TransformTweens.PunchScale(popup.Transform, new(1, 1, 1), 0.5f, onComplete: () => completions++);
        // Adding 100 makes the sum tell who completed: 2 means both transform tweens and no fade,
        // while a fade that finished would bring it above 100.
        var fade = t.Engine.Tweens.Value(1, 0, 0.5f, _ => { }, () => completions += 100);
        t.Frames(10);

        t.Engine.Tweens.CancelAll();

        Assert.True(rotation.IsRunning);
        Assert.True(punch.IsRunning);
        Assert.False(fade.IsRunning);
        // Together with the first ten frames this is 40 frames of a sixtieth of a second, past the
        // half second both remaining tweens need.
        t.Frames(30);
        Assert.Equal(2, completions);
    }

    [Fact]
    public void CancelFor_StopsOnlyThatTransformsTweensWithoutCompletion()
    {
        using var t = new TestScene();
        var a = t.Object("a");
        var b = t.Object("b");
        int aDone = 0, bDone = 0;
        var rotation = t.Engine.TransformTweens.LocalRotation(a.Transform, new(0, 90, 0), 0.5f, () => aDone++);
        var punch = t.Engine.TransformTweens.PunchScale(a.Transform, new(1, 1, 1), 0.5f, onComplete: () => aDone++);
        t.Engine.TransformTweens.LocalRotation(b.Transform, new(0, 90, 0), 0.5f, () => bDone++);
        t.Frames(5);
        // Taken in the middle of the punch, so the last assertion shows that cancelling leaves the
        // scale where it stood and does not put the start scale back.
        var scale = a.Transform.LocalScale;

        t.Engine.TransformTweens.CancelFor(a.Transform);
        // Long enough for the tween on b to finish, which proves that the cancel was limited to a.
        t.Frames(40);

        Assert.False(rotation.IsRunning);
        Assert.False(punch.IsRunning);
        Assert.Equal(0, aDone);
        Assert.Equal(1, bDone);
        Assert.Equal(scale, a.Transform.LocalScale);
    }

    [Fact]
    public void TargetDestroyed_StopsSilently()
    {
        using var t = new TestScene();
        var popup = t.Object("popup");
        int completions = 0;
        var punch = t.Engine.TransformTweens.PunchScale(popup.Transform, new(1, 1, 1), 0.5f, onComplete: () => completions++);
        t.Frames(3);
        t.Scene.Destroy(popup);
        // The punch would have ended within these frames, so a count of zero means its completion
        // was dropped and not merely still to come.
        t.Frames(40);
        Assert.False(punch.IsRunning);
        Assert.Equal(0, completions);
    }

    /// <summary>
    /// Each row pairs the expected parameter name with a call that must be refused. NaN has its own
    /// elasticity row because it compares false with both ends of a range, so a check for too small
    /// or too large would let it through.
    /// </summary>
    public static TheoryData<string, Action<TransformTweens, Transform>> BadStarts => new()
    {
        { "target", (f, _) => f.LocalRotation(null!, default, 1) },
        { "seconds", (f, tr) => f.LocalRotation(tr, default, -1) },
        { "localEulerAngles", (f, tr) => f.LocalRotation(tr, new(float.NaN, 0, 0), 1) },
        { "vibrato", (f, tr) => f.PunchScale(tr, Vector3.One, 1, vibrato: -1) },
        { "elasticity", (f, tr) => f.PunchScale(tr, Vector3.One, 1, elasticity: 1.5f) },
        { "elasticity", (f, tr) => f.PunchScale(tr, Vector3.One, 1, elasticity: float.NaN) },
        { "punch", (f, tr) => f.PunchScale(tr, new(float.PositiveInfinity, 0, 0), 1) },
    };

    [Theory]
    [MemberData(nameof(BadStarts))]
    public void Start_BadArgument_ThrowsNamingIt(string parameter, Action<TransformTweens, Transform> start)
    {
        using var t = new TestScene();
        // ThrowsAny also accepts derived exceptions such as those for null or out-of-range
        // arguments; the parameter name is what tells the rows apart.
        var e = Assert.ThrowsAny<ArgumentException>(() => start(t.Engine.TransformTweens, t.Object("o").Transform));
        Assert.Equal(parameter, e.ParamName);
    }
}
