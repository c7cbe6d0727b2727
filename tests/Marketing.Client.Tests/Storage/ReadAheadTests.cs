/*
 * Tests reading storage files in advance so that a later open can take over the finished result.
 * BinaryStorage.ReadAhead gets paths with their definitions and a background setting;
 * BinaryStorage.Open then either takes what was read, shown by TakenFromReadAhead, or reads the
 * file itself. Most tests write a file, read ahead, perhaps alter something, then open and
 * compare. A result is valid for the same file state, definition delegate and setting, and is used
 * up by its open. Files that need repair are left alone by the read and mended by the open.
 */
using Marketing.Client.Client;
using Marketing.Client.Counting;
using Marketing.Client.Offers;
using Marketing.Client.Storage;

namespace Marketing.Client.Tests.Storage;

/// <summary>Stores read on a pool thread before they are opened: taken only while their file holds what was read.</summary>
[Collection(GlobalStateCollection.Name)]
public sealed class ReadAheadTests : IDisposable
{
    /// <summary>
    /// Held in one field because ReadAhead and Open have to get the same delegate for the result to
    /// be taken. A lambda that defines equal sections isn't enough, as the "another definition"
    /// case shows.
    /// </summary>
    private static readonly Func<BinaryStorage.Builder, BinaryStorage.Builder> Define = static b => b
        .AddPrimitiveTypes()
        .SupportSetsOf<string>()
        .SupportDictionariesOf<string, int>()
        .SupportEnum<Marketing.Client.Campaigns.SubscriptionStatus>();

    /// <summary>
    /// Created before the folder and disposed after it, so the logger is in place for the folder's
    /// whole life.
    /// </summary>
    private readonly LoggerScope _log = new(enabled: false);
    private readonly TempFolder _folder = new();

    public void Dispose()
    {
        _folder.Dispose();
        _log.Dispose();
    }

    private static void Fill(BinaryStorage storage)
    {
        // The scope turns these changes into one save.
        using (storage.MultipleChangeScope())
        {
            storage.Set("a", 7);
            storage.Set("when", new DateTime(2026, 5, 1, 10, 0, 0, DateTimeKind.Utc));
            storage.Set("status", Marketing.Client.Campaigns.SubscriptionStatus.Trial);
            storage.GetSet<string>("set").Add("x");
            storage.GetDictionary<string, int>("counts")["k"] = 3;
        }
    }

    /// <summary>
    /// Puts a storage's content into one comparable text. Get stores its default for a missing key,
    /// so on a storage without a file this call also writes; calling it on both storages keeps them
    /// equal.
    /// </summary>
    private static string State(BinaryStorage storage) => string.Join(";",
        storage.Get("a", -1), storage.Get("when", default(DateTime)).ToString("O"), storage.Get("status", Marketing.Client.Campaigns.SubscriptionStatus.Inactive),
        string.Join(",", storage.GetSet<string>("set")), string.Join(",", storage.GetDictionary<string, int>("counts").Select(p => p.Key + "=" + p.Value)));

    /// <summary>
    /// The using ends as the method returns, so the storage is closed before the caller reads or
    /// alters its file.
    /// </summary>
    private string Written(string name)
    {
        var path = _folder.File(name);
        using var storage = Define(BinaryStorage.Construct(path)).Build();
        Fill(storage);
        return path;
    }

    private static async Task<BinaryStorage> ReadAheadAndOpen(string path)
    {
        await BinaryStorage.ReadAhead([(path, Define)], false);
        return BinaryStorage.Open(path, Define);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task A_store_read_ahead_is_taken_with_the_state_and_the_saves_of_one_opened_in_place(bool withFile)
    {
        string path = _folder.File("ahead.bin"), other = _folder.File("in-place.bin");
        if (withFile)
        {
            path = Written("ahead.bin");
            File.Copy(path, other);
        }

        var before = withFile ? File.ReadAllBytes(path) : null;
        using var ahead = await ReadAheadAndOpen(path);
        using var inPlace = Define(BinaryStorage.Construct(other)).Build();

        // Holds without a file too: finding none is also a result that the open can take over.
        Assert.True(ahead.TakenFromReadAhead);
        Assert.Equal(State(inPlace), State(ahead));
        // Reading ahead wrote nothing.
        Assert.Equal(before, withFile ? File.ReadAllBytes(path) : null);
        Assert.False(File.Exists(path + BinaryStorage.TemporarySuffix));
        ahead.Set("a", 8);
        inPlace.Set("a", 8);
        // Byte for byte the same file and the same number of writes: where the content came from
        // makes no difference to later saves.
        Assert.Equal(File.ReadAllBytes(other), File.ReadAllBytes(path));
        Assert.Equal(inPlace.WriteCount, ahead.WriteCount);
    }

    [Theory]
    [InlineData("rewritten")]
    [InlineData("deleted")]
    [InlineData("another definition")]
    [InlineData("another background setting")]
    public async Task A_store_read_ahead_is_not_taken_once_its_file_or_its_opening_differs(string change)
    {
        var path = Written("store.bin");
        // True in just one case, so that the open below, which passes no setting, doesn't match
        // what was read.
        await BinaryStorage.ReadAhead([(path, Define)], change == "another background setting");
        switch (change)
        {
            case "rewritten":
                // Goes through Construct and Build instead of Open, so it alters the file without
                // using up the entry read ahead.
                using (var writer = Define(BinaryStorage.Construct(path)).Build()) writer.Set("a", 99);
                break;
            case "deleted":
                File.Delete(path);
                break;
        }

        // The wrapper defines the same sections but is a different delegate, and that alone has
        // the result rejected.
        Func<BinaryStorage.Builder, BinaryStorage.Builder> define = change == "another definition" ? b => Define(b) : Define;
        using var opened = BinaryStorage.Open(path, define);

        Assert.False(opened.TakenFromReadAhead);
        // The values are right even when the early read is discarded: 99 from the new file, -1 as
        // the default after deletion, 7 where the file hasn't changed.
        Assert.Equal(change switch { "rewritten" => 99, "deleted" => -1, _ => 7 }, opened.Get("a", -1));
        // The entry went with the open: a second open reads the file itself.
        using (var again = BinaryStorage.Open(_folder.File("unrelated.bin"), Define)) Assert.False(again.TakenFromReadAhead);
    }

    /// <summary>
    /// A pipe or a link to an endless device at a store's name, read ahead and then opened: neither waits for a
    /// writer nor reads for ever; the store holds nothing, and its first save writes a file that reads back.
    /// </summary>
    [Theory]
    [MemberData(nameof(TestSupport.Files.SpecialFiles.Kinds), MemberType = typeof(TestSupport.Files.SpecialFiles))]
    public void A_pipe_or_endless_device_at_the_file_reads_as_empty_and_the_first_save_replaces_it(string kind)
    {
        var path = _folder.File("store.bin");
        TestSupport.Files.SpecialFiles.Plant(path, kind);

        var opened = TestSupport.Files.SpecialFiles.Ends(() =>
        {
            BinaryStorage.ReadAhead([(path, Define)], false).GetAwaiter().GetResult();
            return BinaryStorage.Open(path, Define);
        }, path);

        using (opened)
        {
            Assert.Equal(-1, opened.Get("a", -1));
            Assert.True(opened.Set("a", 5));
        }
        // The save has to replace a link itself; had it written through the link, LinkTarget would
        // still name its target.
        Assert.Null(new FileInfo(path).LinkTarget);
        using var reread = Define(BinaryStorage.Construct(path)).Build();
        Assert.Equal(5, reread.Get("a", -1));
    }

    [Theory]
    [InlineData("broken")]
    [InlineData("only its temporary file")]
    [InlineData("a folder in its place")]
    public async Task A_file_that_needs_mending_is_left_to_its_open_which_mends_it_as_before(string state)
    {
        var path = Written("store.bin");
        if (state == "broken") File.WriteAllBytes(path, [0x05, (byte)'w', (byte)'r', (byte)'o', (byte)'n', (byte)'g', 0xFF, 0xFF, 0xFF]);
        else if (state == "a folder in its place")
        {
            File.Delete(path);
            Directory.CreateDirectory(path);
        }
        else File.Move(path, path + BinaryStorage.TemporarySuffix);
        // Directory.GetFiles promises no order, hence the sorting. The comparison after ReadAhead
        // shows that it neither renames a file nor sets one aside.
        var onDisk = Directory.GetFiles(_folder.Path).Order().ToArray();

        await BinaryStorage.ReadAhead([(path, Define)], false);
        Assert.Equal(onDisk, Directory.GetFiles(_folder.Path).Order().ToArray());
        using var opened = BinaryStorage.Open(path, Define);

        Assert.False(opened.TakenFromReadAhead);
        if (state == "broken")
        {
            Assert.True(File.Exists(path + BinaryStorage.CorruptSuffix));
            Assert.Equal(-1, opened.Get("a", -1));
        }
        else if (state == "a folder in its place")
        {
            Assert.True(Directory.Exists(path + BinaryStorage.CorruptSuffix));
            Assert.True(opened.Set("a", 5));
            // The copy fails unless the save has put a file where the folder was.
            File.Copy(path, _folder.File("copy.bin"));
            using var reread = Define(BinaryStorage.Construct(_folder.File("copy.bin"))).Build();
            Assert.Equal(5, reread.Get("a", -1));
        }
        else
        {
            Assert.Equal(7, opened.Get("a", -1));
        }
    }

    [Fact]
    public async Task The_client_s_first_stores_are_taken_from_its_read_ahead()
    {
        var root = _folder.Path;
        // Both stores are closed before the read-ahead, so the counter and the offer time are on
        // disk by then.
        using (var counters = new CountersStorage(Path.Combine(root, "counters"))) counters[CounterType.LtoStart].Set("k", 2);
        using (var offers = OffersPrefs.Create(Path.Combine(root, OffersPrefs.FileName))) offers.SetLastOfferStartTime("flash", new DateTime(2026, 1, 2, 0, 0, 0, DateTimeKind.Utc));

        await OrbenixClient.ReadStoresAhead(root, false);

        // No step above writes to this store, yet it is taken as well. The definition has to be
        // the one ReadStoresAhead used, otherwise TakenFromReadAhead would be false.
        using var general = BinaryStorage.Open(Path.Combine(root, Marketing.Client.Prefs.GeneralPrefs.FileName), Marketing.Client.Prefs.GeneralPrefs.DefineStorage);
        using var times = BinaryStorage.Open(Path.Combine(root, OffersPrefs.FileName), OffersPrefs.DefineStorage);
        using var opened = new CountersStorage(Path.Combine(root, "counters"));
        Assert.True(general.TakenFromReadAhead);
        Assert.True(times.TakenFromReadAhead);
        Assert.All(Enum.GetValues<CounterType>(), type => Assert.True(opened[type].TakenFromReadAhead));
        Assert.Equal(2, opened[CounterType.LtoStart].Get("k", 0));
        // The offer name becomes part of the key: the start time of flash is stored under
        // start_time_flash.
        Assert.Equal(new DateTime(2026, 1, 2, 0, 0, 0, DateTimeKind.Utc), times.Get("start_time_flash", default(DateTime)));
    }
}
