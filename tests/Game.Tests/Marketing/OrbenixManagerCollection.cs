namespace Game.Tests.Marketing;

/// <summary>Tests that touch the marketing SDK's static facade run in this collection, one at a time and alone.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class OrbenixManagerCollection
{
    public const string Name = "OrbenixManager";
}
