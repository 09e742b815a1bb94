using System.Numerics;

namespace Stuntline.Game;

/// <summary>
/// A pick-up on the course worth one coin. The first time the rider's collider (tagged "Player") enters, it shows
/// its sparkle effect at its place (gone 5 s later), adds the coin, refreshes the coin text (which also stores the
/// total) and hides its gem, the first child. However many of the rider's colliders come in after, it pays once.
/// The sparkle's copy is made, switched off, when the diamond starts with its level: a copy made at the pickup would
/// allocate in the middle of the ride.
/// </summary>
[SceneComponent]
public sealed class Diamond : Behaviour
{
    public const float EffectSeconds = 5f;

    /// <summary>The sparkle copied where the diamond is picked up.</summary>
    [RequiredReference] public SceneObject diamondEffect = null!;

    private bool Trigger;
    private SceneObject? _sparkle;

    /// <summary>
    /// A diamond without its gem would pay a coin that the player never saw, or leave the gem showing after it is
    /// taken: found when the content is checked, at the diamond's line, rather than in a play-through.
    /// </summary>
    protected override void OnCreated()
    {
        if (SceneObject.Children.Count == 0)
            throw new InvalidOperationException("the diamond needs its gem as its first child, the child it hides once taken");
    }

    protected override void OnStarted()
    {
        _sparkle = Scene.Copy(diamondEffect, Transform.Position, Quaternion.Identity);
        _sparkle.SetActive(false);
    }

    protected override void OnTriggerEntered(Component other)
    {
        if (other.Tag != Rider.Tag || Trigger) return;
        Trigger = true;
        if (_sparkle is not null && SceneObject.Exists(_sparkle))
        {
            _sparkle.Transform.Position = Transform.Position;
            _sparkle.SetActive(true);
            Scene.Destroy(_sparkle, EffectSeconds);
        }
        Required.Live(GameManager.instance, this).score += 1;
        Required.Live(canvasManager.instance, this).setScoreText();
        // The load-time check stops a gemless diamond in content; one whose gem was removed while playing still pays.
        if (SceneObject.Children.Count > 0) SceneObject.Children[0].SetActive(false);
    }
}
