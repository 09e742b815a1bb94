namespace Stuntline.Game;

#pragma warning disable CS8981 // scenes and other components name this component exactly so

/// <summary>
/// Drives the ball-throwing bystander: he waits in place, walks along a path of his own, stands, and throws; after
/// his first throw he keeps turning to face the rider for the rest of the scene. Each cue sets all three of his
/// state bools, so the cues may come in any order. The ball's release, his dance and his loss are on
/// <see cref="npc"/>, the component on the bystander himself.
/// </summary>
[SceneComponent]
public sealed class npcManager : Behaviour
{
    public static npcManager instance = null!;

    /// <summary>The bystander; carries his animator, his <see cref="npc"/> and his path follower.</summary>
    public SceneObject? throwNpc;
    /// <summary>His animator, found on <see cref="throwNpc"/> at the start.</summary>
    public Animator? NPC;
    /// <summary>His path follower, found on <see cref="throwNpc"/> at the start and switched off until he walks.</summary>
    public PathFollower? npcFollower;
    /// <summary>Set by the first throw and never cleared: he keeps facing the rider.</summary>
    public bool lookToPlayer;

    protected override void OnCreated() => instance = this;

    protected override void OnStarted()
    {
        var who = Required.Field(throwNpc, this);
        NPC = who.GetComponent<Animator>()
              ?? throw new InvalidOperationException($"npcManager on '{SceneObject.PathName}': the bystander '{who.PathName}' needs an Animator");
        npcFollower = who.GetComponent<PathFollower>();
        // He waits where the scene put him until a walk cue.
        if (npcFollower is not null) npcFollower.Enabled = false;
    }

    protected override void OnFrame()
    {
        if (!lookToPlayer || !SceneObject.Exists(throwNpc)) return;
        var game = Required.InScene(GameManager.instance, Scene);
        if (game is null || !SceneObject.Exists(game.Player)) return;
        throwNpc!.Transform.LookAt(game.Player!.Transform.Position, System.Numerics.Vector3.UnitY);
    }

    /// <summary>Walk along his path.</summary>
    public void NpcWalk()
    {
        SetState(walk: true, stand: false, thrown: false);
        if (npcFollower is not null) npcFollower.Enabled = true;
    }

    /// <summary>
    /// The standing animation. His path following is left as it is: a bystander who was walking goes on gliding
    /// along his path while he stands.
    /// </summary>
    public void npcStand() => SetState(walk: false, stand: true, thrown: false);

    /// <summary>Throw (the clip releases the ball), stop walking, and face the rider from now on.</summary>
    public void npcThrow()
    {
        SetState(walk: false, stand: false, thrown: true);
        if (npcFollower is not null) npcFollower.Enabled = false;
        lookToPlayer = true;
    }

    private void SetState(bool walk, bool stand, bool thrown)
    {
        var animator = Required.Field(NPC, this);
        animator.SetBool("Walk", walk);
        animator.SetBool("Stand", stand);
        animator.SetBool("throw", thrown);
    }
}
