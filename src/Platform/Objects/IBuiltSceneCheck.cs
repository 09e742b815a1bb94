namespace Stuntline.Platform.Objects;

/// <summary>
/// A component whose values can only be judged against the scene they were built into (a sweep's span against its
/// path's length). It is asked once every object of a build stands in its place and every field holds its value,
/// before any component gets a callback; each problem stops the load as a content error, shown at the line of the
/// field it names when it starts "Field: ", at the component's line otherwise. The content check builds every scene,
/// so it finds these too.
/// </summary>
internal interface IBuiltSceneCheck
{
    /// <summary>Add a sentence for each problem; add nothing when all is well.</summary>
    void CheckBuilt(List<string> problems);
}
