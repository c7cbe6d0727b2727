using Engine.Loop;
using Engine.Platform;
using Engine.Platform.Attribution;
using Engine.Platform.Consent;
using Engine.Platform.Native;
using Engine.Platform.Notifications;
using Engine.Platform.Store;

namespace Engine.Tests.Platform;

/// <summary>
/// The files the platform stand-ins keep their state in (<c>platform/*.json</c>), damaged before a start: a folder at
/// the name, a file that cannot be opened, a file that does not read. Each is set aside as ".broken" with one line, and
/// the stand-in's next save writes its file afresh, which reads back; what stood there is kept whole in the set-aside.
/// </summary>
public sealed class StandInStoreFileTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "harlune-standins-" + Guid.NewGuid().ToString("N"));
    private readonly List<HeadlessHost> _hosts = new();
    private readonly List<string> _warnings = new();

    public void Dispose()
    {
        foreach (var host in _hosts) host.Dispose();
        try { Directory.Delete(_folder, true); }
        catch (IOException) { }
    }

    private const string Planted = "{ \"held\": \"the player's\" }";

    public static TheoryData<string, string> Cases()
    {
        var cases = new TheoryData<string, string>();
        foreach (var store in new[] { "notifications", "store", "consent", "permissions", "attribution" })
            foreach (var damage in new[] { "folder", "unopenable", "junk" })
                cases.Add(store, damage);
        return cases;
    }

    private string PathOf(string store) => Path.Combine(_folder, "platform", store switch
    {
        "notifications" => NotificationCenter.FileName,
        "store" => PlatformStore.StateFileName,
        "consent" => ConsentSdk.FileName,
        "permissions" => NativePermissionActivityStandIn.FileName,
        _ => AttributionSdk.StateFileName,
    });

    private HeadlessHost Host()
    {
        var settings = new PlatformSettings();
        // A preset permission is saved as the stand-in starts.
        settings.Permissions.Camera = NativePermissionState.Granted;
        var host = new HeadlessHost(new RuntimeOptions { DataDirectory = _folder, PlatformSettings = settings }) { ThrowOnLoggedExceptions = false };
        _hosts.Add(host);
        host.Runtime.Log.MessageReceivedThreaded += (message, _, type) =>
        {
            if (type == LogType.Warning) lock (_warnings) _warnings.Add(message);
        };
        return host;
    }

    /// <summary>Opens the stand-in over its file (the file's read), then makes it save once.</summary>
    private void OpenAndSave(string store, string path)
    {
        var host = Host();
        switch (store)
        {
            case "notifications":
                using (var centre = new NotificationCenter(host.Runtime, path)) centre.SetPermission(NotificationPermissionStatus.Denied);
                break;
            case "store":
                var state = StoreState.Load(path, host.Runtime.Log.Warning);
                state.Owned.Add("noads");
                state.Save(path);
                break;
            case "consent":
                var consent = new ConsentSdk(host.Runtime, path);
                consent.ShowFirstLayer(new ConsentBannerSettings(false, false, false, "v"), _ => { });
                consent.Answer(ConsentUserInteraction.AcceptAll);
                break;
            case "permissions":
                _ = new NativePermissionActivityStandIn(host.Runtime, path);
                break;
            default:
                using (new AttributionSdk(host.Runtime, statePath: path)) { }
                break;
        }
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_damaged_file_is_set_aside_in_one_line_and_the_next_save_writes_it_afresh(string store, string damage)
    {
        var path = PathOf(store);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        if (damage == "folder")
        {
            Directory.CreateDirectory(path);
            File.WriteAllText(Path.Combine(path, "inside.txt"), Planted);
        }
        else
        {
            File.WriteAllText(path, damage == "junk" ? "{ cut sh" : Planted);
        }

        // Held without sharing, the file cannot be opened to be read (as one the player may not read; the tests run as
        // root, where a mode of 000 would not stop the read).
        using (damage == "unopenable" ? new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.None) : null)
        {
            OpenAndSave(store, path);
        }

        var line = Assert.Single(_warnings, w => w.Contains(Path.GetFileName(path), StringComparison.Ordinal));
        Assert.Contains(Path.GetFileName(path) + ".broken", line);
        var aside = path + ".broken";
        Assert.Equal(damage switch { "folder" => Planted, "junk" => "{ cut sh", _ => Planted },
            File.ReadAllText(damage == "folder" ? Path.Combine(aside, "inside.txt") : aside));
        var saved = File.ReadAllText(path);
        Assert.StartsWith("{", saved);
        Assert.Contains(store switch
        {
            "notifications" => "Denied",
            "store" => "noads",
            "consent" => "true",
            "permissions" => "Granted",
            _ => "DeviceId",
        }, saved);
    }

    public static TheoryData<string, string> SpecialCases()
    {
        var cases = new TheoryData<string, string>();
        foreach (var store in new[] { "notifications", "store", "consent", "permissions", "attribution" })
            foreach (var kind in new[] { TestSupport.Files.SpecialFiles.Pipe, TestSupport.Files.SpecialFiles.LinkToZero, TestSupport.Files.SpecialFiles.LinkToRandom })
                cases.Add(store, kind);
        return cases;
    }

    /// <summary>
    /// A pipe or a link to an endless device at the file's name: the open neither waits for a writer nor reads for
    /// ever; what stood there is set aside (still a pipe or a link) and the next save writes the file afresh.
    /// </summary>
    [Theory]
    [MemberData(nameof(SpecialCases))]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void A_pipe_or_endless_device_at_the_file_is_set_aside_and_the_next_save_writes_it_afresh(string store, string kind)
    {
        var path = PathOf(store);
        TestSupport.Files.SpecialFiles.Plant(path, kind);

        TestSupport.Files.SpecialFiles.Ends(() => OpenAndSave(store, path), path);

        var line = Assert.Single(_warnings, w => w.Contains(Path.GetFileName(path), StringComparison.Ordinal));
        Assert.Contains(Path.GetFileName(path) + ".broken", line);
        var aside = path + ".broken";
        Assert.True(kind == TestSupport.Files.SpecialFiles.Pipe ? TestSupport.Files.SpecialFiles.IsPipe(aside) : new FileInfo(aside).LinkTarget is not null);
        Assert.StartsWith("{", File.ReadAllText(path));
    }

    /// <summary>A file that reads keeps reading as before: nothing is set aside and no line is written.</summary>
    [Fact]
    public void A_well_formed_file_is_read_and_nothing_is_set_aside()
    {
        var path = PathOf("notifications");
        OpenAndSave("notifications", path);
        var host = Host();
        using var centre = new NotificationCenter(host.Runtime, path);
        Assert.Equal(NotificationPermissionStatus.Denied, centre.PermissionStatus);
        Assert.Empty(_warnings);
        Assert.Equal([Path.GetFileName(path)], Directory.GetFileSystemEntries(Path.GetDirectoryName(path)!).Select(Path.GetFileName));
    }
}
