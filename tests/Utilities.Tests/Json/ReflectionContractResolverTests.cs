/*
 * Compares contracts built by the project's resolvers with those Json.NET builds itself, for a
 * wide list of types. Subclasses whose IsPlainType returns false force the library's route, so
 * each comparison sets the two routes side by side. A second test compares the text written and
 * the objects filled in through both. The last two use HeldResolver, which can block or fail the
 * build of Leaf, to check that simultaneous requests share one build and that a failure is not
 * remembered.
 */
using System.Collections;
using System.Collections.ObjectModel;
using System.Reflection;
using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;
using TestSupport.Json;
using Utilities.Json;
using Xunit;

namespace Utilities.Tests.Json;

public class ReflectionContractResolverTests
{
    public sealed class Leaf
    {
        public int Count { get; set; }
    }

    public enum Plain { A, B }

    /// <summary>
    /// The converter comes from an attribute on the type itself, so Named is written as text, while
    /// Plain, with no attribute, is written as a number.
    /// </summary>
    [JsonConverter(typeof(Newtonsoft.Json.Converters.StringEnumConverter))]
    public enum Named { First, Second }

    /// <summary>
    /// Puts a reference setting on an enum, so the comparison also covers a type attribute other
    /// than a converter.
    /// </summary>
    [System.Runtime.Serialization.DataContract(IsReference = true)]
    public enum Referenced { One }

    /// <summary>Builds every contract through the library's own set-up, the runtime's types included.</summary>
    private sealed class LibraryBuilt : CollectionClearingContractResolver
    {
        protected override bool IsPlainType(Type type) => false;
    }

    private sealed class PlainLibraryBuilt : ReflectionContractResolver
    {
        protected override bool IsPlainType(Type type) => false;
    }

    /// <summary>Gives whole numbers and lists of text a converter of its own, as a resolver may.</summary>
    private sealed class ConvertingResolver(bool library) : CollectionClearingContractResolver
    {
        /// <summary>
        /// With library set the result is false for each type; otherwise the base class decides.
        /// Both variants share the converter override below, so they differ only in the route by
        /// which a contract is built.
        /// </summary>
        protected override bool IsPlainType(Type type) => !library && base.IsPlainType(type);

        /// <summary>
        /// The converter need not suit int or List of string: the test compares contract
        /// descriptions and writes no value through it. All other types get the base answer.
        /// </summary>
        protected override JsonConverter? ResolveContractConverter(Type objectType) =>
            objectType == typeof(int) || objectType == typeof(List<string>) ? new Newtonsoft.Json.Converters.StringEnumConverter() : base.ResolveContractConverter(objectType);
    }

    /// <summary>
    /// Mixes primitives, nullables, enums, concrete and interface collections, dictionaries with
    /// text, int and enum keys, arrays of one and two dimensions, non-generic collections and
    /// ordinary classes. The two routes must agree on each, whichever one the resolver picks.
    /// </summary>
    public static TheoryData<Type> PlainTypes() =>
    [
        typeof(int), typeof(int?), typeof(string), typeof(bool), typeof(double), typeof(decimal), typeof(long), typeof(DateTime),
        typeof(DateTimeOffset), typeof(TimeSpan), typeof(Guid), typeof(DayOfWeek), typeof(DayOfWeek?), typeof(byte[]), typeof(char),
        typeof(List<int>), typeof(List<Leaf>), typeof(List<string>), typeof(IList<string>), typeof(IReadOnlyList<int>), typeof(ICollection<int>),
        typeof(IEnumerable<string>), typeof(HashSet<string>), typeof(ISet<int>), typeof(LinkedList<int>), typeof(Queue<int>), typeof(Stack<int>),
        typeof(SortedSet<int>), typeof(SortedDictionary<string, int>), typeof(SortedList<string, int>), typeof(Dictionary<string, List<int>>),
        typeof(IDictionary<string, int>), typeof(IReadOnlyDictionary<string, Leaf>), typeof(Dictionary<int, string>),
        typeof(Dictionary<DayOfWeek, int>), typeof(int[]), typeof(Leaf[]), typeof(int[,]), typeof(List<int>[]), typeof(ReadOnlyCollection<int>),
        typeof(Collection<int>), typeof(ObservableCollection<int>), typeof(ArrayList), typeof(Hashtable), typeof(KeyValuePair<string, int>),
        typeof(List<KeyValuePair<string, int>>), typeof(Leaf), typeof(object), typeof(Plain), typeof(Plain?), typeof(Named), typeof(Named?),
        typeof(Referenced), typeof(List<Named>), typeof(Dictionary<Named, Plain>),
    ];

    [Theory]
    [MemberData(nameof(PlainTypes))]
    public void PlainTypesGetTheContractsTheLibraryBuilds(Type type)
    {
        // Descriptions are compared because two separately built contracts are different objects
        // and would not be equal themselves. Each side gets a new resolver, so none can hand back
        // a contract the other has built. The three lines cover the clearing resolver, its base
        // and the one with added converters.
        Assert.Equal(JsonContracts.Describe(new LibraryBuilt().ResolveContract(type), createOne: true), JsonContracts.Describe(new CollectionClearingContractResolver().ResolveContract(type), createOne: true));
        Assert.Equal(JsonContracts.Describe(new PlainLibraryBuilt().ResolveContract(type), createOne: true), JsonContracts.Describe(new ReflectionContractResolver().ResolveContract(type), createOne: true));
        Assert.Equal(JsonContracts.Describe(new ConvertingResolver(library: true).ResolveContract(type), createOne: true), JsonContracts.Describe(new ConvertingResolver(library: false).ResolveContract(type), createOne: true));
    }

    [Fact]
    public void ValuesAreWrittenAndFilledInAsTheLibraryDoes()
    {
        var value = new Holder
        {
            Numbers = [3, 1, 2],
            Names = new() { ["b"] = [1, 2], ["a"] = [] },
            Set = ["x", "y"],
            Grid = new int[,] { { 1, 2 }, { 3, 4 } },
            Day = DayOfWeek.Friday,
            When = new DateTime(2026, 5, 4, 3, 2, 1, DateTimeKind.Utc),
            Maybe = 4,
            Leaves = [new Leaf { Count = 7 }],
            Linked = new LinkedList<int>([5, 6]),
            Named = Named.Second,
            Plains = [Plain.B],
        };
        // A local function, so that both resolvers write the same value under the same settings.
        string Write(IContractResolver resolver) => JsonConvert.SerializeObject(value, new JsonSerializerSettings { ContractResolver = resolver, Formatting = Formatting.Indented });
        var library = Write(new LibraryBuilt());
        Assert.Equal(library, Write(new CollectionClearingContractResolver()));

        // Filled over an object that holds items already: the lists start empty, the sets and linked lists keep theirs.
        string Fill(IContractResolver resolver)
        {
            // Each collection holds an item that is absent from the text. Afterwards Numbers
            // should be 3, 1, 2 without the 9, while Linked should be 8, 5, 6.
            var existing = new Holder { Numbers = [9], Set = ["z"], Leaves = [new Leaf { Count = 1 }], Linked = new LinkedList<int>([8]) };
            // Auto reuses the collections already there. With Replace each would be created
            // afresh, and the clearing could not be seen.
            JsonConvert.PopulateObject(library, existing, new JsonSerializerSettings { ContractResolver = resolver, ObjectCreationHandling = ObjectCreationHandling.Auto });
            // Written with default settings, so the comparison shows only what the filling did,
            // not how the tested resolver writes.
            return JsonConvert.SerializeObject(existing);
        }
        Assert.Equal(Fill(new LibraryBuilt()), Fill(new CollectionClearingContractResolver()));
        // Equality alone would also hold if both routes appended and gave 9, 3, 1, 2; this fixes
        // the actual result. There is no space after the colon because Fill writes without
        // indentation, unlike the text checked next.
        Assert.Contains("\"Numbers\":[3,1,2]", Fill(new CollectionClearingContractResolver()));
        Assert.Contains("\"Named\": \"Second\"", library);
    }

    public sealed class Holder
    {
        public List<int> Numbers { get; set; } = [];
        public Dictionary<string, List<int>> Names { get; set; } = [];
        public HashSet<string> Set { get; set; } = [];
        public int[,]? Grid { get; set; }
        public DayOfWeek Day { get; set; }
        public DateTime When { get; set; }
        public int? Maybe { get; set; }
        public List<Leaf> Leaves { get; set; } = [];
        public LinkedList<int> Linked { get; set; } = new();
        public Named Named { get; set; }
        public List<Plain> Plains { get; set; } = [];
    }

    /// <summary>Holds the first build of <see cref="Leaf"/> until told, and counts the builds.</summary>
    private sealed class HeldResolver : ReflectionContractResolver
    {
        /// <summary>
        /// Started is set by the build once it is under way; Release is set by the test to let it
        /// finish.
        /// </summary>
        public readonly ManualResetEventSlim Started = new(), Release = new();
        /// <summary>
        /// Fields, not properties, because Interlocked needs them by reference.
        /// </summary>
        public int Builds, Failures;
        public bool FailFirst;

        protected override JsonContract CreateContract(Type objectType)
        {
            // Other types pass straight through, so Builds counts Leaf alone.
            if (objectType != typeof(Leaf)) return base.CreateContract(objectType);
            var build = Interlocked.Increment(ref Builds);
            // The failing build throws before it signals or waits, so a test for failures needs no
            // second thread.
            if (FailFirst && build == 1)
            {
                Interlocked.Increment(ref Failures);
                throw new InvalidOperationException("the first build fails");
            }
            Started.Set();
            // Bounded, so that a test that stops early does not leave this thread blocked for
            // good; after ten seconds the build simply goes on.
            Release.Wait(TimeSpan.FromSeconds(10));
            return base.CreateContract(objectType);
        }
    }

    [Fact]
    public async Task AContractAskedForOnTwoThreadsAtOnceIsBuiltOnce()
    {
        var resolver = new HeldResolver();
        var first = Task.Run(() => resolver.ResolveContract(typeof(Leaf)));
        // Makes sure the first build is inside CreateContract before the second request is made.
        Assert.True(resolver.Started.Wait(TimeSpan.FromSeconds(10)));
        var second = Task.Run(() => resolver.ResolveContract(typeof(Leaf)));
        // The second asks while the first is still building.
        await Task.Delay(200);
        // The second request must wait for the running build, neither returning early nor starting
        // its own. Were it to start one, the count checked at the end would be 2.
        Assert.False(second.IsCompleted);
        resolver.Release.Set();
        var made = await first;
        Assert.Same(made, await second);
        Assert.Same(made, resolver.ResolveContract(typeof(Leaf)));
        Assert.Equal(1, resolver.Builds);
    }

    [Fact]
    public void ABuildThatFailsIsTriedAgainOnTheNextCall()
    {
        var resolver = new HeldResolver { FailFirst = true };
        // Released beforehand, because the second build does reach the wait and nothing else would
        // let it go.
        resolver.Release.Set();
        Assert.Throws<InvalidOperationException>(() => resolver.ResolveContract(typeof(Leaf)));
        var contract = Assert.IsType<JsonObjectContract>(resolver.ResolveContract(typeof(Leaf)));
        Assert.Same(contract, resolver.ResolveContract(typeof(Leaf)));
        // The failed attempt counts as well: one failure and one success make 2, and the third
        // call adds none because the contract is kept.
        Assert.Equal(2, resolver.Builds);
    }
}
