namespace Stuntline.Game;

// The end of an ordinary course: the pause on the finish view, the black-screen transition, the switch into the
// looping replay ride behind the win panel, and the reset that replay volumes ask for on every lap.
public sealed partial class GameManager
{
    /// <summary>From the course end to the start of the fade to black.</summary>
    public const float BlackPanelDelay = 3.5f;
    /// <summary>From the course end to the switch into the replay ride, while the screen is nearly black.</summary>
    public const float ReplaySwitchDelay = 4f;
    /// <summary>Each leg of the black panel's fade, in and back out.</summary>
    public const float BlackFadeSeconds = 0.55f;
    /// <summary>The faded-out panel is destroyed this long after the fade back ends.</summary>
    public const float BlackPanelLinger = 1f;
    /// <summary>The rider's speed right after a replay volume.</summary>
    public const float ReplayResetSpeed = 3f;
    private const float Opaque = 255f;

    // A course ends once per scene: a finish volume entered again before the replay ride (or the hoop after it)
    // would otherwise advance nothing but start a second transition on a panel already destroyed.
    private bool _replayStarted;
    private Action<float>? _blackStep;
    private Action? _blackDone;

    /// <summary>Called by the finish volume: the transition and the replay ride start after their delays.</summary>
    public void startReplay() => StartTransition(nameof(startingReplay));

    /// <summary>The fade to black, then the switch into the replay ride by the operation named, once per scene.</summary>
    private void StartTransition(string switchIntoReplay)
    {
        if (_replayStarted) return;
        _replayStarted = true;
        CallLater(nameof(ShowBlackPanel), BlackPanelDelay);
        CallLater(switchIntoReplay, ReplaySwitchDelay);
    }

    /// <summary>Fade to black: the panel comes up over the HUD, whose score and level label go.</summary>
    private void ShowBlackPanel()
    {
        var hud = Required.Live(canvasManager.instance, this);
        var panel = hud.blackPanel;
        if (!SceneObject.Exists(panel)) return;
        panel.SetActive(true);
        if (SceneObject.Exists(hud.scoring)) hud.scoring!.SetActive(false);
        hud.levelInfo.SetActive(false);
        BlackFade(panel, 0, Opaque, _blackDone ??= setBlackout);
    }

    /// <summary>The black panel's opacity, from a fade value of 0 to 255.</summary>
    private void blackIn(float a)
    {
        var panel = Required.Live(canvasManager.instance, this).blackPanel;
        if (!SceneObject.Exists(panel)) return;
        BlackImage(panel).Colour = new Colour(0, 0, 0, (byte)(int)a / Opaque);
    }

    private void setBlackout() => CallLater(nameof(blackOut), BlackoutTime);

    /// <summary>Fade back: once clear, the panel has served its one transition and goes a second later.</summary>
    private void blackOut()
    {
        var panel = Required.Live(canvasManager.instance, this).blackPanel;
        if (!SceneObject.Exists(panel)) return;
        BlackFade(panel, Opaque, 0, () => Scene.Destroy(panel, BlackPanelLinger));
    }

    /// <summary>The switch into the replay ride: the rider keeps his distance and loops along the replay path.</summary>
    private void startingReplay()
    {
        ReplayMode = true;
        follower.endOfPathInstruction = EndOfPath.Loop;
        // A level without a replay path loops its course instead.
        if (Component.Exists(pathAfterComplt)) follower.followedPath = pathAfterComplt;
        follower.speed = startReplaySpeed;
        var hud = Required.Live(canvasManager.instance, this);
        hud.tapWait.SetActive(false);
        hud.winPanel.SetActive(true);
        hud.waitPanel.SetActive(false);
        Required.Live(EventMAnager.instance, this).FinishToBalance();
        if (Component.Exists(pathAfterComplt)) pathAfterComplt!.SceneObject.SetActive(true);
    }

    /// <summary>
    /// A replay volume passed in replay mode: slow down, ball back in the hand, hoop ball and bystander reset, another
    /// replay camera. Outside replay mode nothing happens. Levels without a dunk, or a lap that passes two replay
    /// volumes, have no dunk body on the ball, and levels without a ball or bystander have nothing to reset there.
    /// </summary>
    public void ResetForReplay()
    {
        if (!ReplayMode) return;
        follower.speed = ReplayResetSpeed;
        Required.Live(EventMAnager.instance, this).Player.SetLayerWeight(EventMAnager.HoldLayer, 1);
        ResetLapProps(stopHoopBall: true);
    }

    /// <summary>
    /// What both replay resets put back for the next lap: the ball in the hand, no confetti, the hoop ball parked
    /// (stopped, or keeping whatever velocity it had), no dunk body, the bystander back; then another replay camera.
    /// </summary>
    private void ResetLapProps(bool stopHoopBall)
    {
        ballInHand = true;
        holdBall();
        confetti.SetActive(false);
        if (SceneObject.Exists(rbBall))
        {
            rbBall!.SetActive(false);
            if (stopHoopBall && rbBall.GetComponent<RigidBody>() is { } hoopBody) hoopBody.Velocity = default;
            rbBall.Transform.Position = rbresetPos;
        }
        TakeDunkBodyOff();
        ResetBystander();
        Required.Live(cameraManager.instance, this).switchToReplay();
    }

    // The fade belongs to the panel: once the panel is gone its steps stop. The tween library's cancel-all (the
    // next-level control) stops it too.
    private void BlackFade(SceneObject panel, float from, float to, Action onComplete)
    {
        BlackImage(panel);
        Engine.Tweens.Value(from, to, BlackFadeSeconds, _blackStep ??= blackIn, onComplete).SetOwner(panel);
    }

    private HudImage BlackImage(SceneObject panel) =>
        panel.GetComponent<HudImage>()
        ?? throw new InvalidOperationException($"canvasManager: the black panel '{panel.PathName}' needs a {nameof(HudImage)}");
}
