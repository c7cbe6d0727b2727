namespace Game.Tests.Utilities;

/// <summary>The UI input lock is process-wide: the tests that take it run alone, one after another.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class InputLockCollection
{
    public const string Name = "Input lock";
}
