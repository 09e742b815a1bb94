/*
 * Checks that the NumberText tables write a number as their prefix followed by plain decimal
 * digits, and that a small number asked for again gives the same string object.
 */
namespace Stuntline.Game.Tests;

public class NumberTextTests
{
    public static TheoryData<string, int, string> Numbers => new()
    {
        { "", 0, "0" },
        { "", 57, "57" },
        { "", 999, "999" },
        { "", 1000, "1000" },
        { "", -3, "-3" },
        { "x", 1, "x1" },
        { "x", 99, "x99" },
        { "x", 100, "x100" },
        { "+", 10, "+10" },
        { "Level ", 2, "Level 2" },
        { "Level ", 123, "Level 123" },
    };

    [Theory]
    [MemberData(nameof(Numbers))]
    public void Number_WithItsPrefix_ReadsAsPlainDecimal(string prefix, int value, string expected)
    {
        // Picks the table that belongs to the prefix; a prefix not named here is tested against
        // Whole.
        var table = prefix switch { "x" => NumberText.Times, "+" => NumberText.Plus, "Level " => NumberText.Level, _ => NumberText.Whole };

        Assert.Equal(expected, table.Of(value));
    }

    [Fact]
    public void SmallNumber_AskedTwice_IsTheSameText()
    {
        // Same compares references, so an equal but newly built string would fail.
        Assert.Same(NumberText.Times.Of(3), NumberText.Times.Of(3));
        Assert.Same(NumberText.Whole.Of(250), NumberText.Whole.Of(250));
    }
}
