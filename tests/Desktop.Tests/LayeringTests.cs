using System.Reflection;
using System.Text.RegularExpressions;

namespace Desktop.Tests;

/// <summary>
/// The engine-free projects must stay free of the engine and the renderer; files are written whole and HTTP clients
/// made in one place each.
/// </summary>
public partial class LayeringTests
{
    private static readonly string Root = FindRoot();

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

    /// <summary>The one atomic file write and the one HTTP client factory.</summary>
    private const string AtomicFileSource = "src/Utilities/Core/AtomicFile.cs";
    private const string ClientFactorySource = "src/Utilities/Network/BoundedDownload.cs";

    [Fact]
    public void Only_the_atomic_file_write_renames_a_temporary_file_over_another()
    {
        // A rename whose source names a temporary or partial file, and the platform's replace, which does the same.
        var found = Matches(TemporaryRename(), AtomicFileSource);
        Assert.True(found.Count == 0, "Write through Utilities.Core.AtomicFile instead:\n" + string.Join("\n", found));
    }

    [Fact]
    public void Only_the_client_factory_makes_an_http_client()
    {
        var found = Matches(NewHttpClient(), ClientFactorySource);
        Assert.True(found.Count == 0, "Make clients with Utilities.Network.BoundedDownload.CreateClient instead:\n" + string.Join("\n", found));
    }

    [GeneratedRegex(@"\bFile\.Move\(\s*[^,]*(?i:temp|tmp|part)[^,]*,|\bFile\.Replace\(")]
    private static partial Regex TemporaryRename();

    [GeneratedRegex(@"new\s+(System\.Net\.Http\.)?HttpClient\s*\(|new\s+HttpClient\b")]
    private static partial Regex NewHttpClient();

    /// <summary>Each line of the program's sources (but the allowed file) the pattern matches, as "path:line: text".</summary>
    private static List<string> Matches(Regex pattern, params string[] allowed)
    {
        var found = new List<string>();
        foreach (var file in Sources("src"))
        {
            var relative = Path.GetRelativePath(Root, file).Replace('\\', '/');
            if (allowed.Contains(relative)) continue;
            var lines = File.ReadAllLines(file);
            for (var i = 0; i < lines.Length; i++)
                if (pattern.IsMatch(lines[i])) found.Add(relative + ":" + (i + 1) + ": " + lines[i].Trim());
        }
        return found;
    }

    private static IEnumerable<string> Sources(string folder) =>
        Directory.EnumerateFiles(Path.Combine(Root, folder), "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains(Path.DirectorySeparatorChar + "bin" + Path.DirectorySeparatorChar, StringComparison.Ordinal)
                && !f.Contains(Path.DirectorySeparatorChar + "obj" + Path.DirectorySeparatorChar, StringComparison.Ordinal));

    private static string FindRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Harlune.slnx"))) dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("The repository root was not found above " + AppContext.BaseDirectory);
    }
}
