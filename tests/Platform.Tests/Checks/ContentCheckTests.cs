/*
 * Runs content checks over small fixture folders and compares what the result holds: errors,
 * counts by kind, unclaimed files and the summary line. Two private checkers probe how checkers
 * plug in: one records the paths it is handed and reports an error for each, the other throws. The
 * last theory tests the path rules alone, on plain strings.
 */
using Stuntline.Platform.Tests.Scenes;

namespace Stuntline.Platform.Tests.Checks;

/// <summary>The content check walks a content folder and runs the checker that claims each file.</summary>
public sealed class ContentCheckTests
{
    /// <summary>
    /// Three tests read this folder. Adding, removing or repairing a file in it changes the exact
    /// error list, the counts and the unclaimed list they expect.
    /// </summary>
    private static readonly string CheckRoot = Path.Combine(SceneFixtures.Root, "checkroot");

    private sealed class ControllerChecker : IContentChecker
    {
        public readonly List<string> Seen = new();
        public string Kind => "animation controller";
        /// <summary>
        /// Claims decides which files reach Check. The path comes relative to the content root with
        /// forward slashes, as the 'animation/rider.yaml' recorded in Seen shows.
        /// </summary>
        public bool Claims(string contentRoot, string path) => ContentPath.IsUnder(path, "animation", ".yaml");
        public void Check(string contentRoot, string path, ContentErrors errors)
        {
            Seen.Add(path);
            errors.Add(ContentPath.Display(contentRoot, path), 2, 1, "states: a controller needs a default state");
        }
    }

    [Fact]
    public void Run_FolderWithDefects_ReportsEachOnceWithItsFileAndCountsFilesByKind()
    {
        var result = ContentCheck.ForScenes(SceneFixtures.Catalogue).Run(CheckRoot);

        // File paths are made relative and given forward slashes so the text is the same on each
        // platform and machine. The ordinal sort keeps the order in which the folder is walked out
        // of the comparison.
        Assert.Equal(new[]
        {
            // A scene outside scenes/ and demos/ is found by what it says at its top.
            "levels/extra.yaml:5:32: BezierPath: Anchors: a path needs at least 2 anchors, has 1",
            "scenes/build.yaml:3:5: scenes[1]: there is no file 'scenes/missing.yaml' under the content root",
            "templates/prop.yaml:4:22: Link.other: 'Nothing' names no object (there is no 'Nothing' under the template's root 'Prop')",
        }, result.Errors.Select(e => $"{Path.GetRelativePath(CheckRoot, e.File).Replace('\\', '/')}:{e.Line}:{e.Column}: {e.Message}").OrderBy(s => s, StringComparer.Ordinal));
        // A file counts as checked even when it has errors: the single build list and the single
        // template both appear in the error list above.
        Assert.Equal(1, result.CheckedByKind["build list"]);
        Assert.Equal(2, result.CheckedByKind["scene"]);
        Assert.Equal(1, result.CheckedByKind["template"]);
        // A file that no checker claims is listed apart and is not an error, so the summary still
        // says 3.
        Assert.Equal(new[] { "animation/rider.yaml" }, result.Unclaimed);
        Assert.Equal("3 errors in 3 files", result.Summary());
    }

    [Fact]
    public void Run_WithAnAddedChecker_ChecksTheFilesItClaims()
    {
        var controllers = new ControllerChecker();
        // The added checker works beside the scene checkers. Claiming the file moves it out of
        // Unclaimed and into CheckedByKind, under the checker's own Kind text.
        var check = ContentCheck.ForScenes(SceneFixtures.Catalogue).Add(controllers);

        var result = check.Run(CheckRoot);

        Assert.Equal(new[] { "animation/rider.yaml" }, controllers.Seen);
        Assert.Empty(result.Unclaimed);
        Assert.Equal(1, result.CheckedByKind["animation controller"]);
        Assert.Contains(result.Errors, e => e.Message == "states: a controller needs a default state" && e.File.EndsWith("animation/rider.yaml"));
    }

    [Fact]
    public void Run_CleanFolder_SummarisesInOneOkLine()
    {
        var root = Path.Combine(SceneFixtures.Root, "cleanroot");

        var result = ContentCheck.ForScenes(SceneFixtures.Catalogue).Run(root);

        Assert.Empty(result.Errors);
        // The total is the sum of the kinds, 1 + 1 + 1 = 3.
        Assert.Equal("OK: 3 files checked (1 build list, 1 scene, 1 template)", result.Summary());
    }

    [Theory]
    [InlineData("bad", "'{0}' is not a content folder: it has no build list 'scenes/build.yaml'")]
    [InlineData("noscene", "the content folder '{0}' holds no scene file (a YAML file with 'objects:')")]
    public void Run_FolderWithoutScenes_IsAnErrorAtTheFolder(string folder, string message)
    {
        var root = Path.Combine(SceneFixtures.Root, folder);

        var result = ContentCheck.ForScenes(SceneFixtures.Catalogue).Run(root);

        Assert.False(result.Ok);
        // The expected text gets the folder's full path in place of {0}, since that differs by
        // machine. Contains finds the new ContentError only if it compares by value, and it allows
        // other errors beside this one.
        Assert.Contains(new ContentError(root, 1, 1, string.Format(message, root)), result.Errors);
    }

    [Fact]
    public void Run_CheckerThatThrows_BecomesAnErrorOnThatFile()
    {
        // The exception must not leave Run: it becomes an error that carries the file's path, the
        // exception's type name and its message.
        var check = new ContentCheck().Add(new ThrowingChecker());

        var result = check.Run(CheckRoot);

        Assert.Contains(result.Errors, e => e.File.EndsWith("animation/rider.yaml") && e.Message.Contains("InvalidOperationException: boom"));
    }

    private sealed class ThrowingChecker : IContentChecker
    {
        public string Kind => "broken";
        public bool Claims(string contentRoot, string path) => path.StartsWith("animation/");
        public void Check(string contentRoot, string path, ContentErrors errors) => throw new InvalidOperationException("boom");
    }

    /// <summary>
    /// Null means the path is accepted. Only the form is judged, because no content root is passed
    /// in. 'C:/x.png' must be refused on each platform, even where the system's own path functions
    /// would take it for a relative path.
    /// </summary>
    [Theory]
    [InlineData("sprites/dot.png", null)]
    [InlineData("a/b/c.yaml", null)]
    [InlineData("", "an empty path")]
    [InlineData("../x.png", "'../x.png' leaves the content root ('..' is not allowed)")]
    [InlineData("sprites/../../x.png", "'sprites/../../x.png' leaves the content root ('..' is not allowed)")]
    [InlineData("/etc/x.png", "'/etc/x.png' is an absolute path; write it relative to the content root")]
    [InlineData("C:/x.png", "'C:/x.png' is an absolute path; write it relative to the content root")]
    [InlineData("sprites\\x.png", "'sprites\\x.png' uses '\\'; write folders with '/'")]
    [InlineData("sprites//x.png", "'sprites//x.png' has an empty folder name ('//' or a trailing '/')")]
    public void ContentPathProblem_ForEachForm_AcceptsOrSaysWhy(string path, string? problem) =>
        Assert.Equal(problem, ContentPath.Problem(path));
}
