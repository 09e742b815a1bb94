using System.Diagnostics;
using Stuntline.Game;

namespace Stuntline.Bench;

/// <summary>
/// Thirty minutes of game time in level 1's failed replay at a fixed 1/60 s frame: the ride-up, the fall playback and
/// the next pass, over and over, as a player who walks away after a miss leaves it. Every five minutes of game time
/// it reports the managed heap, the bytes allocated since the last report and the frame time, which should all stay
/// flat: nothing the loop does may pile up.
/// </summary>
public static class FailedReplaySoakBench
{
    private const float FrameTime = 1f / 60f;
    private const int Minutes = 30;
    private const int ReportEveryMinutes = 5;

    public static void Run()
    {
        using var engine = LevelRideBench.Level1(new Autoplay(tapsRings: false));
        while (!GameManager.instance.qte.faildReply) engine.RunFrame(FrameTime);

        const int framesPerReport = ReportEveryMinutes * 60 * 60;
        Console.WriteLine($"level 1 failed replay, {Minutes} minutes of game time at {FrameTime * 1000:F2} ms frames:");
        Console.WriteLine("  minute   heap KB   alloc bytes/frame   us/frame   passes");
        int passes = 0;
        bool wasPlaying = false;
        for (int minute = ReportEveryMinutes; minute <= Minutes; minute += ReportEveryMinutes)
        {
            long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            for (int i = 0; i < framesPerReport; i++)
            {
                engine.RunFrame(FrameTime);
                bool playing = GameManager.instance.qte.replayPlyed;
                if (playing && !wasPlaying) passes++;
                wasPlaying = playing;
            }
            var elapsed = Stopwatch.GetElapsedTime(start);
            long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
            long heap = GC.GetTotalMemory(forceFullCollection: true);
            Console.WriteLine($"  {minute,6}   {heap / 1024,7:N0}   {(double)allocated / framesPerReport,17:F2}   {elapsed.TotalMilliseconds * 1000 / framesPerReport,8:F1}   {passes,6}");
        }
        Console.WriteLine($"  {engine.Summary.Format(0, 0)}");
    }
}
