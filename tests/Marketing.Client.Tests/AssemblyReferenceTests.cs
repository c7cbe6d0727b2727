/*
 * Guards the client's dependency boundary by reading the reference list of its built assembly,
 * where a project reference whose types go unused does not show up.
 */
namespace Marketing.Client.Tests;

public class AssemblyReferenceTests
{
    [Fact]
    public void TheClientReferencesNoEngineCode()
    {
        var ours = new[] { "Engine", "Game", "Desktop", "Puzzle.Rules", "Raylib-cs", "R3" };
        var referenced = typeof(AssemblyMarker).Assembly.GetReferencedAssemblies().Select(a => a.Name!).ToArray();

        Assert.Empty(referenced.Intersect(ours));
        // An allow-list, so any new dependency fails here until it is added.
        Assert.All(referenced, name => Assert.True(
            name == "Utilities" || name == "Newtonsoft.Json" || name.StartsWith("System", StringComparison.Ordinal)
            || name == "netstandard" || name == "mscorlib",
            name + " is not an allowed reference"));
    }
}
