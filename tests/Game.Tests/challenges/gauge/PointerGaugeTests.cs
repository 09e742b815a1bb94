/*
 * Tests a pointer that swings between 130 and 230 degrees and scores the region it points at.
 * GaugeScene builds a dial whose pointer carries the component under test, with leg times and
 * regions chosen by each test. The scoring tests pass an angle straight to CheckAngle or click a
 * HUD button, then read the score; the swing tests run frames and read the pointer's local angle.
 * Frames last 1/60 s, so a leg of 0.5 s takes 30 of them.
 */
using System.Numerics;

namespace Stuntline.Game.Tests;

[Collection(SceneSingletons.Name)]
public class PointerGaugeTests
{
    /// <summary>Red at both ends, then orange, yellow and green towards the middle; neighbours share their bounds.</summary>
    private static minMaxValue[] Regions() =>
    [
        new() { region = "red", minValue = 130, maxValue = 140 },
        new() { region = "orange", minValue = 140, maxValue = 160 },
        new() { region = "yellow", minValue = 160, maxValue = 175 },
        new() { region = "green", minValue = 175, maxValue = 185 },
        new() { region = "yellow", minValue = 185, maxValue = 200 },
        new() { region = "orange", minValue = 200, maxValue = 220 },
        new() { region = "red", minValue = 220, maxValue = 230 },
    ];

    /// <summary>
    /// The place callback gets the parent gauge, so a test can turn the whole dial while the
    /// pointer's local angle stays as set. The pointer starts at 180, the middle of the green
    /// region.
    /// </summary>
    private static RunScene GaugeScene(float leftTime = 1, float rightTime = 1, minMaxValue[]? regions = null, Action<SceneObject>? place = null) =>
        ScoreScene.Create(extra: scene =>
        {
            var gauge = scene.CreateObject("Gauge");
            var pointer = scene.CreateObject("Pointer", gauge);
            pointer.Transform.LocalEulerAngles = new Vector3(0, 180, 0);
            pointer.AddComponent(new pointerRotate { goLeftTime = leftTime, goRightTime = rightTime, allfortuneValue = regions ?? Regions() });
            place?.Invoke(gauge);
        });

    private static pointerRotate Gauge(RunScene s) => s.Find("Gauge/Pointer").GetComponent<pointerRotate>()!;

    /// <summary>
    /// The local angle is relative to the gauge, so turning the gauge in the world does not alter
    /// it.
    /// </summary>
    private static float Angle(RunScene s) => s.Find("Gauge/Pointer").Transform.LocalEulerAngles.Y;

    /// <summary>
    /// A region includes its lower bound and excludes its upper one: 140 scores orange's 3 coins
    /// and not red as well, and 230 is outside the table. Red gives 0 coins but still counts as one
    /// region scored.
    /// </summary>
    [Theory]
    [InlineData(129.99f, 0, 0)]
    [InlineData(130f, 0, 1)]
    [InlineData(139.99f, 0, 1)]
    [InlineData(140f, 3, 1)]
    [InlineData(159.99f, 3, 1)]
    [InlineData(160f, 5, 1)]
    [InlineData(175f, 10, 1)]
    [InlineData(180f, 10, 1)]
    [InlineData(184.99f, 10, 1)]
    [InlineData(185f, 5, 1)]
    [InlineData(200f, 3, 1)]
    [InlineData(219.99f, 3, 1)]
    [InlineData(220f, 0, 1)]
    [InlineData(229.99f, 0, 1)]
    [InlineData(230f, 0, 0)]
    [InlineData(0f, 0, 0)]
    public void Check_PointerAngle_ScoresTheRegionWhoseBoundsHoldIt(float angle, int coins, int regionsScored)
    {
        using var s = GaugeScene();
        s.Frames(1);
        // Taken after the first frame, so only what CheckAngle adds is measured; levelScore rises
        // by one for each region that matches.
        int refreshes = s.Game.levelScore;

        Gauge(s).CheckAngle(angle);

        Assert.Equal(coins, s.Game.score);
        Assert.Equal(refreshes + regionsScored, s.Game.levelScore);
    }

    [Fact]
    public void Check_OverlappingRegions_EachScoresInTableOrder()
    {
        using var s = GaugeScene(regions:
        [
            new() { region = "yellow", minValue = 170, maxValue = 190 },
            new() { region = "blue", minValue = 170, maxValue = 190 },
            new() { region = "green", minValue = 175, maxValue = 185 },
        ]);
        s.Frames(1);
        int refreshes = s.Game.levelScore;

        // 180 lies in all three regions: 5 for yellow, nothing for blue, 10 for green. Blue still
        // raises levelScore but shows no pop-up.
        Gauge(s).CheckAngle(180);

        Assert.Equal(15, s.Game.score);
        Assert.Equal(refreshes + 3, s.Game.levelScore);
        Assert.Equal(["+5", "+10"], ScoreScene.PopUps(s).Select(p => p.Text));
    }

    [Fact]
    public void OnClickPointCheck_GaugeTurnedInTheWorld_ReadsThePointersOwnAngle()
    {
        // The gauge turned a quarter turn: the pointer faces 270 in the world, no region, but 180 on its dial.
        using var s = GaugeScene(leftTime: 1000, rightTime: 1000,
            place: gauge => gauge.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2));
        // With legs of 1000 s the pointer barely leaves 180 in these few frames, so the tap still
        // lands in green, from 175 to 185.
        s.Frames(1);
        var stop = s.Scene.CreateObject("Stop", s.Find("Canvas"));
        stop.AddComponent<HudRect>();
        var button = stop.AddComponent<HudButton>();
        button.Shortcut = Key.G;
        button.AddClickListener(Gauge(s).onClickPointCheck);
        s.Frames(1);

        s.Tap(Key.G);

        Assert.Equal(10, s.Game.score);
        Assert.Equal(10, s.Settings.GetInt(StoredKeys.Coin));
    }

    [Fact]
    public void Swing_FromTheMiddle_ReachesTheLeftLimitThenTheRightOneAndKeepsGoing()
    {
        using var s = GaugeScene(leftTime: 0.5f, rightTime: 1f);
        // Starting beyond the swing on both sides lets the first frame replace both values.
        float lowest = 360, highest = 0;
        void Watch(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                s.Frames(1);
                lowest = MathF.Min(lowest, Angle(s));
                highest = MathF.Max(highest, Angle(s));
            }
        }

        // 30 frames for the left leg and one to spare; the right leg then takes 60, and the way
        // back to 130 another 30.
        Watch(31);
        Assert.Equal(130, lowest, 1);
        Watch(60);
        Assert.Equal(230, highest, 1);
        Watch(30);
        Assert.Equal(130, Angle(s), 1);
        // Over three more full swings of 90 frames each, to show that neither limit is ever
        // passed.
        Watch(300);

        Assert.Equal(130, lowest, 1);
        Assert.Equal(230, highest, 1);
    }

    [Fact]
    public void Swing_TweenLibraryCancelAll_LeavesThePointerSwinging()
    {
        using var s = GaugeScene(leftTime: 0.5f, rightTime: 0.5f);
        s.Frames(10);

        s.Engine.Tweens.CancelAll();
        // 31 frames in all, so the pointer is at 130 only if the first leg went on through the
        // cancel.
        s.Frames(21);

        Assert.Equal(130, Angle(s), 1);
    }

    [Fact]
    public void ResetPointer_DuringALeg_TheLegRunsOnAndTheNextLegTakesTheNewTime()
    {
        using var s = GaugeScene(leftTime: 0.5f, rightTime: 0.5f);
        s.Frames(10);
        var gauge = Gauge(s);

        gauge.ResetPointer(2);
        Assert.Equal(180, Angle(s), 1);
        s.Frames(1);
        Assert.True(Angle(s) < 170, $"the running leg should override the reset, pointer at {Angle(s)}");
        s.Frames(20);
        Assert.Equal(130, Angle(s), 1);

        // The right leg now lasts 2 s, so 60 frames bring it halfway, near 180. At the old 0.5 s
        // it would have reached 230 and been back at 130 by now.
        s.Frames(60);
        Assert.InRange(Angle(s), 170, 190);
        s.Frames(60);

        Assert.Equal(230, Angle(s), 1);
        Assert.Equal(2, gauge.goLeftTime);
        Assert.Equal(2, gauge.goRightTime);
    }
}
