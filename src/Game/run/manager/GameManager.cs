using System.Numerics;

namespace Stuntline.Game;

/// <summary>
/// The run's scene singleton and shared blackboard: it places the rider at the start of the course, starts the run
/// at the start tap, shows the reset control once the rider is dead (or a reward trick has taken him off a course he
/// has not finished), reloads the level on request and closes the
/// course on hoop levels. Its fields are the scene references, flags and tuning values that most other components
/// read and write. The ball, score and replay operations live in the other files of this class.
/// </summary>
[SceneComponent]
public sealed partial class GameManager : Behaviour
{
    public const float StartDistance = 0.123f;

    public static GameManager instance = null!;

    public SceneObject? Player;
    public SceneObject? Ball;
    [RequiredReference] public SceneObject playerBall = null!;
    public SceneObject? rbBall;
    public SceneObject? npcBAll;
    /// <summary>The tap-ring prompt, kept over <see cref="qteShowPos"/> on the screen every frame.</summary>
    [RequiredReference] public HudRect qteShow = null!;
    public BezierPath? path;
    public BezierPath? pathAfterComplt;
    public BezierPath? NPCpath;
    [RequiredReference] public playerpathfollower follower = null!;
    /// <summary>The bystander's path follower; nothing reads it.</summary>
    public PathFollower? NPCfollower;
    [RequiredReference] public QTE qte = null!;
    public bool gamePlaying;
    public bool moveToPlayer;
    public bool moveToBasket;
    public bool playAnimation;
    public bool ballInHand;
    public bool ReplayMode;
    public bool failed;
    [RequiredReference] public SceneObject ResetButton = null!;
    public Transform? BasketCenterPoint;
    public Transform? qteShowPos;
    public Transform? confettiPos;
    /// <summary>The camera through which <see cref="qteShowPos"/> is projected to the screen.</summary>
    [RequiredReference] public RenderCamera cam = null!;
    [RequiredReference] public SceneObject confetti = null!;
    public SceneObject? playerConfetti;
    public SceneObject? shockWave;
    public Transform? PlayerHand;
    public Transform? playerChest;
    [RequiredReference] public Transform rbballstartPos = null!;
    private Vector3 rbresetPos;
    public int score;
    public int levelScore;
    public int scoreMultiplier;
    public bool revertt;
    public bool rewardedAnimIsPlaying;
    public float callRT;
    public SceneObject? board;
    public SceneObject? spark;
    public float moveToBasketTime = 0.15f;
    public float BlackoutTime = 0.6f;
    public float startReplaySpeed = 13;
    public float t;
    public float newResetTime;
    public float speedinreset = 9;
    public float Speed;
    public CharacterJoint? cjR;
    public CharacterJoint? cjL;
    public RigidBody? bRbR;
    public RigidBody? bRbL;
    public RigidBody? pelvisR;
    public bool HoopLevel;
    public SceneObject? TrampEffect;

    /// <summary>World position of the hoop ball's start, taken when the scene starts.</summary>
    internal Vector3 BallResetPosition => rbresetPos;

    /// <summary>Set once this scene's course has been finished and the level advanced.</summary>
    public bool CourseFinished { get; internal set; }

    protected override void OnCreated()
    {
        instance = this;
        RunReport.Register(Engine);
        // A level opened without the loading scene (straight from the command line, on fresh settings) starts from
        // the progress the loading scene would have stored, so its finish advances from level 1 as the game's does.
        if (FirstLaunch.IsDue(Engine.Settings)) FirstLaunch.Store(Engine.Settings, Engine.Log);
    }

    protected override void OnStarted()
    {
        score = Engine.Settings.GetInt(StoredKeys.Coin);
        scoreMultiplier = 1;
        confetti.SetActive(false);
        playerBall.SetActive(false);
        ResetButton.SetActive(false);
        var hud = Required.Live(canvasManager.instance, this);
        hud.setScoreText();
        hud.setScoreMultiplierText();
        rbresetPos = rbballstartPos.Position;
        LetGoOfHoop();
        PrepareConfetti();
        PreparePopUp();
        // The follower was zeroed when it was enabled, so the rider stands here until the start tap.
        follower.distanceTravelled = StartDistance;
    }

    protected override void OnFrame()
    {
        if (qte.isDead)
        {
            gamePlaying = false;
            // Once shown, the reset control stays until the level reloads: nothing here hides it again.
            ResetButton.SetActive(true);
        }
        // A reward trick takes the rider off the course for good: before the finish the run could then neither end
        // nor be reset, so the reset control comes as after a fall. After the finish the win panel ends the run.
        else if (rewardedAnimIsPlaying && !CourseFinished) ResetButton.SetActive(true);
        if (qteShowPos is not null && SceneObject.Exists(qteShowPos.SceneObject)) qteShowIn(qteShowPos);
        if (moveToPlayer) FlyBallToHand();
        conffetiTofalse();
    }
}
