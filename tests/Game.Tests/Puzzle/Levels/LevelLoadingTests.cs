/*
 * Exercises the loading of level packs end to end: a loader and a provider run inside a harness
 * that holds the device folder, the shipped content and the log, while a loopback HTTP server
 * plays the download host. The usual path is to install or ship packs, place newer ones on the
 * server, point LevelsLink at it, then Restart and Load. Server replies, settings and the
 * passed-level count have to be in place before the Load that should see them. Results are judged
 * from the outside: files in the tag folder, the device manifest, requests the server recorded,
 * log lines and whether a level of a given version can be played.
 */
using System.IO.Compression;
using System.Text;
using Game.Puzzle.Levels;
using TestSupport.Loopback;

namespace Game.Tests.Puzzle.Levels;

public sealed class LevelLoadingTests : IDisposable
{
    private const string Common = "common";
    /// <summary>
    /// Port 1 on loopback is expected to have no listener, so a request fails at once instead of
    /// waiting for a time-out. {0} takes the tag and {1} the file name.
    /// </summary>
    private const string Offline = "http://127.0.0.1:1/levels/{0}/{1}";

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so folders, settings and
    /// recorded requests do not carry over from one case to the next.
    /// </summary>
    private readonly LevelsHarness _h = new();
    private readonly LoopbackFileServer _server = new();

    public void Dispose()
    {
        _h.Dispose();
        _server.Dispose();
    }

    /// <summary>
    /// GetFiles promises no order, hence the sort. Ordinal order puts Level_10.json before
    /// Level_2.json, so compare counts or sets here, not a numeric sequence.
    /// </summary>
    private string[] LevelFiles() =>
        Directory.GetFiles(_h.TagFolder(Common), "Level_*.json").Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray()!;

    /// <summary>
    /// The pattern also matches names such as temp_Levels_11-20.zip, so comparing the exact list
    /// shows as well that no half-written archive is lying about.
    /// </summary>
    private string[] Archives() =>
        Directory.GetFiles(_h.TagFolder(Common), "*.zip").Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray()!;

    /// <summary>Built-in levels 1..30, version 1, installed by an offline first start.</summary>
    private void FirstStartOffline() => _h.FirstStartOffline(Common);

    /// <summary>
    /// Not a passive check: asking for a level whose pack is still zipped unpacks that pack and its
    /// archive disappears, so the order of these calls matters to later assertions on Archives().
    /// </summary>
    private void AssertPlayable(int level, int version) => _h.AssertPlayable(Common, level, version);

    [Fact]
    public void First_start_offline_copies_the_built_in_packs_unpacking_the_next_levels_pack_only()
    {
        // Taken before the start so that the last assertion can show that neither the install nor
        // the later reads touched anything outside the levels folders.
        var outside = _h.FilesOutsideLevels();
        FirstStartOffline();

        Assert.Equal(30, _h.Info(Common).LevelsCount);
        var manifest = _h.DeviceManifest(Common);
        Assert.Equal(30, manifest.Count);
        Assert.Equal([new LevelRange(1, 10), new LevelRange(11, 20), new LevelRange(21, 30)], manifest.PackInfo!.Keys);
        Assert.Equal(_h.ReadManifest(Path.Combine(_h.ContentFolder, "Levels", Common), Common).ToJson(), manifest.ToJson());
        // With nothing passed the next level is 1, so pack 1-10 is already ten loose files and its
        // archive is gone, while the other two wait zipped.
        Assert.Equal(["Levels_11-20.zip", "Levels_21-30.zip"], Archives());
        Assert.Equal(10, LevelFiles().Length);
        Assert.True(File.Exists(Path.Combine(_h.TagFolder(Common), "common_localHash.txt")));

        // Level 15 lies in 11-20, so this read unpacks that pack and leaves one archive. The
        // repeated call below is served from the loose files.
        AssertPlayable(15, 1);
        Assert.Equal(["Levels_21-30.zip"], Archives());
        AssertPlayable(15, 1);
        // Levels just past either end of 1..30 give a Failed result, not an exception.
        Assert.Equal(LoadLevelResult.Failed, _h.Get(Common, 31).Result);
        Assert.Equal(LoadLevelResult.Failed, _h.Get(Common, 0).Result);
        Assert.Equal(outside, _h.FilesOutsideLevels());
    }

    /// <summary>
    /// The leftovers are planted before the folder has seen any install, some with a random suffix
    /// and one without, so the clean-up has to go by the temp_ prefix and not by one exact name
    /// form.
    /// </summary>
    [Fact]
    public void Temporary_files_left_by_killed_starts_are_gone_after_a_clean_one()
    {
        var folder = Directory.CreateDirectory(_h.TagFolder(Common)).FullName;
        string[] leftovers =
        [
            "temp_common_localHash.txt." + Guid.NewGuid().ToString("N"),
            "temp_common_localHash.txt." + Guid.NewGuid().ToString("N"),
            "temp_common_hash.txt." + Guid.NewGuid().ToString("N"),
            "temp_Level_3.json." + Guid.NewGuid().ToString("N"),
            "temp_Level_4.json",
        ];
        // The text stops in the middle of a JSON token, so a leftover mistaken for a real file
        // could not be parsed.
        foreach (var name in leftovers) File.WriteAllText(Path.Combine(folder, name), "{ cut sh");

        FirstStartOffline();
        AssertPlayable(4, 1);
        AssertPlayable(15, 1);

        // Searches the whole data folder, which also catches temporary files that the start itself
        // or the two unpackings above might have left elsewhere.
        Assert.Empty(Directory.GetFiles(_h.DataFolder, "temp_*", SearchOption.AllDirectories));
    }

    [Fact]
    public void Leftovers_of_a_write_cut_short_are_removed_at_the_next_start_though_it_writes_nothing()
    {
        FirstStartOffline();
        var folder = _h.TagFolder(Common);
        // Listed before the leftovers are planted, so equality afterwards means that they went and
        // that no real file went with them.
        var kept = Directory.GetFiles(folder).Order(StringComparer.Ordinal).ToArray();
        // Pack 41-50 does not exist in a set of 30 levels, so removal cannot depend on the
        // manifest knowing the pack. These four files are the 4 in the expected log line.
        string[] leftovers = ["temp_Levels_11-20.zip", "temp_Levels_41-50.zip", "temp_Level_7.json", "temp_common_hash.txt." + Guid.NewGuid().ToString("N")];
        foreach (var name in leftovers) File.WriteAllBytes(Path.Combine(folder, name), [0x50, 0x4b, 3]);
        // A folder with the same prefix has to survive. GetFiles does not list folders, so it
        // needs its own assertion below.
        Directory.CreateDirectory(Path.Combine(folder, "temp_folder"));

        _h.Restart();
        _h.Load(Common);

        Assert.Equal(kept, Directory.GetFiles(folder).Order(StringComparer.Ordinal).ToArray());
        Assert.True(Directory.Exists(Path.Combine(folder, "temp_folder")));
        Assert.Single(_h.LogLines, l => l.Contains("4 files of writes cut short", StringComparison.Ordinal));
        AssertPlayable(15, 1);
    }

    [Fact]
    public void Second_start_offline_moves_nothing_and_keeps_the_device_manifest()
    {
        FirstStartOffline();
        var manifestPath = Path.Combine(_h.TagFolder(Common), "common_hash.txt");
        var written = File.GetLastWriteTimeUtc(manifestPath);
        // Moving the time back an hour makes any rewrite visible, even one that comes within the
        // clock resolution of the first write.
        File.SetLastWriteTimeUtc(manifestPath, written.AddHours(-1));

        _h.Restart();
        _h.Load(Common);

        Assert.Equal(written.AddHours(-1), File.GetLastWriteTimeUtc(manifestPath));
        Assert.Equal(30, _h.Info(Common).LevelsCount);
        Assert.Equal(["Levels_11-20.zip", "Levels_21-30.zip"], Archives());
        AssertPlayable(25, 1);
        // Unpacking a built-in pack on demand must not mark its levels as updated; that mark
        // belongs to packs that came from the server.
        Assert.False(_h.Provider.IsLevelUpdated(Common, 25));
    }

    /// <summary>
    /// Both sides hold the same first three packs, so their hashes agree and the shipped copies are
    /// used. Just 31-40 has no local source and has to be downloaded.
    /// </summary>
    [Fact]
    public void First_start_online_takes_built_in_packs_and_downloads_the_pack_only_the_server_has()
    {
        _h.Ship(Common, _h.MakePacks(Common, 30));
        _server.PutAll(Common, _h.MakePacks(Common, 40));
        _h.Config.LevelsLink = _server.LevelsLink;
        _h.Load(Common);

        Assert.Equal(40, _h.Info(Common).LevelsCount);
        Assert.Equal(40, _h.DeviceManifest(Common).Count);
        Assert.Contains("/levels/common/Levels_31-40.zip", _server.Requests);
        Assert.DoesNotContain("/levels/common/Levels_11-20.zip", _server.Requests);
        // A pack that came from the server reports Updated, even on a first start, while level 5
        // from a shipped pack reports Successful. Columns is expected to equal the level number,
        // which shows that the right level was read.
        var (level, result) = _h.Get(Common, 35);
        Assert.Equal(LoadLevelResult.Updated, result);
        Assert.Equal(35, level!.Columns);
        Assert.Equal(LoadLevelResult.Successful, _h.Get(Common, 5).Result);
    }

    [Fact]
    public void A_failed_download_of_a_pack_only_the_server_has_leaves_it_out_until_the_next_start()
    {
        FirstStartOffline();
        _server.PutAll(Common, _h.MakePacks(Common, 40));
        // Must follow PutAll, which would otherwise put the good archive back. The server manifest
        // still lists 40 levels, so the loader does ask for this pack and meets the 404.
        _server.Put(Common, "Levels_31-40.zip", new LoopbackFileServer.Reply(LoopbackFileServer.Behaviour.Status, [], 404));
        _h.Config.LevelsLink = _server.LevelsLink;
        _h.Restart();
        _h.Load(Common);

        // The count falls back to 30 and the manifest omits 31-40. Had the range been recorded,
        // the next start could take the pack as present and not ask again.
        Assert.Equal(30, _h.Info(Common).LevelsCount);
        Assert.False(_h.DeviceManifest(Common).Lists(new LevelRange(31, 40)));
        Assert.Equal(LoadLevelResult.Failed, _h.Get(Common, 35).Result);

        _server.PutAll(Common, _h.MakePacks(Common, 40));
        _h.Restart();
        _h.Load(Common);
        Assert.Equal(40, _h.Info(Common).LevelsCount);
        AssertPlayable(35, 1);
    }

    [Fact]
    public void The_pack_after_the_players_next_level_moves_first_and_is_unpacked_when_the_next_levels_pack_does_not_move()
    {
        _h.Ship(Common, _h.MakePacks(Common, 50));
        _h.Config.LevelsLink = Offline;
        _h.Load(Common);
        // Levels 31 to 50 become version 2, so packs 31-40 and 41-50 differ from the device while
        // 21-30, the next level's pack, stays the same.
        _server.PutAll(Common, _h.MakePacks(Common, 50, n => n > 30 ? 2 : 1));
        _h.Config.LevelsLink = _server.LevelsLink;
        // With 20 levels passed the next one is 21, in pack 21-30. That pack has nothing to move,
        // so the one after it, 31-40, takes index 0 and is unpacked; 41-50 stays zipped until
        // level 45 is asked for.
        _h.Info(Common).PassedLevels.Value = 20;
        _h.Restart();
        _h.Load(Common);

        Assert.Contains(_h.LogLines, l => l.Contains("common levels: LoadLevelsFromServer set index to 0 that equals to pack after target from 31 to 40"));
        Assert.True(File.Exists(Path.Combine(_h.TagFolder(Common), "Level_31.json")));
        Assert.True(File.Exists(Path.Combine(_h.TagFolder(Common), "Levels_41-50.zip")));
        AssertPlayable(45, 2);
    }

    [Fact]
    public void A_server_update_replaces_one_pack_and_marks_it_updated()
    {
        FirstStartOffline();
        var update = _h.MakePacks(Common, 30, n => n is >= 11 and <= 20 ? 2 : 1);
        _server.PutAll(Common, update);
        _h.Config.LevelsLink = _server.LevelsLink;

        _h.Restart();
        _h.Load(Common);

        // Exactly two requests: the manifest and the one pack whose hash changed. Sorting drops
        // the arrival order; the pack comes first because 'L' sorts before 'c' in ordinal order.
        Assert.Equal(["/levels/common/Levels_11-20.zip", "/levels/common/common_hash.txt"], _server.Requests.Order(StringComparer.Ordinal));
        AssertPlayable(15, 2);
        // The call above already read level 15, so reading does not clear the updated mark.
        Assert.Equal(LoadLevelResult.Updated, _h.Get(Common, 15).Result);
        Assert.Equal(LoadLevelResult.Successful, _h.Get(Common, 25).Result);
        Assert.Equal(_h.ReadManifest(update, Common).HashOf(new LevelRange(11, 20)), _h.DeviceManifest(Common).HashOf(new LevelRange(11, 20)));
        // The mark is kept for the pack, not the level: removing it through level 12 also turns
        // level 15 to Successful.
        Assert.True(_h.Provider.RemoveFromUpdated(Common, 12));
        Assert.Equal(LoadLevelResult.Successful, _h.Get(Common, 15).Result);
    }

    /// <summary>
    /// Each name must have a reply under the same key in the test below, or the lookup throws
    /// before anything is tested.
    /// </summary>
    public static TheoryData<string> BrokenDownloads => new() { "garbage", "digest", "truncated", "cut-off", "http-500", "hang" };

    /// <summary>
    /// Each fault hits the one changed pack while the manifest is served well, so the loader knows
    /// of an update it cannot get. It must keep version 1 and the old hash, since a new hash over
    /// old levels would stop the retry on the next start.
    /// </summary>
    [Theory]
    [MemberData(nameof(BrokenDownloads))]
    public void A_failed_pack_download_keeps_the_previous_levels_and_is_tried_again_next_start(string fault)
    {
        FirstStartOffline();
        // Unpacks 11-20 first, so the failed update meets loose level files rather than an
        // untouched archive.
        AssertPlayable(15, 1);
        var update = _h.MakePacks(Common, 30, n => n is >= 11 and <= 20 ? 2 : 1);
        _server.PutAll(Common, update);
        var good = File.ReadAllBytes(Path.Combine(update, "Levels_11-20.zip"));
        // The faults fail at different stages. "digest" is a readable archive from another build
        // of the packs, so its hash is what disagrees with the manifest; "truncated" is a complete
        // reply with half the bytes, while "cut-off" starts from the good bytes and breaks in
        // transfer.
        var replies = new Dictionary<string, LoopbackFileServer.Reply>
        {
            ["garbage"] = new(LoopbackFileServer.Behaviour.Serve, Encoding.UTF8.GetBytes("this is not a zip archive")),
            ["digest"] = new(LoopbackFileServer.Behaviour.Serve, File.ReadAllBytes(Path.Combine(_h.MakePacks(Common, 30, 3), "Levels_11-20.zip"))),
            ["truncated"] = new(LoopbackFileServer.Behaviour.Serve, good[..(good.Length / 2)]),
            ["cut-off"] = new(LoopbackFileServer.Behaviour.CutOff, good),
            ["http-500"] = new(LoopbackFileServer.Behaviour.Status, [], 500),
            ["hang"] = new(LoopbackFileServer.Behaviour.Hang, []),
        };
        _server.Put(Common, "Levels_11-20.zip", replies[fault]);
        _h.Config.LevelsLink = _server.LevelsLink;
        // Sorted by first level, because the order of dictionary entries may differ after the
        // manifest is read again.
        var before = _h.DeviceManifest(Common).PackInfo!.OrderBy(p => p.Key.First).ToArray();

        _h.Restart();
        if (fault == "hang")
        {
            // Only the hung pack may meet a short time-out: a busy machine must not turn the good manifest request into
            // one. Each request reads the time-out as it starts, so the manifest is asked under the generous one and
            // held back until the short one is in place for the pack that follows it.
            var manifest = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            _server.Put(Common, "common_hash.txt", new LoopbackFileServer.Reply(LoopbackFileServer.Behaviour.Held,
                File.ReadAllBytes(Path.Combine(update, "common_hash.txt")), Release: manifest.Task));
            var load = _h.Host.Run(() => _h.Loader.LoadLevelsAsync(Common, _h.Config.LevelsLink, default));
            // Wait until the server has seen the manifest request. Shortening the time-out earlier
            // could apply it to that request too.
            _h.Pump(() => _server.RequestsFor("/levels/common/common_hash.txt") > 0);
            _h.Config.LevelsLoadTimeout = 2;
            manifest.SetResult();
            _h.Await(load);
            // The load task can finish while packs are still moving, so the status flag is what
            // tells that the pack has timed out and the work is over.
            _h.Pump(() => !_h.Loader.LoadingLevelsStatusInfo[Common].IsLoadingInProgress);
        }
        else
        {
            _h.Load(Common);
        }

        AssertPlayable(15, 1);
        Assert.False(_h.Provider.IsLevelUpdated(Common, 15));
        Assert.Equal(before, _h.DeviceManifest(Common).PackInfo!.OrderBy(p => p.Key.First).ToArray());
        Assert.Contains(_h.LogLines, l => l.Contains("LoadLevelsFromServer loaded data is failed for key 11 20"));
        Assert.Empty(Directory.GetFiles(_h.TagFolder(Common), "temp_*"));

        // Replaces the faulty reply with the good archive. The time-out is raised again because
        // the "hang" case left it at 2, too short for a busy machine.
        _server.PutAll(Common, update);
        _h.Config.LevelsLoadTimeout = 30;
        _h.Restart();
        _h.Load(Common);
        AssertPlayable(15, 2);
    }

    [Fact]
    public void A_hung_server_times_out_and_the_shipped_levels_are_played()
    {
        _h.Ship(Common, _h.MakePacks(Common, 30));
        _server.Put(Common, "common_hash.txt", new LoopbackFileServer.Reply(LoopbackFileServer.Behaviour.Hang, []));
        _h.Config.LevelsLink = _server.LevelsLink;
        // Here the manifest itself hangs, so the short time-out covers the first request and the
        // loader goes on with the shipped packs.
        _h.Config.LevelsLoadTimeout = 1;
        _h.Load(Common);

        Assert.Equal(30, _h.Info(Common).LevelsCount);
        Assert.Contains(_h.LogLines, l => l.Contains("Request timeout"));
        AssertPlayable(1, 1);
        AssertPlayable(30, 1);
    }

    /// <summary>
    /// Mixes entries that must be skipped with nine good levels in one archive, to show that bad
    /// entries are passed over one by one while the rest of the pack is still installed.
    /// </summary>
    [Fact]
    public void A_hostile_archive_writes_nothing_outside_its_folder()
    {
        FirstStartOffline();
        var outside = _h.FilesOutsideLevels();
        // An absolute entry name would replace the target folder if joined with Path.Combine. The
        // random part keeps the file from clashing with other runs.
        var evilAbsolute = Path.Combine(Path.GetTempPath(), "harlune-evil-" + Guid.NewGuid().ToString("N") + ".json");
        using var archive = new MemoryStream();
        var texts = new List<string>();
        // The archive's directory is written when the ZipArchive is disposed, so this block has to
        // end before ToArray; leaveOpen keeps the stream usable after that.
        using (var zip = new ZipArchive(archive, ZipArchiveMode.Create, leaveOpen: true))
        {
            void Add(string name, string text)
            {
                // In Create mode one entry can be open at a time, so the writer is closed before
                // the next Add.
                using var w = new StreamWriter(zip.CreateEntry(name).Open());
                w.Write(text);
            }
            Add("../Level_1.json", "{}");
            Add("../../evil.json", "{}");
            Add(evilAbsolute, "{}");
            Add("sub/Level_2.json", "{}");
            Add("Level_3.json/../../x.json", "{}");
            // Well formed but outside the pack's range of 1 to 10.
            Add("Level_0.json", "{}");
            Add("readme.txt", "hi");
            // Spaces take one byte each, so this entry is one byte over the limit. The loop below
            // leaves out level 4 so that no valid entry stands in for it.
            Add("Level_4.json", new string(' ', LevelLoadingService.MaxLevelFileBytes + 1));
            for (var n = 1; n <= 10; n++)
            {
                if (n == 4) continue;
                var text = LevelsHarness.LevelText(n, 2);
                texts.Add(text);
                Add($"Level_{n}.json", text);
            }
        }
        _server.Put(Common, "Levels_1-10.zip", archive.ToArray());
        var manifest = _h.DeviceManifest(Common);
        // Hashed over the nine texts that should be taken. A hash that did not match would have
        // the whole pack refused, and the checks on single entries would then prove nothing.
        manifest.PackInfo![new LevelRange(1, 10)] = LevelUtils.GetPackHash(texts);
        _server.Put(Common, "common_hash.txt", Encoding.UTF8.GetBytes(manifest.ToJson()));
        _h.Config.LevelsLink = _server.LevelsLink;

        _h.Restart();
        _h.Load(Common);

        Assert.Equal(outside, _h.FilesOutsideLevels());
        Assert.False(File.Exists(evilAbsolute));
        Assert.False(File.Exists(Path.Combine(_h.CloudLevels, "evil.json")));
        Assert.False(File.Exists(Path.Combine(_h.DataFolder, "evil.json")));
        Assert.False(Directory.Exists(Path.Combine(_h.TagFolder(Common), "sub")));
        Assert.False(File.Exists(Path.Combine(_h.TagFolder(Common), "Level_0.json")));
        Assert.Contains(_h.LogLines, l => l.Contains("skipping archive entry '../Level_1.json'"));
        // Level 3 comes from the new pack; level 4 keeps version 1 because its oversized entry was
        // skipped; level 15 belongs to a pack the update did not change.
        AssertPlayable(3, 2);
        AssertPlayable(4, 1);
        AssertPlayable(15, 1);
    }

    /// <summary>
    /// Each entry has a proper name but is one byte too long, so nothing can be taken. The archive
    /// must stay, as it is the sole copy of the pack in the folder and deleting it would lose the
    /// levels.
    /// </summary>
    [Fact]
    public void A_pack_none_of_whose_entries_is_taken_is_kept_and_reported_as_not_unpacked()
    {
        FirstStartOffline();
        var archivePath = Path.Combine(_h.TagFolder(Common), "Levels_21-30.zip");
        Assert.True(File.Exists(archivePath));
        File.Delete(archivePath);
        // The using statement covers the whole loop, so the archive is complete and closed before
        // the extraction reads it.
        using (var zip = ZipFile.Open(archivePath, ZipArchiveMode.Create))
            for (var n = 21; n <= 30; n++)
            {
                using var w = new StreamWriter(zip.CreateEntry($"Level_{n}.json").Open());
                w.Write(new string(' ', LevelLoadingService.MaxLevelFileBytes + 1));
            }

        Assert.False(_h.Loader.TryExtractToFolder(Common, new LevelRange(21, 30)));

        Assert.True(File.Exists(archivePath));
        Assert.Contains(_h.LogLines, l => l.Contains("archive 21 30 holds no level the pack takes; it is kept"));
        Assert.All(Enumerable.Range(21, 10), n => Assert.False(File.Exists(Path.Combine(_h.TagFolder(Common), $"Level_{n}.json"))));
    }

    [Fact]
    public void A_broken_device_manifest_ends_the_load_and_the_levels_on_disk_stay_playable()
    {
        FirstStartOffline();
        // Broken twice over: Count is text and the closing brace is missing.
        File.WriteAllText(Path.Combine(_h.TagFolder(Common), "common_hash.txt"), "{\"Count\":\"many\"");
        _h.Restart();
        _h.Load(Common);

        Assert.False(_h.Loader.LoadingLevelsStatusInfo[Common].IsLoadingInProgress);
        Assert.Contains(_h.LogLines, l => l.Contains("device manifest"));
        // Level 5 is read from a loose file and level 20 from a pack still zipped, so both routes
        // work without a usable manifest.
        AssertPlayable(5, 1);
        AssertPlayable(20, 1);
    }

    [Theory]
    [MemberData(nameof(TestSupport.Files.SpecialFiles.Kinds), MemberType = typeof(TestSupport.Files.SpecialFiles))]
    public void A_pipe_or_endless_device_at_the_device_manifest_reads_as_none_and_the_levels_on_disk_stay_playable(string kind)
    {
        FirstStartOffline();
        var manifest = Path.Combine(_h.TagFolder(Common), "common_hash.txt");
        TestSupport.Files.SpecialFiles.Plant(manifest, kind);
        _h.Restart();
        // Reading a pipe without a writer, or a device without an end, may not return, so the load
        // goes through this helper instead of being called directly.
        TestSupport.Files.SpecialFiles.Ends(() => _h.Load(Common), manifest);

        Assert.False(_h.Loader.LoadingLevelsStatusInfo[Common].IsLoadingInProgress);
        AssertPlayable(5, 1);
        AssertPlayable(20, 1);
    }

    [Fact]
    public void A_pack_size_that_is_not_positive_is_a_clear_configuration_error_that_releases_the_tag()
    {
        _h.Ship(Common, _h.MakePacks(Common, 30));
        // A size of zero would give ranges that do not advance. The error has to reach whoever
        // awaits the load, and the in-progress flag must be cleared so that the tag can be loaded
        // again.
        _h.Config.LevelsPackSize = 0;
        var load = _h.Host.Run(() => _h.Loader.LoadLevelsAsync(Common, Offline, default));
        var error = Assert.Throws<InvalidOperationException>(() => _h.Await(load));
        Assert.Contains("LevelsPackSize", error.Message);
        Assert.False(_h.Loader.LoadingLevelsStatusInfo[Common].IsLoadingInProgress);
    }

    [Fact]
    public void A_load_cancelled_while_packs_move_fires_every_signal_and_releases_the_tag()
    {
        _h.Ship(Common, _h.MakePacks(Common, 30));
        using var cts = new CancellationTokenSource();
        var load = _h.Host.Run(() => _h.Loader.LoadLevelsAsync(Common, Offline, cts.Token));
        // Returns while packs are still moving; the non-empty signal list below confirms it, and
        // so the cancellation lands in the middle of the move.
        _h.Await(load);
        var status = _h.Loader.LoadingLevelsStatusInfo[Common];
        // Copied before cancelling, because the dictionary is emptied when the load ends. These
        // tasks stand for callers waiting on a range, who would hang if one were left incomplete.
        var signals = status.LoadingLevelRange.Values.Select(s => s.Task).ToArray();
        Assert.NotEmpty(signals);
        cts.Cancel();
        _h.Pump(() => !status.IsLoadingInProgress);
        Assert.All(signals, s => Assert.True(s.IsCompleted));
        Assert.Empty(status.LoadingLevelRange);

        // A new start finishes what the cancelled one left undone.
        _h.Restart();
        _h.Load(Common);
        AssertPlayable(12, 1);
    }

    /// <summary>
    /// A tag becomes a folder name and part of a link, so separators, parent steps and a NUL
    /// character are turned away before a status entry is made.
    /// </summary>
    [Theory]
    [InlineData("../common")]
    [InlineData("")]
    [InlineData("a/b")]
    [InlineData("common\0")]
    public void Tags_that_are_not_plain_names_touch_no_path(string tag)
    {
        FirstStartOffline();
        _h.Load(tag);
        Assert.False(_h.Loader.LoadingLevelsStatusInfo.ContainsKey(tag));
        _h.Provider.RemoveLevelFolder(tag);
        // Taken literally, ".." would name the parent of the tag folders, which holds the
        // installed set checked on the next line.
        _h.Provider.RemoveLevelFolder("..");
        Assert.True(Directory.Exists(_h.TagFolder(Common)));
        Assert.Equal(LoadLevelResult.Failed, _h.Get(tag, 1).Result);
    }

    [Theory]
    [InlineData("https://elsewhere.example/levels/{0}/{1}", false)]
    [InlineData("http://cdn.harlune.example/levels/{0}/{1}", false)]
    [InlineData("https://user:pw@cdn.harlune.example/levels/{0}/{1}", false)]
    [InlineData("https://cdn.harlune.example/levels/{0}/{1}", true)]
    public void Download_addresses_must_be_https_on_an_allowed_host(string link, bool allowed)
    {
        // Takes away the loopback exception, leaving the scheme, host and user-info rules to
        // decide.
        _h.Loader.AllowLoopbackDownloads = false;
        // The space in the file name is escaped as %20, while the rest of the path stays as it is.
        var address = _h.Loader.FormatLink(link, "common", "a b.zip")!;
        Assert.EndsWith("/levels/common/a%20b.zip", address);
        // The token is already cancelled, so even the allowed address causes no network traffic.
        // The result is therefore Failed in all four cases, and the log line is what tells a
        // refusal from a cancellation.
        var (_, result) = _h.Await(_h.Host.Run(() => _h.Loader.DownloadDataAsync(address, 100, new CancellationToken(true))));
        Assert.Equal(HttpRequestResult.Failed, result);
        Assert.Equal(!allowed, _h.LogLines.Any(l => l.Contains("the level download address is refused")));
        // The refusal must not copy the address into the log, since it can carry a password.
        Assert.DoesNotContain(_h.LogLines, l => l.Contains("pw") || l.Contains("a%20b"));
    }

    [Fact]
    public void Loopback_addresses_are_refused_outside_development()
    {
        _h.Ship(Common, _h.MakePacks(Common, 10));
        // The server offers ten more levels than are shipped, so a count of 10 and an empty
        // request list show that it was not consulted.
        _server.PutAll(Common, _h.MakePacks(Common, 20));
        _h.Loader.AllowLoopbackDownloads = false;
        _h.Config.LevelsLink = _server.LevelsLink;
        _h.Load(Common);
        Assert.Empty(_server.Requests);
        Assert.Equal(10, _h.Info(Common).LevelsCount);
    }

    [Fact]
    public void Redirects_are_not_followed()
    {
        _h.Ship(Common, _h.MakePacks(Common, 10));
        var elsewhere = _h.MakePacks(Common, 20);
        // The redirect target holds a valid manifest for 20 levels, so following it would show up
        // both as a request and in the level count.
        _server.PutAt("/other/common_hash.txt", File.ReadAllBytes(Path.Combine(elsewhere, "common_hash.txt")));
        _server.Put(Common, "common_hash.txt", new LoopbackFileServer.Reply(LoopbackFileServer.Behaviour.Redirect, Encoding.UTF8.GetBytes(_server.BaseUrl + "other/common_hash.txt")));
        _h.Config.LevelsLink = _server.LevelsLink;
        _h.Load(Common);

        Assert.DoesNotContain("/other/common_hash.txt", _server.Requests);
        Assert.Contains(_h.LogLines, l => l.Contains("ProtocolError: HTTP/1.1 302"));
        Assert.Equal(10, _h.Info(Common).LevelsCount);
    }

    [Fact]
    public void Pack_ranges_follow_the_level_count_and_the_pack_size()
    {
        // With packs of ten, 25 levels give a short last range of 21 to 25. Level 26 then belongs
        // to no range, and a count of zero gives no ranges at all.
        _h.Info(Common).LevelsCount = 25;
        Assert.Equal([new LevelRange(1, 10), new LevelRange(11, 20), new LevelRange(21, 25)], _h.Loader.PopulateKeys(Common));
        Assert.Equal(new LevelRange(21, 25), _h.Loader.GetRangeForLevel(Common, 25));
        Assert.Equal(LevelRange.None, _h.Loader.GetRangeForLevel(Common, 26));
        _h.Info(Common).LevelsCount = 0;
        Assert.Empty(_h.Loader.PopulateKeys(Common));
    }

    [Theory]
    [InlineData(1_000_000_000)]
    [InlineData(int.MaxValue)]
    public void A_level_count_past_the_shipped_levels_and_the_configured_maximum_is_read_as_that_maximum(int count)
    {
        // Nothing is shipped yet, so the limit is 0 + 25 and the ranges end at 21-25. Taken at its
        // word, a count of 1,000,000,000 would mean 100 million ranges, and int.MaxValue leaves no
        // room to add a pack size without overflow.
        _h.Config.LevelsMaxAdditionalCount = 25;
        _h.Info(Common).LevelsCount = count;
        var keys = _h.Loader.PopulateKeys(Common);
        Assert.Equal(3, keys.Count);
        Assert.Equal(new LevelRange(21, 25), keys[^1]);

        FirstStartOffline();
        // Now 30 levels are shipped, so the limit becomes 30 + 25 = 55. The manifest carries the
        // huge count without any pack entries, which tests the same limit on a value read from
        // disk.
        File.WriteAllText(Path.Combine(_h.TagFolder(Common), "common_hash.txt"), "{\"Count\":" + count + ",\"PackInfo\":null}");
        _h.Restart();
        _h.Load(Common);

        Assert.False(_h.Loader.LoadingLevelsStatusInfo[Common].IsLoadingInProgress);
        Assert.Equal(55, _h.Loader.MaxLevelCount(Common));
        Assert.InRange(_h.Info(Common).LevelsCount, 30, 55);
        Assert.Contains(_h.LogLines, l => l.Contains($"the device manifest counts {count} levels, more than the 55 a level set may"));
        AssertPlayable(20, 1);
    }
}
