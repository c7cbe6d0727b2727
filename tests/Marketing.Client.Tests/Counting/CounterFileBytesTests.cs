/*
 * Checks that a counter file updated piecemeal matches, byte for byte, one written in a single
 * pass. The first test runs a list of named changes through Counters and CountersStorage, and
 * after each one FreshSave copies the live counts into a new store and compares the two files. The
 * second test works on BinaryStorage directly, with one dictionary changed often and another left
 * alone, and compares the file with bytes spelled out by hand. Both rely on a change being on disk
 * as soon as the call, or the enclosing change scope, has ended.
 */
using Marketing.Client.Counting;
using Marketing.Client.Records;
using Marketing.Client.Storage;
using Marketing.Client.Tests.Storage;

namespace Marketing.Client.Tests.Counting;

/// <summary>
/// A counter file saved again and again, each save putting only what changed into the encoding kept from the saves
/// before, holds the bytes a store that encodes everything at once writes for the same counts.
/// </summary>
public sealed class CounterFileBytesTests : IDisposable
{
    /// <summary>
    /// The keys differ in which parts they carry, so their texts differ in length. The third has
    /// characters outside ASCII, where a length counted in characters can differ from one counted
    /// in bytes. The last is held back until another key has been removed.
    /// </summary>
    private static readonly CounterKey[] Keys =
    [
        CounterKey.GetKeyCampaignBySource("sale", "shop", SourceType.Event),
        CounterKey.GetKeyCampaignBySourceType("sale", SourceType.Event),
        new CounterKey { CampaignName = "été_€" },
        CounterKey.GetKeyCampaignBySource("filler", "spot_1"),
    ];

    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private string CountersFolder => Path.Combine(_folder.Path, "counters");

    /// <summary>The same counts built from nothing in a new store over another file, saved once.</summary>
    private byte[] FreshSave(BinaryStorage source, string[] scopes)
    {
        // A new name for each call means the store starts with no file and so has no earlier
        // encoding to build on.
        var path = _folder.File("fresh-" + Guid.NewGuid().ToString("N") + ".bin");
        // The change scope is disposed before the store, so the copied counts go out together, and
        // both are closed by the time the bytes are read.
        using (var fresh = BinaryStorage.Open(path, CountersStorage.DefineStorage))
        using (fresh.MultipleChangeScope())
        {
            foreach (var scope in scopes)
            {
                var into = fresh.GetDictionary<string, int>(scope);
                // Entries are copied in the order the source yields them. The comparison is of raw
                // bytes, so a different order of keys would fail even with equal counts.
                foreach (var (key, count) in source.GetDictionary<string, int>(scope))
                {
                    into[key] = count;
                }
            }
        }

        return File.ReadAllBytes(path);
    }

    [Fact]
    public void After_every_kind_of_change_and_a_reopen_the_file_is_what_a_fresh_store_writes_for_the_same_counts()
    {
        // These are the scopes an impressions file keeps, in the order the fresh store creates its
        // dictionaries. A scope missing here would be missing from the fresh file too.
        string[] scopes = ["global", "session", "daily", "activation", "period"];
        var storage = new CountersStorage(CountersFolder);
        var counters = new Counters(storage);
        var impressions = counters.Impressions;
        // The steps run in order and build on each other's counts. The lambdas capture the
        // variables rather than their values, so steps after "reopened" act on the new storage and
        // counters.
        var steps = new (string Name, Action Change)[]
        {
            ("first keys", () => impressions.IncrementAll(Keys[0])),
            ("counts only", () => impressions.IncrementAll(Keys[0], ImpressionsCounterScope.Activation)),
            ("one scope only", () => impressions.Increment(ImpressionsCounterScope.Daily, Keys[0])),
            ("a key in some scopes", () => impressions.IncrementAll(Keys[1], ImpressionsCounterScope.Session)),
            ("a key in one scope", () => impressions[ImpressionsCounterScope.Period, Keys[2]] = 41),
            ("many counts in one scope", () =>
            {
                using (impressions.MultipleChangeScope())
                {
                    // Odd and even turns alternate between two keys, which adds 25 to each in the
                    // global scope.
                    for (var i = 0; i < 50; i++) impressions.Increment(ImpressionsCounterScope.Global, Keys[i % 2]);
                }
            }),
            ("a key removed", () => impressions.Reset(ImpressionsCounterScope.Global, Keys[1])),
            ("a key taken in the removed one's place", () => impressions.IncrementAll(Keys[3])),
            ("down to zero", () => impressions.DecrementAll(Keys[3])),
            ("a scope emptied", () => impressions.ResetAll(ImpressionsCounterScope.Session)),
            ("the emptied scope again", () => impressions.IncrementAll(Keys[2])),
            ("reopened", () =>
            {
                // The old storage is closed before another opens the same folder, so the later
                // steps start from what was read from disk.
                storage.Dispose();
                storage = new CountersStorage(CountersFolder);
                counters = new Counters(storage);
                impressions = counters.Impressions;
            }),
            ("counts after the read", () => impressions.IncrementAll(Keys[0])),
            ("one scope after the read", () => impressions.Decrement(ImpressionsCounterScope.Period, Keys[2])),
            ("a key after the read", () => impressions.Increment(ImpressionsCounterScope.Daily, Keys[3])),
        };

        try
        {
            foreach (var (name, change) in steps)
            {
                change();
                // The file is looked up again for each step because the reopening step replaces
                // the storage.
                var file = storage[CounterType.Impressions];
                var written = File.ReadAllBytes(file.FilePath);
                Assert.True(FreshSave(file, scopes).AsSpan().SequenceEqual(written), "after \"" + name + "\" the file differs from a fresh save");
            }

            // Keys[0] gains 1 from "first keys", 1 from "counts only", 25 from the loop and 1
            // after the reopen, which makes 28. This guards against both files agreeing on wrong
            // counts.
            Assert.Equal(50 / 2 + 3, counters.Impressions[ImpressionsCounterScope.Global, Keys[0]]);
            // Set to 41, raised to 42 by "the emptied scope again", then lowered to 41 after the
            // reopen.
            Assert.Equal(41, counters.Impressions[ImpressionsCounterScope.Period, Keys[2]]);
        }
        finally
        {
            // Closes whichever storage is current, also when a step fails halfway.
            storage.Dispose();
        }
    }

    [Fact]
    public void A_dictionary_left_alone_over_several_saves_is_written_with_what_changes_in_it_afterwards()
    {
        var path = _folder.File("impressions.bin");
        using var storage = BinaryStorage.Open(path, CountersStorage.DefineStorage);
        var busy = storage.GetDictionary<string, int>("global");
        var quiet = storage.GetDictionary<string, int>("session");
        quiet["q"] = 1;
        quiet["r"] = 2;
        // Five separate saves, the last leaving b at 4, while the other dictionary is not touched.
        for (var i = 0; i < 5; i++)
        {
            busy["b"] = i;
        }

        // The number after a dictionary's name is the length of its body: 4 bytes for the entry
        // count and 9 for each entry, of which 4 are the count and 5 the one-letter key. With two
        // entries the session body is 4 + 9 + 9 = 22.
        byte[] Expected(int b, int q, int r) => new Bytes().Name("ReactiveDictionary`2<String:Int32>").I32(2)
            .Name("global").I32(4 + 9).I32(1).Value("b").I32(b)
            .Name("session").I32(4 + 9 + 9).I32(2).Value("q").I32(q).Value("r").I32(r)
            .ToArray();

        Assert.Equal(Expected(4, 1, 2), File.ReadAllBytes(path));

        // Its counts, after saves that kept its bytes as they were.
        quiet["r"] = 7;
        Assert.Equal(Expected(4, 1, 7), File.ReadAllBytes(path));

        // A change taken back before the save leaves the file as it is.
        var writes = storage.WriteCount;
        // Both dictionaries pass through 9 and return to their saved counts inside one scope, so
        // there is nothing to write when it closes.
        using (storage.MultipleChangeScope())
        {
            quiet["q"] = 9;
            busy["b"] = 9;
            quiet["q"] = 1;
            busy["b"] = 4;
        }

        Assert.Equal(writes, storage.WriteCount);

        // The same count set again, then a new one: only the latter reaches the file.
        quiet["q"] = 1;
        Assert.Equal(writes, storage.WriteCount);
        quiet["q"] = 3;
        Assert.Equal(writes + 1, storage.WriteCount);
        Assert.Equal(Expected(4, 3, 7), File.ReadAllBytes(path));
    }
}
