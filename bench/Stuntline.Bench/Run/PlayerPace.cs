
namespace Stuntline.Bench;

/// <summary>
/// Frames at a player's pace, 1/60 s of the clock each, as the window runs them when a level opens. The runtime
/// starts on the code compiled ahead and compiles the code that runs hot again, optimised, on a background thread in
/// that time: a benchmark that ran these frames flat out went on to measure code a player never meets.
/// </summary>
internal static class PlayerPace
{
    public const float FrameTime = 1f / 60f;

    public static void Frames(Engine engine, int count)
    {
        var start = System.Diagnostics.Stopwatch.GetTimestamp();
        for (int i = 0; i < count; i++)
        {
            engine.RunFrame(FrameTime);
            var left = (i + 1) * (double)FrameTime - System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalSeconds;
            if (left > 0) Thread.Sleep(TimeSpan.FromSeconds(left));
        }
    }
}
