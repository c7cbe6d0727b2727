namespace Playthrough.Tests;

/// <summary>The road's tests run one after another: in the windowed road they share the process's one window.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RoadCollection
{
    public const string Name = "Road";
}
