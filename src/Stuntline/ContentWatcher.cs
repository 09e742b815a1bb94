
namespace Stuntline;

/// <summary>
/// --watch: reads the running scene again whenever a content file (a scene, template, controller or clip, a sprite,
/// a font) under the content folder is saved. An editor saves in bursts (a temporary file, a rename, a second write),
/// so the reload waits until the folder has been quiet for <see cref="Quiet"/>, then asks the engine for it; the
/// engine reloads at the end of its next frame, on its own thread.
/// </summary>
internal sealed class ContentWatcher : IDisposable
{
    public static readonly TimeSpan Quiet = TimeSpan.FromMilliseconds(200);

    private static readonly string[] ContentExtensions = { ".yaml", ".yml", ".png", ".ttf" };

    private readonly FileSystemWatcher _watcher;
    private readonly Timer _settle;

    private ContentWatcher(string contentRoot, Engine engine, Log log)
    {
        _settle = new Timer(_ => engine.ReloadActiveScene());
        _watcher = new FileSystemWatcher(contentRoot)
        {
            IncludeSubdirectories = true,
            NotifyFilter = NotifyFilters.LastWrite | NotifyFilters.FileName | NotifyFilters.Size,
        };
        _watcher.Changed += (_, e) => Saw(e.FullPath);
        _watcher.Created += (_, e) => Saw(e.FullPath);
        _watcher.Renamed += (_, e) => Saw(e.FullPath);
        _watcher.Deleted += (_, e) => Saw(e.FullPath);
        _watcher.Error += (_, e) => log.Line($"--watch: the content folder can no longer be watched: {e.GetException().Message}");
        _watcher.EnableRaisingEvents = true;
    }

    /// <summary>Watch the folder for the engine; a folder that cannot be watched is said in one line and the run goes on.</summary>
    public static ContentWatcher? Start(string contentRoot, Engine engine)
    {
        try
        {
            return new ContentWatcher(Path.GetFullPath(contentRoot), engine, engine.Log);
        }
        catch (Exception e) when (e is IOException or ArgumentException or PlatformNotSupportedException)
        {
            engine.Log.Line($"--watch: the content folder '{contentRoot}' cannot be watched: {e.Message}");
            return null;
        }
    }

    public static bool IsContentFile(string path) =>
        Array.Exists(ContentExtensions, e => path.EndsWith(e, StringComparison.OrdinalIgnoreCase))
        && !Path.GetFileName(path).StartsWith('.');

    private void Saw(string path)
    {
        if (IsContentFile(path)) _settle.Change(Quiet, Timeout.InfiniteTimeSpan);
    }

    public void Dispose()
    {
        _watcher.Dispose();
        _settle.Dispose();
    }
}
