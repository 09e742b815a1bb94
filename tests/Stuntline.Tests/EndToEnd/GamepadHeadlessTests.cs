namespace Stuntline.Stuntline.Tests;

/// <summary>
/// The game played from a gamepad, through the program's command line: each of the game's controls, pressed once
/// with its keyboard key and once with its gamepad button, ends the run in the same place.
/// </summary>
[Collection(InProcessGameRuns.Name)]
public sealed class GamepadHeadlessTests
{
    [Theory]
    // The start control: level 1 shows by about 1.1 s; pressed at 4 s the rider rides.
    [InlineData("space@4", "pad-a@4", "12", "", "state=riding")]
    // Reset: never tapped, the first ring is missed by 22 s; the reset control reloads the level.
    [InlineData("space@4,r@25", "pad-a@4,pad-b@25", "27", "", "state=waiting")]
    // Next level: finished by 60 s and staying in the replay ride; the next-level control loads level 2.
    [InlineData("enter@70", "pad-y@70", "72", "stay", "level=2")]
    public void GamepadButton_DoesWhatItsKeyDoes(string keys, string buttons, string seconds, string autoplay, string expected)
    {
        string Summary(string input)
        {
            using var program = new ProgramHarness();
            var args = new List<string> { "--headless", "--seconds", seconds, "--input", input };
            if (autoplay != "") args.AddRange(["--autoplay", autoplay]);
            var (exit, output, _) = program.Run(args.ToArray());
            Assert.Equal(0, exit);
            return ProgramHarness.Lines(output)[^1];
        }

        var byKeyboard = Summary(keys);
        var byGamepad = Summary(buttons);

        Assert.Contains(expected, byKeyboard.Split(' '));
        Assert.Equal(byKeyboard, byGamepad);
    }
}
