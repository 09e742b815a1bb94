using Stuntline.Game;

namespace Stuntline.Stuntline.Tests;

/// <summary>
/// What a run's log tells a player or designer: level 4 lost at its first ring and reset twice, so the failed replay's
/// debugging lines, the cars' speed-zone lines and a missing optional object each come up more than once.
/// </summary>
[Collection(InProcessGameRuns.Name)]
public sealed class LogLinesHeadlessTests : IDisposable
{
    private const string MissingBall = "QTE on 'RiderPath/Rider': no recordragdoll.PlayerBall in the scene; that step of the tap ring is skipped";

    private readonly ProgramHarness _program = new();

    public void Dispose() => _program.Dispose();

    [Theory]
    // A player's run: standard error holds only lines that say something; the debugging lines are kept in the file.
    [InlineData(false)]
    // --verbose: standard error holds every line of the file, the debugging ones too.
    [InlineData(true)]
    public void Level4_LostAndResetTwice_DebuggingLinesOnlyInTheFileUnlessVerbose(bool verbose)
    {
        var args = new List<string> { "--scene", "4", "--headless", "--autoplay", "miss", "--seconds", "70", "--input", "r@20,r@40" };
        if (verbose) args.Add("--verbose");

        var (exit, _, errors) = _program.Run(args.ToArray());

        Assert.Equal(0, exit);
        var file = _program.LogLines();
        // Three runs of the level, each into its failed replay: the design's own lines, kept as they are, marked.
        Assert.True(file.Count(l => l == Log.DebugPrefix + QTE.ReplayLogLine) >= 3, string.Join('\n', file));
        Assert.Contains(Log.DebugPrefix + QTE.RideUpLogLine, file);
        Assert.Contains(Log.DebugPrefix + carSpeedChange.EnteredLine, file);
        // The level leaves the ball out: said once, not again after each reset reloads the level.
        Assert.Equal(1, file.Count(l => l == MissingBall));
        var console = ProgramHarness.Lines(errors);
        if (verbose) Assert.Equal(file, console);
        else Assert.Equal(new[] { MissingBall }, console);
    }
}
