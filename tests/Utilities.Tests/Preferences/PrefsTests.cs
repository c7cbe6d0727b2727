/*
 * Covers Prefs, which puts a prefix before each key, caches values and passes changes on to a
 * key-value store. CountingStore wraps the in-memory store and lists the keys written, so the
 * tests can see both the exact key names and whether a write happened at all. Several tests change
 * the store directly or make a second Prefs over it, to tell cached values from stored ones.
 */
using System.Numerics;
using Utilities.Preferences;

namespace Utilities.Tests.Preferences;

public class PrefsTests
{
    /// <summary>Counts the writes that reach the store.</summary>
    private sealed class CountingStore : IKeyValueStore
    {
        private readonly MemoryKeyValueStore _inner = new();
        /// <summary>
        /// Keys in the order written, repeats included. Reads and deletions are not recorded.
        /// </summary>
        public List<string> Writes { get; } = [];

        public int GetInt(string key, int defaultValue) => _inner.GetInt(key, defaultValue);
        public void SetInt(string key, int value) { Writes.Add(key); _inner.SetInt(key, value); }
        public float GetFloat(string key, float defaultValue) => _inner.GetFloat(key, defaultValue);
        public void SetFloat(string key, float value) { Writes.Add(key); _inner.SetFloat(key, value); }
        public string GetString(string key, string defaultValue) => _inner.GetString(key, defaultValue);
        public void SetString(string key, string value) { Writes.Add(key); _inner.SetString(key, value); }
        public bool HasKey(string key) => _inner.HasKey(key);
        public void DeleteKey(string key) => _inner.DeleteKey(key);
    }

    [Fact]
    public void Reads_are_cached_and_unchanged_writes_touch_nothing()
    {
        var store = new CountingStore();
        var prefs = new Prefs("DebugMenu", null, store);
        // The key is missing, so the default 5 is returned and also cached. That is why the later
        // read still gives 5, although the store then holds 9 and the default passed is 7.
        Assert.Equal(5, prefs.GetInt("Count", 5));
        store.SetInt("DebugMenu.Count", 9);
        Assert.Equal(5, prefs.GetInt("Count", 7));
        // Drops the entry left by the direct write to the store above.
        store.Writes.Clear();

        // Compared with the cached 5, not with the 9 in the store, so nothing is written.
        prefs.SetInt("Count", 5);
        Assert.Empty(store.Writes);
        prefs.SetInt("Count", 6);
        Assert.Equal(["DebugMenu.Count"], store.Writes);
        Assert.Equal(6, store.GetInt("DebugMenu.Count", 0));

        prefs.SetString("Name", "a");
        prefs.SetString("Name", "a");
        prefs.SetFloat("Zoom", 1.5f);
        prefs.SetFloat("Zoom", 1.5f);
        // The second of each pair of equal writes left no entry, for text and floats as for
        // integers.
        Assert.Equal(["DebugMenu.Count", "DebugMenu.Name", "DebugMenu.Zoom"], store.Writes);
    }

    [Fact]
    public void Key_forms_carry_their_suffixes()
    {
        var store = new CountingStore();
        var prefs = new Prefs("DebugMenu", null, store);
        prefs.SetBool("ShowWeights", true);
        prefs.SetVector2("ScrollPosition", new Vector2(3, 4));
        prefs.SetVector3("Camera", new Vector3(1, 2, 3));
        // A bool is stored as an int under the suffix .b; a vector becomes one float per
        // component, written in the order x, y, z.
        Assert.Equal(["DebugMenu.ShowWeights.b", "DebugMenu.ScrollPosition.x", "DebugMenu.ScrollPosition.y",
            "DebugMenu.Camera.x", "DebugMenu.Camera.y", "DebugMenu.Camera.z"], store.Writes);
        Assert.Equal(1, store.GetInt("DebugMenu.ShowWeights.b", 0));
        Assert.Equal(4f, store.GetFloat("DebugMenu.ScrollPosition.y", 0));

        // A new instance has an empty cache, so these values must come from the store.
        var reread = new Prefs("DebugMenu", null, store);
        Assert.True(reread.GetBool("ShowWeights"));
        Assert.Equal(new Vector3(1, 2, 3), reread.GetVector3("Camera", Vector3.Zero));
        // HasKey and DeleteKey add the prefix but not the type suffix, so the caller has to give
        // .b itself.
        Assert.True(reread.HasKey("ShowWeights.b"));
        reread.DeleteKey("ShowWeights.b");
        Assert.False(store.HasKey("DebugMenu.ShowWeights.b"));
    }

    [Fact]
    public void Booleans_are_true_only_for_one()
    {
        var store = new CountingStore();
        store.SetInt("P.Flag.b", 2);
        // A stored 2 reads as false even though the default is true: the default applies only when
        // the key is missing, as the next line shows.
        Assert.False(new Prefs("P", null, store).GetBool("Flag", true));
        Assert.True(new Prefs("P", null, store).GetBool("Missing", true));
    }

    [Fact]
    public void Vector_defaults_are_cached_per_component()
    {
        var store = new CountingStore();
        var prefs = new Prefs("P", null, store);
        Assert.Equal(new Vector2(1, 2), prefs.GetVector2("V", new Vector2(1, 2)));
        // The first read cached 1 and 2 for the components, so the new default is ignored; caching
        // a default writes nothing.
        Assert.Equal(new Vector2(1, 2), prefs.GetVector2("V", new Vector2(8, 9)));
        Assert.Empty(store.Writes);
    }

    [Fact]
    public void A_child_prefix_joins_its_parents()
    {
        var store = new CountingStore();
        var parent = new Prefs("Q", null, store);
        // Given no store of its own, the child writes to its parent's, and the parent's prefix
        // comes first.
        var child = new Prefs("P", parent);
        Assert.Equal("Q.P", child.Prefix);
        child.SetInt("K", 1);
        Assert.Equal(["Q.P.K"], store.Writes);
        Assert.Throws<ArgumentNullException>(() => child.GetInt(null!, 0));
    }
}
