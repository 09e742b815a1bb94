namespace Stuntline.Platform;

/// <summary>
/// A component that checks its own scene data once its object tree exists and before the scene starts. The scene-file
/// loader calls it and reports every problem with the file and line of the component, so a bad value is a content
/// error at load instead of a NaN in the middle of a run.
/// </summary>
public interface ISceneDataCheck
{
    /// <summary>Add one problem per bad field; add nothing when all is well. The object tree must be built.</summary>
    void CheckSceneData(List<SceneDataProblem> problems);
}

/// <summary>A bad field value: the field, and what was expected instead.</summary>
public readonly record struct SceneDataProblem(string Field, string Message)
{
    public override string ToString() => $"{Field}: {Message}";
}
