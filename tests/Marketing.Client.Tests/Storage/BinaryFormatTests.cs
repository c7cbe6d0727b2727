/*
 * Pins down the binary storage's file format byte by byte, and what a store does with files that
 * are damaged, foreign or in an older encoding. The first class works through whole files: a store
 * saves values and the file is compared with bytes built by hand, or a hand-built file is planted
 * and a store is opened over it. The second class calls the value handlers directly on memory
 * streams, checking sizes, bytes and how far a read advances. A change that fails an exact-bytes
 * test here also changes how files already on disk are read.
 */
using System.Numerics;
using System.Text;
using Marketing.Client.Campaigns;
using Marketing.Client.Storage;

namespace Marketing.Client.Tests.Storage;

public class BinaryFormatTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so the cases can reuse file
    /// names such as general.bin without meeting each other's files.
    /// </summary>
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// The smallest useful file, written out in full: name length 05 and "Int32" (6 bytes), entry
    /// count 1 (4), name length 01 and "a" (2), value size 4 (4), value 5 (4), which makes 20.
    /// Numbers are little-endian.
    /// </summary>
    [Fact]
    public void OneInt32EntryIsExactlyTwentyBytes()
    {
        var path = _folder.File("general.bin");
        using (var storage = Storages.General(path).Build())
        {
            storage.Set("a", 5);
        }

        var expected = Convert.FromHexString("05496E7433320100000001610400000005000000");
        Assert.Equal(expected, File.ReadAllBytes(path));
        using var back = Storages.General(path).Build();
        Assert.Equal(5, back.Get("a", 0));
    }

    /// <summary>
    /// The last value ends on the file's last byte, so a reader that treats reaching the end as a
    /// cut would lose it or set the file aside. "é" is one character but two bytes, which catches a
    /// length counted in characters.
    /// </summary>
    [Theory]
    [InlineData("hello")]
    [InlineData("é")]
    public void AStringThatEndsExactlyAtTheEndOfTheFileReadsWhole(string text)
    {
        var path = _folder.File("general.bin");
        // The layout used throughout: a section is a type name and an entry count, and an entry is
        // a name, a byte size and the value. A string's size includes its own four-byte length, so
        // "hello" declares 9 and "é" declares 6.
        var bytes = new Bytes().Name("Int32").I32(1).Name("a").I32(4).I32(2)
            .Name("String").I32(1).Name("s").I32(4 + System.Text.Encoding.UTF8.GetByteCount(text)).Value(text).ToArray();
        File.WriteAllBytes(path, bytes);

        using var storage = Storages.General(path).Build();

        Assert.Equal(text, storage.Get<string?>("s", null));
        Assert.Equal(2, storage.Get("a", 0));
        Assert.False(File.Exists(path + ".corrupt"));
    }

    [Fact]
    public void ACountsDictionaryHasTheBytesOfItsElements()
    {
        var path = _folder.File("counters.bin");
        // Stacked usings unwind from the inside out, so the change scope closes before the store
        // is disposed, and both are done before the file is read below.
        using (var storage = BinaryStorage.Construct(path).AddPrimitiveTypes().SupportDictionariesOf<string, int>().Build())
        using (storage.MultipleChangeScope())
        {
            var counts = storage.GetDictionary<string, int>("global");
            counts["k"] = 4;
            counts[""] = -7;
            counts["é€"] = int.MaxValue;
            storage.GetDictionary<string, int>("empty");
        }

        // The declared size covers the element count and the elements: 4 + 9 + 8 + 13 = 34. The
        // key "é€" takes 2 + 3 = 5 bytes in UTF-8, and the empty key still costs its four-byte
        // length. The empty dictionary is written too, with a size of 4 and a count of 0.
        var expected = new Bytes().Name("ReactiveDictionary`2<String:Int32>").I32(2)
            .Name("global").I32(4 + (4 + 1 + 4) + (4 + 0 + 4) + (4 + 5 + 4)).I32(3)
            .Value("k").I32(4).Value("").I32(-7).Value("é€").I32(int.MaxValue)
            .Name("empty").I32(4).I32(0)
            .ToArray();
        Assert.Equal(expected, File.ReadAllBytes(path));
    }

    /// <summary>
    /// Compares the file after every single change, so an encoding that reuses earlier output must
    /// stay exact when a value is overwritten, a key is added or removed, the dictionary is
    /// cleared, or the other dictionary changes in between.
    /// </summary>
    [Fact]
    public void ACountsDictionaryKeepsItsExactBytesThroughCountsKeysAddedRemovedAndCleared()
    {
        var path = _folder.File("counters.bin");
        // The store stays open during the whole test and is never flushed, so each step's write
        // must be complete, and the file readable, by the time the step returns.
        using var storage = BinaryStorage.Construct(path).AddPrimitiveTypes().SupportDictionariesOf<string, int>().Build();
        var counts = storage.GetDictionary<string, int>("global");
        var other = storage.GetDictionary<string, int>("other");
        var steps = new Action[]
        {
            () => other["x"] = 1,
            () => counts["a"] = 1,
            () => counts["é€"] = 2,
            () => counts["a"] = 30,
            () => counts["b"] = 4,
            () => counts.Remove("a"),
            () => counts["é€"] = -5,
            () => counts["c"] = 6,
            () => counts.Add("d", 7),
            () => counts["c"] = int.MaxValue,
            () => counts.Clear(),
            () => other["x"] = 2,
            () => counts["e"] = 8,
            () => counts["e"] = 9,
        };

        foreach (var step in steps)
        {
            step();

            // The count stays at 2 even while "global" is empty, before its first key and after
            // Clear, because "other" holds a key from the first step on.
            var expected = new Bytes().Name("ReactiveDictionary`2<String:Int32>").I32(2);
            foreach (var (name, dictionary) in new[] { ("global", counts), ("other", other) })
            {
                var body = new Bytes().I32(dictionary.Count);
                // Elements are expected in the live dictionary's own enumeration order, so the
                // test fixes no order of its own, only that the file follows the one in memory.
                foreach (var (key, value) in dictionary)
                {
                    body.Value(key).I32(value);
                }

                // The body is built first because its byte length has to stand in front of it.
                var bodyBytes = body.ToArray();
                expected.Name(name).I32(bodyBytes.Length).Raw(bodyBytes);
            }

            Assert.Equal(Convert.ToHexString(expected.ToArray()), Convert.ToHexString(File.ReadAllBytes(path)));
        }

        using var reread = BinaryStorage.Construct(path).AddPrimitiveTypes().SupportDictionariesOf<string, int>().Build();
        Assert.Equal(new Dictionary<string, int> { ["e"] = 9 }, reread.GetDictionary<string, int>("global"));
    }

    /// <summary>
    /// One value for each kind of section, checked first as bytes and then read back through a new
    /// store. The byte comparison matters separately: a matching mistake in writing and reading
    /// would still round-trip.
    /// </summary>
    [Fact]
    public void OneSectionOfEachKindHasItsExactBytes()
    {
        var path = _folder.File("general.bin");
        var utc = new DateTime(2024, 3, 4, 5, 6, 7, DateTimeKind.Utc);
        using (var storage = Storages.General(path).Build())
        using (storage.MultipleChangeScope())
        {
            storage.Set("b", true);
            storage.Set("c", 'é');
            storage.Set("i16", (short)-2);
            storage.Set("d", 0.5);
            storage.Set("m", -1.25m);
            storage.Set<string?>("s", "hé");
            storage.Set("t", utc);
            storage.Set("v", new Vector2(1, 2));
            storage.Set<bool?>("n", null);
            storage.GetSet<string>("set").Add("x");
            storage.GetDictionary<string, long>("dict")["a"] = 1L;
            storage.Set("auth", AuthorizationStatus.Unknown);
        }

        // Less obvious encodings: the decimal -1.25 is the integer 125 in three words, then a
        // flags word holding scale 2 (0x00020000) and the sign bit. The date is its ticks with the
        // UTC kind in the top bits. A null bool still takes two bytes. The set's size is 4 + 5 = 9
        // and the dictionary's 4 + 5 + 8 = 17.
        var expected = new Bytes()
            .Name("Boolean").I32(1).Name("b").I32(1).Raw(1)
            .Name("Char").I32(1).Name("c").I32(2).Raw(0xC3, 0xA9)
            .Name("Int16").I32(1).Name("i16").I32(2).I16(-2)
            .Name("Double").I32(1).Name("d").I32(8).F64(0.5)
            .Name("Decimal").I32(1).Name("m").I32(16).I32(125).I32(0).I32(0).I32(unchecked((int)0x80020000))
            .Name("String").I32(1).Name("s").I32(7).Value("hé")
            .Name("DateTime").I32(1).Name("t").I32(8).I64(utc.Ticks | 0x4000000000000000)
            .Name("Vector2").I32(1).Name("v").I32(8).F32(1).F32(2)
            .Name("Nullable`1").I32(1).Name("n").I32(2).Raw(0, 0)
            .Name("ReactiveHashSet`1<String>").I32(1).Name("set").I32(9).I32(1).Value("x")
            .Name("ReactiveDictionary`2<String:Int64>").I32(1).Name("dict").I32(17).I32(1).Value("a").I64(1)
            .Name("AuthorizationStatus").I32(1).Name("auth").I32(4).I32(2)
            .ToArray();
        // Compared as hex text, so a failure shows the differing bytes in a readable form.
        Assert.Equal(Convert.ToHexString(expected), Convert.ToHexString(File.ReadAllBytes(path)));

        using var back = Storages.General(path).Build();
        Assert.True(back.Get("b", false));
        Assert.Equal('é', back.Get("c", ' '));
        Assert.Equal((short)-2, back.Get("i16", (short)0));
        Assert.Equal(0.5, back.Get("d", 0d));
        Assert.Equal(-1.25m, back.Get("m", 0m));
        Assert.Equal("hé", back.Get<string?>("s", null));
        Assert.Equal(utc, back.Get("t", default(DateTime)));
        // DateTime equality compares ticks only, so the kind needs an assertion of its own.
        Assert.Equal(DateTimeKind.Utc, back.Get("t", default(DateTime)).Kind);
        Assert.Equal(new Vector2(1, 2), back.Get("v", Vector2.Zero));
        Assert.Null(back.Get<bool?>("n", true));
        Assert.Contains("x", back.GetSet<string>("set"));
        Assert.Equal(1L, back.GetDictionary<string, long>("dict")["a"]);
        Assert.Equal(AuthorizationStatus.Unknown, back.Get("auth", AuthorizationStatus.Authorized));
    }

    /// <summary>
    /// Many types share the name "v" here: an entry is found by its type together with its name, so
    /// none of these saves replaces another. The values sit at or near the ends of their ranges,
    /// where a wrong sign or width would show.
    /// </summary>
    [Fact]
    public void EveryPrimitiveRoundTrips()
    {
        var path = _folder.File("lto.bin");
        var local = new DateTime(2023, 7, 1, 12, 0, 0, DateTimeKind.Local);
        using (var storage = BinaryStorage.Construct(path).AddPrimitiveTypes().Build())
        using (storage.MultipleChangeScope())
        {
            storage.Set("v", (byte)200);
            storage.Set("v", (sbyte)-100);
            storage.Set("v", (ushort)65000);
            storage.Set("v", -7);
            storage.Set("v", 4_000_000_000u);
            storage.Set("v", long.MinValue);
            storage.Set("v", ulong.MaxValue);
            storage.Set("v", 1.5f);
            storage.Set("v", new Vector3(1, 2, 3));
            storage.Set("local", local);
            storage.Set("plain", new DateTime(2000, 1, 1));
            // Null and the empty string are saved under separate names and read with the fallback
            // "x", so neither can be mistaken for the other or for a missing entry.
            storage.Set<string?>("null", null);
            storage.Set<string?>("empty", "");
        }

        using var back = BinaryStorage.Construct(path).AddPrimitiveTypes().Build();
        Assert.Equal((byte)200, back.Get("v", (byte)0));
        Assert.Equal((sbyte)-100, back.Get("v", (sbyte)0));
        Assert.Equal((ushort)65000, back.Get("v", (ushort)0));
        Assert.Equal(-7, back.Get("v", 0));
        Assert.Equal(4_000_000_000u, back.Get("v", 0u));
        Assert.Equal(long.MinValue, back.Get("v", 0L));
        Assert.Equal(ulong.MaxValue, back.Get("v", 0UL));
        Assert.Equal(1.5f, back.Get("v", 0f));
        Assert.Equal(new Vector3(1, 2, 3), back.Get("v", Vector3.Zero));
        Assert.Equal(local, back.Get("local", default(DateTime)));
        Assert.Equal(DateTimeKind.Unspecified, back.Get("plain", DateTime.MinValue).Kind);
        Assert.Null(back.Get<string?>("null", "x"));
        Assert.Equal("", back.Get<string?>("empty", "x"));
    }

    /// <summary>
    /// A store whose collections are all empty writes a file of zero bytes, even after an element
    /// was added and removed again. As soon as one set has an element, the section appears and
    /// lists the empty set beside it, so its count is 2.
    /// </summary>
    [Fact]
    public void EmptyCollectionsAreWrittenOnlyBesideNonEmptyOnes()
    {
        var path = _folder.File("general.bin");
        using var storage = Storages.General(path).Build();
        storage.GetSet<string>("empty");
        storage.GetSet<string>("full").Add("y");
        storage.GetSet<string>("full").Remove("y");
        Assert.Empty(File.ReadAllBytes(path));

        storage.GetSet<string>("full").Add("y");
        var expected = new Bytes()
            .Name("ReactiveHashSet`1<String>").I32(2)
            .Name("empty").I32(4).I32(0)
            .Name("full").I32(9).I32(1).Value("y")
            .ToArray();
        Assert.Equal(expected, File.ReadAllBytes(path));
    }

    /// <summary>
    /// A null string has the length -1 and an empty one the length 0. Both declare a size of 4, so
    /// only the length itself tells them apart.
    /// </summary>
    [Fact]
    public void NullStringsAndNullablesKeepTheirBytes()
    {
        var path = _folder.File("general.bin");
        using (var storage = Storages.General(path).Build())
        using (storage.MultipleChangeScope())
        {
            storage.Set<string?>("n", null);
            storage.Set<string?>("e", "");
            storage.Set<bool?>("t", true);
        }

        var expected = new Bytes()
            .Name("String").I32(2).Name("n").I32(4).I32(-1).Name("e").I32(4).I32(0)
            .Name("Nullable`1").I32(1).Name("t").I32(2).Raw(1, 1)
            .ToArray();
        Assert.Equal(expected, File.ReadAllBytes(path));
    }

    /// <summary>
    /// '€' takes three bytes in UTF-8. If the writer declared two, a reader that skips the entry by
    /// its size would land on the last byte of the character and take it for the length of the next
    /// name.
    /// </summary>
    [Fact]
    public void ACharDeclaresItsEncodedLengthSoSkippingReadersStayAligned()
    {
        var path = _folder.File("c.bin");
        using (var storage = BinaryStorage.Construct(path).AddPrimitiveTypes().Build())
        using (storage.MultipleChangeScope())
        {
            storage.Set("a", '€');
            storage.Set("b", 'z');
            storage.Set("after", 9);
        }

        // A storage without a Char section passes it over by the declared sizes.
        using var skipping = BinaryStorage.Construct(path).AddEntry(BinaryTypeInt32.Shared).Build();
        Assert.Equal(9, skipping.Get("after", 0));
        Assert.Equal(3, BinaryTypeChar.Shared.SizeOf('€'));
    }

    /// <summary>
    /// This planted entry declares two bytes but carries the three of '€'. The reader must take as
    /// many bytes as the character's encoding needs and not stop at the declared size, or the Int32
    /// section behind it would be read one byte early.
    /// </summary>
    [Fact]
    public void CharsWrittenWithTheOldDeclaredSizeStillRead()
    {
        var path = _folder.File("c.bin");
        File.WriteAllBytes(path, new Bytes().Name("Char").I32(1).Name("a").I32(2).Raw(0xE2, 0x82, 0xAC).Name("Int32").I32(1).Name("x").I32(4).I32(3).ToArray());

        using var storage = BinaryStorage.Construct(path).AddPrimitiveTypes().Build();
        Assert.Equal('€', storage.Get("a", ' '));
        Assert.Equal(3, storage.Get("x", 0));
    }

    /// <summary>
    /// A section of an unregistered type is skipped entry by entry, including one of size zero.
    /// When a type's section comes twice, the later one is laid over the earlier: "a" goes from 1
    /// to 10, while "b", absent from the second section, keeps 2.
    /// </summary>
    [Fact]
    public void UnknownSectionsArePassedOverAndRepeatedSectionsReadAgain()
    {
        var path = _folder.File("general.bin");
        File.WriteAllBytes(path, new Bytes()
            .Name("Int32").I32(2).Name("a").I32(4).I32(1).Name("b").I32(4).I32(2)
            .Name("FutureThing").I32(2).Name("k").I32(3).Raw(1, 2, 3).Name("l").I32(0)
            .Name("Int32").I32(1).Name("a").I32(4).I32(10)
            .ToArray());

        using var storage = BinaryStorage.Construct(path).AddEntry(BinaryTypeInt32.Shared).Build();
        Assert.Equal(10, storage.Get("a", 0));
        Assert.Equal(2, storage.Get("b", 0));
    }

    [Fact]
    public async Task AnUnknownSectionsNegativeEntrySizeStopsTheReadKeepingWhatCameBefore()
    {
        var path = _folder.File("general.bin");
        // A size of -6 points back at the entry's own name: passed over as it stands, the read would go round the same
        // entry for each of the section's two billion entries.
        File.WriteAllBytes(path, new Bytes().Name("Int32").I32(1).Name("a").I32(4).I32(1).Name("FutureThing").I32(int.MaxValue).Name("k").I32(-6).ToArray());

        // The read runs on a pool thread and races a 30-second delay, so a read that loops fails
        // the test instead of hanging the run.
        var read = Task.Run(() =>
        {
            using var storage = BinaryStorage.Construct(path).AddEntry(BinaryTypeInt32.Shared).Build();
            return (storage.Get("a", 0), storage.Get("k", 0));
        });

        Assert.Same(read, await Task.WhenAny(read, Task.Delay(TimeSpan.FromSeconds(30))));
        Assert.Equal((1, 0), await read);
        Assert.True(File.Exists(path + ".corrupt"));
    }

    /// <summary>
    /// "b" promises ten bytes and only three follow, so it reads as an empty string while "a"
    /// before it stays whole. A file of zero length counts as an empty store, not a damaged one:
    /// the fallback comes back and nothing is set aside.
    /// </summary>
    [Fact]
    public void ALastStringCutShortReadsEmptyAndAZeroLengthFileIsEmpty()
    {
        var path = _folder.File("s.bin");
        var bytes = new Bytes().Name("String").I32(2).Name("a").I32(6).Value("ok").Name("b").I32(14).I32(10).Raw((byte)'x', (byte)'y', (byte)'z').ToArray();
        File.WriteAllBytes(path, bytes);
        using (var storage = BinaryStorage.Construct(path).AddPrimitiveTypes().Build())
        {
            Assert.Equal("ok", storage.Get<string?>("a", null));
            Assert.Equal("", storage.Get<string?>("b", null));
        }

        var empty = _folder.File("empty.bin");
        File.WriteAllBytes(empty, []);
        using var none = BinaryStorage.Construct(empty).AddPrimitiveTypes().Build();
        Assert.Equal(7, none.Get("x", 7));
        Assert.False(File.Exists(empty + ".corrupt"));
    }

    /// <summary>
    /// A folder at the store's path can be neither read nor replaced by a file. It is moved to the
    /// .corrupt name with its contents, which frees the path, so the value saved afterwards is
    /// there when the store is opened again.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AFolderStandingAtTheFileIsSetAsideAndTheStorageSavesAgain(bool withContent)
    {
        var path = _folder.File("general.bin");
        Directory.CreateDirectory(path);
        if (withContent) File.WriteAllText(Path.Combine(path, "inside.txt"), "kept");
        using (var storage = Storages.General(path).Build())
        {
            Assert.Equal(0, storage.Get("a", 0));
            storage.Set("a", 5);
        }

        Assert.True(Directory.Exists(path + ".corrupt"));
        if (withContent) Assert.Equal("kept", File.ReadAllText(Path.Combine(path + ".corrupt", "inside.txt")));
        using var back = Storages.General(path).Build();
        Assert.Equal(5, back.Get("a", 0));
    }

    [Fact]
    public void AFileThatCannotBeOpenedIsSetAsideBeforeTheNextSaveReplacesIt()
    {
        var path = _folder.File("general.bin");
        using (var storage = Storages.General(path).Build())
        {
            storage.Set("a", 5);
        }

        var before = File.ReadAllBytes(path);
        // Declared outside the block because the store must be built while the file is locked but
        // used only after the lock is gone, when the save can go through.
        BinaryStorage opened;
        // Held without sharing, the file cannot be opened to be read (as one the player cannot read).
        using (new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
        {
            opened = Storages.General(path).Build();
        }

        using (opened)
        {
            Assert.Equal(0, opened.Get("a", 0));
            opened.Set("b", 1);
        }

        // The set-aside file must equal the content from before the lock. The store read nothing
        // from it, so once the save has replaced the file this is the only place where "a" still
        // exists.
        Assert.Equal(before, File.ReadAllBytes(path + BinaryStorage.CorruptSuffix));
        using var back = Storages.General(path).Build();
        Assert.Equal(1, back.Get("b", 0));
    }

    /// <summary>
    /// A store damaged again at a later start, its earlier set-aside still there: the new one is numbered beside it
    /// (whether moved, as one that cannot be opened, or copied, as one that broke after some entries), and neither
    /// replaces the other.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ASecondDamagedFileIsSetAsideBesideTheFirstWhichIsKept(bool unopenable)
    {
        var path = _folder.File("general.bin");
        File.WriteAllBytes(path + BinaryStorage.CorruptSuffix, [1, 2, 3]);
        // One whole section with a = 2, then a second one that claims three entries and ends right
        // after the first name. A store that can open the file therefore keeps 2 for "a", and one
        // that cannot falls back to 0.
        var planted = new Bytes().Name("Int32").I32(1).Name("a").I32(4).I32(2).Name("Int32").I32(3).Name("b").ToArray();
        File.WriteAllBytes(path, planted);
        BinaryStorage opened;
        // A using statement accepts null and then disposes nothing, so one block serves both the
        // locked and the unlocked case.
        using (unopenable ? new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.None) : null)
        {
            opened = Storages.General(path).Build();
        }

        using (opened)
        {
            Assert.Equal(unopenable ? 0 : 2, opened.Get("a", 0));
        }

        Assert.Equal([1, 2, 3], File.ReadAllBytes(path + BinaryStorage.CorruptSuffix));
        Assert.Equal(planted, File.ReadAllBytes(path + BinaryStorage.CorruptSuffix + ".2"));
    }

    /// <summary>
    /// In the older variant, names and plain strings are UTF-16, so "abc" declares 4 + 6 bytes, and
    /// dates are milliseconds since the Unix epoch held as a double. The dictionary's keys are
    /// planted as UTF-8 even so: "k" takes one byte, giving 4 + 5 + 4 = 13.
    /// </summary>
    [Fact]
    public void TheLegacyUtf16VariantIsRead()
    {
        var path = _folder.File("general.bin");
        var utf16 = Encoding.Unicode;
        File.WriteAllBytes(path, new Bytes()
            .Name("Int32", utf16).I32(1).Name("count", utf16).I32(4).I32(12)
            .Name("String", utf16).I32(1).Name("client", utf16).I32(4 + 6).Value("abc", utf16)
            .Name("DateTime", utf16).I32(1).Name("when", utf16).I32(8).F64(1.6)
            .Name("ReactiveDictionary`2<String:Int32>", utf16).I32(1).Name("d", utf16).I32(13).I32(1).Value("k").I32(4)
            .ToArray());

        using (var storage = Storages.General(path).Build())
        {
            Assert.Equal(12, storage.Get("count", 0));
            Assert.Equal("abc", storage.Get<string?>("client", null));
            var when = storage.Get("when", default(DateTime));
            // The stored 1.6 milliseconds are rounded to 2, not cut to 1.
            Assert.Equal(DateTime.UnixEpoch.AddMilliseconds(2), when);
            Assert.Equal(DateTimeKind.Utc, when.Kind);
            Assert.Equal(4, storage.GetDictionary<string, int>("d")["k"]);

            // Changing one value rewrites the file, which must carry over the entries that were
            // only read; the reopened store below checks the string and the date for that.
            storage.Set("count", 13);
        }

        // The next save wrote the current format.
        var saved = File.ReadAllBytes(path);
        // Byte 0 is the name's length and the five bytes after it spell the name in UTF-8. In
        // UTF-16 the name would take ten bytes and not match.
        Assert.Equal("Int32", Encoding.UTF8.GetString(saved, 1, 5));
        using var again = Storages.General(path).Build();
        Assert.Equal("abc", again.Get<string?>("client", null));
        Assert.Equal(DateTime.UnixEpoch.AddMilliseconds(2), again.Get("when", default(DateTime)));
    }
}

/// <summary>
/// Exercises single handlers with no store or file around them. Write and Read below run one
/// handler over a memory stream, so a failure points at the value's encoding and not at the
/// sections around it.
/// </summary>
public class ValueEncoderTests
{
    private static byte[] Write<T>(BinaryTypeHandler<T> handler, T value)
    {
        var stream = new MemoryStream();
        using (var writer = new BinaryWriter(stream, new UTF8Encoding(false), leaveOpen: true))
        {
            handler.WriteTo(writer, value);
        }

        return stream.ToArray();
    }

    /// <summary>
    /// Also hands back where the stream stands afterwards. In a store the next entry begins there,
    /// so a handler that reads too little or too much breaks what follows even when its own value
    /// is right.
    /// </summary>
    private static T Read<T>(BinaryTypeHandler<T> handler, byte[] bytes, out long position)
    {
        var stream = new MemoryStream(bytes);
        using var reader = new BinaryReader(stream, Encoding.UTF8);
        var value = handler.ReadFrom(reader);
        position = stream.Position;
        return value;
    }

    /// <summary>
    /// A size is the four-byte length plus the encoded text: "ab" is 4 + 2 in UTF-8 and 4 + 4 in
    /// UTF-16, while "é" takes two bytes in either. Null costs the same as an empty string, the
    /// length alone.
    /// </summary>
    [Theory]
    [InlineData("é", 6, 6)]
    [InlineData("ab", 6, 8)]
    [InlineData("", 4, 4)]
    [InlineData(null, 4, 4)]
    public void StringSizes(string? text, int utf8, int utf16)
    {
        Assert.Equal(utf8, BinaryTypeString.Shared.SizeOf(text));
        Assert.Equal(utf16, new BinaryTypeString(new UnicodeEncoding(false, false)).SizeOf(text));
    }

    /// <summary>
    /// The length is checked against what the stream still holds, since a damaged one of
    /// int.MaxValue would otherwise ask for a buffer of about two gigabytes. The three bytes left
    /// are consumed, so the position ends at 7.
    /// </summary>
    [Theory]
    [InlineData(10)]
    [InlineData(int.MaxValue)]
    public void AStringLongerThanTheStreamReadsEmptyWithoutAHugeBuffer(int count)
    {
        var bytes = new Bytes().I32(count).Raw(1, 2, 3).ToArray();
        // Taken after the input is built, so the difference covers little but the read itself. The
        // counter is per thread, which keeps tests running in parallel out of it.
        var before = GC.GetAllocatedBytesForCurrentThread();

        Assert.Equal("", Read(BinaryTypeString.Shared, bytes, out var position));

        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 64 * 1024);
        Assert.Equal(bytes.Length, position);
    }

    /// <summary>
    /// Only -1 stands for null; any other negative length means damage, and here -2 has to throw
    /// rather than read as null or empty.
    /// </summary>
    [Fact]
    public void ANegativeStringCountOtherThanMinusOneFails() =>
        Assert.Throws<InvalidDataException>(() => Read(BinaryTypeString.Shared, new Bytes().I32(-2).ToArray(), out _));

    /// <summary>
    /// A nullable is a flag byte followed by the value's full width, so its size does not depend on
    /// whether it has a value: 2 for bool, 5 for int. With the flag at 0 the value bytes are
    /// ignored, here a 7, but still read past.
    /// </summary>
    [Fact]
    public void NullablesAlwaysCarryTheirValueBytes()
    {
        Assert.Equal(2, BinaryTypeNullable<bool>.Shared.SizeOf(null));
        Assert.Equal(new byte[] { 0, 0 }, Write(BinaryTypeNullable<bool>.Shared, null));
        Assert.Equal(5, BinaryTypeNullable<int>.Shared.SizeOf(null));
        Assert.Equal(new byte[5], Write(BinaryTypeNullable<int>.Shared, null));
        Assert.Equal(7, Read(BinaryTypeNullable<int>.Shared, [1, 7, 0, 0, 0], out _));
        Assert.Null(Read(BinaryTypeNullable<int>.Shared, [0, 7, 0, 0, 0], out var position));
        Assert.Equal(5, position);
    }

    /// <summary>
    /// The lookup knows the built-in types only; enumerations go through BinaryEnumHandler.
    /// Assert.Throws wants the exact exception type, so the nullable handler must let the lookup's
    /// exception out as it is, not wrapped in a TypeInitializationException by a static
    /// initializer.
    /// </summary>
    [Fact]
    public void PrimitiveLookupRefusesEnumerations()
    {
        Assert.Same(BinaryTypeInt32.Shared, BinaryTypeHandlerUtils.HandlerForPrimitive<int>());
        Assert.Same(BinaryTypeDateTime.Shared, BinaryTypeHandlerUtils.HandlerForPrimitive<DateTime>());
        Assert.Throws<ArgumentOutOfRangeException>(() => BinaryTypeHandlerUtils.HandlerForPrimitive<AuthorizationStatus>());
        Assert.Throws<ArgumentOutOfRangeException>(() => BinaryTypeNullable<AuthorizationStatus>.Shared.SizeOf(null));
    }

    private enum Small : ushort
    {
        A = 1,
        /// <summary>
        /// The two bytes differ, so the test below can see their order: the low byte 2 comes first,
        /// then 1.
        /// </summary>
        B = 0x0102,
    }

    /// <summary>
    /// An enumeration is written as its underlying number, here two bytes for ushort. The flag
    /// chooses whether the type name, which a store uses to find the section, is the short or the
    /// full one.
    /// </summary>
    [Fact]
    public void EnumerationsUseTheirUnderlyingEncoding()
    {
        var handler = new BinaryEnumHandler<Small, ushort>(BinaryTypeUInt16.Shared, useFullName: false);
        Assert.Equal("Small", handler.TypeName);
        Assert.Equal(typeof(Small).FullName, new BinaryEnumHandler<Small, ushort>(BinaryTypeUInt16.Shared, true).TypeName);
        Assert.Equal(2, handler.SizeOf(Small.B));
        Assert.Equal(new byte[] { 2, 1 }, Write(handler, Small.B));
        Assert.Equal(Small.B, Read(handler, [2, 1], out _));
    }

    /// <summary>
    /// Key and value follow each other with no size between them: 4 + 1 bytes for "a" and 8 for the
    /// long make 13. The joined type name is the part between the angle brackets in a dictionary's
    /// section name.
    /// </summary>
    [Fact]
    public void PairsAreKeyThenValue()
    {
        var pair = new BinaryTypesPair<string?, long>(BinaryTypeString.Shared, BinaryTypeInt64.Shared);
        Assert.Equal("String:Int64", pair.TypeName);
        Assert.Equal(13, pair.SizeOf(new("a", 1)));
        Assert.Equal(Convert.FromHexString("01000000610100000000000000"), Write(pair, new("a", 1)));
    }

    /// <summary>
    /// Halves round away from zero: -0.5 becomes -1, where rounding to even or cutting off would
    /// give 0. A number beyond the range of DateTime, such as 1e20, is reported as invalid data and
    /// not as an argument error.
    /// </summary>
    [Theory]
    [InlineData(1.6, 2)]
    [InlineData(-0.5, -1)]
    public void LegacyDatesRoundToWholeMilliseconds(double milliseconds, int expected)
    {
        var value = Read(BinaryTypeDateTimeLegacy.Shared, BitConverter.GetBytes(milliseconds), out _);
        Assert.Equal(DateTime.UnixEpoch.AddMilliseconds(expected), value);
        Assert.Equal(DateTimeKind.Utc, value.Kind);
        Assert.Throws<InvalidDataException>(() => Read(BinaryTypeDateTimeLegacy.Shared, BitConverter.GetBytes(1e20), out _));
    }

    [Fact]
    public void DecimalsWithBadFlagsFail()
    {
        // The scale sits in bits 16 to 23 of the fourth word, and 29 is one more than a decimal
        // can have.
        var bad = new Bytes().I32(1).I32(0).I32(0).I32(29 << 16).ToArray();
        Assert.Throws<InvalidDataException>(() => Read(BinaryTypeDecimal.Shared, bad, out _));

        // The largest scale there is, 28, and a negative sign read back whole.
        Assert.Equal(-0.0000000000000000000000000001m, Read(BinaryTypeDecimal.Shared, new Bytes().I32(1).I32(0).I32(0).I32(unchecked((int)0x801C0000)).ToArray(), out _));
    }
}
