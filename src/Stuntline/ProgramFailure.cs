namespace Stuntline;

/// <summary>A run that cannot go on for a reason the user can fix: one clear message and an exit code, no stack trace.</summary>
internal sealed class ProgramFailure : Exception
{
    public const int UsageExitCode = 2;
    public const int FailureExitCode = 1;

    public ProgramFailure(string message, int exitCode = FailureExitCode) : base(message) => ExitCode = exitCode;

    public int ExitCode { get; }

    public static ProgramFailure Usage(string message) => new(message, UsageExitCode);
}
