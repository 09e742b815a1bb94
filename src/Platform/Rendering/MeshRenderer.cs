using System.Numerics;

namespace Stuntline.Platform;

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
