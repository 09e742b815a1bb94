using System.Globalization;

namespace Stuntline.Stuntline.Tests;

/// <summary>The shipped car demo run headless through the program, driven by a scripted held key.</summary>
public class CarDemoTests
{
    [Theory]
    [InlineData(null, 0f, 1f, 0f, false)]
    [InlineData("w@1-6", 40f, 200f, 10f, true)]
    [InlineData("s@1-4", 20f, 120f, 0f, false)]  // backs up: S drives a standing car backwards
    public void CarDemo_HeldKey_DrivesTheCarAndPushesTheMoverIntoTheSeesawMarker(string? input, float carAtLeast, float carAtMost, float mover, bool seesaw)
    {
        using var program = new ProgramHarness();
        var scene = Path.Combine(ProgramHarness.ShippedContent, "demos", "car.yaml");
        var args = new List<string> { "--scene", scene, "--headless", "--seconds", "8", "--verbose" };
        if (input is not null) args.AddRange(["--input", input]);

        var (exit, output, errors) = program.Run(args.ToArray());

        Assert.True(exit == 0, errors);
        Assert.Single(ProgramHarness.Lines(output));
        var summary = ProgramHarness.SummaryFields(output);
        Assert.InRange(float.Parse(summary["car"], CultureInfo.InvariantCulture), carAtLeast, carAtMost);
        Assert.Equal(mover, float.Parse(summary["mover"], CultureInfo.InvariantCulture), 1);
        // The mover's line is a debugging line, on standard error with --verbose.
        Assert.Equal(seesaw, ProgramHarness.Lines(errors).Contains("debug: gfkhegfk"));
    }
}
