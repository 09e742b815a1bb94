using Stuntline.Platform;

namespace Stuntline.Game;

#pragma warning disable CS8981 // scenes and other components name this component exactly so

/// <summary>
/// Decides which virtual camera is live: a camera is live while its object is active, and every switch writes the
/// five course cameras in the fixed order start, follow, side, cam4, cam5 with exactly one of them on.
/// For now only the course switches the run uses: the start view, the follow view and the finish view.
/// </summary>
[SceneComponent]
public sealed class cameraManager : Component
{
    public static cameraManager instance = null!;

    public SceneObject? start;
    public SceneObject? follow;
    public SceneObject? side;
    public SceneObject? cam4;
    public SceneObject? cam5;

    private bool _firstFrameDone;

    protected override void OnCreated() => instance = this;

    protected override void OnFrame()
    {
        if (_firstFrameDone) return;
        _firstFrameDone = true;
        followToStart();
    }

    public void followToStart() => CourseCameras(start);

    public void startToFollow() => CourseCameras(follow);

    public void sideCamera() => CourseCameras(side);

    public void Basket() => CourseCameras(cam4);

    public void Cam5Active() => CourseCameras(cam5);

    private void CourseCameras(SceneObject? live)
    {
        Set(start, live);
        Set(follow, live);
        Set(side, live);
        Set(cam4, live);
        Set(cam5, live);
    }

    private static void Set(SceneObject? camera, SceneObject? live) => camera?.SetActive(camera == live);
}
