using System.Numerics;

namespace Stuntline.Game.Tests;

/// <summary>
/// The moments the hoop levels are played for, framed: through level 3's hang (from the grab until the screen fades
/// to black) and level 2's dunk (from the dunk volume until the ball has dropped through the rim), the hoop's rim and
/// backboard, the ball and the rider's hands all show inside the 1280x720 view and below the HUD's top band.
/// </summary>
[Collection(SceneSingletons.Name)]
public class ShippedHoopFramingTests
{
    private const int FramesPerSecond = 60;
    private const float Width = 1280, Height = 720;
    /// <summary>The bottom of the band the level label, the coins and the stunt title take, in pixels at 720 high.</summary>
    private const float TopBand = 136;

    private const string Hands = "RiderPath/Rider/Body/Pelvis/Spine/Chest/UpperArm{0}/LowerArm{0}/Hand{0}";

    private static ShippedBuild Ride(int level)
    {
        var s = new StoredSettings();
        s.SetInt(StoredKeys.Level, level);
        s.SetInt(StoredKeys.LevelText, level);
        s.SetInt(StoredKeys.AllLevelsComplete, level);
        var b = new ShippedBuild(s);
        b.Engine.StartScene(level);
        b.Engine.InputFeed = new Autoplay(takesNextLevel: false);
        b.Frames(2);
        return b;
    }

    /// <summary>The named points that lie outside the view or under the top band in this frame.</summary>
    private static IEnumerable<string> Unframed(ShippedBuild b, params (string Name, Vector3 World)[] points)
    {
        var camera = RenderCamera.Main(b.Scene)!;
        foreach (var (name, world) in points)
        {
            var p = camera.WorldToScreen(world);
            if (p.Z <= 0 || p.X < 0 || p.X > Width || p.Y < TopBand || p.Y > Height)
                yield return $"{b.Engine.Clock.Time:0.00} s, {RunReport.LiveCamera(b.Engine)} camera: {name} at ({p.X:0}, {p.Y:0}, {p.Z:0.0})";
        }
    }

    [Fact]
    public void Level3Hang_RimBackboardAndHands_InViewAndBelowTheTopBand()
    {
        using var b = Ride(3);
        var gm = GameManager.instance;
        for (int i = 0; i < 100 * FramesPerSecond && !gm.cjL!.Enabled; i++) b.Frames(1);
        Assert.True(gm.cjL!.Enabled, "the rider never grabbed the hoop");
        var rim = b.Find("Hoop/Rim").Transform;
        var board = b.Find("Hoop/Backboard").Transform;
        var left = b.Find(string.Format(Hands, "L")).Transform;
        var right = b.Find(string.Format(Hands, "R")).Transform;
        var faults = new List<string>();
        int frames = 0;
        // The hang as the course ride ends, until the black panel takes the screen 4 s after the course end.
        while (!canvasManager.instance.blackPanel.ActiveInHierarchy && frames < 8 * FramesPerSecond)
        {
            b.Frames(1);
            frames++;
            faults.AddRange(Unframed(b, ("the rim", rim.Position), ("the backboard's top", board.TransformPoint(new Vector3(0, 0.5f, 0))),
                ("the left hand", left.Position), ("the right hand", right.Position)));
        }
        Assert.True(frames > 3 * FramesPerSecond, $"the hang lasted {frames} frames");
        Assert.True(faults.Count == 0, $"{faults.Count} points out of frame in {frames} frames of the hang:\n" + string.Join("\n", faults.Take(12)));
    }

    [Fact]
    public void Level2Dunk_RimBallAndHands_InViewAndBelowTheTopBand()
    {
        using var b = Ride(2);
        var gm = GameManager.instance;
        var course = b.Find("Course").GetComponent<BezierPath>()!;
        float dunkAt = course.ClosestDistance(b.Find("Tricks/Dunk").Transform.Position);
        for (int i = 0; i < 100 * FramesPerSecond && gm.follower.distanceTravelled < dunkAt - 1; i++) b.Frames(1);
        Assert.True(gm.follower.distanceTravelled >= dunkAt - 1, "the rider never reached the dunk");
        var rim = b.Find("Hoop/Rim").Transform;
        var right = b.Find(string.Format(Hands, "R")).Transform;
        var faults = new List<string>();
        // From a step before the dunk volume until the ball has flown in and dropped through the rim.
        for (int i = 0; i < FramesPerSecond; i++)
        {
            b.Frames(1);
            var ball = gm.Ball!.ActiveInHierarchy ? gm.Ball.Transform.Position
                : gm.rbBall!.ActiveInHierarchy ? gm.rbBall.Transform.Position : gm.playerBall.Transform.Position;
            faults.AddRange(Unframed(b, ("the rim", rim.Position), ("the ball", ball), ("the ball hand", right.Position)));
        }
        Assert.True(faults.Count == 0, $"{faults.Count} points out of frame at the dunk:\n" + string.Join("\n", faults.Take(12)));
    }
}
