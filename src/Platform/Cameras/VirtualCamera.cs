using System.Numerics;
using Stuntline.Platform.Content;
using Stuntline.Platform.Objects;

namespace Stuntline.Platform.Cameras;

/// <summary>
/// A viewpoint the rendering camera can take. Activating its object makes it live (the most recently activated
/// active camera is live). With a follow target it sits at the target plus the offset; with a look-at target it
/// turns toward that target; otherwise it keeps its own object's placement.
/// </summary>
[SceneComponent]
public sealed class VirtualCamera : Component
{
    private VirtualCameraSystem? _system;

    public SceneObject? Follow { get; set; }

    /// <summary>Where the camera sits relative to its follow target, in world axes or the target's own axes.</summary>
    public Vector3 FollowOffset { get; set; } = new(0, 2, -6);

    /// <summary>Turn the offset with the follow target, so the camera stays behind it as it turns.</summary>
    public bool OffsetInTargetAxes { get; set; }

    /// <summary>Seconds the camera takes to close most of the distance to its follow point (0: rigid).</summary>
    [ValueRange(0, 60)]
    public float FollowDamping { get; set; }

    public SceneObject? LookAt { get; set; }

    /// <summary>Lens field of view in degrees (vertical).</summary>
    [ValueRange(1, 179)]
    public float FieldOfView { get; set; } = 60f;

    /// <summary>Blend into this camera over this many seconds when it goes live; negative uses the rendering camera's blend time, 0 cuts.</summary>
    [ValueRange(-1, 60)]
    public float BlendIn { get; set; } = -1f;

    /// <summary>When it was last activated, among this scene's cameras; the highest active one is live.</summary>
    internal long ActivationStamp;
    internal bool HasPose;

    public bool IsLiveCamera => _system is not null && _system.Live == this;

    protected override void OnCopied() => _system = null;

    protected internal override void OnEnabled()
    {
        _system = Scene.GetSystem<VirtualCameraSystem>();
        _system.Activate(this);
    }

    protected internal override void OnDisabled() => _system?.Deactivate(this);

    /// <summary>Move the camera's object to its follow point and turn it toward its look-at target.</summary>
    internal void UpdatePose(float deltaTime)
    {
        var t = Transform;
        if (SceneObject.Exists(Follow))
        {
            var target = Follow!.Transform;
            var offset = OffsetInTargetAxes ? Vector3.Transform(FollowOffset, target.Rotation) : FollowOffset;
            var goal = target.Position + offset;
            if (FollowDamping > 0 && HasPose && deltaTime > 0)
            {
                // Exponential approach: frame-rate independent, closes about 95% of the gap in FollowDamping seconds.
                float k = 1f - MathF.Exp(-3f * deltaTime / FollowDamping);
                t.Position = Vector3.Lerp(t.Position, goal, k);
            }
            else
            {
                t.Position = goal;
            }
        }
        if (SceneObject.Exists(LookAt))
        {
            var dir = LookAt!.Transform.Position - t.Position;
            if (dir.LengthSquared() > 1e-10f) t.Rotation = Transform.LookRotation(dir, Vector3.UnitY);
        }
        HasPose = true;
    }
}
