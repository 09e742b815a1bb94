using System.Collections.Concurrent;
using Stuntline.Platform.Content;
using Stuntline.Platform.Objects;

namespace Stuntline.Platform.Animation;

/// <summary>
/// The controllers an engine has read (each file once, shared by every animator that plays it) and the catalogue of
/// state hooks they may name. Each engine owns one, so two engines in one process never share a controller read with
/// the other's hooks. The program registers the game's hook assemblies here before the first scene loads.
/// </summary>
public sealed class AnimationLibrary
{
    private readonly ISceneRunner _runner;
    private readonly ConcurrentDictionary<string, Lazy<AnimationController>> _controllers = new(StringComparer.Ordinal);

    internal AnimationLibrary(ISceneRunner runner) => _runner = runner;

    private StateHookCatalogue _hooks = new();

    /// <summary>The state hooks controllers may name; the program hands over the catalogue of its registered assemblies.</summary>
    public StateHookCatalogue Hooks
    {
        get => _hooks;
        set
        {
            _hooks = value ?? throw new ArgumentNullException(nameof(value));
            // Controllers read with the old catalogue may name hooks it lacked: read them again when next asked for.
            _controllers.Clear();
        }
    }

    /// <summary>Forget every controller read, so each is read from its file again when next asked for (a reload).</summary>
    internal void Forget() => _controllers.Clear();

    /// <summary>A controller file by its path relative to the content folder (or an absolute path); read once.</summary>
    internal AnimationController Load(string path)
    {
        var full = Path.GetFullPath(Path.Combine(_runner.ContentRoot, path));
        var display = Path.IsPathRooted(path) ? path : ContentPath.Display(_runner.ContentRoot, path);
        var entry = _controllers.GetOrAdd(full, f => new Lazy<AnimationController>(() => AnimationController.Load(f, _hooks, display)));
        try
        {
            return entry.Value;
        }
        catch
        {
            // A broken file is read again next time, so a fixed file is picked up without a restart.
            _controllers.TryRemove(new KeyValuePair<string, Lazy<AnimationController>>(full, entry));
            throw;
        }
    }
}
