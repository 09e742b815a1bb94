using System.Numerics;

namespace Stuntline.Game;

/// <summary>Spins its object about its own axes, weighted by <see cref="turnIn"/>, every frame.</summary>
[SceneComponent]
public sealed class Rotate : Behaviour
{
    /// <summary>Degrees per second along each weighted axis (scene data).</summary>
    [ValueRange(0, 360)]
    public float rotateSpeed = 360;

    /// <summary>How much of the speed goes to each of the X, Y and Z axes.</summary>
    public Vector3 turnIn;

    protected override void OnFrame() => Spin(Transform, turnIn, rotateSpeed, Time.SmoothDeltaTime);

    /// <summary>
    /// One frame of spin. The smoothed frame time keeps a spinning prop from visibly stuttering when a frame runs long.
    /// </summary>
    internal static void Spin(Transform transform, Vector3 turnIn, float speed, float smoothDeltaTime) =>
        transform.Rotate(turnIn * speed * smoothDeltaTime);
}
