namespace OrbitalSentinel.Tests.Scenarios.Reliability;

/// <summary>Tests that measure the process's memory run after the others, alone, so nothing else allocates meanwhile.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AloneCollection
{
    public const string Name = "Alone";
}
