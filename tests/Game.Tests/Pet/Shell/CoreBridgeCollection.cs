namespace Game.Tests.Pet.Shell;

/// <summary>
/// The collection name tests carried while the core bridge was one per process. The bridge is each game's own now and
/// no collection is defined under this name: it keeps branches written before that compiling, and serialises nothing
/// beyond the tests that still carry it. New tests leave it out.
/// </summary>
public static class CoreBridgeCollection
{
    public const string Name = "Core bridge";
}
