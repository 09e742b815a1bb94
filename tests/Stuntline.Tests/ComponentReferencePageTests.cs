
/*
 * Holds the shipped components page and the output of check --components to the one text that
 * Composition.ComponentReference() generates. The page test fails with the first differing line
 * and how to regenerate it. The command test also looks for sample headings and rows, since
 * equality alone would still pass if the generator dropped them.
 */
namespace Stuntline.Stuntline.Tests;

/// <summary>content/scenes/COMPONENTS.md says what the code's component catalogue says, field by field.</summary>
public sealed class ComponentReferencePageTests
{
    private static string Page => Path.Combine(ProgramHarness.ShippedContent, ComponentReference.PagePath);

    [Fact]
    public void ComponentsPage_Shipped_IsTheCatalogueAsTheCodeHasItNow()
    {
        var generated = Composition.ComponentReference();
        // Only the page's line endings are normalised, so a CRLF checkout passes; the generated
        // text must use \n itself, and a missing final newline counts as a difference.
        var kept = File.ReadAllText(Page).Replace("\r\n", "\n");
        if (kept == generated) return;
        var first = FirstDifference(kept.Split('\n'), generated.Split('\n'));
        Assert.Fail($"content/{ComponentReference.PagePath} is out of date with the component catalogue (first difference at line {first.Line}: " +
            $"the page has \"{first.Kept}\", the code gives \"{first.Generated}\"); regenerate it with: {ComponentReference.Regenerate}");
    }

    [Fact]
    public void CheckComponents_PrintsThePage_WithEveryComponentAndItsFields()
    {
        using var program = new ProgramHarness();
        var (exit, output, errors) = program.Run("check", "--components");

        Assert.Equal(0, exit);
        Assert.Equal("", errors);
        Assert.Equal(Composition.ComponentReference(), output);
        foreach (var heading in new[] { "## Engine", "## Game", "## Demo scenes", "## Records", "## Enumerations" })
            Assert.Contains($"\n{heading}\n", output);
        // An engine component and a game one, each with a field's type, default and the meaning its code gives it.
        Assert.Contains("| `Spacing` | float | `0.1` | The distance wanted between neighbouring vertices; adjusted slightly so equal steps fit the length. |", output);
        Assert.Contains("| `speedOfQte` | float, 0 to 100 | `0` | The ring's drain: fill per real second, so a full ring lasts 1 / speedOfQte seconds. |", output);
        Assert.Contains("| `Width` | float or ~, 0.001 to 1000 | `~` |", output);
        Assert.Contains("### animToPlay", output);
    }

    private static (int Line, string Kept, string Generated) FirstDifference(string[] kept, string[] generated)
    {
        for (int i = 0; i < Math.Max(kept.Length, generated.Length); i++)
        {
            var a = i < kept.Length ? kept[i] : "(the end)";
            var b = i < generated.Length ? generated[i] : "(the end)";
            if (a != b) return (i + 1, a, b);
        }
        // Not reached from the page test, because unequal strings split on \n always differ in
        // some element.
        return (0, "", "");
    }
}
