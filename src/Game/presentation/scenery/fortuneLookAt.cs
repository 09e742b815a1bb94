using System.Numerics;

namespace Stuntline.Game;

#pragma warning disable CS8981 // scenes name this component exactly so

/// <summary>
/// Turns its object every frame so that its forward axis points at the camera that draws the scene, kept upright by
/// the world's up axis: a sign or a prize wheel that always faces the player.
/// </summary>
[SceneComponent]
public sealed class fortuneLookAt : Behaviour
{
    protected override void OnFrame() => Transform.LookAt(MainCamera.Of(this).Transform.Position, Vector3.UnitY);
}
