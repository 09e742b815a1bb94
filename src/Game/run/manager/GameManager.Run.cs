namespace Stuntline.Game;

// The start tap, the start ramp, the reset control and the end of a hoop level.
public sealed partial class GameManager
{
    /// <summary>The start ramp stops at the first value of at least this speed.</summary>
    public const float RampTargetSpeed = 5f;
    /// <summary>Units per second per second that the start ramp adds.</summary>
    public const float RampAcceleration = 8f;
    /// <summary>The ramp's wait; shorter than any frame, so in practice it resumes on the next frame.</summary>
    private const float RampStepWait = 0.0005f;

    /// <summary>Bound to the start control: the follow view goes live, the riding animation starts and the ramp runs.</summary>
    public void startTheGame()
    {
        Required.Live(cameraManager.instance, this).startToFollow();
        var hub = Required.Live(EventMAnager.instance, this);
        hub.Player.SetBool("GameStart", true);
        hub.Board.SetBool("GameStart", true);
        qte.isDead = false;
        gamePlaying = true;
        playAnimation = false;
        StartSequence(SpeedGain());
    }

    /// <summary>
    /// The start ramp, a step each frame. The test comes before the addition, so the last value written exceeds the target
    /// by less than one frame's increment, and a <see cref="Speed"/> already at the target leaves the follower alone.
    /// </summary>
    private IEnumerator<Wait> SpeedGain()
    {
        // One sequence that steps each frame, rather than one that starts a new copy of itself at each step: that
        // would be a new sequence object every frame of the ramp.
        while (true)
        {
            yield return Wait.Seconds(RampStepWait);
            if (Speed >= RampTargetSpeed) yield break;
            Speed += Time.DeltaTime * RampAcceleration;
            follower.speed = Speed;
        }
    }

    /// <summary>Bound to the reset control: the level scene loads again with every manager afresh.</summary>
    public void Restartlevel()
    {
        // Animation volumes may have slowed time; the reloaded level starts at normal speed.
        Time.TimeScale = 1;
        LevelScenes.Reload(Engine);
        ResetButton.SetActive(false);
    }

    /// <summary>Called by name after the rider grabs the hoop: closes the course unless this is a replay.</summary>
    private void EndGame()
    {
        Required.Field(qte.myRdoll, qte).speedZero();
        // A course ends once per scene: the hoop grabbed after a finish (or again before the replay ride) only stops.
        if (ReplayMode || CourseFinished) return;
        CloseCourse(hoop: true);
    }

    /// <summary>
    /// The end of the course, at the finish volume or the hoop: road, level advance, prompts, the finish view, and
    /// the transition into the replay ride (a hoop level's own).
    /// </summary>
    internal void CloseCourse(bool hoop)
    {
        Required.Live(RoadManager.instance, this).whiteRoad.SetActive(false);
        Required.Live(EventMAnager.instance, this).Finish();
        var hud = Required.Live(canvasManager.instance, this);
        hud.waitPanel.SetActive(false);
        hud.tapWait.SetActive(false);
        Required.Live(cameraManager.instance, this).Cam5Active();
        if (hoop) startNewReplay();
        else startReplay();
        hud.stuntUI.SetActive(false);
    }
}
