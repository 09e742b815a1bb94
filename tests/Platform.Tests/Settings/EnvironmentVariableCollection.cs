namespace Stuntline.Platform.Tests.Settings;

/// <summary>Tests that set process environment variables: run one at a time, never beside each other.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class EnvironmentVariableCollection
{
    public const string Name = "Environment variables";
}
