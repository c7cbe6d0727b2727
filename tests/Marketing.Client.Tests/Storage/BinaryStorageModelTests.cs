/*
 * Checks a binary key-value storage from its calling code down to the bytes on disk: when it
 * saves, what its builder refuses, how live collections and reactive properties write back, and
 * what survives a damaged file. A typical test builds a storage on a path in a temporary folder,
 * changes it, then looks at SaveCount, at the file, or at a second storage opened on the same
 * path. Damaged input comes from hand-built bytes or from valid files that get cut or mutated, and
 * is loaded through a file or straight through LoadContent. The failure tests also read the log
 * lines and exceptions gathered by a LoggerScope.
 */
using Marketing.Client.Campaigns;
using Marketing.Client.Storage;

namespace Marketing.Client.Tests.Storage;

/// <summary>
/// xUnit creates a new instance for every test and disposes it afterwards, so _folder belongs to
/// one test and the name general.bin can be reused.
/// </summary>
public class BinaryStorageModelTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private string PathOf(string name = "general.bin") => _folder.File(name);

    [Fact]
    public void GetStoresTheInitialValueOnceAndSaves()
    {
        using var storage = Storages.General(PathOf()).Build();

        // A read of a missing key is a write: 7 is stored and saved, so SaveCount goes to 1. The
        // second read finds 7, ignores its own default of 9 and saves nothing.
        Assert.Equal(7, storage.Get("k", 7));
        Assert.Equal(1, storage.SaveCount);
        Assert.Equal(7, storage.Get("k", 9));
        Assert.Equal(1, storage.SaveCount);
    }

    [Fact]
    public void SetSavesOnlyRealChanges()
    {
        using var storage = Storages.General(PathOf()).Build();

        Assert.True(storage.Set<string?>("k", "a"));
        Assert.False(storage.Set<string?>("k", "a"));
        // A null under a new key is a change, because the key was absent before; repeating it is
        // not. Together with "a" that makes two saves, and removing a key that isn't there adds
        // none.
        Assert.True(storage.Set<string?>("n", null));
        Assert.False(storage.Set<string?>("n", null));
        Assert.False(storage.Remove<long>("missing"));

        Assert.Equal(2, storage.SaveCount);
    }

    [Fact]
    public void ReactivePropertiesWriteBackAndFollowTheSection()
    {
        using var storage = Storages.General(PathOf()).Build();
        var flag = storage.GetReactiveProperty("f", false);
        // While the key lives, asking for it again returns the same property object, so the
        // default of true given here is ignored.
        Assert.Same(flag, storage.GetReactiveProperty("f", true));
        var seen = new List<bool>();
        var completed = false;
        // skipCurrent keeps the present false out of seen, which therefore holds just the two
        // later changes: true written through the property, false written through the storage.
        flag.Subscribe(seen.Add, () => completed = true, skipCurrent: true);

        flag.Value = true;
        Assert.True(storage.Get("f", false));
        storage.Set("f", false);
        Assert.False(flag.Value);
        Assert.Equal(new[] { true, false }, seen);

        flag.Value = true;
        // Removing the key completes the property, puts it back to false and detaches it: the
        // flag.Value write further down no longer reaches the stored value.
        storage.Remove<bool>("f");
        Assert.True(completed);
        Assert.False(flag.Value);

        // Asking again makes a new property and stores its default, so the plain Get afterwards
        // returns true and not its own default of false.
        var fresh = storage.GetReactiveProperty("f", true);
        Assert.NotSame(flag, fresh);
        Assert.True(fresh.Value);
        Assert.True(storage.Get("f", false));
        flag.Value = false;
        Assert.True(storage.Get("f", false));
    }

    [Fact]
    public void LiveDictionariesAndSetsSaveOnEveryChange()
    {
        using var storage = Storages.General(PathOf()).Build();
        var daily = storage.GetDictionary<string, int>("daily");
        Assert.Same(daily, storage.GetDictionary<string, int>("daily"));
        // Creating the live dictionary saves nothing. Assigning through the indexer saves even
        // when the value is the same, hence 2 after two equal writes, while a set saves just on
        // the Add that puts something in, hence 3 and not 4.
        Assert.Equal(0, storage.SaveCount);

        daily["x"] = 1;
        daily["x"] = 1;
        Assert.Equal(2, storage.SaveCount);
        var set = storage.GetSet<string>("bought");
        set.Add("a");
        set.Add("a");
        Assert.Equal(3, storage.SaveCount);
    }

    [Fact]
    public void ResetAllEmptiesEverySectionWithOneSaveAndTheOldValuesNeverReturn()
    {
        var path = PathOf();
        using (var storage = Storages.General(path).Build())
        {
            using (storage.MultipleChangeScope())
            {
                storage.Set("i", 3);
                storage.Set<string?>("s", "x");
                storage.GetSet<string>("set").Add("y");
            }

            // Read after the scope has ended and saved its batch, so the difference of 1 belongs
            // to ResetAll alone, however many sections it empties.
            var before = storage.SaveCount;
            storage.ResetAll();
            Assert.Equal(before + 1, storage.SaveCount);
            Assert.Empty(storage.GetSet<string>("set"));
        }

        // Emptied sections leave no trace in the file, not even a header, so the storage is saved
        // as zero bytes. The reopened storage then falls back to the defaults given to Get.
        Assert.Empty(File.ReadAllBytes(path));
        using var back = Storages.General(path).Build();
        Assert.Equal(0, back.Get("i", 0));
        Assert.Null(back.Get<string?>("s", null));
    }

    [Fact]
    public void RemovingACollectionKeyClearsItInPlace()
    {
        using var storage = Storages.General(PathOf()).Build();
        var set = storage.GetSet<string>("s");
        set.Add("a");

        // The section is built directly, from a name and the binary type of its keys, to see what
        // its own Remove returns and which object it leaves behind.
        var section = new CollectionSection<string, Marketing.Client.Reactive.ReactiveHashSet<string>>("ReactiveHashSet`1", BinaryTypeString.Shared!);
        Assert.False(section.Remove("none"));
        var live = section.Get("k");
        live.Add("z");
        Assert.True(section.Remove("k"));
        // Remove empties the set but keeps the object under its key, so code that holds a set from
        // an earlier Get goes on working with the one the section uses.
        Assert.Same(live, section.Get("k"));
        Assert.Empty(live);
    }

    [Fact]
    public void BuilderErrorsCarryTheirMessages()
    {
        var path = PathOf("x.bin");

        // The builder calls themselves throw; Build isn't needed. A set or dictionary wants the
        // entries for its element types first, and the dictionary message lists both types even
        // when one is there already: string is added here, int is not.
        var set = Assert.Throws<BinaryStorageDoesntSupportSetOfException>(() => BinaryStorage.Construct(path).SupportSetsOf<string>());
        Assert.Equal("[BinaryStorage] Call AddEntry for System.String before adding support for Set<String>.", set.Message);

        var dict = Assert.Throws<BinaryStorageDoesntSupportDictionaryOfException>(() =>
            BinaryStorage.Construct(path).AddEntry(BinaryTypeString.Shared).SupportDictionariesOf<string, int>());
        Assert.Equal(
            "[BinaryStorage] Call AddEntry for System.String and System.Int32 before adding support for Dictionary<String, Int32>.",
            dict.Message);

        // Both nullable sections would be called Nullable`1, because the name leaves out the type
        // argument. Sections are told apart by name in the file, so one storage can't hold two
        // with the same name.
        var name = Assert.Throws<DuplicateBinaryStorageSectionNameException>(() =>
            BinaryStorage.Construct(path).SupportNullable<bool>().SupportNullable<int>());
        Assert.Equal(
            "[BinaryStorage] You're trying to add section with name Nullable`1 but storage (x.bin) already contains another section with the same name. This is not allowed",
            name.Message);

        // The second round of primitives stops at bool. Repeating SupportSetsOf, in contrast, is
        // accepted and returns the same builder.
        var duplicate = Assert.Throws<DuplicateBinaryStorageSectionException>(() => BinaryStorage.Construct(path).AddPrimitiveTypes().AddPrimitiveTypes());
        Assert.Equal(typeof(bool), duplicate.Type);
        Assert.Equal("[BinaryStorage] You're trying to add second section for type System.Boolean to storage x.bin. This is not allowed", duplicate.Message);

        var builder = BinaryStorage.Construct(path).AddEntry(BinaryTypeString.Shared).SupportSetsOf<string>();
        Assert.Same(builder, builder.SupportSetsOf<string>());
    }

    [Fact]
    public void AccessErrorsCarryTheirMessages()
    {
        var path = PathOf("only-strings.bin");
        using var storage = BinaryStorage.Construct(path).AddEntry(BinaryTypeString.Shared).Build();

        // Strings are the one type defined here, so a float has no section to go to. This message
        // names the file alone, while the collection message below gives its whole path; the
        // asserts hold both forms.
        var type = Assert.Throws<BinaryStorageDoesntSupportTypeException>(() => storage.Get("f", 1f));
        Assert.Equal(
            "[BinaryStorage] Storage only-strings.bin doesn't support System.Single. Did you forget to add it during storage creation?",
            type.Message);

        var collection = Assert.Throws<BinaryStorageDoesntSupportCollectionException>(() => storage.GetDictionary<string, int>("d"));
        Assert.StartsWith("[BinaryStorage] Storage " + path + " doesn't support Marketing.Client.Reactive.ReactiveDictionary`2<", collection.Message);
        Assert.EndsWith(">. Did you forget to call specific Builder.Support method during storage initialization?", collection.Message);
    }

    private enum Wide : long
    {
        /// <summary>
        /// Needs more than 32 bits: 1L &lt;&lt; 40 is 1,099,511,627,776, and cutting it to an int
        /// would leave 0, which equals default(Wide) and would fail the assert after reopening.
        /// </summary>
        A = 1L << 40,
    }

    [Fact]
    public void EnumerationsOfEveryIntegerWidthAreSupported()
    {
        var path = PathOf("enum.bin");
        using (var storage = BinaryStorage.Construct(path).SupportEnum<Wide>(useFullName: true).SupportEnum<SubscriptionStatus>().Build())
        {
            storage.Set("w", Wide.A);
            storage.Set("s", SubscriptionStatus.ExpiredPaid);
        }

        // Built with the same calls as the writer, useFullName included, because a section is
        // matched by its name in the file.
        using var back = BinaryStorage.Construct(path).SupportEnum<Wide>(useFullName: true).SupportEnum<SubscriptionStatus>().Build();
        Assert.Equal(Wide.A, back.Get("w", default(Wide)));
        Assert.Equal(SubscriptionStatus.ExpiredPaid, back.Get("s", SubscriptionStatus.Inactive));
    }
}

public class BinaryStorageSavingTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void AStorageWithoutFileStartsEmptyAndTheFirstChangeCreatesTheFolder()
    {
        var path = Path.Combine(_folder.Path, "nested", "deeper", "general.bin");
        using var storage = Storages.General(path).Build();
        Assert.False(File.Exists(path));

        // The first change makes the missing folders and writes the file by way of path + ".tmp",
        // which is gone once it has been renamed.
        storage.Set("x", 1L);

        Assert.True(File.Exists(path));
        Assert.False(File.Exists(path + ".tmp"));
    }

    [Fact]
    public void ChangeScopesSaveOnceWhenTheOutermostEnds()
    {
        using var storage = Storages.General(_folder.File("general.bin")).Build();
        // Nested calls hand out the same scope object, which counts how often it was opened. Two
        // opens need two Dispose calls: inner.Dispose() brings the count from 2 to 1 without a
        // save, outer.Dispose() brings it to 0 and saves a, b and c at once. A further Dispose
        // changes nothing.
        var outer = storage.MultipleChangeScope();
        storage.Set("a", 1);
        var inner = storage.MultipleChangeScope();
        Assert.Same(outer, inner);
        storage.Set("b", 2);
        storage.Set("c", 3);
        inner.Dispose();
        Assert.Equal(0, storage.SaveCount);

        outer.Dispose();
        Assert.Equal(1, storage.SaveCount);
        outer.Dispose();
        Assert.Equal(1, storage.SaveCount);

        // A scope that ends with no change inside it still counts as a save.
        using (storage.MultipleChangeScope())
        {
        }

        Assert.Equal(2, storage.SaveCount);
    }

    [Fact]
    public void DisposalWaitsForTheScopeAndThenRefusesAccess()
    {
        var path = _folder.File("general.bin");
        var storage = Storages.General(path).Build();
        var set = storage.GetSet<string>("s");
        var scope = storage.MultipleChangeScope();

        // Disposing inside an open scope throws but leaves the storage open, so it can be disposed
        // once the scope has ended. Repeating Dispose after that does nothing.
        var early = Assert.Throws<CannotDisposeBinaryStorageBeforeMultipleChangeScopeException>(storage.Dispose);
        Assert.Equal("[BinaryStorage] Cannot dispose storage before dispose of MultipleChangeScope. File path: " + path, early.Message);

        scope.Dispose();
        storage.Dispose();
        storage.Dispose();
        Assert.True(storage.Disposed);

        var e = Assert.Throws<BinaryStorageAlreadyDisposedException>(() => storage.Get("k", 1));
        Assert.Equal("[BinaryStorage] Storage already disposed and can't be used anymore. File path: " + path, e.Message);
        // The live set stays tied to its storage, so a change made through it after disposal
        // throws as well. No file exists at the end: nothing was stored, and neither the empty
        // scope nor the disposal created one.
        Assert.Throws<BinaryStorageAlreadyDisposedException>(() => set.Add("late"));
        Assert.False(File.Exists(path));
    }

    [Fact]
    public void ReadingNeverChangesTheFile()
    {
        var path = _folder.File("general.bin");
        // The layout built here is section name, entry count, then for an entry its key, the
        // payload length in bytes and the payload. So Int32 has one entry, a, with 4 bytes holding
        // 5. The second section has no entries and must still be there after opening, reading and
        // disposing.
        var bytes = new Bytes().Name("Int32").I32(1).Name("a").I32(4).I32(5).Name("Unknown").I32(0).ToArray();
        File.WriteAllBytes(path, bytes);

        using (var storage = Storages.General(path).Build())
        {
            Assert.Equal(5, storage.Get("a", 0));
        }

        Assert.Equal(bytes, File.ReadAllBytes(path));
    }

    [Fact]
    public void AMissingFileIsRecoveredFromItsTemporaryFile()
    {
        var path = _folder.File("general.bin");
        // This is what a save leaves when it stops between writing the temporary file and renaming
        // it. Opening finds no file, moves the temporary one into place and reads 8 from it.
        File.WriteAllBytes(path + ".tmp", new Bytes().Name("Int32").I32(1).Name("a").I32(4).I32(8).ToArray());

        using var storage = Storages.General(path).Build();

        Assert.Equal(8, storage.Get("a", 0));
        Assert.True(File.Exists(path));
        Assert.False(File.Exists(path + ".tmp"));
    }
}

/// <summary>
/// xUnit runs the classes of one collection one after another, so the tests in it that gather log
/// output don't run beside each other.
/// </summary>
[Collection(GlobalStateCollection.Name)]
public class BinaryStorageFailureTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void AFailedSaveIsLoggedTwiceAndNeverThrown()
    {
        using var log = new LoggerScope(enabled: false);
        var path = _folder.File("general.bin");
        using var storage = Storages.General(path).Build();
        // A folder put where the file goes after the load (which would set it aside): the temporary file is
        // written, its rename fails.
        Directory.CreateDirectory(Path.Combine(path, "held"));

        // Set reports the change and doesn't throw, although both attempts to write fail: the
        // first is logged with isRetry False, the one retry with True. The value stays in memory,
        // as the last assert shows.
        Assert.True(storage.Set("k", 1));

        var failures = log.Sink.Exceptions.OfType<OrbenixFailedToSaveBinaryStorageException>().ToArray();
        Assert.Equal(2, failures.Length);
        Assert.StartsWith(
            "[BinaryStorage] Orbenix failed to save data to binary storage '" + path + "' with exception (isRetry: False). | With inner exception: ",
            failures[0].Message);
        Assert.StartsWith(
            "[BinaryStorage] Orbenix failed to save data to binary storage '" + path + "' with exception (isRetry: True).",
            failures[1].Message);
        Assert.Equal(1, storage.Get("k", 0));
    }

    /// <summary>
    /// In these cases loading breaks before an entry has been taken over, which leads to the
    /// "starts empty" message. "negative skip", for example, gives entry a a length of -5, which no
    /// payload can have.
    /// </summary>
    public static TheoryData<string, byte[]> BrokenFiles() => new()
    {
        { "truncated header", new byte[] { 0x05, 0x49, 0x6E } },
        { "bad section type", new Bytes().Name("NoSuchSection").I32(1).Name("a").I32(2).Raw(1, 2).ToArray() },
        { "bad length prefix", new byte[] { 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0x01 } },
        { "negative skip", new Bytes().Name("Weird").I32(1).Name("a").I32(-5).ToArray() },
        { "bad decimal", new Bytes().Name("Decimal").I32(1).Name("d").I32(16).I32(1).I32(0).I32(0).I32(1).Name("Decimal").I32(7).ToArray() },
        { "garbage", Enumerable.Range(0, 200).Select(i => (byte)((i * 73) ^ 0xA5)).ToArray() },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void ABrokenFileIsSetAsideAndTheStorageStartsEmptyAndUsable(string label, byte[] content)
    {
        using var log = new LoggerScope(enabled: false);
        var path = _folder.File(label.Replace(' ', '-') + ".bin");
        File.WriteAllBytes(path, content);

        using var storage = Storages.General(path).Build();

        // These reads store their defaults and so already write a new file at path. The damaged
        // bytes are therefore looked for in the .corrupt copy, which has to match the input
        // exactly.
        Assert.Equal(0, storage.Get("a", 0));
        Assert.Null(storage.Get<string?>("s", null));
        Assert.Equal(content, File.ReadAllBytes(path + ".corrupt"));
        var line = Assert.Single(log.Sink.Lines, l => l.Kind == "E");
        Assert.Contains("Can't read storage file " + path + " (", line.Text);
        Assert.EndsWith("; it is kept as " + Path.GetFileName(path) + ".corrupt and the storage starts empty", line.Text);
        storage.Set("a", 2);
        using var back = Storages.General(path).Build();
        Assert.Equal(2, back.Get("a", 0));
    }

    [Fact]
    public void AHugeStringCountReadsEmptyAndEndsTheFile()
    {
        using var log = new LoggerScope(enabled: false);
        var path = _folder.File("general.bin");
        // The string's payload is 4 bytes and holds a count of int.MaxValue, far more than the
        // file has left. It reads as an empty string and loading ends there, so the Int32 section
        // behind it isn't reached and a falls back to 0.
        File.WriteAllBytes(path, new Bytes().Name("String").I32(1).Name("s").I32(4).I32(int.MaxValue).Name("Int32").I32(1).Name("a").I32(4).I32(5).ToArray());

        using var storage = Storages.General(path).Build();

        Assert.Equal("", storage.Get<string?>("s", null));
        Assert.Equal(0, storage.Get("a", 0));
    }

    [Fact]
    public void AFileThatBreaksAfterGoodEntriesKeepsThemAndLeavesACopy()
    {
        using var log = new LoggerScope(enabled: false);
        var path = _folder.File("general.bin");
        // Entry b announces 4 bytes and has 2. Entry a, read before it, keeps its value of 5.
        var content = new Bytes().Name("Int32").I32(2).Name("a").I32(4).I32(5).Name("b").I32(4).Raw(1, 2).ToArray();
        File.WriteAllBytes(path, content);

        using var storage = Storages.General(path).Build();

        Assert.Equal(5, storage.Get("a", 0));
        Assert.True(File.Exists(path + ".corrupt"));
        Assert.Single(log.Sink.Lines, l => l.Kind == "E");
    }

    /// <summary>
    /// The number in each case is the value of a that has to survive. A count of int.MaxValue with
    /// a single entry ends when the bytes run out, with a read as 7. In the last case two bytes
    /// follow the key l where a four-byte length belongs, so l is lost and a = 9 from the first
    /// section stays.
    /// </summary>
    public static TheoryData<string, byte[], int> DamagedFilesWithIntactEntries() => new()
    {
        { "one stray byte after a whole file", Convert.FromHexString("05496E743332010000000161040000000500000001"), 5 },
        { "a count larger than the entries", new Bytes().Name("Int32").I32(int.MaxValue).Name("a").I32(4).I32(7).ToArray(), 7 },
        { "a cut inside the second section", new Bytes().Name("Int32").I32(1).Name("a").I32(4).I32(9).Name("Int64").I32(1).Name("l").Raw(8, 0).ToArray(), 9 },
    };

    [Theory]
    [MemberData(nameof(DamagedFilesWithIntactEntries))]
    public void ADamagedFileKeepsItsIntactEntriesAndLeavesACopy(string label, byte[] content, int a)
    {
        using var log = new LoggerScope(enabled: false);
        var path = _folder.File(label.Replace(' ', '-') + ".bin");
        File.WriteAllBytes(path, content);

        using (var storage = Storages.General(path).Build())
        {
            Assert.Equal(a, storage.Get("a", 0));
            Assert.Equal(content, File.ReadAllBytes(path + ".corrupt"));
            var line = Assert.Single(log.Sink.Lines, l => l.Kind == "E").Text;
            Assert.Contains("Can't read storage file " + path + " (", line);
            // The ending differs from the one for a file without usable entries, which says that
            // the storage starts empty.
            Assert.EndsWith("; it is kept as " + Path.GetFileName(path) + ".corrupt and the storage keeps what was read", line);
            storage.Set("z", 1);
        }

        // The next save keeps them.
        using var back = Storages.General(path).Build();
        Assert.Equal(a, back.Get("a", 0));
        Assert.Equal(1, back.Get("z", 0));
    }

    /// <summary>A file with one entry in every section of "general.bin", and where each entry ends in it.</summary>
    private (byte[] File, int[] Ends) OneEntryOfEachSection()
    {
        // The order matters: it has to be the order in which the sections are saved. Then the file
        // with the first n entries is the beginning of the complete file, and its length is the
        // offset where entry n ends. An entry put in the wrong place makes the offsets in Ends
        // wrong.
        var writes = new List<Action<BinaryStorage>>
        {
            s => s.Set("b", true),
            s => s.Set("c", 'x'),
            s => s.Set("u8", (byte)3),
            s => s.Set("i8", (sbyte)-3),
            s => s.Set("i16", (short)-2),
            s => s.Set("u16", (ushort)2),
            s => s.Set("i32", 42),
            s => s.Set("u32", 42u),
            s => s.Set("i64", -42L),
            s => s.Set("u64", 42UL),
            s => s.Set("f", 1.5f),
            s => s.Set("d", 2.5),
            s => s.Set("m", 3.5m),
            s => s.Set<string?>("s", "hello"),
            s => s.Set("t", new DateTime(2024, 1, 1, 0, 0, 0, DateTimeKind.Utc)),
            s => s.Set("v2", new System.Numerics.Vector2(1, 2)),
            s => s.Set("v3", new System.Numerics.Vector3(1, 2, 3)),
            s => s.Set<bool?>("n", true),
            s => s.GetSet<string?>("set").Add("a"),
            s => s.GetDictionary<string, long>("dl")["k"] = 9,
            s => s.GetDictionary<string, int>("di")["k"] = 8,
            s => s.GetDictionary<string, DateTime>("dt")["k"] = DateTime.UnixEpoch,
            s => s.Set("sub", Marketing.Client.Campaigns.SubscriptionStatus.Trial),
            s => s.Set("in", Marketing.Client.Campaigns.InAppStatus.Purchased),
            s => s.Set("auth", AuthorizationStatus.Unauthorized),
        };
        // One slot more than there are writes: ends[0] stays 0, so that ends[n] belongs to the
        // n-th write.
        var ends = new int[writes.Count + 1];
        byte[] file = [];
        for (var count = 1; count <= writes.Count; count++)
        {
            var path = _folder.File("prefix-" + count + ".bin");
            // Usings are undone in reverse order, so the scope closes and saves before the storage
            // is disposed; the other way round, Dispose would throw.
            using (var storage = Storages.General(path).Build())
            using (storage.MultipleChangeScope())
            {
                foreach (var write in writes.Take(count))
                {
                    write(storage);
                }
            }

            file = File.ReadAllBytes(path);
            ends[count] = file.Length;
        }

        return (file, ends);
    }

    [Fact]
    public void EveryCutOfAFileKeepsTheEntriesWhollyBeforeIt()
    {
        using var log = new LoggerScope(enabled: false);
        var (file, ends) = OneEntryOfEachSection();
        // Runs up to and including file.Length, so both the empty input and the uncut file are
        // tried.
        for (var cut = 0; cut <= file.Length; cut++)
        {
            // Counts the entries that end at or before the cut; end > 0 leaves out the unused slot
            // 0. With ends of 0, 20 and 45, a cut at 44 demands at least 1 entry and a cut at 45
            // at least 2.
            var whole = ends.Count(end => end > 0 && end <= cut);
            using var storage = Storages.General(_folder.File("absent.bin")).Build();

            storage.LoadContent(file[..cut], throwOnError: false, out var reason);

            Assert.True(storage.CountEntries() >= whole, $"cut at {cut}: {storage.CountEntries()} entries kept, {whole} lie before it ({reason})");
        }
    }

    [Fact]
    public void TenThousandMutationsOfAValidFileNeverEscapeTheReader()
    {
        using var log = new LoggerScope(enabled: false);
        var path = _folder.File("general.bin");
        using (var seed = Storages.General(path).Build())
        using (seed.MultipleChangeScope())
        {
            seed.Set("i", 42);
            seed.Set<string?>("s", "hello");
            seed.Set("t", new DateTime(2024, 1, 1, 0, 0, 0, DateTimeKind.Utc));
            seed.Set("m", 3.5m);
            seed.Set("c", 'x');
            seed.Set<bool?>("n", true);
            seed.GetSet<string>("set").Add("a");
            seed.GetDictionary<string, long>("dl")["k"] = 9;
            seed.GetDictionary<string, DateTime>("dt")["k"] = DateTime.UnixEpoch;
            seed.Set("auth", AuthorizationStatus.Unauthorized);
        }

        var valid = File.ReadAllBytes(path);
        // The fixed seed gives the same mutations on a repeated run, so a failing round can be
        // reproduced.
        var random = new Random(1234);
        var buffer = new byte[valid.Length + 16];
        var absent = _folder.File("absent.bin");
        long worst = 0;
        for (var round = 0; round < 10_000; round++)
        {
            var mutated = buffer.AsSpan(0, Mutate(valid, buffer, random)).ToArray();
            using var storage = Storages.General(absent).Build();

            // Taken after the input has been copied and the storage built, so the difference is
            // what LoadContent alone allocates on this thread.
            var before = GC.GetAllocatedBytesForCurrentThread();
            storage.LoadContent(mutated, throwOnError: false, out _);
            worst = Math.Max(worst, GC.GetAllocatedBytesForCurrentThread() - before);

            // Still usable: reading live collections writes nothing.
            _ = storage.GetSet<string>("set").Count + storage.GetDictionary<string, long>("dl").Count;
        }

        // Neither loading damaged bytes nor reading the live collections has saved anything in all
        // those rounds.
        Assert.False(File.Exists(absent));

        // Buffers are bounded by what is left of the file, so a load costs a small multiple of the file's size.
        Assert.True(worst < 64 * valid.Length + 16 * 1024, $"worst allocation per load: {worst} bytes for a {valid.Length}-byte file");

        // A few hundred go the whole way through files: build, set aside, start empty.
        for (var round = 0; round < 300; round++)
        {
            // buffer and random carry on from the loop above, so the mutations go on from there
            // instead of starting over.
            File.WriteAllBytes(path, buffer.AsSpan(0, Mutate(valid, buffer, random)).ToArray());
            using var storage = Storages.General(path).Build();
            storage.Set("i", round);
            log.Sink.Lines.Clear();
        }
    }

    /// <summary>
    /// Writes a damaged copy of valid into buffer and returns its length; the caller takes that
    /// many bytes from the start. One to three edits are made, each within the length left by the
    /// one before. The length can shrink but not grow, so leftovers of earlier rounds behind it
    /// aren't part of the result. buffer must be at least as long as valid and hold at least 4
    /// bytes.
    /// </summary>
    internal static int Mutate(byte[] valid, byte[] buffer, Random random)
    {
        valid.CopyTo(buffer, 0);
        var length = valid.Length;
        var edits = random.Next(1, 4);
        for (var e = 0; e < edits; e++)
        {
            switch (random.Next(4))
            {
                case 0:
                    buffer[random.Next(length)] = (byte)random.Next(256);
                    break;
                case 1:
                    // Can give 0, an empty file, or the full length, which is no cut at all.
                    length = random.Next(length + 1);
                    break;
                case 2:
                    // Keeps the 4-byte write inside the used part: with length 10, at is 0 to 6
                    // and the write ends at byte 9 at the latest. Below 4 bytes it starts at 0 and
                    // spills into buffer behind length.
                    var at = random.Next(Math.Max(1, length - 3));
                    // Plants extreme integers, as a damaged count or length could hold: one time
                    // in four int.MaxValue, otherwise -1 to -4.
                    BitConverter.TryWriteBytes(buffer.AsSpan(at), random.Next(4) == 0 ? int.MaxValue : -random.Next(1, 5));
                    break;
                default:
                    buffer[random.Next(length == 0 ? 1 : length)] ^= (byte)(1 << random.Next(8));
                    break;
            }

            if (length == 0)
            {
                break;
            }
        }

        return length;
    }
}
