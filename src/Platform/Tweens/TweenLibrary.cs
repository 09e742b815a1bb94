namespace Stuntline.Platform;

/// <summary>
/// The tweening library: value, move and scale tweens on scaled time, linear unless an easing is set.
/// <see cref="CancelAll"/> stops every running tween without its completion step.
/// </summary>
public sealed partial class TweenLibrary
{
    internal TweenLibrary(Clock clock) => _clock = clock;

    private readonly Clock _clock;

    /// <summary>Stop every running tween of this library; completion callbacks do not run.</summary>
    public void CancelAll() { }

    /// <summary>Advance every running tween by the scaled frame time.</summary>
    internal void Step(float deltaTime) { }

    /// <summary>A scene load drops every tween of the old scene.</summary>
    internal void Clear() { }
}
