namespace Stuntline.Game;

/// <summary>
/// The fade overlay: a rectangle of one colour over the whole screen, whose opacity follows <see cref="Curve"/> while a
/// fade runs. A request (<see cref="fadeStart"/>) taken while idle fades into the colour when the overlay is not yet
/// opaque and out of it otherwise; a request made during a fade waits until that fade has stopped.
/// </summary>
[SceneComponent]
public sealed class CameraFade : Behaviour
{
    public static CameraFade instance = null!;

    /// <summary>Factor on the speed at which fade time runs.</summary>
    public float speedScale = 1;
    /// <summary>Colour of the overlay; its own alpha is not used, the fade sets the opacity.</summary>
    public Colour fadeColor = new(0, 0, 0, 1);
    /// <summary>Fade time to opacity. A fade into the colour runs time down from 1, a fade out of it up from 0.</summary>
    public KeyframeCurve Curve = new(new CurveKey(0, 1), new CurveKey(0.5f, 0.5f, -1.5f, -1.5f), new CurveKey(1, 0));
    /// <summary>The overlay covers the screen from the first frame.</summary>
    public bool startFadedOut;
    private float alpha;
    private int direction;
    private float time;
    /// <summary>A request for the next fade; the fade clears it when it takes it.</summary>
    public bool fadeStart;

    private Colour _overlay;

    /// <summary>Current opacity of the overlay.</summary>
    public float Alpha => alpha;

    /// <summary>-1 while fading into the colour, +1 while fading out of it, 0 when idle.</summary>
    public int Direction => direction;

    protected override void OnCreated() => instance = this;

    protected override void OnStarted()
    {
        alpha = startFadedOut ? 1 : 0;
        _overlay = new Colour(fadeColor.R, fadeColor.G, fadeColor.B, alpha);
    }

    protected override void OnFrame()
    {
        if (direction != 0 || !fadeStart) return;
        fadeStart = false;
        if (alpha < 1)
        {
            alpha = 0;
            time = 1;
            direction = -1;
        }
        else
        {
            alpha = 1;
            time = 0;
            direction = 1;
        }
    }

    protected override void OnGui(IGuiPass gui)
    {
        if (alpha > 0) gui.DrawRect(0, 0, gui.ScreenWidth, gui.ScreenHeight, _overlay);
        if (direction == 0) return;
        // Every GUI pass advances the fade by the frame's time, however many passes a frame draws.
        time += direction * Time.DeltaTime * speedScale;
        alpha = Curve.Evaluate(time);
        _overlay = _overlay.WithAlpha(alpha);
        if (alpha <= 0 || alpha >= 1) direction = 0;
    }
}
