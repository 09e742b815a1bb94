namespace Stuntline.Game;

// The tricks and moves: each sets its parameter on the rider, then on the board. Course volumes, the stunt manager,
// the reward spots, the run manager and the tap ring call them; animation events and controls may too.
public sealed partial class EventMAnager
{
    public void slideDown() => BoolOnBoth("slideDown", true);
    public void ollieJump() => BoolOnBoth("OllieJump", true);
    public void push() => BoolOnBoth("push", true);
    public void left() => BoolOnBoth("left", true);
    public void right() => BoolOnBoth("right", true);
    public void jump() => BoolOnBoth("jump", true);
    public void Basket2() => BoolOnBoth("upThrow", true);
    public void Grind() => BoolOnBoth("grind", true);
    public void rotate360Air() => BoolOnBoth("rotate360Air", true);
    public void up360() => BoolOnBoth("up360", true);
    public void startJump() => BoolOnBoth("startJump", true);
    public void slantURotate() => BoolOnBoth("slantURotate", true);
    public void slantLayback() => BoolOnBoth("slantLayback", true);
    public void typeB() => BoolOnBoth("typeB", true);
    public void typeI() => BoolOnBoth("typeI", true);
    public void typeF() => BoolOnBoth("typeF", true);
    public void typeG() => BoolOnBoth("typeG", true);
    public void typeC() => BoolOnBoth("typeC", true);
    public void typeD() => BoolOnBoth("typeD", true);
    public void typeE() => BoolOnBoth("typeE", true);
    public void JumpingRotate() => BoolOnBoth("JumpingRotate", true);
    public void roll() => BoolOnBoth("roll", true);
    public void AirDunk() => BoolOnBoth("AirDunk", true);
    public void rewardAnim1() => BoolOnBoth("rewardAnim1", true);
    public void rewardAnim2() => BoolOnBoth("rewardAnim2", true);
    public void rewardAnim3() => BoolOnBoth("rewardAnim3", true);

    /// <summary>Turn round to ride switched; the run manager's revert check reads the flag.</summary>
    public void revert()
    {
        BoolOnBoth("revert", true);
        Required.Live(GameManager.instance, this).revertt = true;
    }

    public void revertBack()
    {
        BoolOnBoth("revertBack", true);
        Required.Live(GameManager.instance, this).revertt = false;
    }

    /// <summary>
    /// Play the finish on both animators, then advance the stored progress. A course finishes once per scene: a
    /// second course end in the same scene (a finish volume and the hoop, or one volume entered again) only plays.
    /// </summary>
    public void Finish()
    {
        BoolOnBoth("finish", true);
        if (_advanced) return;
        _advanced = true;
        LevelProgression.Advance(Engine.Settings, Engine.Random, Engine.Log);
        if (Required.InScene(GameManager.instance, Scene) is { } game) game.CourseFinished = true;
    }

    public void FinishToBalance() => BoolOnBoth("finish", false);

    /// <summary>Onto a slant; a "slantOff" still pending from an earlier slant must not end this one at once.</summary>
    public void slantOn()
    {
        TriggerOnBoth("slant");
        ResetTriggerOnBoth("slantOff");
    }

    public void slantOff()
    {
        ResetTriggerOnBoth("slant");
        TriggerOnBoth("slantOff");
    }

    public void ballance() => TriggerOnBoth("ballance");

    public void downHard() => TriggerOnBoth("downHard");

    /// <summary>The trampoline jump: drop the ball layers and make the spinners turn about X from now on.</summary>
    public void tJump()
    {
        TriggerOnBoth("tJump");
        baseLayer();
        Spinner(Player).changeToxAxis();
        Tell(Player, "spin x axis");
        Spinner(Board).changeToxAxis();
        Tell(Board, "spin x axis");
    }

    /// <summary>Both animators jump straight into the air pose (the replay ride starting over).</summary>
    public void inAir() => PlayOnBoth("inAir");

    /// <summary>Both animators stand still on the board at once (a reward spot).</summary>
    public void ballanceForReward() => PlayOnBoth("balance");

    /// <summary>
    /// Every declared parameter of the rider's controller, in declaration order, then of the board's, set to false by
    /// name whatever its kind, so that every bool (the run's "GameStart", "finish" and "Mirror" too) ends false.
    /// </summary>
    public void setAllParaToFalse()
    {
        AllToFalse(Player);
        AllToFalse(Board);
    }

    private void AllToFalse(Animator animator)
    {
        var parameters = animator.Parameters;
        for (int i = 0; i < parameters.Count; i++) Bool(animator, parameters[i].Name, false);
    }
}
