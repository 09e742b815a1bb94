namespace Stuntline;

/// <summary>"stuntline check DIR": every error as file:line:column: message, then one summary line.</summary>
internal static class CheckCommand
{
    public static int Run(string contentDirectory, TextWriter output)
    {
        if (!Directory.Exists(contentDirectory))
            throw new ProgramFailure($"there is no content folder '{contentDirectory}'");
        var result = Composition.ContentCheck().Run(contentDirectory);
        foreach (var error in result.Errors) output.WriteLine(error);
        output.WriteLine(result.Summary());
        return result.Ok ? 0 : ProgramFailure.FailureExitCode;
    }
}
