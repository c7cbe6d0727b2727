using System.Reflection;

namespace Desktop.Tests;

/// <summary>The engine-free projects must stay free of the engine and the renderer.</summary>
public class LayeringTests
{
    public static TheoryData<string> EngineFreeAssemblies => new()
    {
        typeof(Utilities.AssemblyMarker).Assembly.GetName().Name!,
        typeof(Puzzle.Rules.AssemblyMarker).Assembly.GetName().Name!,
        typeof(Marketing.Client.AssemblyMarker).Assembly.GetName().Name!,
    };

    [Theory]
    [MemberData(nameof(EngineFreeAssemblies))]
    public void EngineFreeAssemblyReferencesNoEngineCode(string name)
    {
        var assembly = Assembly.Load(name);
        var forbidden = new[] { "Engine", "Game", "Desktop", "Raylib-cs", "R3" };
        var refs = assembly.GetReferencedAssemblies().Select(r => r.Name).ToArray();
        foreach (var f in forbidden)
            Assert.DoesNotContain(f, refs);
    }
}
