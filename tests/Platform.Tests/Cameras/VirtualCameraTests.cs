/*
 * Checks which virtual camera is live, how the view travels from one to the next, and how a camera
 * follows and looks at its targets. Rig builds a scene with one rendering camera, and its Camera
 * method adds virtual cameras that start active, so the one made last becomes live. Running frames
 * then moves the rendering camera to the live one, at once if the blend time is 0 and gradually
 * otherwise. Tests of placement therefore use a blend time of 0 and compare the view after a
 * single frame.
 */
using System.Numerics;

namespace Stuntline.Platform.Tests.Cameras;

public class VirtualCameraTests
{
    private const float Eps = 1e-4f;

    private sealed class Rig : IDisposable
    {
        /// <summary>
        /// Made by its initialiser, before the constructor body, which already needs the scene for
        /// the rendering camera.
        /// </summary>
        public readonly TestScene T = new();
        public readonly RenderCamera Render;

        public Rig(float blendTime)
        {
            Render = T.Object("Main Camera").AddComponent<RenderCamera>();
            Render.BlendTime = blendTime;
        }

        /// <summary>
        /// The order of calls matters: each new camera is the latest to be activated and takes over
        /// as live.
        /// </summary>
        public VirtualCamera Camera(string name, Vector3 position, float fov = 60)
        {
            var c = T.Object(name).AddComponent<VirtualCamera>();
            c.Transform.Position = position;
            c.FieldOfView = fov;
            return c;
        }

        public VirtualCameraSystem System => T.Scene.GetSystem<VirtualCameraSystem>();
        public void Dispose() => T.Dispose();
    }

    [Fact]
    public void Live_MostRecentlyActivatedActiveCamera_FallsBackWhenItGoes()
    {
        using var rig = new Rig(0);
        var a = rig.Camera("a", Vector3.Zero);
        var b = rig.Camera("b", Vector3.One);
        // No frame runs in this test, so Live must answer from the current state of the cameras,
        // not from the last frame.
        Assert.Same(b, rig.System.Live);

        a.SceneObject.SetActive(false);
        a.SceneObject.SetActive(true);
        Assert.Same(a, rig.System.Live);
        Assert.True(a.IsLiveCamera);
        Assert.False(b.IsLiveCamera);

        a.SceneObject.SetActive(false);
        // B stayed active all along, so it takes over again without being activated anew.
        Assert.Same(b, rig.System.Live);

        // Activating an already active camera changes nothing: only the switch from inactive counts.
        a.SceneObject.SetActive(true);
        b.SceneObject.SetActive(true);
        Assert.Same(a, rig.System.Live);

        // Disabling the component rules a camera out just as an inactive object does. With b
        // switched off as well, none is left and Live is null.
        a.Enabled = false;
        b.SceneObject.SetActive(false);
        Assert.Null(rig.System.Live);
    }

    /// <summary>
    /// A negative BlendIn leaves the time to the rendering camera; zero or more overrides it, with
    /// zero meaning a cut.
    /// </summary>
    [Theory]
    [InlineData(1f, -1f, 1f)]     // the rendering camera's blend time
    [InlineData(1f, 0.5f, 0.5f)]  // the incoming camera's own blend
    [InlineData(1f, 0f, 0f)]      // a cut asked for by the camera
    [InlineData(0f, -1f, 0f)]     // a cut by default
    public void Switch_BlendsOverItsTime_AndEndsExactlyOnTheNewCamera(float renderBlend, float blendIn, float expectedTime)
    {
        using var rig = new Rig(renderBlend);
        var a = rig.Camera("a", new Vector3(0, 0, 0), fov: 40);
        // The view must have settled on a before b appears, or b would be the first camera seen
        // and cut in without a blend.
        rig.T.Frames(1);
        Assert.Equal(Vector3.Zero, rig.Render.Transform.Position); // the first camera is a cut

        var b = rig.Camera("b", new Vector3(10, 0, 0), fov: 80);
        b.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        b.BlendIn = blendIn;
        const float dt = 0.05f;
        rig.T.Frames(1, dt); // the switch frame shows where the view was

        if (expectedTime == 0)
        {
            Assert.Equal(new Vector3(10, 0, 0), rig.Render.Transform.Position);
            Assert.False(rig.System.IsBlending);
        }
        else
        {
            // Gives 10 frames for a 1 s blend and 5 for 0.5 s. Rounding matters because the cast
            // alone would drop a whole frame if the division came out just under.
            int half = (int)MathF.Round(expectedTime / 2 / dt);
            rig.T.Frames(half, dt);
            Assert.Equal(5f, rig.Render.Transform.Position.X, 0.01f); // smooth in and out passes the middle at half time
            Assert.Equal(60f, rig.Render.FieldOfView, 0.01f);
            Assert.True(rig.System.IsBlending);
            rig.T.Frames(half, dt);
        }

        Assert.False(rig.System.IsBlending);
        // Progress reads 1 whenever no blend is running, after a cut as well as after a finished
        // blend.
        Assert.Equal(1f, rig.System.BlendProgress);
        Assert.True(Vector3.Distance(new Vector3(10, 0, 0), rig.Render.Transform.Position) < Eps);
        // B was turned 90 degrees about Y, so the view must now face +X: rotation is taken over
        // along with position and field of view.
        Assert.True(Vector3.Distance(Vector3.UnitX, rig.Render.Transform.Forward) < Eps);
        Assert.Equal(80f, rig.Render.FieldOfView, 0.001f);
    }

    [Fact]
    public void SwitchDuringBlend_StartsFromWhereTheViewIs()
    {
        using var rig = new Rig(1f);
        rig.Camera("a", Vector3.Zero);
        rig.T.Frames(1);
        var b = rig.Camera("b", new Vector3(10, 0, 0));
        // The first of the six frames still shows the old view, and the other five cover 0.5 s of
        // the 1 s blend.
        rig.T.Frames(6, 0.1f); // half way to b
        var midway = rig.Render.Transform.Position;
        var c = rig.Camera("c", new Vector3(0, 10, 0));
        rig.T.Frames(1, 0.1f);
        Assert.True(Vector3.Distance(midway, rig.Render.Transform.Position) < Eps, "no jump at the second switch");
        // Eleven frames of 0.1 s run past the new 1 s blend, which counts from the second switch.
        rig.T.Frames(11, 0.1f);
        Assert.True(Vector3.Distance(c.Transform.Position, rig.Render.Transform.Position) < Eps);
    }

    [Fact]
    public void FollowAndLookAt_PlaceTheCameraEachFrame()
    {
        using var rig = new Rig(0);
        var rider = rig.T.Object("rider");
        rider.Transform.Position = new Vector3(5, 0, 5);
        rider.Transform.LocalEulerAngles = new Vector3(0, 90, 0); // facing +X
        var ball = rig.T.Object("ball");
        ball.Transform.Position = new Vector3(20, 3, 3);

        var world = rig.Camera("world offset", Vector3.Zero);
        world.Follow = rider;
        // Added along the world axes whichever way the rider faces: (5, 0, 5) + (0, 2, -6) = (5,
        // 2, -1).
        world.FollowOffset = new Vector3(0, 2, -6);
        var behind = rig.Camera("target axes", Vector3.Zero);
        behind.Follow = rider;
        behind.FollowOffset = new Vector3(0, 2, -6);
        // The same offset now turns with the rider. Facing +X, six behind means x - 6, which gives
        // (-1, 2, 5).
        behind.OffsetInTargetAxes = true;
        behind.LookAt = ball;
        // Only the camera made last is live, but the other one is placed by this frame too.
        rig.T.Frames(1);

        Assert.True(Vector3.Distance(new Vector3(5, 2, -1), world.Transform.Position) < Eps);
        Assert.True(Vector3.Distance(new Vector3(-1, 2, 5), behind.Transform.Position) < Eps, "six behind a rider facing +X is at x - 6");
        var toBall = Vector3.Normalize(ball.Transform.Position - behind.Transform.Position);
        Assert.True(Vector3.Distance(toBall, behind.Transform.Forward) < Eps);
        Assert.True(Vector3.Distance(behind.Transform.Position, rig.Render.Transform.Position) < Eps, "the live camera is the view");

        // The live camera goes from x = -1 to x = 2 in the same frame as the rider, with no lag.
        rider.Transform.Position += new Vector3(3, 0, 0);
        rig.T.Frames(1);
        Assert.True(Vector3.Distance(new Vector3(2, 2, 5), rig.Render.Transform.Position) < Eps);
    }

    [Fact]
    public void DestroyedTargets_CameraKeepsItsPlace()
    {
        using var rig = new Rig(0);
        var target = rig.T.Object("target");
        var cam = rig.Camera("cam", Vector3.Zero);
        cam.Follow = target;
        cam.LookAt = target;
        target.Transform.Position = new Vector3(0, 0, 10);
        // Offset and target position cancel out, (0, 0, 10) + (0, 0, -10), so the camera belongs
        // at the origin.
        cam.FollowOffset = new Vector3(0, 0, -10);
        rig.T.Frames(1);
        rig.T.Scene.DestroyNow(target);
        // Follow and LookAt were not cleared, so these frames meet a destroyed target and must
        // neither throw nor move the camera.
        rig.T.Frames(2);
        Assert.Equal(Vector3.Zero, cam.Transform.Position);
    }
}
