/*
 * Loads scenes through the engine's build list and checks when the active scene changes, what
 * progress is reported and what remains after a failed load. SceneFixtures.EngineWith registers
 * files in argument order, so index 0 is the scene that runs first and index 1 the one a test then
 * asks for. LoadScene and LoadSceneInBackground make a request that takes effect in RunFrame, so
 * the tests drive frames by hand. The build list tests read the list file itself through
 * BuildListFile, which collects defects in a ContentErrors.
 */
namespace Stuntline.Platform.Tests.Scenes;

/// <summary>Loading through the build list: by index at the end of a frame, and in the background with progress.</summary>
public sealed class SceneLoadingTests
{
    /// <summary>
    /// Stores each value during the call to Report. The library's Progress&lt;T&gt; posts its
    /// callbacks elsewhere, so values could arrive after the asserts or out of order.
    /// </summary>
    private sealed class Recorder : IProgress<float>
    {
        public readonly List<float> Values = new();
        public void Report(float value) => Values.Add(value);
    }

    [Fact]
    public void Load_GoodFile_ReportsProgressThatOnlyRisesThroughEachPhaseToOne()
    {
        var progress = new Recorder();

        SceneFixtures.Loader().Load("good/everything.yaml", progress);

        Assert.True(progress.Values.Count >= 5, $"only {progress.Values.Count} steps: {string.Join(", ", progress.Values)}");
        Assert.True(progress.Values[0] > 0);
        Assert.Equal(1f, progress.Values[^1]);
        // The rise is strict, so a phase that reports the same value twice fails.
        for (int i = 1; i < progress.Values.Count; i++) Assert.True(progress.Values[i] > progress.Values[i - 1]);
    }

    [Fact]
    public void LoadInBackground_GoodScene_RisesThenReplacesTheSceneAtTheEndOfAFrameAndIsDone()
    {
        using var engine = SceneFixtures.EngineWith("good/minimal.yaml", "good/everything.yaml");
        engine.StartScene(0);

        var op = engine.LoadSceneInBackground(1);
        var seen = new List<float>();
        // The frame limit turns a load that never finishes into a failed assert and not a hang.
        // With a sleep of at least a millisecond per unfinished frame, the background work gets
        // about a second or more.
        for (int frame = 0; frame < 1000 && !op.IsDone; frame++)
        {
            // Sampled before the frame runs, while the operation is not done, so the final 1 never
            // enters the list and the old scene must still be active.
            seen.Add(op.Progress);
            Assert.Equal("Minimal", engine.ActiveScene.Name);
            engine.RunFrame(1 / 60f);
            if (!op.IsDone) Thread.Sleep(1);
        }

        Assert.True(op.IsDone);
        Assert.Null(op.Error);
        Assert.Equal(1f, op.Progress);
        Assert.Equal("Everything", engine.ActiveScene.Name);
        Assert.Equal(1, engine.ActiveSceneIndex);
        // An unfinished load stays at 0.9 or below; 1 is seen once the scene has been replaced.
        Assert.All(seen, p => Assert.InRange(p, 0f, 0.9f));
        // Equal neighbours are allowed here, unlike in the loader's own reports, because several
        // frames can pass between two steps of progress.
        for (int i = 1; i < seen.Count; i++) Assert.True(seen[i] >= seen[i - 1]);
    }

    [Fact]
    public void LoadInBackground_LoadsEndWithTheirFrame_ReplacesTheSceneAtTheEndOfTheFrameThatStartedIt()
    {
        using var engine = SceneFixtures.EngineWith("good/minimal.yaml", "good/everything.yaml");
        engine.BackgroundLoadsEndWithTheirFrame = true;
        engine.StartScene(0);

        var op = engine.LoadSceneInBackground(1);
        // One frame without any waiting has to be enough, so with the flag set RunFrame must see
        // the load through before it returns.
        engine.RunFrame(1 / 60f);

        Assert.True(op.IsDone);
        Assert.Equal("Everything", engine.ActiveScene.Name);
    }

    [Theory]
    // A file with errors fails while it is read; a path of one anchor fails when its values are checked.
    [InlineData("bad/several-defects.yaml", true, "bad/several-defects.yaml:4:9: unknown component type 'Nope'")]
    [InlineData("bad/path-one-anchor.yaml", true, "bad/path-one-anchor.yaml:7:13: BezierPath: Anchors: a path needs at least 2 anchors, has 1")]
    [InlineData("bad/several-defects.yaml", false, "bad/several-defects.yaml:4:9: unknown component type 'Nope'")]
    [InlineData("bad/path-one-anchor.yaml", false, "bad/path-one-anchor.yaml:7:13: BezierPath: Anchors: a path needs at least 2 anchors, has 1")]
    public void Load_SceneThatCannotLoad_KeepsTheOldSceneAndRecordsTheFailureOnce(string file, bool inBackground, string firstLine)
    {
        using var engine = SceneFixtures.EngineWith("good/minimal.yaml", file);
        var old = engine.StartScene(0);

        // Stays null for the plain LoadScene cases, which have no operation to inspect, so the
        // checks on it below are skipped for them.
        SceneLoadOperation? op = null;
        if (inBackground) op = engine.LoadSceneInBackground(1);
        else engine.LoadScene(1);
        // Serves both ways of loading: it stops at the first recorded failure. The failure is read
        // from LoadFailure, as RunFrame is not expected to throw for a scene that cannot load.
        for (int frame = 0; frame < 1000 && engine.LoadFailure is null; frame++)
        {
            engine.RunFrame(1 / 60f);
            if (engine.LoadFailure is null) Thread.Sleep(1);
        }

        var failure = Assert.IsType<SceneLoadFailure>(engine.LoadFailure);
        Assert.Equal(1, failure.BuildIndex);
        Assert.Equal(firstLine, Relative(failure.Lines[0]));
        // Each line of the failure is logged once, as it is shown.
        Assert.Equal(failure.Lines, engine.Log.Recent.Where(l => failure.Lines.Contains(l)));
        Assert.Same(old, engine.ActiveScene);
        Assert.False(old.IsUnloaded);
        if (op is not null)
        {
            Assert.True(op.IsDone);
            Assert.Contains(failure.Lines[0], op.Error);
        }

        // Starting a good scene clears the recorded failure.
        engine.StartScene(0);
        Assert.Null(engine.LoadFailure);
    }

    /// <summary>
    /// Cuts the content root and the separator after it, so "&lt;root&gt;/bad/x.yaml:4:9" becomes
    /// "bad/x.yaml:4:9" and the expected text holds on any machine. A line that does not start with
    /// the root comes back unchanged.
    /// </summary>
    private static string Relative(string line) => line.StartsWith(SceneFixtures.Root) ? line[(SceneFixtures.Root.Length + 1)..] : line;

    [Fact]
    public void LoadScene_ByIndex_TakesEffectAtTheEndOfTheFrame()
    {
        using var engine = SceneFixtures.EngineWith("good/minimal.yaml", "good/everything.yaml");
        engine.StartScene(0);

        engine.LoadScene(1);
        Assert.Equal("Minimal", engine.ActiveScene.Name);
        engine.RunFrame(1 / 60f);

        Assert.Equal("Everything", engine.ActiveScene.Name);
    }

    [Fact]
    public void BuildList_Registered_LoadsItsScenesByIndexInFileOrder()
    {
        var errors = new ContentErrors();
        var entries = BuildListFile.Read(SceneFixtures.Root, errors, "good/build.yaml");
        Assert.Empty(errors.List);
        using var engine = new Engine(randomSeed: 1) { RethrowCallbackErrors = true };

        BuildListFile.Register(engine.Scenes, SceneFixtures.Loader(), entries!);

        Assert.Equal(2, engine.Scenes.Count);
        // This is the name in the build list, not the scene's own name, which is "Minimal" with a
        // capital.
        Assert.Equal("minimal", engine.Scenes.NameOf(0));
        Assert.Equal("Everything", engine.StartScene(1).Name);
    }

    [Theory]
    [InlineData("bad/build-missing-scene.yaml", "bad/build-missing-scene.yaml:3:5: scenes[1]: there is no file 'scenes/level1.yaml' under the content root")]
    [InlineData("bad/build-empty.yaml", "bad/build-empty.yaml:1:9: scenes: the build needs at least the loading scene at index 0")]
    [InlineData("bad/build-escaping.yaml", "bad/build-escaping.yaml:2:5: scenes[0]: '../outside.yaml' leaves the content root ('..' is not allowed)")]
    [InlineData("bad/build-no-scenes.yaml", "bad/build-no-scenes.yaml:1:1: build list: unknown key 'scene' (did you mean 'scenes'?)")]
    [InlineData("bad/build-not-utf8.yaml", "bad/build-not-utf8.yaml:3:13: the text is not UTF-8: byte 0xE9 here is not part of a UTF-8 character (content files are UTF-8: save it as UTF-8)")]
    public void BuildList_WithADefect_ReportsIt(string file, string expected)
    {
        var errors = new ContentErrors();

        var entries = BuildListFile.Read(SceneFixtures.Root, errors, file);

        Assert.Null(entries);
        // The error is put together from its fields with the file made relative to the root. The
        // first error alone is compared, so further ones would go unnoticed.
        Assert.Equal(expected, $"{Path.GetRelativePath(SceneFixtures.Root, errors.List[0].File)}:{errors.List[0].Line}:{errors.List[0].Column}: {errors.List[0].Message}");
    }
}
