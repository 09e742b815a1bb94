using System.Numerics;
using Stuntline.Platform.Content;
using Stuntline.Platform.Objects;
using Stuntline.Platform.Values;

namespace Stuntline.Platform.Rendering;

/// <summary>
/// Draws one coloured shape at its object's placement. Disabling it hides the shape. Solid shapes hide what is behind
/// them; see-through ones (colour alpha below 1) are drawn after all solid ones in sorting order, so among
/// overlapping see-through shapes the higher sorting order shows on top, whichever is nearer.
/// </summary>
[SceneComponent]
public sealed class MeshRenderer : Component
{
    private int _sortingOrder;
    private RenderWorld? _world;

    public ShapeKind Shape { get; set; } = ShapeKind.Box;
    public Colour Colour { get; set; } = Colour.White;

    /// <summary>Extent of the shape along local X, Y and Z before the object's scale.</summary>
    public Vector3 Size { get; set; } = Vector3.One;

    /// <summary>
    /// The long axis of a capsule or cylinder: 0 = X, 1 = Y (default), 2 = Z, the same numbering as a capsule
    /// collider's, so a limb's look and its collider are written alike. The shape still fills <see cref="Size"/>.
    /// </summary>
    [ValueRange(0, 2)]
    public int Axis { get; set; } = 1;

    /// <summary>
    /// Turn and size that stand a Y-axis shape along <see cref="Axis"/> inside <see cref="Size"/>: draw the unit
    /// shape with <paramref name="standingSize"/>, then turn it by <paramref name="turn"/>.
    /// </summary>
    public void AxisFrame(out Vector3 standingSize, out Matrix4x4 turn)
    {
        var s = Size;
        switch (Axis)
        {
            case 0: // Y onto X: a quarter turn about Z takes local Y to X and X to -Y
                standingSize = new Vector3(s.Y, s.X, s.Z);
                turn = Matrix4x4.CreateRotationZ(-MathF.PI / 2);
                break;
            case 2: // Y onto Z: a quarter turn about X takes local Y to Z and Z to -Y
                standingSize = new Vector3(s.X, s.Z, s.Y);
                turn = Matrix4x4.CreateRotationX(MathF.PI / 2);
                break;
            default:
                standingSize = s;
                turn = Matrix4x4.Identity;
                break;
        }
    }

    public int SortingOrder
    {
        get => _sortingOrder;
        set
        {
            if (_sortingOrder == value) return;
            _sortingOrder = value;
            _world?.MarkOrderChanged();
        }
    }

    /// <summary>Creation order, the tie-break between equal sorting orders.</summary>
    internal int CreationOrder => Order;

    /// <summary>Object placement times the size: maps the unit shape (a 1 x 1 x 1 box around the origin) to the world.</summary>
    public Matrix4x4 WorldMatrix => Matrix4x4.CreateScale(Size) * Transform.LocalToWorld;

    protected override void OnCopied() => _world = null;

    protected internal override void OnEnabled()
    {
        _world = Scene.GetSystem<RenderWorld>();
        _world.Add(this);
    }

    protected internal override void OnDisabled() => _world?.Remove(this);
}
