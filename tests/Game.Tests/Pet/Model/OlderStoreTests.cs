/*
 * Checks the preference stores, which share one binary layout of typed entries and differ in where
 * they save: nowhere, enciphered in Preferences, or in a file. Wider values such as 64-bit
 * numbers, dates, vectors and lists are built out of several simple entries under derived keys.
 * The saving stores load in their constructor, so opening a second instance stands for a reload.
 * Those tests first call Run(), which sets up a runtime on this test's own temporary folder and
 * collects the log lines they inspect.
 */
using System.Security.Cryptography;
using Engine.Assets;
using Engine.Loop;
using Engine.Storage;
using Game.Pet.Model;
using Game.Pet.Model.Animal;
using Game.Pet.Model.Items;
using Game.Pet.Model.PrefsStores;
using Game.Tests.Kernel;
using Utilities.Core;
using Assert = Xunit.Assert;

namespace Game.Tests.Pet.Model;

public sealed class OlderStoreTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test, so every test gets its own folder and no saved
    /// data leaks between them.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), "harlune-prefs-" + Guid.NewGuid().ToString("N"));
    private static readonly RsaKeyPairSettings Keys =
        RsaKeyPairSettings.TryLoad(Path.Combine(ContentFiles.LocateRoot()!, RsaKeyPairSettings.RelativePath))!;

    public void Dispose()
    {
        // Tests that only use memory stores may never create the folder, and deleting a missing
        // one would throw.
        if (Directory.Exists(_data))
            Directory.Delete(_data, true);
    }

    /// <summary>
    /// Saving does nothing here, so the shared layout and key schemes can be tested without a
    /// runtime or a disk.
    /// </summary>
    private sealed class MemoryStore : PrefsStoreBinaryImpl
    {
        public override void Save()
        {
        }
    }

    /// <summary>
    /// Each call opens a new runtime on the same folder, so disposing one and calling again acts as
    /// a restart.
    /// </summary>
    private KernelScope Run() => new(new RuntimeOptions { DataDirectory = _data });

    [Fact]
    public void The_binary_stream_has_the_documented_bytes_and_reads_back()
    {
        var store = new MemoryStore();
        store.SetBoolean("b", true);
        store.SetFloat("f", 1.5f);
        using var stream = new MemoryStream();
        store.WriteData(stream);
        // Four sections follow one another, each led by a four-byte little-endian count; empty
        // ones still write their zero. Here they hold one boolean, no integers, one float and no
        // strings. A key is a length byte and its text, so 01 62 is "b", and 00 00 C0 3F is 1.5.
        Assert.Equal(Convert.FromHexString("01000000" + "0162" + "01" + "00000000" + "01000000" + "0166" + "0000C03F" + "00000000"), stream.ToArray());

        store.SetInt32("i", -7);
        // The accented letter takes two bytes in UTF-8, so a length counted in characters would
        // cut the text short.
        store.SetString("s", "héllo");
        stream.SetLength(0);
        store.WriteData(stream);
        // Reading starts at the current position, which is the end after writing.
        stream.Position = 0;
        var back = new MemoryStore();
        back.ReadData(stream);
        Assert.True(back.GetBoolean("b", false));
        Assert.Equal(1.5f, back.GetFloat("f", 0));
        Assert.Equal(-7, back.GetInt32("i", 0));
        Assert.Equal("héllo", back.GetString("s", ""));
    }

    [Fact]
    public void A_repeated_key_or_a_truncated_stream_fails_and_keeps_what_came_before()
    {
        // Declares two booleans, both keyed "a", first true and then false. The second is rejected
        // and the first value stays.
        var repeated = Convert.FromHexString("02000000" + "016101" + "016100");
        var store = new MemoryStore();
        Assert.Throws<InvalidDataException>(() => store.ReadData(new MemoryStream(repeated)));
        Assert.True(store.GetBoolean("a", false));

        // The second section promises two entries, but the stream ends after key "i" and half of a
        // four-byte value. The store already holds "a" from before, and reading it again is no
        // error: a key counts as repeated only within one stream.
        var truncated = Convert.FromHexString("01000000" + "016101" + "02000000" + "01690500");
        Assert.ThrowsAny<IOException>(() => store.ReadData(new MemoryStream(truncated)));
        Assert.True(store.GetBoolean("a", false));
    }

    [Fact]
    public void Composite_values_use_their_key_schemes()
    {
        var store = new MemoryStore();
        // The value is split into two 32-bit entries: 2^32 + 5 is stored as 5 in the low half and
        // 1 in the high half.
        store.SetInt64("k", (1L << 32) + 5);
        Assert.Equal(5, store.GetInt32("k_lowBits", 0));
        Assert.Equal(1, store.GetInt32("k_highBits", 0));
        Assert.Equal((1L << 32) + 5, store.GetInt64("k", 0));
        // A negative value keeps its sign in the upper bits: here these are -29 and the lower ones
        // 1097262572.
        store.SetInt64("n", -123_456_789_012);
        Assert.Equal(-123_456_789_012, store.GetInt64("n", 0));

        foreach (var kind in new[] { DateTimeKind.Utc, DateTimeKind.Local, DateTimeKind.Unspecified })
        {
            var when = new DateTime(2026, 12, 27, 18, 0, 0, kind);
            store.SetDateTime("d", when);
            var read = store.GetDateTime("d", default);
            // DateTime equality ignores Kind, so it is compared separately; otherwise a lost Kind
            // would go unnoticed.
            Assert.Equal((when, kind), (read, read.Kind));
        }
        var fallback = new DateTime(2001, 1, 1);
        Assert.Equal(fallback, store.GetDateTime("absent", fallback));

        store.SetDouble("x", Math.PI);
        // Compares raw bits, so even a rounding error in the last place would fail.
        Assert.Equal(BitConverter.DoubleToInt64Bits(Math.PI), BitConverter.DoubleToInt64Bits(store.GetDouble("x", 0)));
        store.SetVector3("v", new(1, 2, 3));
        Assert.Equal((1f, 2f, 3f), (store.GetFloat("v_x", 0), store.GetFloat("v_y", 0), store.GetFloat("v_z", 0)));
        // Only w_z is missing, so the fallback is applied per component: x and y come from the
        // store and 9 from the fallback.
        Assert.Equal(new System.Numerics.Vector3(1, 2, 9), new MemoryStoreWith("w_x", 1f, "w_y", 2f).GetVector3("w", new(0, 0, 9)));

        store.SetInt32("LCount", 3);
        store.SetInt32("L0", 10);
        store.SetInt32("L2", 30);
        // Starts with a leftover 99 to show that loading replaces the list's content. L1 was never
        // stored and reads as 0, because LCount decides the length.
        var list = new List<int> { 99 };
        store.GetInt32List("L", list);
        Assert.Equal([10, 0, 30], list);

        store.SetStringList("S", ["a", "b"]);
        Assert.Equal((2, "a", "b"), (store.GetInt32("SCount", 0), store.GetString("S0", ""), store.GetString("S1", "")));

        // The count says two but only entry 0 exists, so entry 1 loads as an empty key with the
        // default date.
        store.SetInt32("MCount", 2);
        store.SetString("MKey0", "first");
        store.SetDateTime("MValue0", fallback);
        var map = new Dictionary<string, DateTime>();
        store.GetStringDateTimeDictionary("M", map);
        Assert.Equal(fallback, map["first"]);
        Assert.Equal(default, map[""]);
    }

    private sealed class MemoryStoreWith : PrefsStoreBinaryImpl
    {
        public MemoryStoreWith(string k1, float v1, string k2, float v2)
        {
            SetFloat(k1, v1);
            SetFloat(k2, v2);
        }

        public override void Save()
        {
        }
    }

    [Fact]
    public void The_enciphered_store_survives_a_restart()
    {
        // The first runtime is closed before the second opens, so the values must come from what
        // was saved, not from memory.
        using (var first = Run())
        {
            var store = new PrefsStoreObfImpl(Keys, new NetCrypter());
            store.SetString("name", "Momo");
            store.SetInt64("coins", 1L << 40);
            store.SetBoolean("tutorial", true);
            store.Save();
        }
        using var second = Run();
        var again = new PrefsStoreObfImpl(Keys, new NetCrypter());
        Assert.Equal("Momo", again.GetString("name", ""));
        Assert.Equal(1L << 40, again.GetInt64("coins", 0));
        Assert.True(again.GetBoolean("tutorial", false));
        // No log lines means the data loaded without being reported as broken.
        Assert.Empty(second.Lines.Texts);
    }

    public static TheoryData<string> BrokenData()
    {
        using var other = RSA.Create(1024);
        var crypter = new NetCrypter();
        var valid = crypter.EncryptCombineData([1, 0, 0, 0, 1, 0x62, 1, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0], Keys.PublicKey);
        // The cases fail at different stages: text that is not base64, base64 of meaningless
        // bytes, data enciphered for another key pair, and proper data with its last nine bytes
        // cut off.
        return new TheoryData<string>
        {
            "not base64 at all!",
            Convert.ToBase64String([1, 2, 3, 4, 5, 6, 7, 8, 9]),
            Convert.ToBase64String(crypter.EncryptCombineData([0, 0, 0, 0], other.ToXmlString(false))),
            Convert.ToBase64String(valid[..(valid.Length - 9)]),
        };
    }

    [Theory]
    [MemberData(nameof(BrokenData))]
    public void Unreadable_enciphered_data_is_kept_aside_and_the_store_starts_empty(string stored)
    {
        using var run = Run();
        // Planted before the store is built, because the constructor does the loading.
        Preferences.SetString(PrefsStoreObfImpl.PrefsKey, stored);
        var store = new PrefsStoreObfImpl(Keys, new NetCrypter());
        Assert.Equal(0, store.Count);
        // The unreadable text is moved, not copied: the normal key is gone and the broken key
        // holds it unchanged.
        Assert.False(Preferences.HasKey(PrefsStoreObfImpl.PrefsKey));
        Assert.Equal(stored, Preferences.GetString(PrefsStoreObfImpl.BrokenPrefsKey));
        Assert.Single(run.Lines.Texts, t => t.Contains(PrefsStoreObfImpl.BrokenPrefsKey, StringComparison.Ordinal));

        // A later save uses the normal key again and must leave the kept text alone.
        store.SetInt32("fresh", 1);
        store.Save();
        Assert.Equal(stored, Preferences.GetString(PrefsStoreObfImpl.BrokenPrefsKey));
        Assert.Equal(1, new PrefsStoreObfImpl(Keys, new NetCrypter()).GetInt32("fresh", 0));
    }

    [Fact]
    public void The_file_store_saves_and_sets_a_broken_file_aside()
    {
        using var run = Run();
        var store = new PrefsStoreEditorImpl();
        store.SetString("k", "v");
        store.Save();
        Assert.Equal("v", new PrefsStoreEditorImpl().GetString("k", ""));

        // Declares five booleans but holds only "a", so reading runs off the end.
        var first = Convert.FromHexString("05000000016101");
        File.WriteAllBytes(PrefsStoreEditorImpl.FilePath, first);
        var broken = new PrefsStoreEditorImpl();
        Assert.Equal(0, broken.Count);
        Assert.False(File.Exists(PrefsStoreEditorImpl.FilePath));
        Assert.Equal(first, File.ReadAllBytes(PrefsStoreEditorImpl.FilePath + ".broken"));
        Assert.EndsWith("; it is kept as EditorPlayerPrefs.bin.broken and the store starts empty", Assert.Single(run.Lines.Texts));

        // A second broken file is set aside beside the first, which is kept.
        var second = Convert.FromHexString("0900000002");
        // Declares nine entries and stops right after the first key's length byte. Different bytes
        // from the first file let the test tell the two kept copies apart.
        File.WriteAllBytes(PrefsStoreEditorImpl.FilePath, second);
        Assert.Equal(0, new PrefsStoreEditorImpl().Count);
        Assert.False(File.Exists(PrefsStoreEditorImpl.FilePath));
        Assert.Equal(first, File.ReadAllBytes(PrefsStoreEditorImpl.FilePath + ".broken"));
        Assert.Equal(second, File.ReadAllBytes(PrefsStoreEditorImpl.FilePath + ".broken.2"));
        Assert.EndsWith("; it is kept as EditorPlayerPrefs.bin.broken.2 and the store starts empty", run.Lines.Texts.Last());
    }

    /// <summary>A broken file in a folder that may not be written: told as not set aside, left where it was.</summary>
    [TestSupport.Files.PermissionsHoldFact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void A_broken_file_that_cannot_be_set_aside_is_told_so_and_left_where_it_was()
    {
        using var run = Run();
        var bytes = Convert.FromHexString("05000000016101");
        Directory.CreateDirectory(_data);
        File.WriteAllBytes(PrefsStoreEditorImpl.FilePath, bytes);
        // Without write permission on the folder the file can still be read, but not renamed or
        // removed.
        File.SetUnixFileMode(_data, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        try
        {
            Assert.Equal(0, new PrefsStoreEditorImpl().Count);
        }
        finally
        {
            // Restored even when the assertion fails, because Dispose could not delete the folder
            // otherwise.
            File.SetUnixFileMode(_data, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }

        Assert.Equal(bytes, File.ReadAllBytes(PrefsStoreEditorImpl.FilePath));
        Assert.False(File.Exists(PrefsStoreEditorImpl.FilePath + ".broken"));
        var line = Assert.Single(run.Lines.Texts);
        // The line carries two reasons in brackets, one for the failed read and one for the failed
        // move.
        Assert.Contains("EditorPlayerPrefs.bin could not be read (", line);
        Assert.Contains(" and could not be set aside (", line);
        Assert.EndsWith("; the store starts empty", line);
        Assert.DoesNotContain("kept as", line);
    }

    [Fact]
    public void A_care_task_reads_from_the_store_and_views_its_item_as_every_kind()
    {
        var store = new MemoryStore();
        // The suffix is appended to each key name, so "_0" and "_1" are separate tasks in one
        // store. With nothing stored every field takes its default, which for Category is Idle.
        var absent = AnimalTask.Load(store, "_0");
        Assert.Equal((AnimalBehaviourType.Idle, 0, false, false), (absent.Category, absent.Type, absent.canceled, absent.CanceledByAds));

        store.SetInt32("AnimalTaskCategory_1", 5);
        store.SetInt32("AnimalTaskType_1", 3);
        var feed = AnimalTask.Load(store, "_1");
        Assert.Equal(AnimalBehaviourType.HappinesFeed, feed.Category);
        // The same stored 3 is read through each item enum, whatever the category is, so a feeding
        // task also answers as a toy.
        Assert.Equal(FoodType.ice_cream_blue_whale, feed.FoodType);
        Assert.Equal(ToyType.Submarine, feed.ToyType);
        // Pins the names and order of the serialised members; the item views stay out of the JSON,
        // as they only reinterpret Type.
        Assert.Equal("{\"Category\":5,\"Type\":3,\"canceled\":false,\"CanceledByAds\":false}", Newtonsoft.Json.JsonConvert.SerializeObject(feed));
    }
}
