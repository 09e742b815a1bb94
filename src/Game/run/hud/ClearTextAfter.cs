
namespace Stuntline.Game;

/// <summary>
/// A HUD status line that says how the last moment went and then clears: once its text changes to something, it is
/// emptied <see cref="Seconds"/> of game time later ("passed" after a tap, "failed" at a fall), so it does not stand
/// on the screen until the next ring.
/// </summary>
[SceneComponent]
public sealed class ClearTextAfter : Behaviour
{
    [ValueRange(0, 600)]
    public float Seconds = 1.5f;

    private HudText? _text;
    private string? _seen;
    private float _shownFor;

    protected override void OnStarted()
    {
        _text = GetComponent<HudText>()
                ?? throw new InvalidOperationException($"{nameof(ClearTextAfter)} on '{SceneObject.PathName}' needs a HudText beside it");
        _seen = _text.Text;
    }

    protected override void OnFrame()
    {
        var now = _text!.Text;
        if (!ReferenceEquals(now, _seen))
        {
            _seen = now;
            _shownFor = 0;
            return;
        }
        if (string.IsNullOrEmpty(now)) return;
        _shownFor += Time.DeltaTime;
        if (_shownFor < Seconds) return;
        _text.Text = "";
        _seen = _text.Text;
    }
}
