using System.Numerics;

namespace Stuntline.Game;

// The rider's ball layers (1 holds the ball at the chest, 2 over the head; only the rider's weights change), the
// board's two physical modes, and the spinners on the rider and the board.
public sealed partial class EventMAnager
{
    public const int HoldLayer = 1;
    public const int RaiseLayer = 2;

    /// <summary>Catch the ball: the hold layer takes over at once.</summary>
    public void Hold()
    {
        BoolOnBoth("catch", true);
        Weight(Player, HoldLayer, 1);
    }

    /// <summary>Shoot: the hold layer lets go of the ball over half a second.</summary>
    public void Basket()
    {
        BoolOnBoth("HoldStay", true);
        Fade(Player, HoldLayer, 1, 0);
    }

    /// <summary>Hand the ball over from the chest to over the head, both fades running side by side.</summary>
    public void changeMask()
    {
        Fade(Player, HoldLayer, 1, 0);
        Fade(Player, RaiseLayer, 0, 1);
    }

    /// <summary>Back to the base layer alone: one fade drives both ball layers from 1 to 0.</summary>
    public void baseLayer()
    {
        BoolOnBoth("HoldStay", false);
        Fade(Player, HoldLayer, RaiseLayer, 1, 0);
    }

    /// <summary>
    /// Back to the base layer at once, with the board attached again. The animator is enabled before the pose is
    /// restored, so from the next frame the board takes the animator's pose from its rest place.
    /// </summary>
    public void baserLayer()
    {
        BoolOnBoth("HoldStay", false);
        Weight(Player, HoldLayer, 0);
        Weight(Player, RaiseLayer, 0);
        var board = Board;
        board.Enabled = true;
        BoardBody().IsKinematic = true;
        BoardCapsule().Enabled = false;
        board.Transform.LocalPosition = pos;
        board.Transform.LocalRotation = Quaternion.Identity;
    }

    /// <summary>Let the board fall loose: physics moves it until <see cref="baserLayer"/> attaches it again.</summary>
    public void boardOff()
    {
        Board.Enabled = false;
        BoardBody().IsKinematic = false;
        BoardCapsule().Enabled = true;
    }

    public void startRotate()
    {
        Spinner(Player).rotate = true;
        Tell(Player, "spin on");
        Spinner(Board).rotate = true;
        Tell(Board, "spin on");
    }

    /// <summary>Stop both spinners and ease each back to its rest rotation.</summary>
    public void stopRotate()
    {
        Spinner(Player).rotate = false;
        Tell(Player, "spin off");
        Spinner(Board).rotate = false;
        Tell(Board, "spin off");
        Spinner(Player).resetTotation();
        Tell(Player, "spin back");
        Spinner(Board).resetTotation();
        Tell(Board, "spin back");
    }

    private RigidBody BoardBody() => BoardPart<RigidBody>();

    private CapsuleCollider BoardCapsule() => BoardPart<CapsuleCollider>();

    private T BoardPart<T>() where T : Component =>
        Board.GetComponent<T>()
        ?? throw new InvalidOperationException($"{nameof(EventMAnager)} on '{SceneObject.PathName}' needs a {typeof(T).Name} on the board '{Board.SceneObject.PathName}'");

    private playerRotate Spinner(Animator animator) =>
        animator.GetComponent<playerRotate>()
        ?? throw new InvalidOperationException($"{nameof(EventMAnager)} on '{SceneObject.PathName}' needs a {nameof(playerRotate)} on '{animator.SceneObject.PathName}'");
}
