using System.Numerics;

namespace Stuntline.Game;

#pragma warning disable CS8981 // scenes and controls name this component and its members exactly so

/// <summary>
/// A reward spot: on demand the rider is taken off the course, planted on the spot facing its forward direction in
/// a neutral pose, and plays the spot's trick there while the trick's title shows in the HUD. Nothing takes him back:
/// he stays on the last spot used, his follower off, until the scene loads again. From the first trick on, the stunt
/// states stop clearing their parameters, so the trick keeps playing on the spot.
/// </summary>
[SceneComponent]
public sealed class rewardAAnimPlay : Behaviour
{
    public enum whattoPlay
    {
        ollie = 0,
        rotate360air = 1,
        DoubleHardRotate = 2,
        DarkSlide = 3,
        Flip = 4,
        BoardFlip = 5,
        UnderRotateAir = 6,
    }

    /// <summary>
    /// The run manager's by-name calls that would put the rider back on the ride and undo the spot's pose: the replay
    /// ride starting over plays the air pose, brings the ball back to his hand and resets his speed. Every other
    /// pending call of the manager is left alone: the level-end transition's steps (the black panel, the switch into
    /// the replay ride, the fade back) must still come, or a trick played just after the finish would leave the level
    /// without its win panel, or on a black screen.
    /// </summary>
    internal static readonly string[] RideCalls = { "newReplayReset" };

    /// <summary>The trick this spot plays.</summary>
    public whattoPlay RewardedAnim;

    // The title of the trick last played here; none before the first, and none for a trick without a title.
    private string? a;

    /// <summary>Bound to a control: plant the rider on this spot and play its trick, named in the HUD.</summary>
    public void playRewardedAnim()
    {
        var game = Required.Live(GameManager.instance, this);
        var hub = Required.Live(EventMAnager.instance, this);
        var hud = Required.Live(canvasManager.instance, this);

        foreach (var operation in RideCalls) game.CancelCalls(operation);
        game.follower.followedPath = null;
        hub.setAllParaToFalse();
        hub.Player.Enabled = true;
        hub.ballanceForReward();
        var rider = Required.Field(game.Player, game);
        RiderFollower(rider).Enabled = false;
        game.playerBall.SetActive(false);

        rider.Transform.Position = Transform.Position;
        rider.SetParent(SceneObject, keepWorldPlacement: true);
        rider.Transform.LocalPosition = Vector3.Zero;
        rider.Transform.LocalRotation = Quaternion.Identity;

        hub.baserLayer();
        hub.setAllParaToFalse();
        game.rewardedAnimIsPlaying = true;
        a = Play(RewardedAnim, hub);

        // The ball may still come back to his hand (a flight to it already under way ends by showing it): drawn
        // nothing, it cannot show on the spot.
        if (game.playerBall.GetComponentInChildren<MeshRenderer>(includeInactive: true) is { } ball) ball.Enabled = false;
        Required.Field(hud.rewardTrickText, hud).Text = a;
    }

    /// <summary>Raise the trick's parameter on both characters; returns its title, none for a spot without a trick.</summary>
    private static string? Play(whattoPlay trick, EventMAnager hub)
    {
        switch (trick)
        {
            case whattoPlay.ollie: hub.ollieJump(); return "Ollie";
            case whattoPlay.rotate360air: hub.rotate360Air(); return "Rotate 360 Air";
            case whattoPlay.DoubleHardRotate: hub.rewardAnim1(); return "Double Hard Rotate Air";
            case whattoPlay.Flip: hub.up360(); return "Slant One Leg";
            case whattoPlay.BoardFlip: hub.rewardAnim2(); return "Board Flip";
            case whattoPlay.UnderRotateAir: hub.rewardAnim3(); return "Under Rotate Air";
            default: return null; // DarkSlide, and a number the scene stored that names no trick: he just stands
        }
    }

    private playerpathfollower RiderFollower(SceneObject rider) =>
        rider.GetComponent<playerpathfollower>()
        ?? throw new InvalidOperationException($"{nameof(rewardAAnimPlay)} on '{SceneObject.PathName}' needs a {nameof(playerpathfollower)} on the rider '{rider.PathName}'");
}
