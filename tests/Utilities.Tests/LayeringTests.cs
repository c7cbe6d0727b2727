/*
 * Fails when the assembly that holds AssemblyMarker references any of four named libraries, by
 * their simple assembly names.
 */
namespace Utilities.Tests;

public class LayeringTests
{
    [Fact]
    public void Utilities_reference_no_engine_drawing_or_reactive_library()
    {
        var references = typeof(AssemblyMarker).Assembly.GetReferencedAssemblies().Select(a => a.Name).ToList();
        Assert.DoesNotContain(references, n => n is "Engine" or "Game" or "Raylib-cs" or "R3");
    }
}
