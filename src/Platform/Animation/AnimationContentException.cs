using Stuntline.Platform.Content;

namespace Stuntline.Platform.Animation;

/// <summary>A controller, clip file or rig binding that cannot be used; every error found is listed, with file and line.</summary>
internal sealed class AnimationContentException : Exception
{
    public AnimationContentException(IReadOnlyList<ContentError> errors)
        : base(string.Join(Environment.NewLine, errors)) => Errors = errors;

    public IReadOnlyList<ContentError> Errors { get; }
}
