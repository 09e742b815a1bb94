/*
 * Checks the engine's own Move and Scale tweens: where they start, that they land on the target
 * exactly, and when they complete or stop. Each test starts tweens on objects of a TestScene,
 * steps it by frames whose sum is compared with the duration, and reads the transform, the
 * completion count or the handle.
 */
using System.Numerics;

namespace Stuntline.Platform.Tests.Tweens;

public class MoveAndScaleTweenTests
{
    /// <summary>
    /// The target is a world position, though the ball hangs under a parent at (5, 0, 0) with scale
    /// 2. Landing on (1, 2, 3) means a local position of (-2, 1, 1.5); a tween that wrote the
    /// target as local would end elsewhere.
    /// </summary>
    [Fact]
    public void Move_ChildOfAMovedParent_ReachesTheWorldPositionExactly()
    {
        using var t = new TestScene();
        var parent = t.Object("parent");
        parent.Transform.Position = new(5, 0, 0);
        parent.Transform.LocalScale = new(2, 2, 2);
        var ball = t.Object("ball", parent);
        var hand = new Vector3(1, 2, 3);
        int completions = 0;
        t.Engine.Tweens.Move(ball.Transform, hand, 0.4f, () => completions++);

        t.Frames(2, 0.1f);
        // Two of four frames are half the way: X lies between 5 and 1, at 3.
        Assert.Equal(Vector3.Lerp(new(5, 0, 0), hand, 0.5f).X, ball.Transform.Position.X, 4);
        t.Frames(2, 0.1f);
        Assert.Equal(1, completions);
        Assert.Equal(hand.X, ball.Transform.Position.X, 5);
        Assert.Equal(hand.Y, ball.Transform.Position.Y, 5);
        Assert.Equal(hand.Z, ball.Transform.Position.Z, 5);
    }

    /// <summary>
    /// The third frame reaches 0.3 s of a 0.25 s move. The comparison has no tolerance, so the last
    /// step must put the ball on the target itself, neither past it nor a rounding error away.
    /// </summary>
    [Fact]
    public void Move_WithoutParent_LandsExactlyAfterAnOvershootingFrame()
    {
        using var t = new TestScene();
        var ball = t.Object("ball");
        var target = new Vector3(0.1f, 0.7f, -3.3f);
        t.Engine.Tweens.Move(ball.Transform, target, 0.25f);
        t.Frames(3, 0.1f);
        Assert.Equal(target, ball.Transform.Position);
    }

    [Fact]
    public void Scale_WithDelay_StartsFromTheScaleWhenTheDelayEnds()
    {
        using var t = new TestScene();
        var widget = t.Object("widget");
        widget.Transform.LocalScale = Vector3.Zero;
        var handle = t.Engine.Tweens.Scale(widget.Transform, new(2, 2, 2), 0.25f).SetDelay(0.1f).SetEase(Easing.OutBack);

        t.Frames(1, 0.05f);
        Assert.Equal(Vector3.Zero, widget.Transform.LocalScale);
        widget.Transform.LocalScale = new(1, 1, 1); // changed during the delay: the tween starts from here
        t.Frames(1, 0.05f);
        Assert.Equal(new Vector3(1, 1, 1), widget.Transform.LocalScale);
        // The delay ended with the second frame, at 0.1 s, and five more frames make up the 0.25
        // s. OutBack goes past its end on the way but finishes at exactly 1, so the scale lands on
        // 2.
        t.Frames(5, 0.05f);
        Assert.Equal(new Vector3(2, 2, 2), widget.Transform.LocalScale);
        Assert.False(handle.IsRunning);
    }

    [Theory]
    [InlineData("move", false)]
    [InlineData("scale", false)]
    [InlineData("move", true)]  // the parent is destroyed: the child goes with it
    [InlineData("scale", true)]
    public void TargetDestroyed_StopsSilentlyWithoutCompletion(string kind, bool destroyParent)
    {
        using var t = new TestScene();
        var parent = t.Object("parent");
        var ball = t.Object("ball", parent);
        int completions = 0;
        var handle = kind == "move"
            ? t.Engine.Tweens.Move(ball.Transform, new(10, 0, 0), 0.5f, () => completions++)
            : t.Engine.Tweens.Scale(ball.Transform, new(3, 3, 3), 0.5f, () => completions++);
        // The target goes after 0.2 s of 0.5 s, and the further second of frames would have
        // completed the tween if it had lived on.
        t.Frames(2, 0.1f);
        t.Scene.Destroy(destroyParent ? parent : ball);
        t.Frames(10, 0.1f);
        Assert.False(handle.IsRunning);
        Assert.Equal(0, completions);
        Assert.Equal(0, t.Engine.Tweens.RunningCount);
    }

    [Fact]
    public void Move_ManyOnOneObject_EachWritesAndEachCompletes()
    {
        // A ball homing in on a moving hand starts a new flight every frame; every flight completes once.
        using var t = new TestScene();
        var ball = t.Object("ball");
        int completions = 0;
        // A flight takes four frames and a new one starts each frame, so up to four overlap and
        // none replaces another. The last starts before frame 5 and ends in frame 8, after the
        // rest, which leaves the ball at its target, x = 4.
        for (int i = 0; i < 5; i++)
        {
            t.Engine.Tweens.Move(ball.Transform, new(i, 0, 0), 0.4f, () => completions++);
            t.Frames(1, 0.1f);
        }
        t.Frames(10, 0.1f);
        Assert.Equal(5, completions);
        Assert.Equal(new Vector3(4, 0, 0), ball.Transform.Position);
    }
}
