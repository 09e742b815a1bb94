using Stuntline.Platform.Content;
using Stuntline.Platform.Objects;

namespace Stuntline.Platform.Scenes;

/// <summary>A scene ready to be built: checked in full, so building it cannot fail half-way for bad data.</summary>
public interface ISceneBlueprint
{
    string Name { get; }
    /// <summary>Create the scene's objects and components in an empty scene.</summary>
    void Build(Scene scene);
}

/// <summary>
/// The build's scene list: index 0 is the loading scene, then the levels. Each entry prepares a blueprint (reading
/// and checking its file, which may run off the main thread and report progress from 0 to 1).
/// </summary>
public sealed class SceneList
{
    internal delegate ISceneBlueprint Prepare(IProgress<float>? progress);

    private readonly List<(string Name, Prepare Prepare)> _entries = new();

    public int Count => _entries.Count;

    internal void Add(string name, Prepare prepare) => _entries.Add((name, prepare));

    internal string NameOf(int index) => _entries[index].Name;

    public bool Contains(int index) => index >= 0 && index < _entries.Count;

    internal ISceneBlueprint PrepareScene(int index, IProgress<float>? progress)
    {
        if (!Contains(index))
            throw new SceneLoadException($"there is no scene with build index {index} (the build has {_entries.Count}: 0 to {_entries.Count - 1})");
        return _entries[index].Prepare(progress);
    }
}

/// <summary>A scene that cannot be loaded: a bad index or a broken file. The message says what and where.</summary>
public sealed class SceneLoadException : Exception
{
    internal SceneLoadException(string message, Exception? inner = null) : base(message, inner) => Errors = Array.Empty<ContentError>();

    internal SceneLoadException(string message, IReadOnlyList<ContentError> errors) : base(message) => Errors = errors;

    /// <summary>Every error of a broken scene file; empty for other failures.</summary>
    internal IReadOnlyList<ContentError> Errors { get; }

    /// <summary>"FILE has 2 errors:" and then one error per line.</summary>
    public static string Describe(string file, IReadOnlyList<ContentError> errors)
    {
        var head = $"{file} has {errors.Count} error{(errors.Count == 1 ? "" : "s")}:";
        return head + Environment.NewLine + string.Join(Environment.NewLine, errors);
    }
}
