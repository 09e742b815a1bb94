namespace Stuntline.Platform.Objects;

/// <summary>
/// Lets scene files set a private or protected field, exactly as they set a public one: the same value readers and
/// errors, and template copies carry the value. For settings a scene stores that the rest of the code has no business
/// changing. A field without the mark stays unknown to scene files unless it is public.
/// </summary>
[AttributeUsage(AttributeTargets.Field, Inherited = false)]
public sealed class SceneDataAttribute : Attribute
{
}
