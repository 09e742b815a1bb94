namespace Stuntline.Game;

#pragma warning disable CS8981 // scenes and other components name this component exactly so

/// <summary>
/// The stunt title on the HUD. The course volumes hand it a stunt's name; it writes the text at once and one frame
/// later fades the title in over 0.2 s. Nothing fades it out: it stays until the next name arrives.
/// </summary>
[SceneComponent]
public sealed class stuntName : Behaviour
{
    public const float FadeInSeconds = 0.2f;

    public static stuntName instance = null!;

    /// <summary>The title text.</summary>
    public HudText? text;
    /// <summary>Its alpha fades the title and everything under it.</summary>
    public HudGroup? cg;

    private Action<float>? _fadeStep;

    protected override void OnCreated()
    {
        instance = this;
        _fadeStep = fade;
    }

    /// <summary>
    /// Show a stunt's name (none clears the text but still fades in). While the title is hidden the call is dropped,
    /// not kept for later. Overlapping calls each run their own fade.
    /// </summary>
    public void setText(string? t)
    {
        if (!SceneObject.ActiveInHierarchy) return;
        Required.Field(text, this).Text = t;
        // The fade starts in the next frame, so the new text shows a frame at the old alpha first. A by-name call, not
        // a sequence: the title shows at every trick, and a sequence would allocate each time.
        CallNextFrame(nameof(fadeIn));
    }

    public void fadeIn() => Engine.Tweens.Value(0, 1, FadeInSeconds, _fadeStep ??= fade);

    public void fade(float a) => Required.Field(cg, this).Alpha = a;
}
