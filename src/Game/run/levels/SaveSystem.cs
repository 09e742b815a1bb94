namespace Stuntline.Game;

/// <summary>A marker component that some scenes carry; it has no behaviour of its own (progress lives in stored settings).</summary>
[SceneComponent]
public sealed class SaveSystem : Behaviour
{
}
