namespace Stuntline.Game;

#pragma warning disable CS8981 // scenes and other components name this component exactly so

/// <summary>
/// Decides which virtual camera is live. A camera is live while its object is active, so every switch writes a fixed
/// list of camera objects in a fixed order with exactly one of them on: the five course cameras always in the order
/// start, follow, side, cam4, cam5, then the cameras of that switch. Cameras a switch does not name keep their state.
/// Once the player has missed a tap (<see cref="FailedMode"/>) the side, death, replay and group switches do nothing.
/// </summary>
[SceneComponent]
public sealed class cameraManager : Behaviour
{
    public const string ReplaySwitchLogLine = "i";
    /// <summary>How long after a replay switch the next one may happen.</summary>
    public const float ReplaySwitchPause = 0.3f;
    /// <summary>The second fade request, the one that fades the flash back out, follows the first by this much.</summary>
    public const float FadeOutDelay = 0.05f;

    public static cameraManager instance = null!;

    /// <summary>The scene's rendering camera, through which other components project world points to the screen.</summary>
    [RequiredReference] public RenderCamera cam = null!;
    [RequiredReference] public SceneObject start = null!;
    [RequiredReference] public SceneObject follow = null!;
    [RequiredReference] public SceneObject side = null!;
    [RequiredReference] public SceneObject cam4 = null!;
    [RequiredReference] public SceneObject cam5 = null!;
    [RequiredReference] public SceneObject Die = null!;
    /// <summary>Made live late in the replay ride; a level may go without one.</summary>
    public SceneObject? groupTargetCamera;
    /// <summary>The replay cameras, each with a virtual camera whose look-at target this manager writes.</summary>
    public SceneObject[] replayCams = Array.Empty<SceneObject>();
    [RequiredReference] public SceneObject FaildCamera = null!;
    public int LastReplayCam;
    public bool CalledOne;
    public bool FailedMode;
    private bool check;

    // A switch made before the first frame's start view (the start tap on the level's very first frame) wins over it.
    private bool _switched;
    private bool _reportedNoReplayCams;

    protected override void OnCreated() => instance = this;

    protected override void OnStarted()
    {
        if (!_switched) followToStart();
    }

    // ---------------------------------------------------------------- course cameras

    public void followToStart() => CourseCameras(start);

    public void startToFollow() => CourseCameras(follow);

    public void sideCamera()
    {
        if (FailedMode) return;
        CourseCameras(side);
    }

    public void Basket() => CourseCameras(cam4);

    /// <summary>The finish view; the first one in a scene opens with a flash of the fade colour.</summary>
    public void Cam5Active()
    {
        if (!check)
        {
            var fade = Required.Live(CameraFade.instance, this);
            check = true;
            fade.fadeStart = true;
            CallLater(nameof(fadeOut), FadeOutDelay);
        }
        CourseCameras(cam5);
    }

    public void DieCam()
    {
        if (FailedMode) return;
        CourseCameras(null);
        Die.SetActive(true);
    }

    /// <summary>Each pass of the failed replay: the run is a replay from here on, seen through the failure camera.</summary>
    public void SwitchToFailedReplay()
    {
        Required.Live(GameManager.instance, this).ReplayMode = true;
        CourseCameras(null);
        Die.SetActive(false);
        FaildCamera.SetActive(true);
    }

    // ---------------------------------------------------------------- replay cameras

    /// <summary>
    /// A replay camera drawn at random, never the one chosen last, looking at the rider. Calls within
    /// <see cref="ReplaySwitchPause"/> of a switch change nothing, so colliders entering the replay trigger together
    /// switch once. One replay camera is kept; with none the view stays as it is.
    /// </summary>
    public void switchToReplay()
    {
        if (FailedMode) return;
        if (replayCams.Length == 0)
        {
            ReportNoReplayCams();
            return;
        }
        if (!CalledOne)
        {
            CalledOne = true;
            CourseCameras(null);
            Die.SetActive(false);
            for (int i = 0; i < replayCams.Length; i++) ReplayCam(i).SetActive(false);
            int k = DrawReplayCam();
            Engine.Log.Debug(ReplaySwitchLogLine);
            LastReplayCam = k;
            var chosen = ReplayCam(k);
            chosen.SetActive(true);
            if (SceneObject.Exists(groupTargetCamera))
            {
                groupTargetCamera!.SetActive(false);
                groupTargetCamera.Transform.Position = chosen.Transform.Position;
            }
            setTargetInAllReplayCam(Required.Field(Required.Live(GameManager.instance, this).Player, GameManager.instance).Transform);
        }
        // Every call that got this far schedules its own clear; earlier ones are not cancelled.
        CallLater(nameof(c), ReplaySwitchPause);
    }

    public void c() => CalledOne = false;

    public void setTargetInAllReplayCam(Transform t)
    {
        for (int i = 0; i < replayCams.Length; i++) ReplayVirtualCamera(i).LookAt = t.SceneObject;
    }

    /// <summary>
    /// The group camera late in the replay ride: every replay camera off, the group camera on. Without a group
    /// camera that would leave no camera live, so then nothing changes.
    /// </summary>
    public void settargetGroupInReplaycams()
    {
        if (FailedMode) return;
        if (!SceneObject.Exists(groupTargetCamera)) return;
        for (int i = 0; i < replayCams.Length; i++)
        {
            ReplayCam(i).SetActive(false);
            groupTargetCamera!.SetActive(true);
        }
    }

    // ---------------------------------------------------------------- other operations

    private void fadeOut() => Required.Live(CameraFade.instance, this).fadeStart = true;

    /// <summary>Bound in the scene; this view has nothing to do yet.</summary>
    public void ChangeToFallPlatformView() { }

    // ---------------------------------------------------------------- inside

    /// <summary>Write the five course cameras in their fixed order: the given one on, the others off (all off for null).</summary>
    private void CourseCameras(SceneObject? live)
    {
        _switched = true;
        start.SetActive(start == live);
        follow.SetActive(follow == live);
        side.SetActive(side == live);
        cam4.SetActive(cam4 == live);
        cam5.SetActive(cam5 == live);
    }

    /// <summary>
    /// An index other than <see cref="LastReplayCam"/>, drawn again until it differs. With a single replay camera no
    /// other exists and the draw would never end, so that camera is kept.
    /// </summary>
    private int DrawReplayCam()
    {
        if (replayCams.Length == 1) return 0;
        int k;
        do k = Engine.Random.Range(0, replayCams.Length);
        while (k == LastReplayCam);
        return k;
    }

    private SceneObject ReplayCam(int index) =>
        replayCams[index] ?? throw new InvalidOperationException($"cameraManager on '{SceneObject.PathName}' has no object at replayCams[{index}]");

    private VirtualCamera ReplayVirtualCamera(int index) =>
        ReplayCam(index).GetComponent<VirtualCamera>()
        ?? throw new InvalidOperationException($"cameraManager on '{SceneObject.PathName}': replay camera '{replayCams[index].PathName}' (replayCams[{index}]) has no VirtualCamera");

    private void ReportNoReplayCams()
    {
        if (_reportedNoReplayCams) return;
        _reportedNoReplayCams = true;
        Engine.Log.LineOnce(Scene.Name, $"cameraManager on '{SceneObject.PathName}' has no replay cameras; the view stays as it is");
    }
}
