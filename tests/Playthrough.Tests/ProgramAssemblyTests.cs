using System.Reflection.PortableExecutable;

namespace Playthrough.Tests;

public sealed class ProgramAssemblyTests
{
    /// <summary>
    /// The roads run the program on the test host's runtime. A release build compiles the program's assemblies ahead
    /// into one image with its own runtime; an assembly taken from that image's folder is a part of it, which this
    /// runtime cannot run (its test host ends at the first use of it), so the roads must load each as compiled. The
    /// files are read as they lie beside the tests, never loaded here.
    /// </summary>
    [Theory]
    [InlineData("Harlune.dll")]
    [InlineData("Game.dll")]
    [InlineData("Engine.dll")]
    [InlineData("Marketing.Client.dll")]
    [InlineData("Puzzle.Rules.dll")]
    [InlineData("Utilities.dll")]
    public void The_roads_load_the_programs_assemblies_as_compiled_and_none_taken_from_the_release_builds_ahead_of_time_image(string file)
    {
        using var stream = File.OpenRead(Path.Combine(AppContext.BaseDirectory, file));
        using var image = new PEReader(stream);

        Assert.NotNull(image.PEHeaders.CorHeader);
        Assert.Equal(0, image.PEHeaders.CorHeader.ManagedNativeHeaderDirectory.Size);
    }
}
