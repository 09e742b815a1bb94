using System.Numerics;

namespace Stuntline.Game;

/// <summary>
/// The crow showcase's orbit: while it is on, the camera that draws the scene circles the world origin at 40 degrees
/// a second. <see cref="CamRotate"/>, bound to a control, switches the orbit and its on-screen note.
/// </summary>
[SceneComponent]
public sealed class Crow_Demo : Behaviour
{
    public const float DegreesPerSecond = 40f;

    /// <summary>The note that shows while the camera orbits.</summary>
    public HudText? camRotateCheck;

    private bool camRotate = true;

    protected override void OnFrame()
    {
        if (!camRotate) return;
        MainCamera.Of(this).Transform.RotateAround(Vector3.Zero, Vector3.UnitY, DegreesPerSecond * Time.DeltaTime);
    }

    /// <summary>Stop or resume the orbit; the note shows while it runs.</summary>
    public void CamRotate()
    {
        camRotate = !camRotate;
        Required.Field(camRotateCheck, this).SceneObject.SetActive(camRotate);
    }
}
