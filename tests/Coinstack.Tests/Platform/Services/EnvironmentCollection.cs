namespace Coinstack.Tests.Platform.Services;

/// <summary>Tests that set process environment variables or read them through the settings run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class EnvironmentCollection
{
    public const string Name = "process environment";
}
