using System.Numerics;

namespace Stuntline.Game;

/// <summary>
/// Shows a reward spot's control only while its trick can be played there: the rider has started and rides the
/// course or rolls out past its finish, he has not fallen, the replay ride has not begun, no tap ring is open, no
/// reward trick has taken him off the course yet, and he is within <see cref="reach"/> of the spot on the ground.
/// A control that showed for the whole ride took him off the course from anywhere (the trick plants him on the spot
/// and nothing puts him back); shown only here, it is the reward a player sees coming as he nears the pad.
/// </summary>
[SceneComponent]
public sealed class RewardControl : Behaviour
{
    /// <summary>The HUD control that plays this spot's trick; the scene may start it hidden or shown, it is set each frame.</summary>
    public SceneObject? control;
    /// <summary>How near the rider must be to the spot, in world units across the ground, for the control to show.</summary>
    [ValueRange(0, 1000)]
    public float reach = 10;

    protected override void OnStarted() => Show(false);

    // Decided late in the frame, after the delayed calls (the switch into the replay ride is one), so that the next
    // frame's presses meet the control as the frame left the run.
    protected override void OnLateFrame() => Show(CanPlay());

    /// <summary>Whether the spot's trick can be played now, as the control shows it.</summary>
    public bool CanPlay()
    {
        var game = Required.InScene(GameManager.instance, Scene);
        if (game is null || !game.gamePlaying || game.ReplayMode || game.rewardedAnimIsPlaying) return false;
        if (Component.Exists(game.qte) && (game.qte.isDead || game.qte.faildReply || game.qte.timerRun)) return false;
        if (!SceneObject.Exists(game.Player)) return false;
        var offset = game.Player!.Transform.Position - Transform.Position;
        return new Vector2(offset.X, offset.Z).LengthSquared() <= reach * reach;
    }

    private void Show(bool shown)
    {
        if (SceneObject.Exists(control) && control!.ActiveSelf != shown) control.SetActive(shown);
    }
}
