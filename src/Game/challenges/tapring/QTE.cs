using System.Numerics;

namespace Stuntline.Game;

/// <summary>
/// The tap ring and everything that follows a miss. A stunt volume opens the ring; it drains in real frame time, so
/// slow-motion stretches of the course do not lengthen it, and a tap while it still holds time is a hit. A ring that
/// runs empty throws the rider off as a ragdoll, records the fall, and 3 s later starts the failed replay: the rider
/// is set back 8 units, rides up to where he fell, and there the recorded fall plays again at half speed; 5 s after
/// that the ride-up starts over, until the reset control reloads the level.
/// </summary>
[SceneComponent]
public sealed class QTE : Behaviour
{
    /// <summary>How far before the failure point each ride-up of the failed replay starts.</summary>
    public const float RideUpDistance = 8f;
    /// <summary>The ride-up counts as arrived this close to the failure point.</summary>
    public const float ArrivalMargin = 0.05f;
    /// <summary>From the miss to the first ride-up.</summary>
    public const float FirstReplayDelay = 3f;
    /// <summary>From the start of a fall playback to the next ride-up.</summary>
    public const float NextReplayDelay = 5f;
    /// <summary>The path speed of a hit, of a fall (its throw) and of every ride-up.</summary>
    public const float RideOnSpeed = 5f;
    /// <summary>How long the stunt picture keeps its fade after the ring closes.</summary>
    public const float StuntPictureSeconds = 1f;
    public const string PassedText = "passed";
    public const string FailedText = "failed";
    public const string ReplayLogLine = "FaildReplay";
    public const string RideUpLogLine = "timer0ff";

    public static QTE _instance = null!;

    /// <summary>The rider's and board's animators (float "qte", trigger "ballance"); the scene's hub when left empty.</summary>
    public EventMAnager? eventMAnager;
    /// <summary>Whose follower loses and gets back its path; the scene's game manager when left empty.</summary>
    public GameManager? gameManager;
    /// <summary>The tap control, shown only while the ring runs.</summary>
    [RequiredReference] public SceneObject QTE_button = null!;
    /// <summary>World marker of the ring, shown only while it runs; popups and the hand hint are placed over it.</summary>
    [RequiredReference] public SceneObject fortuneShow = null!;
    /// <summary>Says "passed" or "failed" after each ring.</summary>
    public HudText? QTE_test;
    /// <summary>Shows the fill every frame.</summary>
    [RequiredReference] public HudImage Qte_Ring = null!;
    /// <summary>A screen tint that grows as the ring drains.</summary>
    public HudImage? bloodImage;
    /// <summary>The stunt picture's animator: its "ImageFade" is cleared a second after each close.</summary>
    public Animator? stuntImage;
    /// <summary>Time left in the ring: 1 full, 0 empty.</summary>
    public float fillamount = 1;
    /// <summary>Fill units per real second; the opening volume writes it. A ring lasts 1 / timerspeed seconds.</summary>
    public float timerspeed;
    public bool timerRun;
    /// <summary>The rider is down: the game manager stops the run and shows the reset control.</summary>
    public bool isDead;
    /// <summary>The stunt the opening volume announced; kept for the scene, read by nothing here.</summary>
    public triggerSet.Stunts triggerStunt;
    public playerpathfollower? Playerpathfollower;
    [RequiredReference] public myRagdoll myRdoll = null!;
    /// <summary>The fall recorder; the one beside the ragdoll when left empty.</summary>
    public recordragdoll? Recordragdoll;
    /// <summary>The failed replay is under way; never cleared in a scene.</summary>
    public bool faildReply;
    /// <summary>Where the rider fell: his path distance at the last ride-up start.</summary>
    public float Faildistance;
    /// <summary>This pass's fall playback has started.</summary>
    public bool replayPlyed;
    /// <summary>The recorder object's local position at the start, put back at every ride-up.</summary>
    public Vector3 BoyPos;

    // Optional objects that are missing are said once each, not every ring.
    private readonly HashSet<string> _reportedMissing = new();

    protected override void OnStarted()
    {
        Playerpathfollower = GetComponent<playerpathfollower>();
        if (!Component.Exists(_instance) || _instance.Scene != Scene) _instance = this;
        else SceneObject.RemoveComponent(this);
        Recordragdoll ??= myRdoll.GetComponent<recordragdoll>();
        HideRing();
        timerRun = false;
        // The ragdoll adds its recorder on its own object when it starts, which may come after this.
        BoyPos = (Recordragdoll?.Transform ?? myRdoll.Transform).LocalPosition;
    }

    protected override void OnDestroyed()
    {
        // A duplicate that removes itself must not unregister the ring that stays.
        if (_instance == this) _instance = null!;
    }

    protected override void OnFrame()
    {
        Qte_Ring.FillAmount = fillamount;
        if (timerRun) QTE_timer();
        if (faildReply && Faildistance - Follower().distanceTravelled < ArrivalMargin && !replayPlyed) StartFallPlayback();
    }

    /// <summary>The opening volume has written <see cref="timerspeed"/>: the ring shows and starts draining.</summary>
    public void Qte_enable()
    {
        // A late tap closes a ring that drained to zero without a hit or a miss; the next ring must not inherit it.
        fillamount = 1;
        timerRun = true;
        QTE_button.SetActive(true);
        fortuneShow.SetActive(true);
    }

    /// <summary>Bound to the tap control. A tap that comes after the ring has emptied closes it without a hit.</summary>
    public void QTE_press()
    {
        if (fillamount > 0) success();
        Qte_Exit();
    }

    /// <summary>The challenge is passed: the multiplier grows, confetti bursts and the rider rides on at speed 5.</summary>
    public void success()
    {
        var hud = Required.Live(canvasManager.instance, this);
        var game = Required.Live(GameManager.instance, this);
        if (Has(hud._Stuntimage, "canvasManager._Stuntimage") && Has(hud._Stuntimage!.GetComponent<Animator>(), "an animator on the stunt image"))
            hud._Stuntimage.GetComponent<Animator>()!.SetBool("ImageFade", true);
        if (Has(QTE_test, nameof(QTE_test))) QTE_test!.Text = PassedText;
        hud.activatescoreMultiplier();
        game.increaseScoreMultiplier();
        fillamount = 1;
        // Also ends the opening volume's slow-down, so its speed-up never runs.
        Engine.Tweens.CancelAll();
        game.follower.speed = RideOnSpeed;
        game.pConfetti();
        var hub = Hub();
        hub.Player.SetFloat("qte", 1);
        hub.Board.SetFloat("qte", 1);
        Qte_Exit();
    }

    /// <summary>Close the ring: the tap control and marker go, and the HUD shows its wait prompt again.</summary>
    public void Qte_Exit()
    {
        timerRun = false;
        HideRing();
        CallLater(nameof(EndStuntPictureFade), StuntPictureSeconds);
        var hud = Required.Live(canvasManager.instance, this);
        if (Has(hud.waitImage, "canvasManager.waitImage")) hud.waitImage!.SetActive(true);
        if (Has(hud.tapImage, "canvasManager.tapImage")) hud.tapImage!.SetActive(false);
        hud.waitPanel.SetActive(true);
    }

    /// <summary>One frame of draining, in real time. The frame that empties the ring only drains; the miss follows on the next.</summary>
    public void QTE_timer()
    {
        if (fillamount > 0)
        {
            fillamount -= Time.RealDeltaTime * timerspeed;
            int a = Math.Min((int)((1 - fillamount) * 255), 255);
            if (Has(bloodImage, nameof(bloodImage))) bloodImage!.Colour = new Colour(0, 1, 0, a / 255f);
            var hub = Hub();
            hub.Player.SetFloat("qte", 1 - fillamount);
            hub.Board.SetFloat("qte", 1 - fillamount);
            return;
        }
        var recorder = Recorder();
        if (recorder.PlayerBall is { } ball && ball.ActiveInHierarchy) recorder.ballWasActive = true;
        Failed();
    }

    /// <summary>
    /// The challenge is failed: the rider is thrown off as a ragdoll at speed 5, the fall is recorded, and the failed
    /// replay starts 3 s later. One fall per scene: the replay's passes show that fall, so a second miss while the
    /// rider is down or riding it up again (a red gauge stop) changes nothing.
    /// </summary>
    public void Failed()
    {
        if (isDead || faildReply) return;
        var hud = Required.Live(canvasManager.instance, this);
        var game = Required.Live(GameManager.instance, this);
        var recorder = Recorder();

        Required.Live(cameraManager.instance, this).FailedMode = true;
        Engine.Tweens.CancelAll();
        Time.TimeScale = 1;
        if (Has(hud.scoring, "canvasManager.scoring")) hud.scoring!.SetActive(false);
        hud.levelInfo.SetActive(false);
        // The ragdoll's throw reads this speed: every fall is thrown as if at 5.
        Follower().speed = RideOnSpeed;
        recorder.Record = true;
        myRdoll.ActivateRagdoll();
        game.failed = true;
        CloseRing(FailedText, dead: true);
        cameraManager.instance.DieCam();
        // Without a path the follower stops, so its distance stays at the failure point.
        Follower().followedPath = null;
        hud.waitPanel.SetActive(false);
        hud.tapWait.SetActive(false);
        game.Bystander()?.Lose();
        CallLater(nameof(faildReplay), FirstReplayDelay);
    }

    /// <summary>Each pass of the failed replay: the rider back on his board, 8 units before where he fell, at speed 5.</summary>
    public void faildReplay()
    {
        var hud = Required.Live(canvasManager.instance, this);
        var hub = Hub();
        var recorder = Recorder();

        hub.ballance();
        recorder.Record = false;
        recorder.Rewind = false;
        recorder.recordPosition = 0;
        recorder.Transform.LocalPosition = BoyPos;
        if (Has(recorder.PlayerBall, "recordragdoll.PlayerBall")) recorder.PlayerBall!.SetActive(recorder.ballWasActive);
        hub.Player.SetBool("GameStart", true);
        hub.Board.SetBool("GameStart", true);
        faildReply = true;
        Engine.Log.Debug(ReplayLogLine);
        Engine.Tweens.CancelAll();
        if (Has(hud.scoring, "canvasManager.scoring")) hud.scoring!.SetActive(true);
        hud.levelInfo.SetActive(true);
        var follower = Follower();
        follower.speed = RideOnSpeed;
        var board = hub.Board.Transform;
        board.LocalPosition = hub.pos;
        board.LocalRotation = Quaternion.Identity;
        myRdoll.DeactivateRagdoll();
        CloseRing(text: null, dead: false);
        Required.Live(cameraManager.instance, this).SwitchToFailedReplay();
        follower.followedPath = Scene.FindWithTag(playerpathfollower.PathTag)?.GetComponent<BezierPath>();
        Faildistance = follower.distanceTravelled;
        follower.distanceTravelled -= RideUpDistance;
        Engine.Log.Debug(RideUpLogLine);
        hud.waitPanel.SetActive(false);
        hud.tapWait.SetActive(false);
        // The bystander takes the fall badly again on every pass; a level without one has nobody to.
        Required.Live(GameManager.instance, this).Bystander()?.Lose();
        replayPlyed = false;
    }

    /// <summary>The ride-up has reached the failure point: the recorded fall plays again, and 5 s later the next pass.</summary>
    private void StartFallPlayback()
    {
        var recorder = Recorder();
        replayPlyed = true;
        var follower = Follower();
        follower.speed = RideOnSpeed;
        if (Has(recorder.PlayerBall, "recordragdoll.PlayerBall")) recorder.PlayerBall!.SetActive(false);
        recorder.Rewind = true;
        CloseRing(FailedText, dead: true);
        Required.Live(cameraManager.instance, this).DieCam();
        follower.followedPath = null;
        // The recorder's Rewind is set, so the bodies get no push and stay where the playback puts them.
        myRdoll.ActivateRagdoll();
        CallLater(nameof(faildReplay), NextReplayDelay);
    }

    /// <summary>
    /// A second after a close the stunt picture's fade ends; every close calls its own. A delayed call rather than a
    /// sequence, which would allocate at every close.
    /// </summary>
    private void EndStuntPictureFade()
    {
        if (Has(stuntImage, nameof(stuntImage))) stuntImage!.SetBool("ImageFade", false);
    }

    /// <summary>
    /// The ring closes for a fall or a pass of its replay: full again for the next opening, hidden, not draining, and
    /// the rider down or up.
    /// </summary>
    private void CloseRing(string? text, bool dead)
    {
        fillamount = 1;
        if (text is not null && Has(QTE_test, nameof(QTE_test))) QTE_test!.Text = text;
        HideRing();
        timerRun = false;
        isDead = dead;
    }

    private void HideRing()
    {
        QTE_button.SetActive(false);
        fortuneShow.SetActive(false);
    }

    private EventMAnager Hub() => eventMAnager ?? Required.Live(EventMAnager.instance, this);

    private playerpathfollower Follower() => (gameManager ?? Required.Live(GameManager.instance, this)).follower;

    private recordragdoll Recorder() =>
        Recordragdoll ??= myRdoll.GetComponent<recordragdoll>()
                          ?? throw new InvalidOperationException($"QTE on '{SceneObject.PathName}' needs a recordragdoll beside its ragdoll '{myRdoll.SceneObject.PathName}'");

    /// <summary>An optional object that the level may leave out: missing, its step is skipped and said once per scene (not again after a reset).</summary>
    private bool Has(object? o, string what)
    {
        bool present = o switch
        {
            null => false,
            SceneObject so => SceneObject.Exists(so),
            Component c => Component.Exists(c),
            _ => true,
        };
        if (!present && _reportedMissing.Add(what))
            Engine.Log.LineOnce(Scene.Name, $"QTE on '{SceneObject.PathName}': no {what} in the scene; that step of the tap ring is skipped");
        return present;
    }
}
