using Stuntline.Platform.Objects;
using Stuntline.Platform.Rendering;

namespace Stuntline.Platform.Cameras;

/// <summary>
/// Chooses the live virtual camera and places the main rendering camera, once a frame after the late callbacks.
/// The live camera is the most recently activated active one. When another goes live the rendering camera eases
/// from where it is to the new camera over the blend time (smooth in and out); a blend time of 0 is a cut.
/// Blends run on scaled time, so slow motion slows them too.
/// </summary>
internal sealed class VirtualCameraSystem : SceneSystem
{
    private readonly List<VirtualCamera> _active = new();
    private long _stamp;
    private VirtualCamera? _shown;
    private CameraPose _blendFrom;
    private float _blendTime;
    private float _blendElapsed;

    /// <summary>Runs after other systems' camera work, so it sees the final targets of the frame.</summary>
    public override int Order => 100;

    /// <summary>The camera the view belongs to, or null when no virtual camera is active.</summary>
    public VirtualCamera? Live
    {
        get
        {
            VirtualCamera? best = null;
            for (int i = 0; i < _active.Count; i++)
                if (best is null || _active[i].ActivationStamp > best.ActivationStamp) best = _active[i];
            return best;
        }
    }

    public bool IsBlending => _blendTime > 0 && _blendElapsed < _blendTime;

    /// <summary>0 at the start of a blend, 1 when the view has arrived (also when no blend runs).</summary>
    public float BlendProgress => IsBlending ? _blendElapsed / _blendTime : 1f;

    internal void Activate(VirtualCamera camera)
    {
        camera.ActivationStamp = ++_stamp;
        camera.HasPose = false;
        if (!_active.Contains(camera)) _active.Add(camera);
    }

    internal void Deactivate(VirtualCamera camera) => _active.Remove(camera);

    public override void PlaceCameras(float deltaTime)
    {
        for (int i = 0; i < _active.Count; i++) _active[i].UpdatePose(deltaTime);

        var render = RenderCamera.Main(Scene);
        var live = Live;
        if (render is null || live is null) { _shown = live; return; }

        if (live != _shown)
        {
            // The first camera of a scene is a cut: there is nothing on screen yet to blend from.
            float time = _shown is null ? 0f : live.BlendIn >= 0 ? live.BlendIn : render.BlendTime;
            _blendFrom = PoseOf(render);
            _blendTime = time;
            _blendElapsed = 0;
            _shown = live;
        }
        else if (IsBlending)
        {
            _blendElapsed = Math.Min(_blendElapsed + deltaTime, _blendTime);
        }

        var target = new CameraPose(live.Transform.Position, live.Transform.Rotation, live.FieldOfView);
        var pose = IsBlending ? CameraPose.Lerp(_blendFrom, target, SmoothStep(_blendElapsed / _blendTime)) : target;
        render.Transform.SetPositionAndRotation(pose.Position, pose.Rotation);
        render.FieldOfView = pose.FieldOfView;
    }

    private static CameraPose PoseOf(RenderCamera c) => new(c.Transform.Position, c.Transform.Rotation, c.FieldOfView);

    private static float SmoothStep(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
