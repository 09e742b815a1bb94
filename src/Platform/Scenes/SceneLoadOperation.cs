namespace Stuntline.Platform.Scenes;

/// <summary>A scene loading in the background: progress from 0 to 1, and done once the new scene has replaced the old.</summary>
public sealed class SceneLoadOperation : IProgress<float>
{
    private float _progress;

    internal SceneLoadOperation(int buildIndex) => BuildIndex = buildIndex;

    internal int BuildIndex { get; }

    /// <summary>0 to 1. Reading and checking the file fill it to 0.9; building the scene completes it.</summary>
    public float Progress => Volatile.Read(ref _progress);

    public bool IsDone { get; internal set; }

    /// <summary>Set when the file could not be read or checked; the old scene stays.</summary>
    public string? Error { get; internal set; }

    internal Task<ISceneBlueprint>? Preparing;

    void IProgress<float>.Report(float value) => Volatile.Write(ref _progress, Math.Clamp(value, 0f, 1f) * 0.9f);

    internal void Complete() { Volatile.Write(ref _progress, 1f); IsDone = true; }
}
