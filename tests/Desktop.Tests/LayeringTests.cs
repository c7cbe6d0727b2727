/*
 * Guards the project's layering in two ways: by reflection over the built assemblies, and by
 * searching the C# sources under src as text, one line at a time. Most text tests hand a generated
 * pattern and a list of exempt files to Matches, which reads the files Sources finds below Root;
 * the tests that compare two sets of names or two nearby lines scan the files themselves.
 * Offending lines are collected before asserting, so a failure lists them all. Because the search
 * is textual, a mention in a comment or a string counts as much as code.
 */
using System.Reflection;
using System.Text.RegularExpressions;

namespace Desktop.Tests;

/// <summary>
/// The engine-free projects must stay free of the engine and the renderer; files are written whole and HTTP clients
/// made in one place each.
/// </summary>
public partial class LayeringTests
{
    /// <summary>
    /// Found once, when the type initialises; if the search throws, the tests of this class fail
    /// rather than scan a wrong folder.
    /// </summary>
    private static readonly string Root = FindRoot();

    /// <summary>
    /// Going through typeof ties each name to a real project, so renaming an assembly needs no edit
    /// here. The theory gets plain strings, which makes each assembly its own test case.
    /// </summary>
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
        // These are the assembly's direct references by simple name, and the check below compares
        // whole names: "Engine" is refused only where a reference is called exactly that.
        var refs = assembly.GetReferencedAssemblies().Select(r => r.Name).ToArray();
        foreach (var f in forbidden)
            Assert.DoesNotContain(f, refs);
    }

    [Fact]
    public void No_engine_source_names_the_game()
    {
        var engineFree = new[] { typeof(Engine.Loop.EngineRuntime).Assembly, typeof(Utilities.AssemblyMarker).Assembly,
            typeof(Puzzle.Rules.AssemblyMarker).Assembly, typeof(Marketing.Client.AssemblyMarker).Assembly };
        // Names that also exist outside the game are exempt, since an engine line using one may
        // mean the engine's own type. Nested types count here too, because GetTypes returns them.
        var shared = engineFree.SelectMany(a => a.GetTypes()).Select(t => PlainName(t.Name)).ToHashSet(StringComparer.Ordinal);
        // A name starting with '<' is not a C# identifier, so no source line could spell it.
        // Nested game types are left out, and what remains after the shared names and
        // OrdinaryWords are removed is what an engine line may not mention.
        var gameTypes = typeof(Game.Kernel.Build.BuildInfo).Assembly.GetTypes()
            .Where(t => !t.Name.StartsWith('<') && !t.IsNested)
            .Select(t => PlainName(t.Name))
            .Where(n => !shared.Contains(n) && !OrdinaryWords.Contains(n))
            .ToHashSet(StringComparer.Ordinal);
        var found = new List<string>();
        foreach (var file in Sources("src/Engine"))
        {
            var relative = Path.GetRelativePath(Root, file).Replace('\\', '/');
            var lines = File.ReadAllLines(file);
            for (var i = 0; i < lines.Length; i++)
            {
                // The namespace is tried first; otherwise this is the first whole identifier on
                // the line that is a game type, or null when there is none. Whole identifiers
                // matter: a game type Foo is not reported for a line that says FooBar.
                var named = GameNamespace().IsMatch(lines[i]) ? "the game's namespace"
                    : Identifier().Matches(lines[i]).Select(m => m.Value).FirstOrDefault(gameTypes.Contains);
                if (named is not null) found.Add(relative + ":" + (i + 1) + ": " + named + ": " + lines[i].Trim());
            }
        }
        Assert.True(found.Count == 0, "The engine names the game; let the game pass it in:\n" + string.Join("\n", found));
    }

    [Fact]
    public void No_engine_source_reads_a_property_of_the_games_materials()
    {
        // The material properties the game's own shaders read, less the picture and colour every shader reads.
        var gameProperties = Sources("src/Game").Where(f => f.EndsWith("Shader.cs", StringComparison.Ordinal))
            .SelectMany(f => MaterialProperty().Matches(File.ReadAllText(f)).Select(m => m.Value))
            .Where(p => p is not ("\"_MainTex\"" or "\"_Color\""))
            .ToHashSet(StringComparer.Ordinal);
        // Proves the shader search still finds something. With an empty set, after a move or
        // rename of the shaders, the engine search below would pass without checking anything. The
        // values keep their quotes, as the pattern matches them.
        Assert.Contains("\"_Texture2D_Dirt\"", gameProperties);
        var found = Sources("src/Engine")
            .SelectMany(f => File.ReadAllLines(f).Select((line, i) => (File: f, Line: i + 1, Text: line)))
            .Where(l => MaterialProperty().Matches(l.Text).Any(m => gameProperties.Contains(m.Value)))
            .Select(l => Path.GetRelativePath(Root, l.File).Replace('\\', '/') + ":" + l.Line + ": " + l.Text.Trim())
            .ToList();
        Assert.True(found.Count == 0, "The engine reads the game's material properties; let the game's shader do it:\n" + string.Join("\n", found));
    }

    [GeneratedRegex("\"_[A-Za-z][A-Za-z0-9_]*\"")]
    private static partial Regex MaterialProperty();

    /// <summary>Game types named by an ordinary word, which the engine uses in its own sense (ContractResolver: the
    /// JSON library's settings property of that name).</summary>
    private static readonly HashSet<string> OrdinaryWords = new(StringComparer.Ordinal)
    {
        "ContractResolver", "KeyValuePair", "LogLevel", "Notification", "Panel", "Reward", "SafeArea", "Service", "Switch", "Triangle",
    };

    /// <summary>
    /// Reflection puts a backtick and the arity after a generic type's name, which source never
    /// shows: "Cache`2" becomes "Cache". Without a backtick IndexOf gives -1 and the name is
    /// returned whole.
    /// </summary>
    private static string PlainName(string name) => name.IndexOf('`') is var tick and >= 0 ? name[..tick] : name;

    /// <summary>
    /// The lookbehind keeps longer names out: "Game.Kernel" matches, "MyGame.Kernel" does not. The
    /// capital after the dot leaves out text such as "Game.dat".
    /// </summary>
    [GeneratedRegex(@"(?<![A-Za-z0-9])Game\.[A-Z]|\bnamespace\s+Game\b|\busing\s+Game\b")]
    private static partial Regex GameNamespace();

    [GeneratedRegex(@"[A-Za-z_][A-Za-z0-9_]*")]
    private static partial Regex Identifier();

    [Fact]
    public void The_game_reads_no_environment_and_writes_to_the_console_only_through_its_log()
    {
        var environment = Matches(EnvironmentRead(), [], "src/Game");
        Assert.True(environment.Count == 0, "The host reads the environment and passes it in (Game.Kernel.Startup.HostOptions):\n" + string.Join("\n", environment));
        // Only these two files may touch the console; the paths must match the form Matches
        // builds, relative to the root with forward slashes and in the same case.
        var console = Matches(ConsoleWrite(), ["src/Game/kernel/logging/ConsoleLogHandler.cs", "src/Game/kernel/logging/CoreLogger.cs"], "src/Game");
        Assert.True(console.Count == 0, "Write through the log:\n" + string.Join("\n", console));
    }

    [Fact]
    public void The_game_asks_the_engine_for_the_machine_and_its_desktop_player()
    {
        var found = Matches(MachineFactRead(), [], "src/Game");
        Assert.True(found.Count == 0, "The engine reports the machine (Engine.Storage.SafePath.NameComparison, AppPaths.HomeDirectory, DeviceInfo):\n" + string.Join("\n", found));
        // Checked by reflection rather than by text, so a type that gets the interface through a
        // base class is found as well.
        var hosts = typeof(Game.Kernel.Build.BuildInfo).Assembly.GetTypes()
            .Where(t => typeof(Marketing.Client.Platform.IDesktopPlatformHost).IsAssignableFrom(t)).Select(t => t.FullName).ToList();
        Assert.True(hosts.Count == 0, "The desktop player is the engine's (Engine.Platform.DesktopPlatformHost):\n" + string.Join("\n", hosts));
    }

    [GeneratedRegex(@"\bOperatingSystem\.Is\w+\(|\bRuntimeInformation\.|\bEnvironment\.(OSVersion|GetFolderPath|MachineName|UserName)\b")]
    private static partial Regex MachineFactRead();

    /// <summary>The one place the game falls back to the machine's clock where no engine runtime is reachable.</summary>
    private const string GameClockSource = "src/Game/kernel/services/GameClock.cs";

    [Fact]
    public void The_game_reads_the_time_only_through_its_clock()
    {
        var found = Matches(MachineClockRead(), [GameClockSource], "src/Game");
        Assert.True(found.Count == 0, "Read the time through Game.Kernel.Services.GameClock (the engine's wall clock):\n" + string.Join("\n", found));
    }

    /// <summary>
    /// Covers both DateTime and DateTimeOffset, and the engine's wall clock with or without its
    /// namespace.
    /// </summary>
    [GeneratedRegex(@"\bDateTime(Offset)?\.(Now|UtcNow|Today)\b|\bnew\s+(Engine\.Time\.)?SystemWallClock\b|\bTimeProvider\.System\b")]
    private static partial Regex MachineClockRead();

    [GeneratedRegex(@"\bEnvironment\.GetEnvironmentVariables?\(")]
    private static partial Regex EnvironmentRead();

    [GeneratedRegex(@"\bConsole\.(Error|Out|Write|WriteLine)\b")]
    private static partial Regex ConsoleWrite();

    /// <summary>The one atomic file write and the one HTTP client factory.</summary>
    private const string AtomicFileSource = "src/Utilities/Core/AtomicFile.cs";
    private const string ClientFactorySource = "src/Utilities/Network/BoundedDownload.cs";

    [Fact]
    public void Only_the_atomic_file_write_renames_a_temporary_file_over_another()
    {
        // A rename whose source names a temporary or partial file, and the platform's replace, which does the same.
        var found = Matches(TemporaryRename(), [AtomicFileSource]);
        Assert.True(found.Count == 0, "Write through Utilities.Core.AtomicFile instead:\n" + string.Join("\n", found));
    }

    [Fact]
    public void No_file_is_deleted_and_then_written_again_in_its_place()
    {
        // A kill between the two loses the file: a write through AtomicFile replaces it in one step.
        var found = new List<string>();
        foreach (var file in Sources("src"))
        {
            var relative = Path.GetRelativePath(Root, file).Replace('\\', '/');
            if (relative == AtomicFileSource) continue;
            var lines = File.ReadAllLines(file);
            for (var i = 0; i < lines.Length; i++)
            {
                // The path is kept as source text, not evaluated: a later write counts when one of
                // its arguments is spelled the same.
                if (FileDelete().Match(lines[i]) is not { Success: true } delete) continue;
                var deleted = delete.Groups["path"].Value.Trim();
                for (var j = i; j < Math.Min(lines.Length, i + DeleteThenWriteLines); j++)
                {
                    // Any argument position counts, so after File.Delete(path) both
                    // File.WriteAllText(path, text) and File.Move(temp, path) are reported.
                    foreach (Match write in FileWrite().Matches(lines[j]))
                        if (write.Groups["args"].Value.Split(',').Any(a => a.Trim() == deleted))
                            found.Add(relative + ":" + (i + 1) + "-" + (j + 1) + ": " + lines[i].Trim() + " … " + lines[j].Trim());
                }
            }
        }
        Assert.True(found.Count == 0, "Write through Utilities.Core.AtomicFile instead of deleting first:\n" + string.Join("\n", found));
    }

    /// <summary>How many lines after a delete a write of the same path counts as its write.</summary>
    private const int DeleteThenWriteLines = 8;

    /// <summary>
    /// The path group allows one pair of inner parentheses: File.Delete(PathOf(name)) yields
    /// "PathOf(name)".
    /// </summary>
    [GeneratedRegex(@"\bFile\.Delete\((?<path>[^()]*(\([^()]*\))?[^()]*)\)")]
    private static partial Regex FileDelete();

    /// <summary>
    /// No closing parenthesis is required, so a call whose arguments continue on the next line
    /// still yields those on this one.
    /// </summary>
    [GeneratedRegex(@"\b(File\.(WriteAll\w*|AppendAll\w*|Create|CreateText|OpenWrite|Copy|Move)|new\s+(System\.IO\.)?(FileStream|StreamWriter))\s*\((?<args>[^()]*(\([^()]*\))?[^()]*)")]
    private static partial Regex FileWrite();

    [Fact]
    public void Only_the_client_factory_makes_an_http_client()
    {
        var found = Matches(NewHttpClient(), [ClientFactorySource]);
        Assert.True(found.Count == 0, "Make clients with Utilities.Network.BoundedDownload.CreateClient instead:\n" + string.Join("\n", found));
    }

    /// <summary>
    /// The word must stand before the first comma, in the source argument: File.Move(tmpPath, path)
    /// matches, File.Move(path, tmpPath) does not. Only the three words ignore case.
    /// </summary>
    [GeneratedRegex(@"\bFile\.Move\(\s*[^,]*(?i:temp|tmp|part)[^,]*,|\bFile\.Replace\(")]
    private static partial Regex TemporaryRename();

    /// <summary>
    /// The second alternative catches an object initialiser without parentheses; its word boundary
    /// leaves HttpClientHandler out.
    /// </summary>
    [GeneratedRegex(@"new\s+(System\.Net\.Http\.)?HttpClient\s*\(|new\s+HttpClient\b")]
    private static partial Regex NewHttpClient();

    /// <summary>Each line of the folder's sources (but the allowed files) the pattern matches, as "path:line: text".</summary>
    private static List<string> Matches(Regex pattern, string[] allowed, string folder = "src")
    {
        var found = new List<string>();
        foreach (var file in Sources(folder))
        {
            // Forward slashes on every platform, so the allowed paths can be written as constants.
            var relative = Path.GetRelativePath(Root, file).Replace('\\', '/');
            if (allowed.Contains(relative)) continue;
            var lines = File.ReadAllLines(file);
            for (var i = 0; i < lines.Length; i++)
                if (pattern.IsMatch(lines[i])) found.Add(relative + ":" + (i + 1) + ": " + lines[i].Trim());
        }
        return found;
    }

    /// <summary>
    /// Build folders are skipped, as generated sources in obj would be reported too. The separators
    /// on both sides make only whole folder names count. A folder that does not exist throws, so a
    /// moved source tree cannot pass as having no matches.
    /// </summary>
    private static IEnumerable<string> Sources(string folder) =>
        Directory.EnumerateFiles(Path.Combine(Root, folder), "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains(Path.DirectorySeparatorChar + "bin" + Path.DirectorySeparatorChar, StringComparison.Ordinal)
                && !f.Contains(Path.DirectorySeparatorChar + "obj" + Path.DirectorySeparatorChar, StringComparison.Ordinal));

    private static string FindRoot()
    {
        // Climbs from the test's output folder to the nearest parent holding the solution file;
        // Parent is null above the drive's root, which ends the loop and leads to the exception.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Harlune.slnx"))) dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("The repository root was not found above " + AppContext.BaseDirectory);
    }
}
