namespace Stuntline.Game;

#pragma warning disable CS8981 // scenes name this component exactly so

/// <summary>
/// A course volume that the rider rides through: it starts one trick or move on the rider and the board through the
/// animation hub and names it in the stunt title, or ends the course, or changes the time scale; it also cues the
/// cameras, the spinners or the bystander, and adds to the rider's path speed. It never disarms itself: every
/// entry of the rider does it all again. Levels are built by laying these along the course.
/// </summary>
[SceneComponent]
public sealed class animationTrigger : Behaviour
{
    /// <summary>What the volume does to the rider.</summary>
    public animToPlay play;
    /// <summary>What it does to the bystander, the cameras or the spinners.</summary>
    public animForNpc npcAnim;
    /// <summary>Added to the path speed on every entry, in the replay ride too; no clamp, so it may stop the rider.</summary>
    public float speedToAdd;
    /// <summary>The time scale that a <see cref="animToPlay.changeTimeScale"/> volume sets.</summary>
    [ValueRange(0, 100)] public float TimeScale = 1;

    // The title this volume shows. Absent until an entry names its trick; an absent title still goes to the stunt
    // title, which then shows no text, while "" leaves the title on screen as it was.
    private string? StuntName;

    /// <summary>The title as it stands after the latest entry.</summary>
    internal string? Title => StuntName;

    protected override void OnTriggerEntered(Component other) => Entered(other.Tag);

    /// <summary>A collider with this tag entered the volume.</summary>
    internal void Entered(string tag)
    {
        if (tag != Rider.Tag) return;
        var game = Required.Live(GameManager.instance, this);
        bool replay = game.ReplayMode;

        Act(game, replay);
        if (!replay && StuntName != "") Required.Live(stuntName.instance, this).setText(StuntName);
        if (!replay) Cue();
        game.follower.speed += speedToAdd;
    }

    private void Act(GameManager game, bool replay)
    {
        var hub = Required.Live(EventMAnager.instance, this);
        switch (play)
        {
            case animToPlay.push: hub.push(); break;
            case animToPlay.BallInBasket:
                // The dunk counts only once a shot is on its way; before that the volume names nothing new.
                if (!Shot().BasketTriggered) return;
                game.BallInBasket();
                break;
            // A course finishes once per scene, so a finish volume entered again (a looping course, a second finish
            // volume) leaves the stored level alone.
            case animToPlay.Finish: if (!replay && !game.CourseFinished) game.CloseCourse(hoop: false); break;
            case animToPlay.left: hub.left(); break;
            case animToPlay.right: hub.right(); break;
            case animToPlay.darkSlide: hub.slideDown(); break;
            case animToPlay.ollie: hub.ollieJump(); break;
            case animToPlay.takeBall: hub.Hold(); game.ballInHand = true; break;
            case animToPlay.shootBasket: hub.Basket(); Shot().BasketTriggered = true; break;
            case animToPlay.grind: hub.Grind(); break;
            case animToPlay.slantOn: hub.slantOn(); break;
            case animToPlay.slantOff: hub.slantOff(); break;
            case animToPlay.Rotate360Air: hub.rotate360Air(); break;
            case animToPlay.revert: hub.revert(); break;
            case animToPlay.revertBack: hub.revertBack(); break;
            case animToPlay.up360: hub.up360(); break;
            case animToPlay.slantURotate: hub.slantURotate(); break;
            case animToPlay.slantLayback: hub.slantLayback(); break;
            case animToPlay.shootBasket2: hub.Basket2(); Shot().BasketTriggered = true; break;
            case animToPlay.changeMask: hub.changeMask(); break;
            case animToPlay.startJump: hub.startJump(); break;
            case animToPlay.changeTimeScale: if (!replay) Time.TimeScale = TimeScale; break;
            case animToPlay.typeB: hub.typeB(); break;
            case animToPlay.downHard: hub.downHard(); break;
            case animToPlay.typeI: hub.typeI(); break;
            case animToPlay.typeF: hub.typeF(); break;
            case animToPlay.typeG: hub.typeG(); break;
            case animToPlay.typeE: hub.typeE(); break;
            case animToPlay.typeC: hub.typeC(); break;
            case animToPlay.typeD: hub.typeD(); break;
            case animToPlay.JumpingRotate: hub.JumpingRotate(); break;
            case animToPlay.boardOff: hub.boardOff(); break;
            case animToPlay.tJump: hub.tJump(); break;
            case animToPlay.roll: hub.roll(); break;
            case animToPlay.AirDunk: hub.AirDunk(); Shot().BasketTriggered = true; break;
            case animToPlay.changeCJ: game.changeCJ(); break;
            default: break; // a number the scene stored that names no member does nothing
        }
        if (StuntTitles.Of(play, out var title)) StuntName = title;
    }

    private void Cue()
    {
        switch (npcAnim)
        {
            case animForNpc.stand: Required.Live(npcManager.instance, this).npcStand(); break;
            case animForNpc.walk: Required.Live(npcManager.instance, this).NpcWalk(); break;
            case animForNpc.changeCameraToBasket: Cameras().Basket(); break;
            case animForNpc.changeCameraToFollow: Cameras().startToFollow(); break;
            case animForNpc.changeCameraToSide: Cameras().sideCamera(); break;
            case animForNpc.startRotate: Required.Live(EventMAnager.instance, this).startRotate(); break;
            case animForNpc.stopRotate: Required.Live(EventMAnager.instance, this).stopRotate(); break;
            case animForNpc.changeCameraToFinish: Cameras().Cam5Active(); break;
            default: break;
        }
    }

    private stuntManager Shot() => Required.Live(stuntManager.instance, this);

    private cameraManager Cameras() => Required.Live(cameraManager.instance, this);
}
