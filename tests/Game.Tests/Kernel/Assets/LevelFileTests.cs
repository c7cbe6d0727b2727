/*
 * Checks the level archive, the folder listing, the picker entry points and the JSON helpers for
 * levels. The file helpers are static, so the constructor first starts a host with a data
 * directory of its own, which Dispose removes after the host. Asynchronous helpers are started
 * through the host's Run and finish as the test steps it, while archive reads hand their texts to
 * a callback before returning.
 */
using System.IO.Compression;
using Engine.Loop;
using Game.Kernel.Assets;
using Game.Kernel.Profiles;
using Newtonsoft.Json;

namespace Game.Tests.Kernel.Assets;

public sealed class LevelFileTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "harlune-files-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost _host;

    public LevelFileTests() => _host = new HeadlessHost(new RuntimeOptions { DataDirectory = _data });

    public void Dispose()
    {
        _host.Dispose();
        // The host goes first so that it no longer uses the directory. A missing directory also
        // raises an IOException, so a test that wrote nothing still ends cleanly.
        try { Directory.Delete(_data, true); }
        catch (IOException) { }
    }

    public class Level
    {
        public int Id { get; set; }
        /// <summary>
        /// Json.NET by default adds to a list that already exists, which would turn [1] into [9, 9,
        /// 1]; the round trip below expects [1], so the helper has to replace the list.
        /// </summary>
        public List<int> Cells { get; set; } = [9, 9];
        public object? Extra { get; set; }
        public string? Note { get; set; }
    }

    [Fact]
    public void Texts_packed_into_the_archive_read_back_in_order_and_only_json_entries_count()
    {
        // Texts and names pair up by index, and the extension is passed without its dot: "a" and
        // "json" make "a.json".
        _host.StepUntil(_host.Run(() => FileUtils.EditorSaveFilesToZipAsync(["{\"a\":1}", "{\"b\":2}", "{\"c\":3}"], ["a", "b", "c"], "json", default)), int.MaxValue);
        using (var archive = ZipFile.OpenRead(FileUtils.ArchivePath))
            Assert.Equal(["a.json", "b.json", "c.json"], archive.Entries.Select(e => e.FullName));

        List<string>? read = null;
        FileUtils.OpenJsonFiles(t => read = t);
        Assert.Equal(["{\"a\":1}", "{\"b\":2}", "{\"c\":3}"], read);

        // Create mode refuses an existing file, so the first archive must go.
        File.Delete(FileUtils.ArchivePath);
        using (var archive = ZipFile.Open(FileUtils.ArchivePath, ZipArchiveMode.Create))
        {
            // An archive in create mode allows one open entry at a time, so each writer is closed
            // before the next entry is made. The upper-case extension still counts as JSON.
            using (var w = new StreamWriter(archive.CreateEntry("UP.JSON").Open())) w.Write("up");
            using (var w = new StreamWriter(archive.CreateEntry("skip.txt").Open())) w.Write("no");
        }
        FileUtils.OpenJsonFiles(t => read = t);
        Assert.Equal(["up"], read);

        // Saving nothing replaces the archive with an empty one, so "up" must not come back.
        _host.StepUntil(_host.Run(() => FileUtils.SaveToFilesAsync([], [], "json", default)), int.MaxValue);
        FileUtils.OpenJsonFiles(t => read = t);
        Assert.Empty(read!);
    }

    [Fact]
    public void Listing_a_folder_keeps_matching_names_and_takes_a_frame_per_file()
    {
        var folder = Path.Combine(_data, "levels");
        Directory.CreateDirectory(folder);
        foreach (var name in new[] { "x.json", "y.JSON", "z.txt" }) File.WriteAllText(Path.Combine(folder, name), name);
        var listing = _host.Run(() => FileUtils.GetFilesInFolderAsync(folder, ".json", default));
        var frames = 0;
        // Three files take three frames, so names that do not match cost a frame too. Unlike the
        // archive, the listing compares the extension by case and drops "y.JSON".
        while (!listing.IsCompleted) { _host.Step(); frames++; }
        Assert.Equal(3, frames);
        Assert.Equal([Path.Combine(folder, "x.json")], _host.StepUntil(listing));
    }

    [Fact]
    public void The_picker_entry_points_change_nothing_and_call_nothing()
    {
        var called = false;
        FileUtils.SaveToJsonFile(new Level(), "lvl");
        FileUtils.OpenJsonFile(_ => called = true);
        FileUtils.WriteResult([Path.Combine(_data, "missing")], ".json", default);
        // Two frames give a callback queued for later the chance to show itself.
        _host.Step(2);
        Assert.False(called);
        Assert.False(File.Exists(FileUtils.ArchivePath));
    }

    [Fact]
    public void Level_json_round_trips_and_type_names_in_a_file_are_refused()
    {
        var text = DataHelper.SerializeToJson(new Level { Id = 4, Cells = [1] });
        var back = DataHelper.DeserializeFromJson<Level>(text)!;
        Assert.Equal(4, back.Id);
        Assert.Equal([1], back.Cells);

        // If the type name were merely ignored, Extra would become a plain JObject and nothing
        // would be thrown; the exception shows that the helper refuses it.
        var hostile = """{"Id":1,"Extra":{"$type":"System.IO.FileInfo, System.IO.FileSystem","fileName":"/etc/passwd"}}""";
        Assert.Throws<JsonSerializationException>(() => DataHelper.DeserializeFromJson<Level>(hostile));
    }

    [Fact]
    public void Custom_json_leaves_out_nulls_and_defaults()
    {
        // Id is 0 and the other two are null, so they are left out; Cells stays because the
        // default of a list type is null, not [9, 9].
        Assert.Equal("""{"Cells":[9,9]}""", DataHelper.CustomSerializeToJson(new Level()));
    }
}
