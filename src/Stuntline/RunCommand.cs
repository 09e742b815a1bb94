namespace Stuntline;

/// <summary>
/// A run of the game: opens the settings folder and the log, builds the engine with the build's scene list, starts
/// the asked-for scene and drives frames until the run ends, then prints one summary line. The log's lines go to
/// standard error; standard output holds the summary line alone. A scene that cannot load, the first or a later
/// one, is shown in the window until it closes, and ends a run without a window at once: either way the run exits
/// with <see cref="ProgramFailure.FailureExitCode"/> and prints no summary. A settings folder that another running
/// copy of the game holds is refused the same way (see <see cref="SettingsFolderClaim"/>), before anything of it is
/// read or written.
/// </summary>
internal static class RunCommand
{
    public static int Run(RunOptions options, TextWriter output, TextWriter errors, CancellationToken stop)
    {
        var settingsDirectory = SettingsLocation.Resolve(options.SettingsDirectory);
        try
        {
            Directory.CreateDirectory(settingsDirectory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ProgramFailure($"the settings folder '{settingsDirectory}' cannot be made: {e.Message}");
        }

        var (contentRoot, sceneFile) = ContentLocation.Resolve(options);
        // The folder is claimed before anything of it is read: a second copy of the game reads and writes nothing.
        using var claim = SettingsFolderClaim.Take(settingsDirectory);
        using var decoded = options.Headless ? null : new Desktop.DecodedContent();
        if (claim.Result == SettingsFolderClaim.Outcome.InUse)
        {
            using var refused = RunDrivers.Choose(options, null);
            throw FolderInUse(settingsDirectory, refused, options, stop);
        }

        // Everything but the window is made in the background while the window opens: the engine, the first scene
        // read and built, its sprites and fonts decoded. One after the other they took about twice as long as the
        // window; nothing else touches the engine until they are done.
        // The component and state-hook catalogues each look through every type of the game: in parallel, beside the rest.
        _ = Task.Run(() => Composition.Catalogue);
        _ = Task.Run(() => Composition.StateHooks);
        var starting = Task.Run(() => Start(options, errors, settingsDirectory, contentRoot, sceneFile, decoded, claim));
        IRunDriver driver;
        try
        {
            driver = RunDrivers.Choose(options, decoded);
        }
        catch
        {
            ((IAsyncResult)starting).AsyncWaitHandle.WaitOne();
            if (starting.IsCompletedSuccessfully) starting.Result?.Dispose();
            throw;
        }
        using (driver)
        using (var engine = starting.GetAwaiter().GetResult())
        {
            // A build list with faults has said them, one line each, as a scene that cannot load does: nothing runs.
            if (engine is null) return ProgramFailure.FailureExitCode;
            try
            {
                engine.Host = driver.Host;
                using var watcher = options.Watch ? ContentWatcher.Start(contentRoot, engine) : null;
                var result = driver.Run(engine, options, stop);
                if (engine.LoadFailure is not null) return ProgramFailure.FailureExitCode;
                output.WriteLine(engine.Summary.Format(result.Frames, result.Seconds));
                return 0;
            }
            finally
            {
                // Every way a run ends short of a crash comes through here: what is still being written goes to disk
                // before the log closes with the engine.
                engine.Settings.Dispose();
            }
        }
    }

    /// <summary>
    /// The failure of a second copy of the game on a folder in use, said in the window until it closes (the player
    /// may have started the game twice by mistake) and in one line on standard error.
    /// </summary>
    private static ProgramFailure FolderInUse(string settingsDirectory, IRunDriver driver, RunOptions options, CancellationToken stop)
    {
        if (driver is WindowDriver window)
        {
            window.Show(new Desktop.WindowNotice("Stuntline is already running", new[]
            {
                $"Another copy of the game is playing with the settings folder {settingsDirectory}.",
                "Two copies on one folder would each write their own progress over the other's, so this one does not start.",
                "Close the other copy and start the game again, or start this one with --settings-dir and another folder.",
            }), options, stop);
        }
        return new ProgramFailure($"another copy of the game is already running with the settings folder '{settingsDirectory}' (close it first, or give this one another --settings-dir)");
    }

    /// <summary>
    /// The engine with the build's scene list and the asked-for scene started (or its load failure recorded); none when
    /// the build list has faults, which are in the log.
    /// </summary>
    private static Engine? Start(RunOptions options, TextWriter errors, string settingsDirectory, string contentRoot, string? sceneFile,
        Desktop.DecodedContent? decoded, SettingsFolderClaim claim)
    {
        var log = new Log(errors, Path.Combine(settingsDirectory, Log.FileName)) { Verbose = options.Verbose };
        if (claim.Result == SettingsFolderClaim.Outcome.CannotBeCreated)
            log.Line($"settings folder claim {claim.Path} cannot be created here ({claim.Reason}); a second copy of the game on this folder would not be kept out");
        var settings = StoredSettings.Open(settingsDirectory, log);
        // At a fixed frame time, headless or in a window, a background load lands at the end of the frame that started
        // it: otherwise the frame it lands in would depend on how fast the machine reads files, and --seconds or
        // --screenshot would meet the level at another moment on a loaded machine.
        bool framesFixTheTime = options.Headless || options.FixedFrameTime;
        var engine = new Engine(settings, log, randomSeed: options.Seed)
        {
            ContentRoot = contentRoot, InputScript = options.Input, BackgroundLoadsEndWithTheirFrame = framesFixTheTime, DeveloperTools = options.Dev,
        };
        try
        {
            engine.Animations.Hooks = Composition.StateHooks;
            engine.Audio.Preload(); // the sounds are made in the background while the first scene loads
            if (options.Autoplay) engine.InputFeed = new Game.Autoplay(tapsRings: !options.AutoplayMisses, takesNextLevel: !options.AutoplayStays);

            var loader = new SceneLoader(Composition.Catalogue, contentRoot);
            // A scene file may run from a content folder without a build list (a test folder); the game's own content has one.
            bool hasBuildList = File.Exists(ContentPath.Full(contentRoot, BuildListFile.DefaultPath));
            if (hasBuildList || sceneFile is null)
            {
                var buildErrors = new ContentErrors();
                var entries = BuildListFile.Read(contentRoot, buildErrors);
                if (entries is null)
                {
                    foreach (var error in buildErrors.List) log.Line(error.ToString());
                    settings.Dispose();
                    engine.Dispose();
                    return null;
                }
                BuildListFile.Register(engine.Scenes, loader, entries);
            }

            int index = sceneFile is null ? options.SceneIndex ?? 0 : -1;
            if (sceneFile is null && !engine.Scenes.Contains(index))
                throw new ProgramFailure($"there is no scene with build index {index} (the build has {engine.Scenes.Count}: 0 to {engine.Scenes.Count - 1})");
            try
            {
                if (sceneFile is not null) engine.StartScene(() => loader.LoadBlueprint(sceneFile));
                else engine.StartScene(index);
            }
            catch (SceneLoadException e)
            {
                engine.FailLoad(index, e);
            }
            decoded?.Decode(engine.ActiveScene);
            return engine;
        }
        catch
        {
            settings.Dispose();
            engine.Dispose();
            throw;
        }
    }
}

/// <summary>Where a run's content lives, and the scene file within it when one is asked for.</summary>
internal static class ContentLocation
{
    private const string ContentFolderName = "content";

    public static (string Root, string? SceneFile) Resolve(RunOptions options)
    {
        if (options.SceneFile is not { } file)
        {
            var folder = options.ContentDirectory ?? DefaultRoot();
            if (!Directory.Exists(folder)) throw new ProgramFailure($"there is no content folder '{folder}'");
            return (folder, null);
        }

        var full = Path.GetFullPath(file);
        if (!File.Exists(full)) throw new ProgramFailure($"there is no scene file '{file}'");
        var root = options.ContentDirectory ?? FindRootAbove(full)
            ?? throw new ProgramFailure($"'{file}' is not inside a content folder (one holding {BuildListFile.DefaultPath}); name it with --content DIR");
        var relative = ContentPath.RelativeTo(root, full)
            ?? throw new ProgramFailure($"'{file}' is not inside the content folder '{root}'");
        return (Shorten(root), relative);
    }

    /// <summary>The program's own copy of the content, beside the executable.</summary>
    private static string DefaultRoot() => Path.Combine(AppContext.BaseDirectory, ContentFolderName);

    private static string? FindRootAbove(string file)
    {
        for (var dir = Path.GetDirectoryName(file); dir is not null; dir = Path.GetDirectoryName(dir))
            if (File.Exists(Path.Combine(dir, BuildListFile.DefaultPath))) return dir;
        return null;
    }

    /// <summary>Messages read better with "content/demos/x.yaml" than with a full path, when the folder is below here.</summary>
    private static string Shorten(string root)
    {
        var relative = Path.GetRelativePath(Environment.CurrentDirectory, root);
        return relative.StartsWith("..", StringComparison.Ordinal) || Path.IsPathRooted(relative) ? root : relative;
    }
}
