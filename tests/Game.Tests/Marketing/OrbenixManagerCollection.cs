namespace Game.Tests.Marketing;

/// <summary>
/// Tests that start the marketing SDK or put a sink on its logger (both one per process) run in this collection, one at
/// a time; the rest of the suite, whose games never start the SDK, runs beside them.
/// </summary>
[CollectionDefinition(Name)]
public sealed class OrbenixManagerCollection
{
    public const string Name = "OrbenixManager";
}
