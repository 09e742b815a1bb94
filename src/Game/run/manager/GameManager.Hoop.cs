namespace Stuntline.Game;

// Hoop levels: the rider grabs the hoop and hangs there, the course ends half a second later, and in the replay ride
// every grab sends him back to the start of the replay path.
public sealed partial class GameManager
{
    /// <summary>From the grab of the hoop to the end of the course.</summary>
    public const float HoopEndDelay = 0.5f;

    /// <summary>
    /// The rider grabs the hoop: he hangs from it as a ragdoll and the course ends shortly after; in the replay ride
    /// the ride also starts over. On a level that is not a hoop level nothing happens.
    /// </summary>
    public void changeCJ()
    {
        if (!HoopLevel) return;
        joinToBasket();
        follower.speed = 0;
        Required.Field(qte.myRdoll, qte).ActivatemyRagdoll();
        CallLater(nameof(EndGame), HoopEndDelay);
        if (ReplayMode) CallLater(nameof(newReplayReset), newResetTime);
    }

    /// <summary>The hoop's anchors jump to the hands and the hands are joined to them; the pelvis hangs weightless.</summary>
    public void joinToBasket()
    {
        var left = Required.Field(cjL, this);
        var right = Required.Field(cjR, this);
        var leftAnchor = Required.Field(bRbL, this);
        var rightAnchor = Required.Field(bRbR, this);
        leftAnchor.Transform.Position = left.Transform.Position;
        rightAnchor.Transform.Position = right.Transform.Position;
        Grip(left, leftAnchor);
        Grip(right, rightAnchor);
        Required.Field(pelvisR, this).AffectedByGravity = false;
    }

    // A joint without a connected body holds its hand to the world at the point where it stands, so the hang joints
    // are switched off whenever the rider is not hanging: at the start, and each time he lets go.
    private static void Grip(CharacterJoint joint, RigidBody anchor)
    {
        joint.ConnectedBody = anchor;
        joint.Enabled = true;
    }

    /// <summary>The rider lets go of the hoop: left hand, then right.</summary>
    private void LetGoOfHoop()
    {
        LetGo(cjL);
        LetGo(cjR);
    }

    private static void LetGo(CharacterJoint? joint)
    {
        if (joint is null) return;
        joint.Enabled = false;
        joint.ConnectedBody = null;
    }

    /// <summary>Called by the end of a hoop level: the transition and the replay ride start after their delays.</summary>
    public void startNewReplay() => StartTransition(nameof(startingNewReplay));

    /// <summary>
    /// The switch into the replay ride of a hoop level: as on other levels, and the rider lets go of the hoop, comes
    /// back under animation and is seen through a replay camera.
    /// </summary>
    private void startingNewReplay()
    {
        startingReplay();
        LetGoOfHoop();
        Required.Field(qte.myRdoll, qte).DeactivateRagdoll();
        Required.Live(cameraManager.instance, this).switchToReplay();
    }

    /// <summary>
    /// The replay ride of a hoop level starts over after a grab: the rider back at the start of the replay path,
    /// riding again with the ball in his hand, the hoop ball and the bystander reset, and another replay camera.
    /// </summary>
    private void newReplayReset()
    {
        follower.distanceTravelled = 0;
        Required.Field(qte.myRdoll, qte).DeactivateRagdoll();
        LetGoOfHoop();
        var hub = Required.Live(EventMAnager.instance, this);
        hub.inAir();
        hub.baserLayer();
        hub.Player.SetBool("AirDunk", false);
        follower.speed = speedinreset;
        // Unlike a replay volume's reset, the hoop ball keeps whatever velocity it had.
        ResetLapProps(stopHoopBall: false);
    }

    /// <summary>The bystander comes back from his dance: "reset" on, a pending "Dance" dropped.</summary>
    private void ResetBystander()
    {
        if (Bystander()?.anim is not { } animator) return;
        animator.SetBool("reset", true);
        animator.ResetTrigger("Dance");
    }
}
