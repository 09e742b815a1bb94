using System.Numerics;

namespace Stuntline.Game.Tests;

/// <summary>
/// The stunt test level ready for the end of its course: the camera director's replay cameras and group camera, a
/// looping replay path, the HUD's score area, and the ball props of a dunk (a free ball carrying the body the dunk
/// gave it, the bystander's ball, the hoop ball with its own body). Stored progress starts at level 4.
/// </summary>
internal static class ReplayScene
{
    public const int ReplayCameras = 3;
    public static readonly Vector3 BystanderBall = new(-3, 1, 20);

    public static RunScene Riding(bool ballProps = true)
    {
        var settings = new StoredSettings();
        settings.SetInt(StoredKeys.Level, 4);
        settings.SetInt(StoredKeys.LevelText, 4);
        settings.SetInt(StoredKeys.AllLevelsComplete, 4);
        var s = StuntRig.Scene(settings: settings, extra: scene => Add(scene, ballProps));
        s.Frames(1);
        s.Follower.endOfPathInstruction = EndOfPath.Stop; // as the shipped levels ride their course
        s.Tap(Key.Space);
        s.Frames(60); // past the start ramp, at cruising speed
        return s;
    }

    internal static void Add(Scene scene, bool ballProps)
    {
        var cameras = scene.FindByPath("Cameras")!;
        var director = cameras.GetComponent<cameraManager>()!;
        director.Die = Camera(scene, cameras, "Die");
        director.FaildCamera = Camera(scene, cameras, "Failed");
        director.replayCams = new SceneObject[ReplayCameras];
        for (int i = 0; i < ReplayCameras; i++) director.replayCams[i] = Camera(scene, cameras, $"Replay {i}");
        director.groupTargetCamera = Camera(scene, cameras, "Group");

        var replay = scene.CreateObject("ReplayPath").AddComponent<BezierPath>();
        replay.Closed = true;
        replay.Anchors = new List<PathAnchor>
        {
            new(new Vector3(60, -6, 60)), new(new Vector3(90, -6, 90)), new(new Vector3(40, -6, 110)),
        };
        var gm = scene.FindByPath("Managers")!.GetComponent<GameManager>()!;
        gm.pathAfterComplt = replay;

        var canvas = scene.FindByPath("Canvas")!;
        var scoring = scene.CreateObject("Scoring", canvas);
        scoring.AddComponent<HudRect>();
        canvas.GetComponent<canvasManager>()!.scoring = scoring;

        if (!ballProps) return;
        gm.Ball = scene.CreateObject("Ball");
        gm.Ball.AddComponent(new RigidBody()); // the body the dunk added
        gm.npcBAll = scene.CreateObject("BystanderBall");
        gm.npcBAll.Transform.Position = BystanderBall;
        gm.rbBall = scene.CreateObject("HoopBall");
        gm.rbBall.AddComponent(new RigidBody { AffectedByGravity = false });
    }

    /// <summary>What the finish volume calls, in its order.</summary>
    public static void FinishCourse(this RunScene s)
    {
        EventMAnager.instance.Finish();
        s.Cameras.Cam5Active();
        s.Game.startReplay();
    }

    /// <summary>Run frames until this many seconds of scaled time have passed since <paramref name="from"/>.</summary>
    public static void RunTo(this RunScene s, float from, float seconds)
    {
        while (s.Engine.Clock.Time < from + seconds - 1e-4f) s.Engine.RunFrame(RunScene.FrameTime);
    }

    /// <summary>The live camera by its object's name: the one course, replay or group camera that is on.</summary>
    public static string LiveView(this RunScene s)
    {
        var names = new[] { "Start", "Follow", "Side", "Basket", "Finish", "Replay 0", "Replay 1", "Replay 2", "Group" };
        var on = names.Where(n => s.Find("Cameras/" + n).ActiveSelf).ToArray();
        return on.Length == 1 ? on[0] : "none";
    }

    public static string? LiveReplayCamera(this RunScene s)
    {
        var on = s.Cameras.replayCams.Where(c => c.ActiveSelf).ToArray();
        return on.Length == 1 ? on[0].Name : null;
    }

    private static SceneObject Camera(Scene scene, SceneObject parent, string name)
    {
        var o = scene.CreateObject(name, parent);
        o.AddComponent<VirtualCamera>();
        o.SetActive(false);
        return o;
    }
}
