/*
 * Gives tests a playable level without loading a scene file. The constructor registers the scenes
 * and starts the level, whose blueprint runs Build and then the caller's own additions. A test
 * moves time on only through Frames, FramesUntil and Tap, and reads state through properties that
 * go to the managers' static instances or to named paths in the active scene. Those statics are
 * shared by the whole process, so test classes that use them join the SceneSingletons collection,
 * and each scene is disposed with its engine when the test ends.
 */
using System.Numerics;

namespace Stuntline.Game.Tests;

/// <summary>
/// A small level built in code: a course path, the rider under a parent with his follower and tap-ring manager, the
/// board, the managers, the five course cameras and a rendering camera, and a HUD with the texts, panels and the
/// start and reset controls. It is build index 1 of a two-scene list, so reloading it works as in the game.
/// The objects are looked up afresh from the active scene, so they stay right after a reload.
/// </summary>
internal sealed class RunScene : IDisposable
{
    /// <summary>
    /// Sixty calls of Frames(1) make one second of game time, so Frames(120) runs two seconds.
    /// </summary>
    public const float FrameTime = 1f / 60f;

    /// <summary>
    /// The only state has no transitions, so the run's parameters can be set and read without the
    /// animator ever leaving idle.
    /// </summary>
    private const string AnimatorYaml = """
        parameters:
          GameStart: bool
          finish: bool
          Mirror: bool
          balance: float
          qte: float
          ballance: trigger
        layers:
          - name: Base
            states:
              idle: {}
        """;

    /// <summary>
    /// Parsed once and shared by each scene, and by rider and board alike unless the caller passes
    /// a controller.
    /// </summary>
    private static readonly AnimationController Controller =
        AnimationController.Parse(AnimatorYaml, "run-test.controller.yaml", new StateHookCatalogue());

    /// <param name="rider">The rider's controller instead of the small one that only knows the run's parameters.</param>
    /// <param name="board">The board's, likewise.</param>
    public RunScene(StoredSettings? settings = null, Action<Scene>? extra = null, float rampStart = 0,
        AnimationController? rider = null, AnimationController? board = null)
    {
        // A caller that needs stored progress fills a store first and passes it in; the engine
        // gets the same instance, so what the game writes can be read back here.
        Settings = settings ?? new StoredSettings();
        // The fixed seed makes random draws repeat from run to run, and rethrowing lets an
        // exception in a component's callback fail the test.
        Engine = new Engine(Settings, new Log(), randomSeed: 1) { RethrowCallbackErrors = true };
        // This empty scene only takes index 0, so that the level added next gets index 1, the one
        // started below.
        Engine.Scenes.Add("loading", _ => new CodeBlueprint("loading", _ => { }));
        Engine.Scenes.Add("level", _ => new CodeBlueprint("level", scene =>
        {
            // Runs at every load of the level, so a reload builds new objects and applies the
            // additions again. Build goes first because the additions may look up what it made, as
            // a HUD hint needs the canvas for its parent.
            Build(scene, rampStart, rider ?? Controller, board ?? Controller);
            extra?.Invoke(scene);
        }));
        Engine.StartScene(1);
    }

    public Engine Engine { get; }
    public StoredSettings Settings { get; }
    public Scene Scene => Engine.ActiveScene;

    public GameManager Game => GameManager.instance;
    public canvasManager Hud => canvasManager.instance;
    public cameraManager Cameras => cameraManager.instance;
    public playerpathfollower Follower => Game.follower!;
    public QTE Qte => Game.qte!;
    public BezierPath Course => Find("Course").GetComponent<BezierPath>()!;
    public HudButton StartButton => Find("Canvas/StartButton").GetComponent<HudButton>()!;
    public HudButton ResetButton => Find("Canvas/ResetButton").GetComponent<HudButton>()!;
    public Animator RiderAnimator => Find("RiderRoot/Rider").GetComponent<Animator>()!;
    public Animator BoardAnimator => Find("RiderRoot/Board").GetComponent<Animator>()!;

    /// <summary>
    /// Throws with the path in the message, so a renamed object shows up by name and not as a null
    /// reference further on.
    /// </summary>
    public SceneObject Find(string path) =>
        Scene.FindByPath(path) ?? throw new InvalidOperationException($"the test level has no '{path}'");

    public HudText Text(string path) => Find(path).GetComponent<HudText>()!;

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++) Engine.RunFrame(FrameTime);
    }

    /// <summary>Run frames until the condition holds; fails after the limit.</summary>
    public int FramesUntil(Func<bool> condition, int limit = 2000)
    {
        for (int i = 0; i < limit; i++)
        {
            // Tested before the frame is run, so the result is the number of frames it took: 0 if
            // the condition already holds, 3 if it first holds after the third frame.
            if (condition()) return i;
            Engine.RunFrame(FrameTime);
        }
        throw new Xunit.Sdk.XunitException($"condition not met within {limit} frames");
    }

    /// <summary>Press a key for one frame, through the same input path as the player's keyboard.</summary>
    public void Tap(Key key)
    {
        Engine.InputScript = InputScript.Parse($"{key}@0");
        Frames(1);
        // Without this the script would stay in force for the frames that follow the tap.
        Engine.InputScript = null;
    }

    public void Dispose() => Engine.Dispose();

    private static void Build(Scene scene, float rampStart, AnimationController riderController, AnimationController boardController)
    {
        var course = scene.CreateObject("Course");
        course.Tag = "Path";
        var path = course.AddComponent<BezierPath>();
        // The first two anchors lie level along z; the last two veer towards positive x and drop
        // to 6 below the start.
        path.Anchors = new List<PathAnchor>
        {
            new(new Vector3(0, 0, 0)),
            new(new Vector3(0, 0, 40)),
            new(new Vector3(20, -4, 70)),
            new(new Vector3(50, -6, 80)),
        };

        var root = scene.CreateObject("RiderRoot");
        var rider = scene.CreateObject("Rider", root);
        rider.Tag = "Player";
        var follower = rider.AddComponent<playerpathfollower>();
        var qte = rider.AddComponent<QTE>();
        rider.AddComponent(new Animator { ControllerAsset = riderController });
        var board = scene.CreateObject("Board", root);
        board.AddComponent(new Animator { ControllerAsset = boardController });
        qte.myRdoll = scene.CreateObject("Body", rider).AddComponent<myRagdoll>();

        var cameras = scene.CreateObject("Cameras");
        var director = cameras.AddComponent<cameraManager>();
        director.start = Camera(scene, cameras, "Start");
        director.follow = Camera(scene, cameras, "Follow");
        director.side = Camera(scene, cameras, "Side");
        director.cam4 = Camera(scene, cameras, "Basket");
        director.cam5 = Camera(scene, cameras, "Finish");
        cameras.AddComponent<CameraFade>(); // the finish view asks it for its flash
        var main = scene.CreateObject("Main Camera");
        var renderCamera = main.AddComponent<RenderCamera>();
        main.Transform.Position = new Vector3(0, 2, -6);

        var canvasObject = scene.CreateObject("Canvas");
        var canvas = canvasObject.AddComponent<HudCanvas>();
        var hud = canvasObject.AddComponent<canvasManager>();
        hud.canvas = canvas;
        var levelInfo = Panel(scene, canvasObject, "LevelInfo");
        var labelPanel = Panel(scene, levelInfo, "Panel");
        Text(scene, labelPanel, "Label");
        hud.levelInfo = levelInfo;
        hud.ScoreText = Text(scene, canvasObject, "Coins");
        hud.scoreMultiplier = Text(scene, canvasObject, "Multiplier");
        hud.LevelScore = Text(scene, canvasObject, "LevelScore");
        hud.winPanel = Panel(scene, canvasObject, "WinPanel");
        hud.WinLevelnumb = Text(scene, hud.winPanel, "WinLevel");
        hud.blackPanel = Panel(scene, canvasObject, "BlackPanel");
        hud.blackPanel.AddComponent(new HudImage { Colour = Colour.Black });
        hud.tapWait = Panel(scene, canvasObject, "TapWait");
        hud.waitPanel = Panel(scene, canvasObject, "WaitPanel");
        hud.stuntUI = Panel(scene, canvasObject, "StuntUI");
        var prompt = Panel(scene, canvasObject, "Prompt").GetComponent<HudRect>()!;
        qte.QTE_button = Panel(scene, canvasObject, "TapButton");
        qte.Qte_Ring = Panel(scene, canvasObject, "Ring").AddComponent<HudImage>();
        // Stands in the world and not on the canvas, so its place on screen comes from projecting
        // it through the game's camera.
        qte.fortuneShow = scene.CreateObject("FortuneShow");

        var managers = scene.CreateObject("Managers");
        // Must exist before the buttons below, whose click listeners are bound to this instance's
        // methods.
        var gm = managers.AddComponent<GameManager>();
        var hub = managers.AddComponent<EventMAnager>();
        // Both animators must already have been added above, or these lookups would find none.
        hub.Player = rider.GetComponent<Animator>()!;
        hub.Board = board.GetComponent<Animator>()!;
        var roads = managers.AddComponent<RoadManager>();
        roads.whiteRoad = scene.CreateObject("WhiteRoad");

        var start = Panel(scene, canvasObject, "StartButton").AddComponent<HudButton>();
        // The shortcut lets Tap(Key.Space) start the run as a click would; R does the same for the
        // reset button.
        start.Shortcut = Key.Space;
        start.AddClickListener(gm.startTheGame);
        hud.startButton = start.SceneObject;
        var reset = Panel(scene, canvasObject, "ResetButton").AddComponent<HudButton>();
        reset.Shortcut = Key.R;
        reset.AddClickListener(gm.Restartlevel);

        gm.Player = rider;
        gm.follower = follower;
        gm.qte = qte;
        gm.path = path;
        gm.board = board;
        gm.ResetButton = reset.SceneObject;
        gm.qteShow = prompt;
        gm.cam = renderCamera;
        gm.confetti = scene.CreateObject("Confetti");
        gm.playerBall = scene.CreateObject("PlayerBall", rider);
        var ballStart = scene.CreateObject("BallStart");
        ballStart.Transform.Position = new Vector3(4, 3, 60);
        gm.rbballstartPos = ballStart.Transform;
        gm.TrampEffect = scene.CreateObject("TrampEffect");
        gm.TrampEffect.SetActive(false);
        // The constructor's rampStart lands here, 0 unless the test asks for a run that begins
        // with speed.
        gm.Speed = rampStart;
    }

    private static SceneObject Camera(Scene scene, SceneObject parent, string name)
    {
        var o = scene.CreateObject(name, parent);
        o.AddComponent<VirtualCamera>();
        return o;
    }

    /// <summary>
    /// Returns the object with only its rectangle, so callers add the text, image or button they
    /// need on top.
    /// </summary>
    private static SceneObject Panel(Scene scene, SceneObject parent, string name)
    {
        var o = scene.CreateObject(name, parent);
        o.AddComponent<HudRect>();
        return o;
    }

    private static HudText Text(Scene scene, SceneObject parent, string name) =>
        Panel(scene, parent, name).AddComponent<HudText>();
}

/// <summary>
/// A class joins by naming this collection in its attribute. Two scenes built at once would
/// overwrite each other's static instances, and a test could then read the other's managers.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SceneSingletons
{
    /// <summary>Tests that reach the game's managers through their static fields run one at a time.</summary>
    public const string Name = "scene singletons";
}
