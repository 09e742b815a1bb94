/*
 * Plays the shipped level 1 with scripted key taps and checks what the gauge pays and when the
 * jump prompt and trampoline effect switch on and off. Each test builds its own ShippedBuild,
 * starts scene 1, runs two frames and taps Space before it measures anything. Expected payouts and
 * distances are read from the scene's own zones and volumes rather than written down here.
 */
using Stuntline.Platform;

namespace Stuntline.Game.Tests;

/// <summary>The gauge, the jump prompt, the trampoline and the hand hint as level 1 ships them.</summary>
[Collection(SceneSingletons.Name)]
public class ShippedLevelGaugeTests
{
    [Fact]
    public void Level1_GKeyStopsTheGauge_PaysTheZoneUnderTheNeedleAndStoresIt()
    {
        using var b = new ShippedBuild();
        b.Engine.StartScene(1);
        b.Frames(2);
        b.Tap(Key.Space);
        var pointer = b.Find("Canvas/Gauge/Axle/Pointer");
        var gauge = pointer.GetComponent<pointerRotate>()!;
        int paid = 0;

        for (int stop = 0; stop < 6; stop++)
        {
            b.Frames(13);
            // Read before the G tap, because the payout must match the zone under the needle at
            // that moment.
            float angle = pointer.Transform.LocalEulerAngles.Y;
            Assert.InRange(angle, pointerRotate.LeftLimit - 0.01f, pointerRotate.RightLimit + 0.01f);
            // The ranges are half-open, so an angle on a border shared by two zones counts only
            // for the upper one.
            foreach (var zone in gauge.allfortuneValue)
                if (zone.minValue <= angle && angle < zone.maxValue) paid += PointerScores.Find(zone.region).Coins;

            b.Tap(Key.G);

            // The sum runs over all stops, so score, stored coins and label must each hold the
            // total and not just the last payout.
            Assert.Equal(paid, GameManager.instance.score);
            Assert.Equal(paid, b.Settings.GetInt(StoredKeys.Coin));
            Assert.Equal(paid.ToString(), b.Find("Canvas/Scoring/Coins").GetComponent<HudText>()!.Text);
        }
        // Without this, six stops on zones worth nothing would pass with every total at 0.
        Assert.True(paid > 0, "six stops on the shipped gauge paid nothing");
    }

    [Fact]
    public void Level1_Ride_JumpPromptAtTheJumpVolumeTrampolineEffectAtTheTrampoline()
    {
        using var b = new ShippedBuild();
        b.Engine.StartScene(1);
        b.Frames(2);
        var course = b.Find("Course").GetComponent<BezierPath>()!;
        // Turns a volume's world position into a distance along the course, so it can be compared
        // with distanceTravelled.
        float At(string volume) => course.ClosestDistance(b.Find("Volumes/" + volume).Transform.Position);
        var follower = GameManager.instance.follower;
        var jumpPanel = b.Find("Canvas/JumpPanel");
        var effect = b.Find("Props/TrampEffect");
        b.Tap(Key.Space);

        while (follower.distanceTravelled < At("Jump") - 1.5f) b.Frames(1);
        Assert.False(jumpPanel.ActiveSelf);
        while (follower.distanceTravelled < At("Jump") + 0.5f) b.Frames(1);
        Assert.True(jumpPanel.ActiveSelf);
        Assert.False(b.Find("Canvas/WaitPanel").ActiveSelf);

        Assert.False(effect.ActiveSelf);
        while (follower.distanceTravelled < At("Trampoline") + 0.5f) b.Frames(1);
        Assert.True(effect.ActiveSelf);
        b.Frames(95);
        Assert.False(effect.ActiveSelf);
        Assert.Equal(RunPhase.Riding, RunReport.Phase(b.Engine));
    }
}
