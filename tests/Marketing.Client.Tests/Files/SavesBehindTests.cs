using Marketing.Client.Analytics;
using Marketing.Client.Files;
using Marketing.Client.Storage;
using Marketing.Client.Tests.Storage;
using Utilities.Core;
using Assert = Xunit.Assert;

namespace Marketing.Client.Tests.Files;

/// <summary>
/// The running game's saves of the SDK's text files written on the pool (<see cref="FileStorage.SaveBehind"/>): a read
/// sees the latest save, the file holds the same bytes a save in place writes, and an analytics queue's records added
/// while a whole write of its file is still under way are all in the file after it.
/// </summary>
[Collection(GlobalStateCollection.Name)]
public sealed class SavesBehindTests : IDisposable
{
    private readonly LoggerScope _log = new(enabled: false);
    private readonly TempFolder _folder = new();
    private readonly ManualResetEventSlim _gate = new(false);
    private readonly bool _wasInBackground = BinaryStorage.WritesInBackground;

    public SavesBehindTests() => BinaryStorage.WritesInBackground = true;

    public void Dispose()
    {
        _gate.Set();
        AtomicFile.FlushPending();
        BinaryStorage.WritesInBackground = _wasInBackground;
        _gate.Dispose();
        _folder.Dispose();
        _log.Dispose();
    }

    /// <summary>Holds the file's writes on the pool until the gate opens: whatever is saved meanwhile waits behind it.</summary>
    private void HoldWritesOf(string path) => AtomicFile.WriteBehind(path, () => _gate.Wait(TimeSpan.FromSeconds(30)));

    [Fact]
    public void A_read_after_two_saves_sees_the_later_one_written_as_a_save_in_place_writes_it()
    {
        var files = new FileStorage(_folder.Path);
        var path = files.GetFilePath("lto.json", true);
        HoldWritesOf(path);
        var failures = new List<Exception>();
        files.SaveBehind("lto.json", "[{\"id\":1}]", failures.Add);
        files.SaveBehind("lto.json", "[{\"id\":2,\"name\":\"Zadar é\"}]", failures.Add);
        Assert.True(files.IsSaving("lto.json"));
        Assert.False(File.Exists(path));
        _ = Task.Delay(200).ContinueWith(_ => _gate.Set(), TaskScheduler.Default);

        Assert.Equal("[{\"id\":2,\"name\":\"Zadar é\"}]", files.Load("lto.json"));
        Assert.Empty(failures);
        var inPlace = new FileStorage("in-place", _folder.Path);
        inPlace.Save("lto.json", "[{\"id\":2,\"name\":\"Zadar é\"}]");
        Assert.Equal(File.ReadAllBytes(inPlace.GetFilePath("lto.json", false)), File.ReadAllBytes(path));
        Assert.Equal(["lto.json"], Directory.GetFiles(files.RootFolderPath).Select(Path.GetFileName));
    }

    [Fact]
    public void Records_added_while_a_whole_write_of_the_queue_file_is_under_way_are_all_in_the_file()
    {
        var storage = new AnalyticsEventStorage<AppLaunchEvent>(EventType.AppLaunch, _folder.Path);
        var first = new AppLaunchEvent { Timestamp = 1 };
        var second = new AppLaunchEvent { Timestamp = 2 };
        var third = new AppLaunchEvent { Timestamp = 3 };
        storage.SaveEvents([first]);
        HoldWritesOf(storage.FilePath);
        var failures = new List<Exception>();
        storage.SaveEvents([first, second], failures.Add);
        storage.AppendEvents([third], [first, second, third], failures.Add);
        _gate.Set();
        AtomicFile.WaitFor(storage.FilePath);

        Assert.Equal([1d, 2d, 3d], storage.LoadEvents()!.Select(e => e.Timestamp));
        Assert.Empty(failures);
    }

    [Fact]
    public void A_save_that_fails_on_the_pool_is_reported_and_the_next_one_lands()
    {
        var files = new FileStorage(_folder.Path);
        var path = files.GetFilePath("lto.json", true);
        Directory.CreateDirectory(path);
        var failures = new List<Exception>();
        files.SaveBehind("lto.json", "[1]", e => { lock (failures) failures.Add(e); });
        AtomicFile.WaitFor(path);
        Assert.IsAssignableFrom<IOException>(Assert.Single(failures));
        Directory.Delete(path);
        files.SaveBehind("lto.json", "[2]", e => { lock (failures) failures.Add(e); });
        Assert.Equal("[2]", files.Load("lto.json"));
        Assert.Single(failures);
    }
}
