using Engine.Time;

namespace Playthrough.Tests;

/// <summary>
/// The road's saved states: each a data folder as the game left it after a stretch of the road, with the device clock's
/// time then, played once per test run by the same bot and copied for every test that starts from it.
/// </summary>
public static class RoadFixtures
{
    private static readonly string s_root = Path.Combine(Path.GetTempPath(), "harlune-road-" + Environment.ProcessId + "-" + Guid.NewGuid().ToString("N")[..8]);

    static RoadFixtures()
    {
        AppDomain.CurrentDomain.ProcessExit += (_, _) => TryDelete(s_root);
        // Folders a run that was stopped could not delete go with the next run.
        foreach (var stale in Directory.GetDirectories(Path.GetTempPath(), "harlune-road-*"))
            if (int.TryParse(Path.GetFileName(stale).Split('-')[2], out var pid) && !Alive(pid)) TryDelete(stale);
    }

    private static bool Alive(int pid)
    {
        try { return !System.Diagnostics.Process.GetProcessById(pid).HasExited; }
        catch (ArgumentException) { return false; }
        catch (InvalidOperationException) { return false; }
    }

    public sealed record Saved(string Folder, DateTime UtcNow);

    private static readonly Lazy<Saved> s_afterFirstStart = new(() => Produce("after-first-start", FirstStartRoad.Play));

    /// <summary>A player who has been through the whole first start and stands in the room.</summary>
    public static Saved AfterFirstStart => s_afterFirstStart.Value;

    /// <summary>A fresh folder for a test, holding a copy of the saved state (or nothing), and the clock at its time.</summary>
    public static (string Data, FakeWallClock Clock) From(Saved? saved)
    {
        var data = Path.Combine(s_root, "test-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(data);
        if (saved is not null) Copy(saved.Folder, data);
        return (data, saved is null ? new FakeWallClock() : new FakeWallClock(saved.UtcNow));
    }

    private static Saved Produce(string name, Action<RoadGame> road)
    {
        var (data, clock) = From(null);
        using (var game = RoadGame.StartRelease(data, clock)) road(game);
        var folder = Path.Combine(s_root, name);
        Copy(data, folder);
        return new Saved(folder, clock.UtcNow);
    }

    /// <summary>Changes a saved profile section in a test's data folder, written back in the game's own form.</summary>
    public static void EditProfile(string data, string section, Action<System.Text.Json.Nodes.JsonNode> edit)
    {
        var path = Path.Combine(data, "profiles", section + ".json");
        var profile = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(path))!;
        edit(profile);
        File.WriteAllText(path, profile.ToJsonString());
    }

    public static void Copy(string from, string to)
    {
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            var dest = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(dest)!);
            File.Copy(file, dest, true);
        }
    }

    public static void TryDelete(string folder)
    {
        try { if (Directory.Exists(folder)) Directory.Delete(folder, true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
