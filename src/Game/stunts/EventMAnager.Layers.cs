using System.Numerics;
using Stuntline.Platform;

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
        Weight(Rider, HoldLayer, 1);
    }

    /// <summary>Shoot: the hold layer lets go of the ball over half a second.</summary>
    public void Basket()
    {
        BoolOnBoth("HoldStay", true);
        Fade(Rider, HoldLayer, 1, 0);
    }

    /// <summary>Hand the ball over from the chest to over the head, both fades running side by side.</summary>
    public void changeMask()
    {
        Fade(Rider, HoldLayer, 1, 0);
        Fade(Rider, RaiseLayer, 0, 1);
    }

    /// <summary>Back to the base layer alone: one fade drives both ball layers from 1 to 0.</summary>
    public void baseLayer()
    {
        BoolOnBoth("HoldStay", false);
        Fade(Rider, HoldLayer, RaiseLayer, 1, 0);
    }

    /// <summary>
    /// Back to the base layer at once, with the board attached again. The animator is enabled before the pose is
    /// restored, so from the next frame the board takes the animator's pose from its rest place.
    /// </summary>
    public void baserLayer()
    {
        BoolOnBoth("HoldStay", false);
        Weight(Rider, HoldLayer, 0);
        Weight(Rider, RaiseLayer, 0);
        var board = Deck;
        board.Enabled = true;
        BoardBody().IsKinematic = true;
        BoardCapsule().Enabled = false;
        board.Transform.LocalPosition = pos;
        board.Transform.LocalRotation = Quaternion.Identity;
    }

    /// <summary>Let the board fall loose: physics moves it until <see cref="baserLayer"/> attaches it again.</summary>
    public void boardOff()
    {
        Deck.Enabled = false;
        BoardBody().IsKinematic = false;
        BoardCapsule().Enabled = true;
    }

    public void startRotate()
    {
        Spinner(Rider).rotate = true;
        Tell(Rider, "spin on");
        Spinner(Deck).rotate = true;
        Tell(Deck, "spin on");
    }

    /// <summary>Stop both spinners and ease each back to its rest rotation.</summary>
    public void stopRotate()
    {
        Spinner(Rider).rotate = false;
        Tell(Rider, "spin off");
        Spinner(Deck).rotate = false;
        Tell(Deck, "spin off");
        Spinner(Rider).resetTotation();
        Tell(Rider, "spin back");
        Spinner(Deck).resetTotation();
        Tell(Deck, "spin back");
    }

    private RigidBody BoardBody() => BoardPart<RigidBody>();

    private CapsuleCollider BoardCapsule() => BoardPart<CapsuleCollider>();

    private T BoardPart<T>() where T : Component =>
        Deck.GetComponent<T>()
        ?? throw new InvalidOperationException($"{nameof(EventMAnager)} on '{SceneObject.PathName}' needs a {typeof(T).Name} on the board '{Deck.SceneObject.PathName}'");

    private playerRotate Spinner(Animator animator) =>
        animator.GetComponent<playerRotate>()
        ?? throw new InvalidOperationException($"{nameof(EventMAnager)} on '{SceneObject.PathName}' needs a {nameof(playerRotate)} on '{animator.SceneObject.PathName}'");
}
