using System.Diagnostics;

namespace Desktop.Tests;

/// <summary>
/// The kinds of mesh draw the game ships for a first start's window preparation (content/Rendering/mesh-programs.txt)
/// hold every kind the room's first frames draw, a first start's and then a returning player's, in the player's build
/// (the release build) run in a window of its own: a kind missing there is built in the room's first frames on a first
/// start, a hitch of a tenth of a second or more on a software GL driver. With HARLUNE_RECORD_MESH_PROGRAMS=1 the test
/// writes what was drawn into the shipped list instead of failing.
/// </summary>
public sealed class FirstFramesMeshDrawTests : IDisposable
{
    private const string RecordSetting = "HARLUNE_RECORD_MESH_PROGRAMS";
    private const string Header = "mesh programs 1";
    // Far past the room's first frame and the mesh passes whose kinds a run lists.
    private const int Frames = 400;
    private readonly string _data = Path.Combine(Path.GetTempPath(), "harlune-first-frames-" + Guid.NewGuid().ToString("N")[..8]);

    public void Dispose()
    {
        if (Directory.Exists(_data)) Directory.Delete(_data, true);
    }

    [WindowFact]
    public void The_shipped_list_holds_every_kind_of_mesh_draw_of_the_room_s_first_frames_a_first_start_s_and_a_returning_player_s()
    {
        // A first start's folder once its questions are answered (consent given, the pet unboxed, notifications
        // answered): the room comes next. Before the answers the room is not drawn.
        Directory.CreateDirectory(Path.Combine(_data, "profiles"));
        Directory.CreateDirectory(Path.Combine(_data, "platform"));
        File.WriteAllText(Path.Combine(_data, "profiles", "Common.json"), "{ \"Gdpr\": 1 }");
        File.WriteAllText(Path.Combine(_data, "profiles", "Account Settings.json"), "{ \"IsUnpacking\": { \"Value\": true } }");
        File.WriteAllText(Path.Combine(_data, "platform", "notifications.json"), "{ \"Permission\": \"Allowed\" }");
        var listFile = Path.Combine(_data, "cache", "mesh-programs.txt");
        var root = FindRoot();
        var shippedFile = Path.Combine(root, "content", "Rendering", "mesh-programs.txt");
        var shipped = File.ReadAllLines(shippedFile);
        var program = ReleaseProgram(root);

        Run(program);
        Assert.True(File.Exists(listFile), "the first start wrote no list of the kinds of mesh draw of its first frames");
        var firstStart = File.ReadAllLines(listFile);
        // The returning player's start prepares from its own list; a line it cannot read has it write what it drew
        // again whatever that was, so the file read afterwards is that start's.
        File.AppendAllText(listFile, "not a kind\n");
        Run(program);
        var returning = File.ReadAllLines(listFile);
        Assert.DoesNotContain("not a kind", returning);

        Assert.Equal(Header, firstStart[0]);
        Assert.Equal(Header, returning[0]);
        var drawn = firstStart.Skip(1).Concat(returning.Skip(1)).Distinct().ToList();
        var missing = drawn.Where(kind => !shipped.Skip(1).Contains(kind)).ToList();
        if (missing.Count > 0 && Environment.GetEnvironmentVariable(RecordSetting) == "1")
        {
            File.WriteAllLines(shippedFile, [Header, .. drawn.Concat(shipped.Skip(1)).Distinct()]);
            return;
        }
        Assert.True(shipped.Length > 0 && shipped[0] == Header && missing.Count == 0,
            $"{shippedFile} lacks kinds of mesh draw the room's first frames drew (a first start's, then a returning player's):\n"
            + string.Join("\n", missing)
            + $"\nRecord it again: {RecordSetting}=1 xvfb-run -a -s \"-screen 0 540x1170x24\" dotnet test tests/Desktop.Tests --filter {nameof(FirstFramesMeshDrawTests)}");
    }

    // The release build's program, as .ci/run builds it ahead of the tests and the README runs it. It is built again
    // here, which does nothing when it is up to date: a missing one is made, and one older than the sources is not
    // what the player gets.
    private static string ReleaseProgram(string root)
    {
        const string Build = "dotnet build src/Desktop/Desktop.csproj -c Release";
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
        var output = new System.Collections.Concurrent.ConcurrentQueue<string>();
        using (var build = Process.Start(info)!)
        {
            build.OutputDataReceived += (_, e) => { if (e.Data is { } line) output.Enqueue(line); };
            build.ErrorDataReceived += (_, e) => { if (e.Data is { } line) output.Enqueue(line); };
            build.BeginOutputReadLine();
            build.BeginErrorReadLine();
            build.WaitForExit();
            Assert.True(build.ExitCode == 0,
                $"the release build failed; build it with `{Build}` in {root} and run the test again:\n{string.Join("\n", output.TakeLast(40))}");
        }
        Assert.True(File.Exists(program), $"`{Build}` made no {program}");
        return program;
    }

    // The program in its window over the data folder for as many frames, to its end.
    private void Run(string program)
    {
        var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { program, "--frames", Frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir", _data })
            info.ArgumentList.Add(a);
        var errors = new System.Collections.Concurrent.ConcurrentQueue<string>();
        using var game = Process.Start(info)!;
        game.OutputDataReceived += (_, _) => { };
        game.ErrorDataReceived += (_, e) => { if (e.Data is { } line) errors.Enqueue(line); };
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        game.WaitForExit();
        Assert.True(game.ExitCode == 0, $"the game exited with {game.ExitCode}:\n{string.Join("\n", errors)}");
    }

    private static string FindRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Harlune.slnx"))) dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("the repository's root is not above " + AppContext.BaseDirectory);
    }
}
