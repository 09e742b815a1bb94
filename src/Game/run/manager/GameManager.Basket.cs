namespace Stuntline.Game;

// The thrown ball's flight to the rider's hand, the dunk into the hoop, and the drop through it.
public sealed partial class GameManager
{
    /// <summary>Each flight of the thrown ball to the hand takes this long, from wherever the ball is then.</summary>
    public const float HandFlightSeconds = 0.4f;

    private Action? _ballAtHand;
    private Action? _ballAtHoop;

    /// <summary>
    /// One frame of the thrown ball's homing: a fresh flight from where the ball is to where the hand is now, so the
    /// ball follows the moving hand. Flights of earlier frames go on; the first to arrive puts the ball in the hand.
    /// </summary>
    private void FlyBallToHand()
    {
        var ball = Required.Field(Ball, this);
        var hand = Required.Field(PlayerHand, this);
        TweenMove(ball.Transform, hand.Position, HandFlightSeconds, _ballAtHand ??= BallAtHand);
    }

    /// <summary>
    /// The first flight has arrived. The later ones would go on moving the hidden ball and put it in the hand again
    /// as each ends, and one ending after a dunk has begun would pull the dunked ball back; so they end here.
    /// </summary>
    private void BallAtHand()
    {
        if (SceneObject.Exists(Ball)) Engine.Tweens.CancelFor(Ball!);
        holdBall();
    }

    /// <summary>The dunk: the ball leaves the hand and flies into the hoop, where it drops.</summary>
    public void BallInBasket()
    {
        var ball = Required.Field(Ball, this);
        ball.Transform.Position = playerBall.Transform.Position;
        ball.SetActive(true);
        playerBall.SetActive(false);
        var hoop = Required.Field(rbBall, this);
        TweenMove(ball.Transform, hoop.Transform.Position, moveToBasketTime, _ballAtHoop ??= ab);
    }

    /// <summary>The ball is at the hoop: in the replay ride it drops at once, in a run after <see cref="t"/> seconds.</summary>
    private void ab()
    {
        if (ReplayMode) rbBallView();
        else CallLater(nameof(rbBallView), t);
    }

    /// <summary>The ball drops through the hoop under physics, the confetti goes off and the bystander dances.</summary>
    private void rbBallView()
    {
        moveToBasket = false;
        addRBinball();
        confetti.SetActive(true);
        Bystander()?.Dance();
    }

    /// <summary>
    /// From now on the ball falls and bounces. A ball dunked twice in one lap already has its body: a second one
    /// would move the same ball twice over, and the replay reset, which takes one body off, would leave the other
    /// falling. So it gets one only where it has none. The replay reset switches the body off rather than removing
    /// it, and the next lap's dunk switches it on again from rest: a new body every lap would allocate.
    /// </summary>
    private void addRBinball()
    {
        var ball = Required.Field(Ball, this);
        if (ball.GetComponent<RigidBody>() is not { } body)
        {
            ball.AddComponent<RigidBody>();
            return;
        }
        if (body.Enabled) return;
        body.Velocity = default;
        body.AngularVelocity = default;
        body.Enabled = true;
    }

    /// <summary>The replay reset: the dunked ball leaves physics until its next dunk.</summary>
    private void TakeDunkBodyOff()
    {
        if (SceneObject.Exists(Ball) && Ball!.GetComponent<RigidBody>() is { } dunkBody) dunkBody.Enabled = false;
    }

    /// <summary>The bystander's own component, or none on a level without a bystander.</summary>
    internal npc? Bystander()
    {
        var people = Required.InScene(npcManager.instance, Scene);
        if (people is null || !SceneObject.Exists(people.throwNpc)) return null;
        return people.throwNpc!.GetComponent<npc>();
    }
}
