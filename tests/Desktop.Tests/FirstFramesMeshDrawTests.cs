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
        var root = ProgramRuns.Root();
        var shippedFile = Path.Combine(root, "content", "Rendering", "mesh-programs.txt");
        var shipped = File.ReadAllLines(shippedFile);
        var program = ProgramRuns.ReleaseProgram();

        ProgramRuns.Run(program, _data, Frames);
        Assert.True(File.Exists(listFile), "the first start wrote no list of the kinds of mesh draw of its first frames");
        var firstStart = File.ReadAllLines(listFile);
        // The returning player's start prepares from its own list; a line it cannot read has it write what it drew
        // again whatever that was, so the file read afterwards is that start's.
        File.AppendAllText(listFile, "not a kind\n");
        ProgramRuns.Run(program, _data, Frames);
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
}
