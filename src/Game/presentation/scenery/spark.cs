namespace Stuntline.Game;

#pragma warning disable CS8981 // scenes name this component exactly so

/// <summary>
/// A course volume that switches the game manager's spark effect on (or off, with <see cref="spaark"/> false) when
/// anything enters it; a pair of them brackets the stretch where the board grinds. A level without a spark object
/// is left alone.
/// </summary>
[SceneComponent]
public sealed class spark : Behaviour
{
    /// <summary>True switches the spark on, false switches it off.</summary>
    public bool spaark;

    protected override void OnTriggerEntered(Component other)
    {
        var effect = Required.Live(GameManager.instance, this).spark;
        if (SceneObject.Exists(effect)) effect!.SetActive(spaark);
    }
}
