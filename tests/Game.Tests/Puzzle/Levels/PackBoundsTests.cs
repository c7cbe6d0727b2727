/*
 * Drives the level loader from a loopback file server and checks which archives and manifests it
 * accepts. A server test first starts offline so the device holds its own levels, then puts files
 * on the server, points the config's link at it, restarts the harness and loads the common tag.
 * What the load did is read from the tag's folder, the playable version of single levels and the
 * log lines. The remaining tests need no server: one feeds streams straight to the unpack budget,
 * the other checks the shipped archives against their manifest digests.
 */
using System.IO.Compression;
using System.Text;
using Game.Puzzle.Levels;
using TestSupport.Loopback;

namespace Game.Tests.Puzzle.Levels;

/// <summary>What a pack archive and a server manifest may hold: the pack's own levels once each, packs that fit.</summary>
public sealed class PackBoundsTests : IDisposable
{
    private const string Common = "common";

    private readonly LevelsHarness _h = new();
    private readonly LoopbackFileServer _server = new();

    public void Dispose()
    {
        _h.Dispose();
        _server.Dispose();
    }

    private void FirstStartOffline() => _h.FirstStartOffline(Common);

    private void AssertPlayable(int level, int version) => _h.AssertPlayable(Common, level, version);

    /// <summary>
    /// Publishes the archive with a manifest that is the device's own except for the digest of (1,
    /// 10), so only that pack differs from what the device has. The link is set before the restart,
    /// so the new run starts with it, and the load comes last because the files must already be in
    /// place.
    /// </summary>
    private void Serve(byte[] archive, string digest)
    {
        _server.Put(Common, "Levels_1-10.zip", archive);
        var manifest = _h.DeviceManifest(Common);
        manifest.PackInfo![new LevelRange(1, 10)] = digest;
        _server.Put(Common, "common_hash.txt", Encoding.UTF8.GetBytes(manifest.ToJson()));
        _h.Config.LevelsLink = _server.LevelsLink;
        _h.Restart();
        _h.Load(Common);
    }

    /// <summary>
    /// Pack (1, 10) at version 2, then 290 tiny entries of other packs' levels and a second copy of level 5. The
    /// digest is either that of the pack's own ten levels or that of every entry in level order.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Entries_of_other_levels_and_repeats_are_skipped_and_never_replace_other_packs(bool digestOfOwnLevels)
    {
        FirstStartOffline();
        var own = new List<string>();
        var all = new SortedDictionary<int, string>();
        using var archive = new MemoryStream();
        using (var zip = new ZipArchive(archive, ZipArchiveMode.Create, leaveOpen: true))
        {
            // TryAdd keeps the first text of a level, so the second level 5 goes into the archive
            // but not into the digest of all entries.
            void Add(int level, string text)
            {
                using var w = new StreamWriter(zip.CreateEntry($"Level_{level}.json").Open());
                w.Write(text);
                all.TryAdd(level, text);
            }
            for (var n = 1; n <= 10; n++)
            {
                own.Add(LevelsHarness.LevelText(n, 2));
                Add(n, own[^1]);
            }
            // The text "{}" is no real level, so it is easy to recognise if it ever lands in the
            // folder in place of level 11.
            for (var n = 11; n <= 300; n++) Add(n, "{}");
            // Version 7 differs from both the device's 1 and the pack's 2, so the playable version
            // would tell if the repeat had won.
            Add(5, LevelsHarness.LevelText(5, 7));
        }

        Serve(archive.ToArray(), LevelUtils.GetPackHash(digestOfOwnLevels ? own : all.Values));

        Assert.False(File.Exists(Path.Combine(_h.TagFolder(Common), "Level_300.json")));
        // A Level_11.json may well exist, as level 11 belongs to another pack; what must not
        // happen is that it holds the archive's "{}".
        Assert.False(File.Exists(Path.Combine(_h.TagFolder(Common), "Level_11.json")) && File.ReadAllText(Path.Combine(_h.TagFolder(Common), "Level_11.json")) == "{}");
        AssertPlayable(15, 1);
        AssertPlayable(25, 1);
        // With the digest of the ten own levels the pack is accepted and level 5 moves to version
        // 2. With the digest of all 300 levels it does not match what the loader counts as the
        // pack, and level 5 stays at version 1.
        AssertPlayable(5, digestOfOwnLevels ? 2 : 1);
        Assert.Contains(_h.LogLines, l => l.Contains("skipping archive entry 'Level_300.json': level 300 is not in the pack"));
        if (digestOfOwnLevels) Assert.Contains(_h.LogLines, l => l.Contains("skipping archive entry 'Level_5.json': the archive holds level 5 twice"));
    }

    [Fact]
    public void Unpacking_stops_at_an_entry_past_the_level_cap_and_at_the_packs_total()
    {
        // A range of two levels allows twice the level cap in total, so two full entries use it up
        // exactly and a single further byte must throw.
        var budget = new LevelLoadingService.UnpackBudget(new LevelRange(1, 2));
        var full = new byte[LevelLoadingService.MaxLevelFileBytes];
        budget.Copy(new MemoryStream(full), Stream.Null);
        budget.Copy(new MemoryStream(full), Stream.Null);
        var total = Assert.Throws<InvalidDataException>(() => budget.Copy(new MemoryStream(new byte[1]), Stream.Null));
        Assert.Contains("the archive unpacks to more than " + 2L * LevelLoadingService.MaxLevelFileBytes + " bytes", total.Message);

        // A new budget for ten levels leaves plenty of total, so one byte over the cap can only
        // trip the limit of the single entry.
        var entry = Assert.Throws<InvalidDataException>(() => new LevelLoadingService.UnpackBudget(new LevelRange(1, 10)).Copy(new MemoryStream(new byte[full.Length + 1]), Stream.Null));
        Assert.Contains("larger than " + LevelLoadingService.MaxLevelFileBytes, entry.Message);
    }

    public static TheoryData<string, string> UnfitManifests => new()
    {
        { "a pack past the count", "(31, 40)" },
        { "a pack longer than the pack size", "(1, 20)" },
        { "a pack off the pack grid", "(5, 14)" },
        { "a short pack that is not the last", "(11, 15)" },
    };

    [Theory]
    [MemberData(nameof(UnfitManifests))]
    public void A_server_manifest_whose_packs_do_not_fit_is_refused_and_the_device_manifest_stays(string label, string pack)
    {
        FirstStartOffline();
        var device = _h.DeviceManifest(Common).ToJson();
        // The first three packs fill the count of 30 properly, so the fourth alone makes the
        // manifest unfit.
        var listed = string.Join(",", new[] { "(1, 10)", "(11, 20)", "(21, 30)", pack }.Select(p => $"\"{p}\":\"00\""));
        _server.Put(Common, "common_hash.txt", Encoding.UTF8.GetBytes("{\"Count\":30,\"PackInfo\":{" + listed + "}}"));
        _h.Config.LevelsLink = _server.LevelsLink;
        _h.Restart();
        _h.Load(Common);

        // The manifest is compared as text before and after, which shows that nothing of the
        // refused one was merged in.
        Assert.Equal(device, _h.DeviceManifest(Common).ToJson());
        // The log may write the range with or without the space after the comma, and both forms
        // pass.
        Assert.Contains(_h.LogLines, l => l.Contains("the server manifest is refused: the pack " + pack.Replace(" ", "")) || l.Contains("the server manifest is refused: the pack " + pack));
        AssertPlayable(15, 1);
        Assert.NotNull(label);
    }

    /// <summary>
    /// Checks the digest along two paths that must agree: the loader's check of the whole archive,
    /// and the pack hash over the entries' texts read one by one.
    /// </summary>
    [Theory]
    [InlineData("common")]
    [InlineData("repeat")]
    public void The_digest_taken_entry_by_entry_is_the_shipped_manifests(string tag)
    {
        var shipped = Path.Combine(AppContext.BaseDirectory, "content", "Levels", tag);
        if (!Directory.Exists(shipped)) shipped = Path.Combine(RepoRoot(), "content", "Levels", tag);
        Assert.True(CloudLevelsInfo.TryParse(File.ReadAllText(Path.Combine(shipped, tag + "_hash.txt")), out var manifest, out _));
        foreach (var (range, hash) in manifest!.PackInfo!)
        {
            var bytes = File.ReadAllBytes(Path.Combine(shipped, $"Levels_{range.First}-{range.Last}.zip"));
            Assert.True(_h.Loader.VerifyArchive(tag, range, bytes, hash), $"{tag} {range}");
            using var zip = new ZipArchive(new MemoryStream(bytes));
            // The slice drops "Level_" in front and ".json" behind, so "Level_10.json" gives 10.
            // Sorting by number matters because the hash depends on the order, and by name level
            // 10 would come before level 2.
            var texts = zip.Entries.OrderBy(e => int.Parse(e.Name[6..^5])).Select(e => new StreamReader(e.Open()).ReadToEnd());
            Assert.Equal(hash, LevelUtils.GetPackHash(texts));
        }
    }

    /// <summary>
    /// Climbs from the test's output folder until a folder holds the solution file, and throws when
    /// it passes the drive's root without finding one.
    /// </summary>
    private static string RepoRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Harlune.slnx"))) dir = dir.Parent;
        return dir?.FullName ?? throw new DirectoryNotFoundException("the repository root was not found");
    }
}
