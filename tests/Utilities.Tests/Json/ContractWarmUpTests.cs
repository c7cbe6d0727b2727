/*
 * Checks that ContractWarmUp.Start, given a resolver and some root types, builds contracts for the
 * roots and for what they reach through members, list items, array items and dictionary values.
 * The counting resolver records each build, so the test can await the warm-up, look at what was
 * built, then serialize and compare. One resolver instance serves both halves, because the
 * contracts built ahead are kept in it.
 */
using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;
using Utilities.Json;
using Xunit;

namespace Utilities.Tests.Json;

public class ContractWarmUpTests
{
    private sealed class Leaf
    {
        public int Count { get; set; }
    }

    private sealed class Holder
    {
        public List<Leaf> Leaves { get; set; } = [];
        public Dictionary<string, Leaf[]> ByName { get; set; } = [];
        /// <summary>
        /// Nothing else refers to Unreached, so a contract for it would mean the warm-up had
        /// followed an ignored member.
        /// </summary>
        [JsonIgnore] public Unreached? Skipped { get; set; }
    }

    private sealed class Broken
    {
        public int Value { get; set; }
    }

    private sealed class Unreached
    {
        public int Value { get; set; }
    }

    /// <summary>Counts the contracts it builds, per type; refuses to build one for <see cref="Broken"/>.</summary>
    private sealed class CountingResolver : CollectionClearingContractResolver
    {
        public readonly System.Collections.Concurrent.ConcurrentDictionary<Type, int> Built = new();

        protected override JsonContract CreateContract(Type objectType)
        {
            // Thrown before the count below, so a failed build leaves no entry in Built.
            if (objectType == typeof(Broken))
                throw new InvalidOperationException("no contract for this one");
            Built.AddOrUpdate(objectType, 1, (_, n) => n + 1);
            return base.CreateContract(objectType);
        }
    }

    [Fact]
    public async Task Contracts_built_ahead_cover_members_items_and_dictionary_values_and_skip_what_fails()
    {
        var resolver = new CountingResolver();
        await ContractWarmUp.Start(resolver, [typeof(Holder), typeof(Broken)]);

        foreach (var type in new[] { typeof(Holder), typeof(List<Leaf>), typeof(Leaf), typeof(Dictionary<string, Leaf[]>), typeof(Leaf[]), typeof(int) })
            Assert.True(resolver.Built.ContainsKey(type), type.Name + " was not built ahead");
        Assert.False(resolver.Built.ContainsKey(typeof(Unreached)));

        // A write afterwards builds nothing again, and what failed ahead fails where it is used, as it would have.
        var built = resolver.Built.Count;
        var settings = new JsonSerializerSettings { ContractResolver = resolver };
        var text = JsonConvert.SerializeObject(new Holder { Leaves = [new Leaf { Count = 2 }], ByName = { ["a"] = [new Leaf()] } }, settings);
        Assert.Equal("{\"Leaves\":[{\"Count\":2}],\"ByName\":{\"a\":[{\"Count\":0}]}}", text);
        // An unchanged number of keys shows that no new type was built; the next check shows that
        // no type was built twice.
        Assert.Equal(built, resolver.Built.Count);
        Assert.All(resolver.Built.Values, n => Assert.Equal(1, n));
        // The awaited warm-up swallowed this same failure; here it reaches the caller with its own
        // exception type.
        Assert.Throws<InvalidOperationException>(() => JsonConvert.SerializeObject(new Broken(), settings));
    }
}
