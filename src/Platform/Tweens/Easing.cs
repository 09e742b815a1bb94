namespace Stuntline.Platform.Tweens;

/// <summary>
/// The named easing curves a tween can follow. Scene files name them as written here (for example <c>OutBack</c>).
/// In speeds up from the start, Out slows into the end, InOut does both; Back overshoots, Elastic rings and
/// Bounce bounces against the end value.
/// </summary>
public enum Easing
{
    Linear,
    InSine, OutSine, InOutSine,
    InQuad, OutQuad, InOutQuad,
    InCubic, OutCubic, InOutCubic,
    InQuart, OutQuart, InOutQuart,
    InQuint, OutQuint, InOutQuint,
    InExpo, OutExpo, InOutExpo,
    InCirc, OutCirc, InOutCirc,
    InBack, OutBack, InOutBack,
    InElastic, OutElastic, InOutElastic,
    InBounce, OutBounce, InOutBounce,
}
