namespace Stuntline.Game;

/// <summary>
/// Gives its object's shape a sorting order on the first frame, so a see-through prop can be made to show over (or
/// under) the others it overlaps. An object without a shape is left alone.
/// </summary>
[SceneComponent]
public sealed class SetSortingOrder : Behaviour
{
    public int sortingOrder = 1;

    protected override void OnStarted()
    {
        if (GetComponent<MeshRenderer>() is { } renderer) renderer.SortingOrder = sortingOrder;
    }
}
