namespace Stuntline.Game;

#pragma warning disable CS8981 // scenes, clips and other components name this component exactly so

/// <summary>
/// On the bystander himself, beside his animator: the throw clip's event lets the ball go from his hand to the
/// rider, and the run makes him dance after a dunk and take it badly when the rider falls.
/// </summary>
[SceneComponent]
public sealed class npc : Behaviour
{
    /// <summary>The ball in his hand.</summary>
    public SceneObject? ball;
    /// <summary>His animator.</summary>
    public Animator? anim;

    /// <summary>Called by the throw clip at the release: his ball goes, and the free ball flies from there to the rider.</summary>
    public void setBallFasle()
    {
        var held = Required.Field(ball, this);
        held.SetActive(false);
        var game = Required.Live(GameManager.instance, this);
        Required.Field(game.Ball, game).Transform.Position = held.Transform.Position;
        game.moveToPlayer = true;
    }

    /// <summary>After a dunk: dance until the next reset.</summary>
    public void Dance()
    {
        var animator = Required.Field(anim, this);
        animator.SetTrigger("Dance");
        animator.SetBool("reset", false);
    }

    /// <summary>The rider fell: at the fall and at every pass of its replay.</summary>
    public void Lose() => Required.Field(anim, this).SetTrigger("lose");
}
