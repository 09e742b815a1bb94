namespace Stuntline.Platform.Rendering;

/// <summary>
/// The shapes a mesh renderer draws. Stored in scene files by name or number. Each fills the renderer's size, a box
/// of that size centred on the object: a capsule and a cylinder stand along Y, a plane lies in XZ facing +Y, a torus
/// lies in XY with its hole along Z (its Z size is the thickness of the tube).
/// </summary>
public enum ShapeKind
{
    Box = 0,
    Sphere = 1,
    Capsule = 2,
    Cylinder = 3,
    Plane = 4,
    Torus = 5,
}
