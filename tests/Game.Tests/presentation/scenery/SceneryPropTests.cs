/*
 * Checks three props that take their pose from something else: Follow_Dummy copies a target's
 * position and turn, fortuneLookAt faces the drawing camera, and Crow_Demo carries the camera
 * round the origin. Scene builds each small world in code, and the tests compare transforms after
 * each frame or after a known number of frames. Order within a frame matters for the first: the
 * follower has to read its target after tweens and frame callbacks have moved it.
 */
using System.Numerics;

namespace Stuntline.Game.Tests;

/// <summary>Props that follow or face others, and the crow showcase's camera orbit.</summary>
public class SceneryPropTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// Errors thrown in component callbacks are rethrown, so a failing prop fails its test instead
    /// of only leaving a still transform.
    /// </summary>
    private static Engine Scene(Action<Scene> build)
    {
        var engine = new Engine { RethrowCallbackErrors = true };
        engine.StartScene(new CodeBlueprint("props", build));
        return engine;
    }

    [Fact]
    public void FollowDummy_TargetMovedByATween_KeepsTheOffsetAndTurnInTheSameFrame()
    {
        Transform target = null!, shadow = null!;
        var offset = new Vector3(0, -0.9f, 0.2f);
        using var engine = Scene(scene =>
        {
            // The follower comes first, so a follower that moved in the frame callbacks would trail by a frame.
            shadow = scene.CreateObject("Shadow").Transform;
            target = scene.CreateObject("Skater").Transform;
            shadow.SceneObject.AddComponent(new Follow_Dummy { objectToFollow = target, offset = offset });
            // Turns the target 90 degrees a second about Y, so the follower has a rotation to copy
            // as well as a position.
            target.SceneObject.AddComponent<Rotate>().turnIn = new Vector3(0, 0.25f, 0);
        });
        engine.RunFrame(Frame);
        var mover = target.SceneObject.GetComponent<Rotate>()!;
        mover.TweenMove(target, new Vector3(10, 2, 30), 1f);

        for (int frame = 0; frame < 20; frame++)
        {
            engine.RunFrame(Frame);
            Assert.Equal(target.Position + offset, shadow.Position);
            // A quaternion and its negative are the same rotation, hence the absolute value: 1
            // means equal turns.
            Assert.Equal(1f, MathF.Abs(Quaternion.Dot(target.Rotation, shadow.Rotation)), 5);
        }
        // Proves that the target really turned; two identity rotations would have passed the loop.
        Assert.NotEqual(Quaternion.Identity, shadow.Rotation);
    }

    [Theory]
    [InlineData(0, 2, -6)]
    [InlineData(8, 1, 3)]
    [InlineData(-3, 12, 4)] // high above: it tilts up but stays upright
    public void FortuneLookAt_EveryFrame_FacesTheDrawingCameraUpright(float x, float y, float z)
    {
        Transform camera = null!, wheel = null!;
        using var engine = Scene(scene =>
        {
            camera = scene.CreateObject("Main Camera").Transform;
            camera.SceneObject.AddComponent<RenderCamera>();
            camera.Position = new Vector3(0, 2, -6);
            wheel = scene.CreateObject("Wheel").Transform;
            wheel.Position = new Vector3(1, 1.5f, 4);
            wheel.SceneObject.AddComponent<fortuneLookAt>();
        });
        engine.RunFrame(Frame);

        // Moved after a frame has run, so a wheel that turned to the camera only once at the start
        // would fail.
        camera.Position = new Vector3(x, y, z);
        engine.RunFrame(Frame);

        var toCamera = Vector3.Normalize(camera.Position - wheel.Position);
        Assert.Equal(1f, Vector3.Dot(wheel.Forward, toCamera), 4);
        // A level right axis means no roll. With the camera at (-3, 12, 4) the wheel tilts up
        // about 69 degrees and Right.Y is still 0; the next check excludes hanging upside down.
        Assert.Equal(0f, wheel.Right.Y, 4);
        Assert.True(wheel.Up.Y > 0);
    }

    [Fact]
    public void CrowDemo_Orbit_CirclesTheOriginAt40DegreesASecondUntilSwitchedAndShowsItsNote()
    {
        Transform camera = null!;
        Crow_Demo orbit = null!;
        SceneObject note = null!;
        using var engine = Scene(scene =>
        {
            camera = scene.CreateObject("Main Camera").Transform;
            camera.SceneObject.AddComponent<RenderCamera>();
            camera.Position = new Vector3(0, 3, -10);
            note = scene.CreateObject("Note");
            orbit = (Crow_Demo)scene.CreateObject("Demo").AddComponent(new Crow_Demo { camRotateCheck = note.AddComponent<HudText>() });
        });

        for (int i = 0; i < 60; i++) engine.RunFrame(Frame);
        // Sixty frames are one second, so 40 degrees; height 3 and radius 10 must come through
        // unchanged.
        Assert.Equal(40f, Bearing(camera.Position), 1);
        Assert.Equal(3f, camera.Position.Y, 4);
        Assert.Equal(10f, new Vector2(camera.Position.X, camera.Position.Z).Length(), 3);

        // The first call stops the orbit and hides the note, the second resumes from the same
        // bearing and shows it again.
        orbit.CamRotate();
        for (int i = 0; i < 30; i++) engine.RunFrame(Frame);
        Assert.Equal(40f, Bearing(camera.Position), 1);
        Assert.False(note.ActiveSelf);

        orbit.CamRotate();
        engine.Clock.TimeScale = 0.5f;
        for (int i = 0; i < 30; i++) engine.RunFrame(Frame);
        // Thirty frames at half speed are 0.25 s of scaled time: 40 + 10 = 50 degrees.
        Assert.Equal(50f, Bearing(camera.Position), 1); // on scaled time
        Assert.True(note.ActiveSelf);
    }

    /// <summary>Degrees turned about the world's up axis from straight behind the origin (0, 0, -1).</summary>
    private static float Bearing(Vector3 p)
    {
        // The start (0, 3, -10) gives 0 and (-10, 3, 0) gives 90. Atan2 returns negative angles
        // past 180, so -90 is reported as 270.
        float degrees = MathF.Atan2(-p.X, -p.Z) * 180f / MathF.PI;
        return degrees < 0 ? degrees + 360 : degrees;
    }
}
