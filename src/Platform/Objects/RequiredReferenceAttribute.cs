namespace Stuntline.Platform.Objects;

/// <summary>
/// A reference field (a scene object, a transform or a component) that its component cannot work without. A scene
/// file that leaves it out, or sets it to none (~), is an error that names the field and the object, found when the
/// file is checked or loaded, so the scene never starts half-built; frame code then reads the field directly.
/// A reference the component fills in itself when it is empty, or one the game may go without, is not marked.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, Inherited = true)]
public sealed class RequiredReferenceAttribute : Attribute
{
}
