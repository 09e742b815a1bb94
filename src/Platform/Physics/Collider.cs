namespace Stuntline.Platform;

/// <summary>
/// A shape that takes part in physics: solid, or a trigger volume that reports colliders entering and leaving.
/// The concrete shapes (box, sphere, capsule) derive from it.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>A trigger volume reports entries and exits and pushes nothing.</summary>
    public bool IsTrigger { get; set; }
}
