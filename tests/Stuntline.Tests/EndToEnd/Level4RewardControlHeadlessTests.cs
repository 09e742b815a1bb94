using System.Globalization;

namespace Stuntline.Stuntline.Tests;

/// <summary>
/// Level 4's "Board Flip (T)" control, pressed through the same input path as a player's key, with the autoplay
/// riding well. It used to show for the whole ride, and T at 10 s took the rider off the course for good: distance
/// frozen at 46.4, no finish, and no reset control.
/// </summary>
[Collection(InProcessGameRuns.Name)]
public sealed class Level4RewardControlHeadlessTests : IDisposable
{
    private readonly ProgramHarness _program = new();

    public void Dispose() => _program.Dispose();

    /// <summary>T every second from the start tap on: whenever a player presses it, the run still ends.</summary>
    private static readonly string EverySecond = string.Join(',', Enumerable.Range(2, 80).Select(s => $"t@{s}"));

    [Theory]
    // The run that stranded: T mid-ride, far from the spot, does nothing; the course is finished and the replay ridden.
    [InlineData("t@10", "stay", 120, false)]
    // T all the time: it only plays near the spot, past the finish, so the course is finished first and the rider
    // stays planted on the pad (his distance stops short of the replay loop's).
    [InlineData("every second", "stay", 90, true)]
    // The same with the next level taken: after the trick the win panel comes and its control loads the next level.
    [InlineData("every second", null, 90, true)]
    public void Level4_RewardKeyPressed_TheCourseIsFinishedAndTheRunEnds(string presses, string? way, int seconds, bool planted)
    {
        var args = new List<string> { "--scene", "4", "--headless", "--seconds", seconds.ToString(CultureInfo.InvariantCulture), "--autoplay" };
        if (way is not null) args.Add(way);
        args.AddRange(new[] { "--input", presses == "every second" ? EverySecond : presses });

        var (exit, output, errors) = _program.Run(args.ToArray());

        Assert.True(exit == 0, errors);
        var f = ProgramHarness.SummaryFields(output);
        Assert.Equal("1", f["finished"]);
        if (way is null)
        {
            // A fresh folder starts at level 1, so the finish advanced it to 2, which the next-level control loaded.
            Assert.Equal("2", f["level"]);
            return;
        }
        Assert.Equal("finished", f["state"]);
        Assert.Equal("ride", f["replay"]);
        float distance = float.Parse(f["distance"], CultureInfo.InvariantCulture);
        // The course is about 305 long; the replay ride takes him on round the plaza's loop.
        if (planted) Assert.InRange(distance, 290f, 310f);
        else Assert.True(distance > 400, $"the rider stopped at {distance}");
    }
}
