
namespace Stuntline.Game;

/// <summary>
/// The "REPLAY" mark of the HUD: it shows, softly beating, while the failed replay plays the fall again (from the
/// first pass on, through every ride-up and playback), so the replayed fall is not taken for the live one.
/// </summary>
[SceneComponent]
public sealed class ReplayMark : Behaviour
{
    /// <summary>Beats a second of its glow.</summary>
    [ValueRange(0, 10)]
    public float Beat = 0.8f;

    private HudGroup? _group;
    private float _phase;

    protected override void OnStarted()
    {
        _group = GetComponent<HudGroup>()
                 ?? throw new InvalidOperationException($"{nameof(ReplayMark)} on '{SceneObject.PathName}' needs a HudGroup beside it");
        _group.Alpha = 0;
    }

    protected override void OnFrame()
    {
        var game = Required.Live(GameManager.instance, this);
        bool replaying = game.ReplayMode && Component.Exists(game.qte) && game.qte.faildReply;
        if (!replaying)
        {
            _group!.Alpha = 0;
            _phase = 0;
            return;
        }
        _phase += Time.RealDeltaTime * Beat * 2f * MathF.PI;
        if (_phase > 2f * MathF.PI) _phase -= 2f * MathF.PI;
        _group!.Alpha = 0.8f + 0.2f * MathF.Cos(_phase);
    }
}
