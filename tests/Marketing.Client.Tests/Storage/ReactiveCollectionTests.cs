/*
 * Counts the notifications of reactive dictionaries, sets and single-value properties against the
 * changes made to them. The event tests attach a counter first and check a running total after
 * groups of calls, so an assert depends on the calls before it. The two collections differ: a
 * dictionary also reports writes that leave it as it was, a set does not.
 */
using Marketing.Client.Reactive;

namespace Marketing.Client.Tests.Storage;

public class ReactiveCollectionTests
{
    [Fact]
    public void DictionaryEventsFollowTheirRules()
    {
        var dictionary = new ReactiveDictionary<string, int>();
        var changes = 0;
        dictionary.OnChanged += () => changes++;

        dictionary["a"] = 1;
        dictionary["a"] = 1;
        Assert.Equal(2, changes);

        // Add refuses an existing key before it raises anything, whereas the indexer above counts
        // both writes of the same 1.
        Assert.Throws<ArgumentException>(() => dictionary.Add("a", 2));
        Assert.Equal(2, changes);

        dictionary.Add(new KeyValuePair<string, int>("b", 2));
        Assert.False(dictionary.Remove("missing"));
        // Removing a pair needs key and value to match; b holds 2, so asking for 3 leaves it in
        // place.
        Assert.False(dictionary.Remove(new KeyValuePair<string, int>("b", 3)));
        Assert.Equal(3, changes);
        Assert.True(dictionary.Remove(new KeyValuePair<string, int>("b", 2)));
        Assert.Equal(4, changes);

        _ = dictionary["a"];
        _ = dictionary.TryGetValue("a", out _);
        _ = dictionary.ContainsKey("a");
        foreach (var _ in dictionary)
        {
        }

        Assert.Equal(4, changes);
        dictionary.Clear();
        // Clearing an empty dictionary still notifies, which takes the total from 4 to 6.
        dictionary.Clear();
        Assert.Equal(6, changes);
        Assert.Throws<KeyNotFoundException>(() => dictionary["a"]);
    }

    [Fact]
    public void SetEventsFollowTheirRules()
    {
        var set = new ReactiveHashSet<string>();
        var changes = 0;
        set.OnChanged += () => changes++;

        Assert.True(set.Add("a"));
        Assert.False(set.Add("a"));
        ((ICollection<string>)set).Add("b");
        ((ICollection<string>)set).Add("b");
        Assert.Equal(2, changes);
        Assert.False(set.Remove("zz"));
        Assert.True(set.Remove("b"));
        Assert.Equal(3, changes);
        _ = set.Contains("a");
        set.Clear();
        // The set is already empty, so this call adds nothing and the total ends at 4, not 5.
        set.Clear();
        Assert.Equal(4, changes);
    }

    [Fact]
    public void RaisingWithoutListenersDoesNothing()
    {
        var set = new ReactiveHashSet<int> { 1 };
        var dictionary = new ReactiveDictionary<int, int> { [1] = 1 };
        dictionary.Clear();
        set.Clear();
        Assert.Empty(set);
        Assert.Empty(dictionary);
    }

    [Fact]
    public void APropertyTellsChangesAndCompletion()
    {
        var property = new ReactiveProperty<int>(1);
        var seen = new List<int>();
        var completed = 0;
        var subscription = property.Subscribe(seen.Add, () => completed++);

        property.Value = 2;
        property.Value = 2;
        property.Complete();
        // After Complete the value can still be set, but the subscriber hears nothing. seen starts
        // with 1 because subscribing delivered the present value at once.
        property.Value = 3;
        subscription.Dispose();

        Assert.Equal(new[] { 1, 2 }, seen);
        Assert.Equal(1, completed);
        Assert.Equal(3, property.Value);
    }
}
