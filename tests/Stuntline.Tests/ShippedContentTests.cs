namespace Stuntline.Stuntline.Tests;

/// <summary>Every content file the game ships passes the check, and every YAML file is of a kind the check knows.</summary>
// The check builds every scene, and building sets the game's scene singletons: it must not run beside a game run.
[Collection(InProcessGameRuns.Name)]
public sealed class ShippedContentTests
{
    [Fact]
    public void Check_ShippedContent_FindsNoErrorAndLeavesNoFileUnchecked()
    {
        var result = Composition.ContentCheck().Run(ProgramHarness.ShippedContent);

        Assert.True(result.Ok, string.Join(Environment.NewLine, result.Errors));
        Assert.True(result.Unclaimed.Count == 0,
            $"no checker claims {string.Join(", ", result.Unclaimed)}: register one in Composition.ContentCheck");
        Assert.True(result.CheckedByKind["scene"] >= 2);
        Assert.Equal(1, result.CheckedByKind["build list"]);
    }

    [Fact]
    public void BuildList_Shipped_StartsWithTheLoadingScene()
    {
        var errors = new ContentErrors();

        var entries = BuildListFile.Read(ProgramHarness.ShippedContent, errors);

        Assert.Empty(errors.List);
        Assert.Equal("scenes/loading.yaml", entries![0].Path);
    }
}
