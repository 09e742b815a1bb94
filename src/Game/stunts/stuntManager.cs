namespace Stuntline.Game;

#pragma warning disable CS8981 // scenes and other components name this component exactly so

/// <summary>
/// Holds the run's basket flag, which the course animation volumes set when a basket shot begins and read at the
/// dunk, and a stunt switch that animation events and controls may bind with a stunt as its argument.
/// </summary>
[SceneComponent]
public sealed class stuntManager : Behaviour
{
    public static stuntManager instance = null!;

    /// <summary>A basket throw has started; never cleared within a scene.</summary>
    public bool BasketTriggered;

    protected override void OnCreated() => instance = this;

    /// <summary>Start the moves of a stunt on the rider and board, with the bystander's cue or the dunk it brings.</summary>
    public void DoStunt(triggerSet.Stunts upcomingStunt)
    {
        var hub = Required.Live(EventMAnager.instance, this);
        switch (upcomingStunt)
        {
            case triggerSet.Stunts.slideDown:
                hub.slideDown();
                Required.Live(npcManager.instance, this).npcStand();
                break;
            case triggerSet.Stunts.olieJump:
                hub.ollieJump();
                Required.Live(npcManager.instance, this).NpcWalk();
                break;
            case triggerSet.Stunts.takeBall:
                hub.Hold();
                Required.Live(GameManager.instance, this).ballInHand = true;
                break;
            case triggerSet.Stunts.Basket:
                hub.Basket();
                BasketTriggered = true;
                break;
            case triggerSet.Stunts.BallInbasket:
                Required.Live(GameManager.instance, this).BallInBasket();
                break;
        }
    }
}
