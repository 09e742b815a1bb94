namespace Stuntline.Platform.Objects;

/// <summary>
/// A component whose scene values must agree with each other in ways no per-field limit says (a path needs two anchors
/// that are apart). While a file is checked, before anything is built, the loader makes a stand-alone instance, sets
/// the file's values on it (references stay null, and it belongs to no scene object) and asks it; each problem becomes
/// an error at the component's line, so the scene does not start.
/// </summary>
internal interface ISceneDataCheck
{
    /// <summary>Add a sentence for each problem with the values set; add nothing when they are fine.</summary>
    void CheckSceneData(List<string> problems);
}
