using Game.Kernel.Services;
using Game.Puzzle.Levels;
using TestSupport.Loopback;

namespace Game.Tests.Puzzle.Levels;

public sealed class LevelProviderTests : IDisposable
{
    private const string Common = "common";
    private const string Offline = "http://127.0.0.1:1/levels/{0}/{1}";

    private readonly LevelsHarness _h = new();
    private readonly LoopbackFileServer _server = new();

    public LevelProviderTests()
    {
        _h.Ship(Common, _h.MakePacks(Common, 30));
        _h.Config.LevelsLink = Offline;
        _h.Load(Common);
    }

    public void Dispose()
    {
        _h.Dispose();
        _server.Dispose();
    }

    private LoadingLevelStatusInfo Status => _h.Loader.LoadingLevelsStatusInfo[Common];

    [Fact]
    public void Updated_packs_are_reported_until_removed_and_removal_takes_the_last_covering_entry()
    {
        var list = Status.UpdatedLevelsPacks;
        Assert.False(_h.Provider.TryGetUpdatedLevels(Common, out var handed));
        Assert.Same(list, handed);
        Assert.False(_h.Provider.TryGetUpdatedLevels("repeat", out handed));
        Assert.Null(handed);

        list.Add(new UpdatedLevelsPackInfo(new LevelRange(1, 10), DateTime.Now));
        list.Add(new UpdatedLevelsPackInfo(new LevelRange(5, 15), DateTime.Now));
        Assert.Equal(LoadLevelResult.Updated, _h.Get(Common, 7).Result);
        Assert.True(_h.Provider.RemoveFromUpdated(Common, 7));
        Assert.Equal(new LevelRange(1, 10), Assert.Single(list).UpdatedLevelsRange);
        Assert.True(_h.Provider.IsLevelUpdated(Common, 7));
        Assert.False(_h.Provider.RemoveFromUpdated(Common, 20));
        _h.Provider.ClearUpdatedLevels();
        Assert.Empty(list);
        Assert.Equal(LoadLevelResult.Successful, _h.Get(Common, 7).Result);
    }

    [Fact]
    public void A_missing_level_file_rebuilds_the_tag_and_waits_for_its_pack()
    {
        File.Delete(Path.Combine(_h.TagFolder(Common), "Level_5.json"));
        var (level, result) = _h.Get(Common, 5);
        Assert.Equal(LoadLevelResult.Successful, result);
        Assert.Equal(5, level!.Columns);
        Assert.Equal(30, _h.GetLevelsCount());
    }

    [Fact]
    public void The_callers_token_ends_the_wait_for_a_pack_that_is_still_arriving()
    {
        var update = _h.MakePacks(Common, 30, n => n > 10 ? 2 : 1);
        _server.PutAll(Common, update);
        _server.Put(Common, "Levels_11-20.zip", new LoopbackFileServer.Reply(LoopbackFileServer.Behaviour.Hang, []));
        _h.Config.LevelsLink = _server.LevelsLink;
        _h.Restart();
        _h.Await(_h.Host.Run(() => _h.Loader.LoadLevelsAsync(Common, _server.LevelsLink, default)));
        _h.Pump(() => _server.Requests.Contains("/levels/common/Levels_11-20.zip"));

        using var cts = new CancellationTokenSource();
        var request = _h.Host.Run(() => _h.Provider.GetLevelAsync<global::Puzzle.Rules.Levels.LevelData>(Common, 15, cts.Token));
        _h.Host.Step(3);
        Assert.False(request.IsCompleted);
        cts.Cancel();
        _h.Pump(() => request.IsCompleted);
        Assert.True(request.IsCanceled);
    }

    [Fact]
    public void Numbers_outside_the_level_set_and_requests_after_the_end_fail_without_reading()
    {
        Assert.Equal(LoadLevelResult.Failed, _h.Get(Common, 0).Result);
        Assert.Equal(LoadLevelResult.Failed, _h.Get(Common, -4).Result);
        Assert.Equal(LoadLevelResult.Failed, _h.Get(Common, 31).Result);
        Assert.Throws<KeyNotFoundException>(() => _h.Get("unknown", 1));

        _h.Provider.Dispose();
        Assert.Equal(LoadLevelResult.Failed, _h.Get(Common, 3).Result);
    }

    public static TheoryData<string, string> UnusableFiles => new()
    {
        { "not JSON", "not json" },
        { "cut short", LevelsHarness.LevelText(2, 1)[..^9] },
        // What a crash of the machine can leave of a level file written without a flush to disk.
        { "empty", "" },
        { "zeros", new string('\0', 64) },
        { "not a level", "[1,2,3]" },
        { "no size", "{\"c\":0,\"r\":0}" },
        { "a huge size", "{\"c\":100000,\"r\":100000}" },
        { "a type name and a text for a number", "{\"$type\":\"System.IO.FileInfo, System.IO.FileSystem\",\"c\":\"x\"}" },
        { "a cell outside its enumeration", "{\"c\":2,\"r\":2,\"init\":{\"cells\":[[{\"c\":77}]]}}" },
        { "tiles not in triples", "{\"c\":2,\"r\":2,\"init\":{\"cells\":[[{\"c\":11},{\"c\":11}],[{\"c\":12}]]}}" },
        { "past the size bound", LevelsHarness.LevelText(2, 1) + new string(' ', LevelLoadingService.MaxLevelFileBytes) },
    };

    /// <summary>A level file that is there but fails the check its level is read with is dropped and taken again from the shipped pack.</summary>
    [Theory]
    [MemberData(nameof(UnusableFiles))]
    public void A_level_file_that_fails_its_check_is_dropped_and_taken_again_from_the_shipped_pack(string what, string text)
    {
        var path = Path.Combine(_h.TagFolder(Common), "Level_2.json");
        var shipped = File.ReadAllText(path);
        File.WriteAllText(path, text);

        var (level, result) = _h.Get(Common, 2);

        Assert.True(result == LoadLevelResult.Successful, what);
        Assert.Equal(2, level!.Columns);
        Assert.Equal(shipped, File.ReadAllText(path));
        Assert.Single(_h.LogLines, l => l.Contains("common level 2: the level file fails its check", StringComparison.Ordinal) && l.EndsWith("it is dropped and taken again", StringComparison.Ordinal));
        // The rest of the set is as it was: the other levels of the pack, and the packs still zipped.
        Assert.Equal(LoadLevelResult.Successful, _h.Get(Common, 3).Result);
        Assert.True(File.Exists(Path.Combine(_h.TagFolder(Common), "Levels_21-30.zip")));
        Assert.DoesNotContain(_h.LogLines, l => l.Contains("fails its check too", StringComparison.Ordinal));
    }

    /// <summary>
    /// A folder where a level file goes is set aside beside it with what it holds, as every store sets a folder at a
    /// file's name aside, and the level is taken again from the shipped pack; the rest of the set stays.
    /// </summary>
    [Fact]
    public void A_folder_at_a_level_file_is_set_aside_with_what_it_holds_and_the_level_taken_again()
    {
        var folder = _h.TagFolder(Common);
        var path = Path.Combine(folder, "Level_2.json");
        var shipped = File.ReadAllText(path);
        File.Delete(path);
        Directory.CreateDirectory(path);
        File.WriteAllText(Path.Combine(path, "kept.txt"), "mine");

        var (level, result) = _h.Get(Common, 2);

        Assert.Equal(LoadLevelResult.Successful, result);
        Assert.Equal(2, level!.Columns);
        Assert.Equal(shipped, File.ReadAllText(path));
        Assert.Equal("mine", File.ReadAllText(Path.Combine(path + ".broken", "kept.txt")));
        Assert.Single(_h.LogLines, l => l.Contains("common level 2: a folder stands at the level file", StringComparison.Ordinal)
            && l.Contains("it is kept as Level_2.json.broken", StringComparison.Ordinal));
        // The set is not rebuilt for it (which would take the folder set aside with it): the packs still zipped stay.
        Assert.True(File.Exists(Path.Combine(folder, "Levels_21-30.zip")));
        Assert.Equal(LoadLevelResult.Successful, _h.Get(Common, 3).Result);
    }

    /// <summary>A pipe or a link to an endless device at a level file: read as an empty file (neither waited on nor read for ever), dropped and taken again.</summary>
    [Theory]
    [MemberData(nameof(TestSupport.Files.SpecialFiles.Kinds), MemberType = typeof(TestSupport.Files.SpecialFiles))]
    public void A_pipe_or_endless_device_at_a_level_file_is_dropped_and_taken_again_from_the_shipped_pack(string kind)
    {
        var path = Path.Combine(_h.TagFolder(Common), "Level_2.json");
        var shipped = File.ReadAllText(path);
        TestSupport.Files.SpecialFiles.Plant(path, kind);

        var (level, result) = TestSupport.Files.SpecialFiles.Ends(() => _h.Get(Common, 2), path);

        Assert.Equal(LoadLevelResult.Successful, result);
        Assert.Equal(2, level!.Columns);
        Assert.Null(new FileInfo(path).LinkTarget);
        Assert.Equal(shipped, File.ReadAllText(path));
    }

    /// <summary>Of a pack the device took from a download since, the level is taken again from the download, not from the older shipped pack.</summary>
    [Fact]
    public void A_failing_level_of_a_downloaded_pack_is_taken_again_from_the_download()
    {
        var update = _h.MakePacks(Common, 30, n => n is >= 11 and <= 20 ? 2 : 1);
        _server.PutAll(Common, update);
        _h.Config.LevelsLink = _server.LevelsLink;
        _h.Restart();
        _h.Load(Common);
        _h.AssertPlayable(Common, 15, 2);

        File.WriteAllText(Path.Combine(_h.TagFolder(Common), "Level_15.json"), "{\"c\":100000,\"r\":100000}");
        _h.AssertPlayable(Common, 15, 2);
        Assert.Single(_h.LogLines, l => l.Contains("common level 15: the level file fails its check", StringComparison.Ordinal));
    }

    /// <summary>
    /// The next board's pack archive damaged on disk (empty, random bytes, cut short, a folder at its name, or one that
    /// cannot be opened): the level is still played, the set copied again from the shipped packs, and one error line
    /// says what was wrong and what the game did.
    /// </summary>
    [Theory]
    [InlineData("empty")]
    [InlineData("random")]
    [InlineData("cut short")]
    [InlineData("a folder")]
    [InlineData("cannot be opened")]
    public void A_broken_pack_archive_is_told_in_one_line_and_the_set_copied_again(string damage)
    {
        var archive = Path.Combine(_h.TagFolder(Common), "Levels_21-30.zip");
        Assert.True(File.Exists(archive));
        switch (damage)
        {
            case "empty": File.WriteAllBytes(archive, []); break;
            case "random": File.WriteAllBytes(archive, [.. Enumerable.Range(0, 700).Select(i => (byte)(i * 37 + 11))]); break;
            case "cut short": File.WriteAllBytes(archive, File.ReadAllBytes(archive)[..^40]); break;
            case "a folder": File.Delete(archive); Directory.CreateDirectory(Path.Combine(archive, "inside")); break;
        }
        var before = _h.LogLines.Count;

        // Held without sharing, the archive cannot be opened to be read (as one the player cannot read).
        using (damage == "cannot be opened" ? new FileStream(archive, FileMode.Open, FileAccess.ReadWrite, FileShare.None) : null)
            _h.AssertPlayable(Common, 25, 1);

        var told = Assert.Single(_h.LogLines.Skip(before), l => l.Contains("Levels_21-30.zip", StringComparison.Ordinal));
        Assert.Contains(damage == "a folder" ? "common levels: a folder stands at the pack's archive Levels_21-30.zip; " : "common levels: the pack's archive Levels_21-30.zip cannot be unpacked (", told, StringComparison.Ordinal);
        Assert.EndsWith("; the set is copied again from the shipped packs (and newer packs downloaded again)", told, StringComparison.Ordinal);
        Assert.All(Enumerable.Range(21, 10), n => Assert.True(File.Exists(Path.Combine(_h.TagFolder(Common), $"Level_{n}.json"))));
        _h.AssertPlayable(Common, 30, 1);
    }

    [Fact]
    public void Services_load_in_order_and_the_provider_waits_for_the_loader()
    {
        _h.Restart();
        var order = new List<string>();
        var progress = new LevelProgressService(_h.Config, _h.Profile, _h.Loader, _h.Provider);
        _h.Await(_h.Host.Run(() => ServiceLoader.LoadAllAsync([progress, _h.Provider, _h.Loader], true, default,
            onOrder: s => order.AddRange(s.Select(x => x.GetType().Name)))));
        Assert.Equal(["LevelLoadingService", "LevelProviderService", "LevelProgressService"], order);
        _h.Await(progress.Initialized);
        Assert.Equal(ServiceState.Ready, progress.State);
        progress.Dispose();
    }
}

internal static class LevelsHarnessExtensions
{
    public static int GetLevelsCount(this LevelsHarness h) => h.Provider.GetLevelsCount("common");
}
