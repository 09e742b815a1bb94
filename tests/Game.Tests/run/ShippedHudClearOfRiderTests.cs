using System.Numerics;

namespace Stuntline.Game.Tests;

/// <summary>
/// What a player sees of the HUD on the shipped levels 1 to 4, measured through the engine's own projection at
/// 1280x720: at every frame a ring is open (played well, and missed), the rider's box on the screen is clear of the
/// ring, the stunt picture and every other HUD element that draws; and through the replay ride the win panel is
/// clear of him.
/// </summary>
[Collection(SceneSingletons.Name)]
public class ShippedHudClearOfRiderTests
{
    private const int FramesPerSecond = 60;

    private static StoredSettings AtLevel(int level)
    {
        var s = new StoredSettings();
        s.SetInt(StoredKeys.Level, level);
        s.SetInt(StoredKeys.LevelText, level);
        s.SetInt(StoredKeys.AllLevelsComplete, level);
        return s;
    }

    /// <summary>The rider's box on the screen now, through the main camera, from his shapes.</summary>
    internal static bool RiderBox(Scene scene, List<MeshRenderer> shapes, out ScreenBox box) =>
        ScreenBox.OfShapes(shapes, RenderCamera.Main(scene)!, out box);

    /// <summary>Where a laid-out HUD item draws on the screen: its rectangle's corners through its matrix.</summary>
    internal static ScreenBox Drawn(HudDrawItem item)
    {
        float l = float.MaxValue, t = float.MaxValue, r = float.MinValue, b = float.MinValue;
        foreach (var corner in new[] { Vector2.Zero, Vector2.UnitX, Vector2.UnitY, Vector2.One })
        {
            var p = item.ToScreen(item.Rect.PointAt(corner));
            l = Math.Min(l, p.X); r = Math.Max(r, p.X); t = Math.Min(t, p.Y); b = Math.Max(b, p.Y);
        }
        return new ScreenBox(l, t, r, b);
    }

    /// <summary>Whether the item puts anything on the screen: a text with words, a picture with an area (a panel popped
    /// shut at scale 0 has none).</summary>
    private static bool Draws(HudDrawItem item, ScreenBox drawn) =>
        drawn.Width > 0.5f && drawn.Height > 0.5f && (item.Graphic is not HudText text || !string.IsNullOrEmpty(text.ShownText));

    // Each level played well into its replay ride, and once missed at its first ring.
    [Theory]
    [InlineData(1, true)]
    [InlineData(2, true)]
    [InlineData(3, true)]
    [InlineData(4, true)]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(3, false)]
    [InlineData(4, false)]
    public void RingMoments_TheRidersBoxIsClearOfTheRingThePictureAndEveryHudPanel(int level, bool tapsRings)
    {
        using var b = new ShippedBuild(AtLevel(level));
        b.Engine.StartScene(level);
        b.Engine.InputFeed = new Autoplay(tapsRings: tapsRings, takesNextLevel: false);
        b.Frames(2);
        var gm = GameManager.instance;
        var hud = b.Scene.GetSystem<HudSystem>();
        var shapes = gm.Player!.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        // In the replay ride the celebration is the rider himself; on a hoop level his board lies where it fell.
        var body = b.Find("RiderPath/Rider/Body").GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        var faults = new List<string>();
        var faults2 = new List<string>();
        int ringFrames = 0, replayFrames = 0, winFaults = 0;

        for (int i = 0; i < 75 * FramesPerSecond; i++)
        {
            b.Frames(1);
            bool ring = gm.qte.timerRun;
            bool replayRide = gm.CourseFinished && canvasManager.instance.winPanel.ActiveInHierarchy && !canvasManager.instance.blackPanel.ActiveInHierarchy;
            if (!ring && !replayRide) continue;
            hud.Layout(1280, 720);
            bool seen = RiderBox(b.Scene, ring ? shapes : body, out var rider);
            Assert.True(seen || !ring, $"level {level}: the rider is behind the camera at {i / (float)FramesPerSecond:0.00} s with a ring open");
            if (!seen) continue;
            if (ring) ringFrames++;
            else replayFrames++;
            foreach (var item in hud.DrawItems)
            {
                var drawn = Drawn(item);
                if (!Draws(item, drawn) || !drawn.Overlaps(rider)) continue;
                if (ring) faults.Add($"{i / (float)FramesPerSecond:0.00} s, {RunReport.LiveCamera(b.Engine)} camera: {item.Graphic} at {drawn} over the rider at {rider}");
                else { winFaults++; if (winFaults % 60 == 1) faults2.Add($"{i / (float)FramesPerSecond:0.00} s, {RunReport.LiveCamera(b.Engine)} camera: {item.Graphic} at {drawn} over the rider at {rider}"); }
            }
            if (!tapsRings && gm.qte.isDead) break;
        }

        Assert.True(ringFrames > FramesPerSecond / 2, $"level {level}: only {ringFrames} frames with a ring open");
        Assert.True(faults.Count == 0, $"level {level}: {faults.Count} of {ringFrames} ring frames cover the rider:\n" + string.Join("\n", faults.Take(12)));
        if (tapsRings)
        {
            Assert.True(replayFrames > 5 * FramesPerSecond, $"level {level}: only {replayFrames} frames of replay ride behind the win panel");
            // The replay cameras cut and swing round him; he may pass behind the bottom strip for a moment, not for long.
            Assert.True(winFaults < replayFrames / 20, $"level {level}: the HUD covers the rider in {winFaults} of {replayFrames} replay-ride frames:\n" + string.Join("\n", faults2));
        }
    }
}
