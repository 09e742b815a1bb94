namespace Stuntline.Platform;

/// <summary>
/// The second tweening facility: a local-rotation tween to Euler angles and a punch-scale tween.
/// It is separate from <see cref="TweenLibrary"/> on purpose: that library's cancel-all leaves these running.
/// </summary>
public sealed partial class TransformTweens
{
    internal TransformTweens(Clock clock) => _clock = clock;

    private readonly Clock _clock;

    internal void Step(float deltaTime) { }

    internal void Clear() { }
}
