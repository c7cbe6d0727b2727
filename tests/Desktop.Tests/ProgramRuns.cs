using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;

namespace Desktop.Tests;

/// <summary>The program run as a player runs it: its own process over a data folder, the release build or the development one.</summary>
internal static class ProgramRuns
{
    private const string ReleaseBuild = "dotnet build src/Desktop/Desktop.csproj -c Release";

    public static string Root()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Harlune.slnx"))) dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("the repository's root is not above " + AppContext.BaseDirectory);
    }

    private static readonly Lazy<string> Release = new(() => BuildRelease(Root()));

    /// <summary>
    /// The release build's program, as .ci/run builds it ahead of the tests and the README runs it. It is built again
    /// once a test run, which does nothing when it is up to date: a missing one is made, and one older than the sources
    /// is not what the player gets. Once, so that tests running side by side never build it over a running program.
    /// </summary>
    public static string ReleaseProgram() => Release.Value;

    private static string BuildRelease(string root)
    {
        var program = Path.Combine(root, "src", "Desktop", "bin", "Release", "net10.0", "Harlune.dll");
        var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            WorkingDirectory = root,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // No build node or compiler server outlives the build: one would hold its output open and the test waiting.
        foreach (var a in new[] { "build", "src/Desktop/Desktop.csproj", "-c", "Release", "-nologo", "-nodeReuse:false", "-p:UseSharedCompilation=false" })
            info.ArgumentList.Add(a);
        info.Environment["DOTNET_CLI_USE_MSBUILD_SERVER"] = "0";
        var output = new ConcurrentQueue<string>();
        using (var build = Process.Start(info)!)
        {
            build.OutputDataReceived += (_, e) => { if (e.Data is { } line) output.Enqueue(line); };
            build.ErrorDataReceived += (_, e) => { if (e.Data is { } line) output.Enqueue(line); };
            build.BeginOutputReadLine();
            build.BeginErrorReadLine();
            build.WaitForExit();
            Assert.True(build.ExitCode == 0,
                $"the release build failed; build it with `{ReleaseBuild}` in {root} and run the test again:\n{string.Join("\n", output.TakeLast(40))}");
        }
        Assert.True(File.Exists(program), $"`{ReleaseBuild}` made no {program}");
        return program;
    }

    /// <summary>The development build's program: the one these tests are built with, so it is as new as they are.</summary>
    public static string DevelopmentProgram(string root)
    {
        var program = Path.Combine(root, "src", "Desktop", "bin", "Debug", "net10.0", "Harlune.dll");
        Assert.True(File.Exists(program), $"no development build at {program}: `dotnet build src/Desktop/Desktop.csproj`");
        return program;
    }

    /// <summary>The program over the data folder for as many frames, with the options given, to its end; what it wrote to the standard error stream.</summary>
    public static IReadOnlyList<string> Run(string program, string dataFolder, int frames, params string[] options)
    {
        var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { program, "--frames", frames.ToString(CultureInfo.InvariantCulture), "--data-dir", dataFolder }.Concat(options))
            info.ArgumentList.Add(a);
        var errors = new ConcurrentQueue<string>();
        using var game = Process.Start(info)!;
        game.OutputDataReceived += (_, _) => { };
        game.ErrorDataReceived += (_, e) => { if (e.Data is { } line) errors.Enqueue(line); };
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        game.WaitForExit();
        Assert.True(game.ExitCode == 0, $"the game exited with {game.ExitCode}:\n{string.Join("\n", errors)}");
        return errors.ToArray();
    }
}
