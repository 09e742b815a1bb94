using Stuntline.Platform.Input;

namespace Stuntline.Platform.Objects;

/// <summary>
/// A per-scene engine service that takes part in the frame (the physics world, the animators, the virtual cameras).
/// Created on first use through <see cref="Scene.GetSystem{T}"/> and disposed when the scene unloads.
/// </summary>
public abstract class SceneSystem : IDisposable
{
    public Scene Scene { get; private set; } = null!;

    /// <summary>Systems run each stage in ascending order.</summary>
    public virtual int Order => 0;

    internal void Attach(Scene scene) { Scene = scene; OnAttached(); }

    protected virtual void OnAttached() { }

    /// <summary>After the physics-step callbacks: advance the simulation by one step and report trigger changes.</summary>
    public virtual void PhysicsStep(float step) { }

    /// <summary>Before frame callbacks: route pointer presses and key shortcuts (to HUD buttons).</summary>
    public virtual void RouteInput(InputState input) { }

    /// <summary>After frame callbacks and tweens: advance animation by the scaled frame time.</summary>
    public virtual void Animate(float deltaTime) { }

    /// <summary>After late callbacks: choose the live camera and place the rendering camera.</summary>
    public virtual void PlaceCameras(float deltaTime) { }

    public virtual void Dispose() { }
}
