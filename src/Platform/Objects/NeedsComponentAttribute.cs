namespace Stuntline.Platform.Objects;

/// <summary>
/// A component that only works beside another kind (a joint needs a rigid body): a scene file that places it
/// without one is an error at the component's line, found when the file is checked rather than when it runs.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true, AllowMultiple = true)]
public sealed class NeedsComponentAttribute : Attribute
{
    public NeedsComponentAttribute(Type needed, bool onObjectOrParent = false)
    {
        Needed = needed;
        OnObjectOrParent = onObjectOrParent;
    }

    public Type Needed { get; }

    /// <summary>When true, the needed component may sit on a parent of the object instead.</summary>
    public bool OnObjectOrParent { get; }

    internal string Where => OnObjectOrParent ? "on its object or a parent" : "on its own object";
}
