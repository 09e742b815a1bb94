namespace Stuntline.Platform.Tweens;

/// <summary>
/// The shape of a punch: a run of swings out from the start value and back, alternating direction and dying away
/// linearly, so the value is exactly the start value again at the end. The first swing goes along the punch;
/// the swings the other way are as large as the elasticity says (0: none, 1: as large as the forward ones).
/// </summary>
internal static class PunchCurve
{
    /// <summary>Swings over a punch of this length: <paramref name="vibrato"/> swings per second, at least one.</summary>
    public static int SwingCount(float seconds, float vibrato) => Math.Max(1, (int)MathF.Round(vibrato * seconds));

    /// <summary>The punch's offset from the start value, as a multiple of the punch, at progress 0..1.</summary>
    public static float Offset(float progress, int swings, float elasticity)
    {
        if (!(progress > 0f) || progress >= 1f) return 0f;
        float phase = progress * swings;
        int swing = (int)phase;
        float withinSwing = phase - swing;
        float direction = (swing & 1) == 0 ? 1f : -elasticity;
        return MathF.Sin(MathF.PI * withinSwing) * (1f - progress) * direction;
    }
}
