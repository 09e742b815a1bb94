namespace Stuntline.Platform.Scenes;

/// <summary>
/// A scene that could not be loaded, as the player and the log are told: one line per thing wrong, each
/// "file:line:column: message" when the fault is in a content file. A failed load leaves the old scene running.
/// </summary>
public sealed class SceneLoadFailure
{
    private SceneLoadFailure(int buildIndex, IReadOnlyList<string> lines)
    {
        BuildIndex = buildIndex;
        Lines = lines;
    }

    /// <summary>The build index asked for; -1 for a scene file started on its own.</summary>
    public int BuildIndex { get; }

    public IReadOnlyList<string> Lines { get; }

    public static SceneLoadFailure From(int buildIndex, Exception e)
    {
        if (e is SceneLoadException { Errors.Count: > 0 } load)
            return new(buildIndex, load.Errors.Select(error => error.ToString()).ToArray());
        var what = buildIndex >= 0 ? $"scene {buildIndex}" : "the scene";
        return new(buildIndex, new[] { e is SceneLoadException ? e.Message : $"{what} did not load: {e.GetType().Name}: {e.Message}" });
    }
}
