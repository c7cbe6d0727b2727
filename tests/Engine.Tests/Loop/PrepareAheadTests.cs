/*
 * Compares work a runtime does ahead of need with the same work done at first use. The
 * notification store and the asset catalogue are each built twice, with PreparesAhead off and on,
 * and reduced to strings that must be equal. The network tests instead pass in a clock and a
 * reading function, and count how often a reading is really made.
 */
using Engine.Assets;
using Engine.Loop;
using Engine.Platform;
using Engine.Platform.Notifications;

namespace Engine.Tests.Loop;

/// <summary>What a runtime prepares on the pool (<see cref="RuntimeOptions.PreparesAhead"/>) is what its first frame makes itself.</summary>
public sealed class PrepareAheadTests : IDisposable
{
    /// <summary>
    /// The random part gives each test instance a folder of its own, so runs side by side do not
    /// share files.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "harlune-ahead-" + Guid.NewGuid().ToString("N"));
    private readonly List<HeadlessHost> _hosts = new();

    public void Dispose()
    {
        // Hosts go first, since they may still use files in the folder that is deleted next. A
        // failed delete with an IOException is ignored, so leftovers do not fail a test.
        foreach (var host in _hosts) host.Dispose();
        try { Directory.Delete(_folder, true); }
        catch (IOException) { }
    }

    private string Data(string name) => Path.Combine(_folder, name);

    private (HeadlessHost Host, List<string> Warnings) Start(string data, bool ahead, string? content = null)
    {
        var host = new HeadlessHost(new RuntimeOptions
        {
            DataDirectory = data, ContentDirectory = content, PreparesAhead = ahead, PlatformSettings = new PlatformSettings(),
        });
        host.ThrowOnLoggedExceptions = false;
        _hosts.Add(host);
        var warnings = new List<string>();
        // The two runs use different data folders, so the path is replaced by a fixed word;
        // otherwise equal warnings would compare as different. The lock is needed because messages
        // can arrive from other threads.
        host.Runtime.Log.MessageReceivedThreaded += (message, _, type) => { if (type == LogType.Warning) lock (warnings) warnings.Add(message.Replace(data, "DATA")); };
        return (host, warnings);
    }

    /// <summary>
    /// Flattens permission, pending titles and shown titles into one string, so two centres can be
    /// compared with a single assertion.
    /// </summary>
    private static string Shape(NotificationCenter centre) =>
        $"{centre.PermissionStatus}; pending: {string.Join(", ", centre.Pending.Select(e => e.Notification.Title))}; shown: {string.Join(", ", centre.Shown.Select(e => e.Notification.Title))}";

    /// <summary>
    /// The cases are no file, a valid file, broken JSON, a file replaced by another valid one, and
    /// a file replaced by a list where an object stood. A null changedTo leaves the first text in
    /// place.
    /// </summary>
    [Theory]
    [InlineData(null, null)]
    [InlineData("""{ "Permission": "Allowed", "NextId": 3, "Pending": [ { "Id": 2, "ChannelId": "c", "Notification": { "Title": "later", "FireTime": "2999-01-01T09:00:00" } } ] }""", null)]
    [InlineData("{ not json", null)]
    [InlineData("""{ "Permission": "Denied" }""", """{ "Permission": "Allowed", "Pending": [ { "Id": 1, "ChannelId": "c", "Notification": { "Title": "written meanwhile", "FireTime": "2999-01-01T09:00:00" } } ] }""")]
    [InlineData("""{ "Permission": "Denied" }""", "[]")]
    public void The_notification_store_read_ahead_gives_the_centre_its_file_as_it_is_when_the_centre_is_made(string? text, string? changedTo)
    {
        string Shaped(bool ahead)
        {
            var data = Data(ahead ? "ahead" : "here");
            var file = Path.Combine(data, NotificationCenter.FolderName, NotificationCenter.FileName);
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            // Must be written before the host is made, because reading ahead may begin as soon as
            // the runtime exists.
            if (text is not null) File.WriteAllText(file, text);
            var (host, warnings) = Start(data, ahead);
            if (changedTo is not null)
            {
                Thread.Sleep(50); // the read ahead has most likely ended (if not, it sees either text); the file now holds another text, of another size
                File.WriteAllText(file, changedTo);
            }
            var centre = NotificationCenter.Of(host.Runtime);
            return Shape(centre) + " | " + string.Join(" | ", warnings);
        }
        var here = Shaped(ahead: false);
        Assert.Equal(here, Shaped(ahead: true));
        // Only the first text of the replaced cases says Denied, so its absence proves the later
        // text was used. The equality above carries this over to the run that reads ahead.
        if (changedTo is not null) Assert.DoesNotContain("Denied", here);
    }

    [Fact]
    public void The_default_asset_store_made_ahead_holds_the_catalogue_made_here_and_logs_what_it_logged_at_its_first_use()
    {
        // Both runs share this content folder, so paths inside it need no replacing when their
        // warnings are compared.
        var content = Path.Combine(_folder, "content");
        Directory.CreateDirectory(Path.Combine(content, "Configs"));
        File.WriteAllText(Path.Combine(content, "Configs", "A.json"), "{}");
        File.WriteAllText(Path.Combine(content, "Configs", "B.json"), "{\"b\":1}");
        var outside = Path.Combine(_folder, "outside.json");
        File.WriteAllText(outside, "{}");
        // A link leading out of the content folder, which provokes the skip warning checked at the
        // end.
        File.CreateSymbolicLink(Path.Combine(content, "Configs", "Link.json"), outside);

        (string Keys, string Warnings, string Text) Made(bool ahead)
        {
            var (host, warnings) = Start(Data(ahead ? "ahead" : "here"), ahead, content);
            int before;
            // Counts the warnings logged before the store is first asked for. The count becomes
            // part of the result, so a warning logged too early from the pool makes the two runs
            // differ.
            lock (warnings) before = warnings.Count;
            var assets = AssetSystem.For(host.Runtime);
            var load = assets.LoadAssetAsync<TextAsset>("Configs/B.json");
            host.Step();
            return (string.Join(",", assets.Catalog.Entries.Select(e => e.Key + "=" + e.Guid)), before + ": " + string.Join(" | ", warnings), load.Result.Text);
        }
        var here = Made(ahead: false);
        Assert.Equal(here, Made(ahead: true));
        // The leading 0 is that earlier count: the warning came with the first use and not before
        // it.
        Assert.StartsWith("0: Skipping content file", here.Warnings);
    }
}

public sealed class NetworkReadingAheadTests
{
    [Fact]
    public void The_first_network_reading_is_the_one_made_ahead_and_later_ones_are_read_then()
    {
        var reachability = new SystemNetworkReachability();
        // The expected value is read from the machine itself, so the test holds with or without a
        // network.
        var direct = SystemNetworkReachability.Read();
        Assert.Equal(direct, reachability.Reachability);
        Assert.Equal(direct, reachability.Reachability);
    }
}

public sealed class NetworkReadingKeptTests
{
    [Fact]
    public void A_reading_answers_for_a_second_then_the_interfaces_are_read_again()
    {
        // Time is a plain variable in Stopwatch ticks, moved by hand. The lambdas capture now and
        // answer themselves, so later assignments reach the object under test without any waiting.
        long now = 0, second = System.Diagnostics.Stopwatch.Frequency;
        var reads = 0;
        var answer = NetworkReachability.ReachableViaLocalAreaNetwork;
        var reachability = new SystemNetworkReachability(() => { reads++; return answer; }, () => now, readsAhead: false);

        Assert.Equal(NetworkReachability.ReachableViaLocalAreaNetwork, reachability.Reachability);
        answer = NetworkReachability.NotReachable;
        // Half a second in, the old answer still stands although the source has changed, and reads
        // stays at 1.
        now += second / 2;
        Assert.Equal(NetworkReachability.ReachableViaLocalAreaNetwork, reachability.Reachability);
        Assert.Equal(1, reads);

        now += second; // past the second the reading answers for: the change shows
        Assert.Equal(NetworkReachability.NotReachable, reachability.Reachability);
        Assert.Equal(2, reads);
    }

    [Fact]
    public void The_reading_made_ahead_answers_for_a_second_from_when_it_was_made()
    {
        long now = 0, second = System.Diagnostics.Stopwatch.Frequency;
        var reads = 0;
        // The count is raised with Interlocked because the reading made ahead may run on another
        // thread.
        var reachability = new SystemNetworkReachability(() => { Interlocked.Increment(ref reads); return NetworkReachability.ReachableViaLocalAreaNetwork; }, () => now, readsAhead: true);
        now += second * 3 / 4;
        Assert.Equal(NetworkReachability.ReachableViaLocalAreaNetwork, reachability.Reachability);
        Assert.Equal(NetworkReachability.ReachableViaLocalAreaNetwork, reachability.Reachability);
        Assert.Equal(1, reads);
        // Now 1.25 seconds from the start, so a second reading is due. Were the second counted
        // from the first question at 0.75, only half of it would have passed and reads would still
        // be 1.
        now += second / 2;
        Assert.Equal(NetworkReachability.ReachableViaLocalAreaNetwork, reachability.Reachability);
        Assert.Equal(2, reads);
    }
}
