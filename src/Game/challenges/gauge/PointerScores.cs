namespace Stuntline.Game;

/// <summary>What a gauge stop means for the tap ring.</summary>
public enum TapOutcome
{
    /// <summary>Neither a hit nor a miss: a region the table does not know.</summary>
    None,
    Success,
    Failure,
}

/// <summary>One row of the gauge's score table: the coins a region pays, its popup colour and the tap outcome.</summary>
public readonly record struct PointerScore(string Region, int Coins, Colour32 Popup, TapOutcome Outcome);

/// <summary>
/// The gauge's score table, keyed by the region name the gauge reports. Names match exactly, case included, so a
/// scene's "Green" pays nothing: the gauge's regions are spelt in its scene table, and a typo there should show.
/// </summary>
public static class PointerScores
{
    private static readonly PointerScore[] Rows =
    [
        new("green", 10, new Colour32(0, 255, 0, 255), TapOutcome.Success),
        new("yellow", 5, new Colour32(255, 255, 0, 255), TapOutcome.Success),
        new("orange", 3, new Colour32(255, 200, 0, 255), TapOutcome.Success),
        new("red", 0, default, TapOutcome.Failure),
    ];

    /// <summary>The row for a region; any other name (or none) pays nothing and leaves the tap ring alone.</summary>
    public static PointerScore Find(string? region)
    {
        foreach (var row in Rows)
            if (string.Equals(row.Region, region, StringComparison.Ordinal)) return row;
        return new PointerScore(region ?? "", 0, default, TapOutcome.None);
    }
}
