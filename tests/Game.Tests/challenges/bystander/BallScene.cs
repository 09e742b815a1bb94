using System.Numerics;

namespace Stuntline.Game.Tests;

/// <summary>
/// The stunt test level with the ball sequence: a bystander beside the course with his own path, his ball, his
/// animator and the bystander manager; the free ball, the hand ball and the rider's hand; a hoop with its ball and
/// its two anchors; and the rider's hand bodies with their hoop grips (switched on in the scene, as a careless scene
/// might leave them), under a ragdoll whose first body carries the rig.
/// </summary>
internal static class BallScene
{
    private const string BystanderYaml = """
        parameters:
          Walk: bool
          Stand: bool
          throw: bool
          reset: bool
          Dance: trigger
          lose: trigger
        layers:
          - name: Base
            states:
              idle: {}
        """;

    public static readonly Vector3 BystanderAt = new(4, 0, 30);
    public static readonly Vector3 HoopBallAt = new(-3, 3.05f, 50);

    private static readonly AnimationController BystanderController =
        AnimationController.Parse(BystanderYaml, "bystander-test.controller.yaml", new StateHookCatalogue());

    /// <summary>The level started (one frame run), waiting for the start tap.</summary>
    public static RunScene Started(bool hoopLevel = false)
    {
        var settings = new StoredSettings();
        settings.SetInt(StoredKeys.Level, 4);
        settings.SetInt(StoredKeys.LevelText, 4);
        settings.SetInt(StoredKeys.AllLevelsComplete, 4);
        var s = StuntRig.Scene(settings: settings, extra: scene =>
        {
            ReplayScene.Add(scene, ballProps: false);
            AddTo(scene, hoopLevel);
        });
        s.Frames(1);
        s.Follower.endOfPathInstruction = EndOfPath.Stop;
        return s;
    }

    /// <summary>Started, the start tap given and the start ramp over.</summary>
    public static RunScene Riding(bool hoopLevel = false)
    {
        var s = Started(hoopLevel);
        s.Tap(Key.Space);
        s.Frames(60);
        return s;
    }

    public static SceneObject Ball(this RunScene s) => s.Find("Bystander/Ball");
    public static SceneObject HandBall(this RunScene s) => s.Find("RiderRoot/Rider/PlayerBall");
    public static SceneObject HeldBall(this RunScene s) => s.Find("Bystander/HeldBall");
    public static Transform Hand(this RunScene s) => s.Find("RiderRoot/Rider/Body/HandR").Transform;
    public static npc Bystander(this RunScene s) => s.Find("Bystander").GetComponent<npc>()!;
    public static Animator BystanderAnimator(this RunScene s) => s.Find("Bystander").GetComponent<Animator>()!;
    public static PathFollower BystanderFollower(this RunScene s) => s.Find("Bystander").GetComponent<PathFollower>()!;
    public static npcManager People(this RunScene s) => npcManager.instance;

    /// <summary>The bystander, the balls, the hoop, the hand bodies and the stunt manager, on a run scene.</summary>
    internal static void AddTo(Scene scene, bool hoopLevel)
    {
        var gm = scene.FindByPath("Managers")!.GetComponent<GameManager>()!;
        var body = scene.FindByPath("RiderRoot/Rider/Body")!;

        // The ragdoll: the rig's own body first, the pelvis, and the two hands with their grips.
        body.AddComponent(new RigidBody { IsKinematic = true });
        var pelvis = scene.CreateObject("Pelvis", body);
        pelvis.Transform.LocalPosition = new Vector3(0, 1, 0);
        var pelvisBody = Add(pelvis, new RigidBody { IsKinematic = true });
        var handL = Hand(scene, body, "HandL", new Vector3(-0.4f, 1.3f, 0));
        var handR = Hand(scene, body, "HandR", new Vector3(0.4f, 1.3f, 0));

        var hoop = scene.CreateObject("Hoop");
        hoop.Transform.Position = new Vector3(-3, 3, 50);
        var anchorL = Add(scene.CreateObject("AnchorL", hoop), new RigidBody { IsKinematic = true });
        var anchorR = Add(scene.CreateObject("AnchorR", hoop), new RigidBody { IsKinematic = true });
        var hoopBall = scene.CreateObject("HoopBall");
        hoopBall.Transform.Position = HoopBallAt;
        hoopBall.AddComponent(new RigidBody { IsKinematic = true });

        var path = scene.CreateObject("BystanderPath").AddComponent<BezierPath>();
        path.Anchors = new List<PathAnchor> { new(BystanderAt), new(BystanderAt + new Vector3(0, 0, 10)) };
        var bystander = scene.CreateObject("Bystander");
        bystander.Transform.Position = BystanderAt;
        var animator = Add(bystander, new Animator { ControllerAsset = BystanderController });
        var held = scene.CreateObject("HeldBall", bystander);
        held.Transform.LocalPosition = new Vector3(0.3f, 1.2f, 0.2f);
        bystander.AddComponent(new npc { ball = held, anim = animator });
        bystander.AddComponent(new PathFollower { followedPath = path, speed = 2, endOfPathInstruction = EndOfPath.Stop });
        scene.FindByPath("Managers")!.AddComponent(new npcManager { throwNpc = bystander });
        if (scene.FindByPath("Managers")!.GetComponent<stuntManager>() is null) scene.FindByPath("Managers")!.AddComponent<stuntManager>();

        var ball = scene.CreateObject("Ball", bystander);
        ball.Transform.LocalPosition = held.Transform.LocalPosition;
        ball.AddComponent(new SphereCollider { Radius = 0.12f });

        gm.Ball = ball;
        gm.npcBAll = held;
        gm.PlayerHand = handR.Transform;
        gm.rbBall = hoopBall;
        gm.t = 0.3f;
        gm.newResetTime = 2f;
        gm.cjL = handL;
        gm.cjR = handR;
        gm.bRbL = anchorL;
        gm.bRbR = anchorR;
        gm.pelvisR = pelvisBody;
        gm.HoopLevel = hoopLevel;
    }

    private static T Add<T>(SceneObject o, T component) where T : Component => (T)o.AddComponent(component);

    /// <summary>A hand body on its wrist joint; returns its hoop grip.</summary>
    private static CharacterJoint Hand(Scene scene, SceneObject body, string name, Vector3 at)
    {
        var hand = scene.CreateObject(name, body);
        hand.Transform.LocalPosition = at;
        hand.AddComponent(new RigidBody { IsKinematic = true, AffectedByGravity = false });
        hand.AddComponent(new CharacterJoint { ConnectedBody = body.GetComponent<RigidBody>() });
        return Add(hand, new CharacterJoint());
    }
}
