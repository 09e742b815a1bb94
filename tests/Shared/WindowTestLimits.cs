namespace Stuntline.TestSupport;

/// <summary>
/// How long window tests wait before they call a run hung. What a window test checks is bound by game frames (a window
/// run given a frame time steps the game by it whatever the window's pace), never by the clock; only the wall time a
/// run takes depends on the machine, and a machine loaded far past its cores (load 119 on 15 was seen) makes a run of a
/// minute take several. So each wait is far beyond anything that only runs slowly: reaching it means a hang.
/// </summary>
internal static class WindowTestLimits
{
    /// <summary>One program run in its window, or one window loop in a test; also a test's wait for its turn at the display.</summary>
    public static readonly TimeSpan Hang = TimeSpan.FromMinutes(30);

    public static int HangMilliseconds => (int)Hang.TotalMilliseconds;
}
