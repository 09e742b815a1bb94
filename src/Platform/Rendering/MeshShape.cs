using Stuntline.Platform.Objects;
using Stuntline.Platform.Values;

namespace Stuntline.Platform.Rendering;

/// <summary>
/// A component that draws a triangle mesh of its own in one colour, lit like the shapes: the window uploads the mesh
/// once, when its scene is built, and draws it in one call a frame while the component is enabled on an active object.
/// The kinds that make such meshes (a road swept along the course) live above the renderer and derive from this.
/// </summary>
public abstract class MeshShape : Component
{
    /// <summary>The mesh, in the object's own space; made once and never changed after.</summary>
    public abstract SweptMesh Mesh { get; }

    public abstract Colour Colour { get; set; }
}
