namespace Stuntline.Platform.Objects;

/// <summary>
/// Marks a component type that scene files may name. The catalogue is built from the types carrying this mark in
/// the assemblies the program registers, so a file can never make the game load an arbitrary type.
/// The name in files is the class name unless given here.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class SceneComponentAttribute : Attribute
{
    public SceneComponentAttribute(string? name = null) => Name = name;
    internal string? Name { get; }
}
