using Stuntline.Game;

namespace Stuntline.Bench;

/// <summary>
/// Level N ridden as the ride benchmark rides it, from its first frame through the finish and a replay lap, listing
/// every frame that allocated: its number, bytes, and where the rider was. The ride benchmark says how much a ride
/// allocates; this says where, so a first-time allocation can be traced to the volume or prop at that distance.
/// </summary>
public static class RideAllocationsBench
{
    private const float FrameTime = 1f / 60f;

    public static void Run(int level)
    {
        using var engine = LevelRideBench.Level(level, new Autoplay(takesNextLevel: false));
        // The first frames build the scene's caches and start every component: not the ride.
        for (int i = 0; i < 2; i++) engine.RunFrame(FrameTime);
        var gm = GameManager.instance;
        long total = 0;
        int frames = 0, allocating = 0;
        float lapEnd = float.PositiveInfinity;
        // A hoop level's replay starts over on its timer and never rides a whole lap: a minute of it then.
        int replayFrames = 0;
        while (gm.follower.distanceTravelled < lapEnd && replayFrames < 60 * 60)
        {
            if (gm.ReplayMode) replayFrames++;
            long before = GC.GetAllocatedBytesForCurrentThread();
            engine.RunFrame(FrameTime);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            frames++;
            if (gm.ReplayMode && float.IsPositiveInfinity(lapEnd)) lapEnd = gm.follower.distanceTravelled + gm.pathAfterComplt!.Length;
            if (bytes == 0) continue;
            total += bytes;
            allocating++;
            Console.WriteLine($"  frame {frames,6} ({frames * FrameTime,7:F2} s): {bytes,7:N0} bytes, {engine.Summary.Format(0, 0)}");
        }
        Console.WriteLine($"level {level}: {allocating} of {frames} frames allocated, {total:N0} bytes in all");
    }
}
