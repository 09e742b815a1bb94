/*
 * Rides level 1 with scripted input and checks what appears along the course. Volume positions are
 * turned into distances along the path, and frames are run until the follower's distanceTravelled
 * passes them, so the tests follow the authored layout and not fixed times. Autoplay handles the
 * tap rings on the way; Space is pressed by the test itself.
 */
namespace Stuntline.Game.Tests;

/// <summary>The gauge, the jump prompt, the trampoline and the hand hint as level 1 ships them.</summary>
[Collection(SceneSingletons.Name)]
public class ShippedLevelGaugeTests
{
    [Fact]
    public void Level1_GaugeStretch_GaugeShowsSpaceStopsItOncePaysTheZoneAndStoresIt()
    {
        using var b = new ShippedBuild();
        b.Engine.StartScene(1);
        b.Frames(2);
        b.Tap(Key.Space);
        // Rings on the way are tapped; the gauge is left to the test.
        var course = b.Find("Course").GetComponent<BezierPath>()!;
        // The volume's place measured along the course, in the same terms as distanceTravelled.
        float on = course.ClosestDistance(b.Find("Challenges/GaugeOn").Transform.Position);
        var follower = GameManager.instance.follower;
        var gaugePanel = b.Find("Canvas/Gauge");
        b.Engine.InputFeed = new Autoplay();
        // Off before the volume's front face, a metre before its middle.
        while (follower.distanceTravelled < on - 3) b.Frames(1);
        // Autoplay must be gone before the gauge appears, or it could stop the pointer before the
        // test's own press.
        b.Engine.InputFeed = null;
        Assert.False(gaugePanel.ActiveSelf);
        while (!gaugePanel.ActiveSelf) b.Frames(1);

        var pointer = b.Find("Canvas/Gauge/Axle/Pointer");
        var gauge = pointer.GetComponent<pointerRotate>()!;
        int before = GameManager.instance.score;
        // Lets the pointer swing for a moment, so the angle is read while it is moving.
        b.Frames(13);
        float angle = pointer.Transform.LocalEulerAngles.Y;
        Assert.InRange(angle, pointerRotate.LeftLimit - 0.01f, pointerRotate.RightLimit + 0.01f);
        int paid = 0;
        // The expected pay is worked out from the angle before the press. Zones include their
        // lower bound but not their upper, so an angle on a shared border counts for one zone;
        // overlapping zones would add up.
        foreach (var zone in gauge.allfortuneValue)
            if (zone.minValue <= angle && angle < zone.maxValue) paid += PointerScores.Find(zone.region).Coins;

        b.Tap(Key.Space);

        Assert.Equal(before + paid, GameManager.instance.score);
        // The new total must already be stored and shown in the frame of the press.
        Assert.Equal(before + paid, b.Settings.GetInt(StoredKeys.Coin));
        Assert.Equal((before + paid).ToString(), b.Find("Canvas/Scoring/Coins").GetComponent<HudText>()!.Text);
        // One stop per gauge: it goes with the press, and Space no longer reaches it.
        Assert.False(gaugePanel.ActiveSelf);
        Assert.False(b.Find("Canvas/GaugeButton").ActiveSelf);
    }

    [Fact]
    public void Level1_Ride_JumpPromptAtTheJumpVolumeTrampolineEffectAtTheTrampolinePromptGoneAfter()
    {
        using var b = new ShippedBuild();
        b.Engine.StartScene(1);
        b.Frames(2);
        var course = b.Find("Course").GetComponent<BezierPath>()!;
        float At(string volume) => course.ClosestDistance(b.Find("Volumes/" + volume).Transform.Position);
        var follower = GameManager.instance.follower;
        var jumpPanel = b.Find("Canvas/JumpPanel");
        var effect = b.Find("Props/TrampEffect");
        b.Tap(Key.Space);
        b.Engine.InputFeed = new Autoplay();

        while (follower.distanceTravelled < At("Jump") - 1.5f) b.Frames(1);
        // Checked 1.5 before the volume's middle and again 0.5 past it, so the prompt is tied to
        // the volume and not merely to the ride having begun.
        Assert.False(jumpPanel.ActiveSelf);
        while (follower.distanceTravelled < At("Jump") + 0.5f) b.Frames(1);
        Assert.True(jumpPanel.ActiveSelf);
        Assert.False(b.Find("Canvas/WaitPanel").ActiveSelf);

        Assert.False(effect.ActiveSelf);
        while (follower.distanceTravelled < At("Trampoline") + 0.5f) b.Frames(1);
        Assert.True(effect.ActiveSelf);
        // 95 frames are about 1.6 seconds, by which time the effect must have hidden itself again.
        b.Frames(95);
        Assert.False(effect.ActiveSelf);
        while (follower.distanceTravelled < At("Jump Over") + 0.5f) b.Frames(1);
        Assert.False(jumpPanel.ActiveSelf);
        Assert.True(b.Find("Canvas/WaitPanel").ActiveSelf);
        // The ride has to survive all these volumes, or the checks above could describe a rider
        // who had already failed.
        Assert.Equal(RunPhase.Riding, RunReport.Phase(b.Engine));
    }
}
