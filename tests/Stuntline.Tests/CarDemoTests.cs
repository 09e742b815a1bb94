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
        var args = new List<string> { "--scene", scene, "--headless", "--seconds", "8" };
        if (input is not null) args.AddRange(["--input", input]);

        var (exit, output, errors) = program.Run(args.ToArray());

        Assert.True(exit == 0, errors);
        var summary = ProgramHarness.Lines(output).Single();
        Assert.InRange(Field(summary, "car"), carAtLeast, carAtMost);
        Assert.Equal(mover, Field(summary, "mover"), 1);
        Assert.Equal(seesaw, ProgramHarness.Lines(errors).Contains("gfkhegfk"));
    }

    private static float Field(string summary, string key)
    {
        var field = summary.Split(' ').SingleOrDefault(f => f.StartsWith(key + "=", StringComparison.Ordinal))
            ?? throw new Xunit.Sdk.XunitException($"no {key}= in '{summary}'");
        return float.Parse(field[(key.Length + 1)..], CultureInfo.InvariantCulture);
    }
}
