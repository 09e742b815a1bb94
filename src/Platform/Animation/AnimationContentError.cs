namespace Stuntline.Platform;

/// <summary>One thing wrong in a controller or clip file: where it is and what was expected there.</summary>
public sealed record AnimationContentError(string File, int Line, string Message)
{
    public override string ToString() => $"{File}:{Line}: {Message}";
}

/// <summary>A controller, clip file or rig binding that cannot be used; every error found is listed.</summary>
public sealed class AnimationContentException : Exception
{
    public AnimationContentException(IReadOnlyList<AnimationContentError> errors)
        : base(string.Join(Environment.NewLine, errors)) => Errors = errors;

    public IReadOnlyList<AnimationContentError> Errors { get; }
}
