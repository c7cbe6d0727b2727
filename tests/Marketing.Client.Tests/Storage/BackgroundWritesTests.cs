using Marketing.Client.Storage;

namespace Marketing.Client.Tests.Storage;

/// <summary>A store that writes its file on a pool thread: nothing of a burst is lost, and every way out waits for it.</summary>
[Collection(GlobalStateCollection.Name)]
public sealed class BackgroundWritesTests : IDisposable
{
    private readonly LoggerScope _log = new(enabled: false);
    private readonly TempFolder _folder = new();

    public void Dispose()
    {
        _folder.Dispose();
        _log.Dispose();
    }

    private static BinaryStorage InBackground(string path)
    {
        var builder = Storages.General(path);
        builder.InBackground = true;
        return builder.Build();
    }

    private static (int A, long B, string? C, bool Has) ReadBack(string path)
    {
        using var storage = Storages.General(path).Build();
        var set = storage.GetSet<string?>("set");
        return (storage.Get("a", -1), storage.Get("b", -1L), storage.Get<string?>("c", null), set.Contains("x"));
    }

    private static void Burst(BinaryStorage storage)
    {
        for (var i = 0; i <= 100; i++)
        {
            storage.Set("a", i);
            storage.Set("b", (long)i * 7);
            storage.Set("c", "text " + i);
            if (i % 3 == 0) storage.GetSet<string?>("set").Add("x");
            else storage.GetSet<string?>("set").Remove("x");
        }
    }

    [Theory]
    [InlineData("flush")]
    [InlineData("dispose")]
    [InlineData("flush all")]
    [InlineData("reopen")]
    public void A_burst_of_saves_leaves_its_last_state_on_disk_whichever_way_the_store_is_left(string way)
    {
        string path = _folder.File("general.bin"), direct = _folder.File("direct.bin");
        using (var atOnce = Storages.General(direct).Build()) Burst(atOnce);
        var storage = InBackground(path);
        Burst(storage);

        switch (way)
        {
            case "flush":
                storage.Flush();
                break;
            case "dispose":
                storage.Dispose();
                break;
            case "flush all":
                BinaryStorage.FlushAll();
                break;
        }

        // "reopen": a new store over the file waits for the writes still under way before it reads.
        if (way != "reopen") Assert.Equal(File.ReadAllBytes(direct), File.ReadAllBytes(path));
        Assert.Equal((100, 700L, "text 100", false), ReadBack(path));
        Assert.False(File.Exists(path + BinaryStorage.TemporarySuffix));
        storage.Dispose();
    }

    /// <summary>
    /// Writes held to the frame's end: nothing of a burst is on disk before the frame ends; after it, the file holds the
    /// burst's last state even when the store is never left (a kill), and every way out writes what is held.
    /// </summary>
    [Theory]
    [InlineData("frame end")]
    [InlineData("flush")]
    [InlineData("dispose")]
    [InlineData("flush all")]
    [InlineData("reopen")]
    public void A_burst_held_to_the_frame_end_is_on_disk_after_it_whichever_way_the_store_is_left(string way)
    {
        string path = _folder.File("general.bin"), direct = _folder.File("direct.bin");
        using (var atOnce = Storages.General(direct).Build()) Burst(atOnce);
        var expected = File.ReadAllBytes(direct);
        BinaryStorage.HoldsWritesToFrameEnd = true;
        try
        {
            var storage = InBackground(path);
            Burst(storage);
            Assert.False(File.Exists(path));
            Assert.False(File.Exists(path + BinaryStorage.TemporarySuffix));

            switch (way)
            {
                case "frame end":
                    BinaryStorage.WriteHeldChanges();
                    // What a kill finds once the write is done: the store is neither flushed nor left.
                    Assert.True(SpinWait.SpinUntil(() => File.Exists(path) && File.ReadAllBytes(path).AsSpan().SequenceEqual(expected), TimeSpan.FromMinutes(1)));
                    break;
                case "flush":
                    storage.Flush();
                    break;
                case "dispose":
                    storage.Dispose();
                    break;
                case "flush all":
                    BinaryStorage.FlushAll();
                    break;
            }

            // "reopen": a new store over the file writes what the old one holds before it reads.
            if (way != "reopen") Assert.Equal(expected, File.ReadAllBytes(path));
            Assert.Equal((100, 700L, "text 100", false), ReadBack(path));
            Assert.False(File.Exists(path + BinaryStorage.TemporarySuffix));
            storage.Dispose();
        }
        finally
        {
            BinaryStorage.HoldsWritesToFrameEnd = false;
        }
    }

    [Fact]
    public void Writes_the_same_bytes_as_a_store_that_writes_at_once()
    {
        string atOnce = _folder.File("at-once.bin"), background = _folder.File("background.bin");
        using (var direct = Storages.General(atOnce).Build())
        using (var later = InBackground(background))
        {
            foreach (var storage in new[] { direct, later })
            {
                storage.Set("a", 5);
                storage.GetDictionary<string, long>("d")["k"] = 9;
                storage.Set("a", 6);
                storage.Remove<int>("a");
                storage.Set("c", "kept");
            }
        }

        Assert.Equal(File.ReadAllBytes(atOnce), File.ReadAllBytes(background));
    }

    [Fact]
    public void Data_removed_before_its_first_write_landed_is_removed_on_disk_too()
    {
        var path = _folder.File("general.bin");
        using (var storage = InBackground(path))
        {
            storage.Set("a", 1);
            storage.Remove<int>("a");
        }

        Assert.Equal(-1, ReadBack(path).A);
    }

    [Fact]
    public void A_write_that_failed_is_logged_and_the_next_save_writes_the_content_again()
    {
        var path = _folder.File("general.bin");
        using var storage = InBackground(path);
        storage.Set("a", 3);
        storage.Flush();
        // A folder where the file goes (the file kept aside meanwhile): the writes fail until it is gone.
        File.Move(path, path + ".kept");
        Directory.CreateDirectory(Path.Combine(path, "held"));

        storage.Set("a", 4);
        storage.Flush();
        Assert.Equal(2, _log.Sink.Exceptions.Count(e => e is OrbenixFailedToSaveBinaryStorageException));

        Directory.Delete(path, recursive: true);
        File.Move(path + ".kept", path);
        Assert.Equal(3, ReadBack(path).A);
        // A save of the very content whose write failed: it is written this time.
        using (storage.MultipleChangeScope())
        {
        }

        storage.Flush();
        Assert.Equal(4, ReadBack(path).A);
    }
    /// <summary>
    /// Stores whose folder is not there yet, writing their first saves at the same time: one writer makes the folder
    /// while another's open is failing for the lack of it, which then reads as a missing file rather than a missing
    /// folder. Every write still lands without a failure logged.
    /// </summary>
    [Fact]
    public void Stores_writing_their_first_saves_together_into_a_missing_folder_all_land_without_a_failure()
    {
        const int Rounds = 60, Stores = 8;
        for (var round = 0; round < Rounds; round++)
        {
            var folder = Path.Combine(_folder.File("round" + round), "counters");
            var storages = Enumerable.Range(0, Stores).Select(i => InBackground(Path.Combine(folder, "store" + i + ".bin"))).ToArray();
            using (var start = new Barrier(Stores))
            {
                Parallel.For(0, Stores, new ParallelOptions { MaxDegreeOfParallelism = Stores }, i =>
                {
                    start.SignalAndWait();
                    storages[i].Set("a", i + 1);
                });
            }

            BinaryStorage.FlushAll();
            foreach (var storage in storages) storage.Dispose();
            Assert.Empty(_log.Sink.Exceptions);
            for (var i = 0; i < Stores; i++)
            {
                Assert.Equal(i + 1, ReadBack(Path.Combine(folder, "store" + i + ".bin")).A);
            }
        }
    }
}
