using Stuntline.Platform;

namespace Stuntline.Game;

/// <summary>
/// The one place that drives the rider's and the board's animators; both controllers share their parameter names.
/// For now only what the run needs: the two animators and the finish, which also advances the stored level.
/// </summary>
[SceneComponent]
public sealed class EventMAnager : Component
{
    public static EventMAnager instance = null!;

    /// <summary>The rider's animator.</summary>
    [RequiredReference] public Animator Player = null!;
    /// <summary>The skateboard's animator.</summary>
    [RequiredReference] public Animator Board = null!;

    protected override void OnCreated() => instance = this;

    /// <summary>Play the finish on both animators, then advance the stored progress once for this course.</summary>
    public void Finish()
    {
        Player.SetBool("finish", true);
        Board.SetBool("finish", true);
        LevelProgression.Advance(Engine.Settings, Engine.Random, Engine.Log);
        if (Component.Exists(GameManager.instance) && GameManager.instance.Scene == Scene) GameManager.instance.CourseFinished = true;
    }
}
