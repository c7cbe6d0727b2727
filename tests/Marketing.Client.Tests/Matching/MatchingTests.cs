/*
 * Checks how campaign rules are matched, from bare positions through whole event rules to single
 * parameter conditions. Event rules read their request counts from real Counters over a
 * CountersStorage in a temporary folder, and the Fits helper raises and lowers those counts around
 * each question. Parameter conditions need no counters: they compare a rule value with an entry of
 * the input dictionary, and the tables fix the result for each type and operator.
 */
using Marketing.Client.Context;
using Marketing.Client.Counting;
using Marketing.Client.Matching;
using Marketing.Client.Tests.Storage;
using Newtonsoft.Json.Linq;

namespace Marketing.Client.Tests.Matching;

public class MatchingTests : IDisposable
{
    /// <summary>
    /// The initializer runs before the constructor body, so the folder's path is available to the
    /// storage. xUnit creates a new instance for each test case, which gives each one its own
    /// counters.
    /// </summary>
    private readonly TempFolder _folder = new();
    private readonly CountersStorage _storage;
    private readonly Counters _counters;

    public MatchingTests()
    {
        _storage = new CountersStorage(Path.Combine(_folder.Path, "counters"));
        _counters = new Counters(_storage);
    }

    public void Dispose()
    {
        // The storage goes first because its files live in the folder disposed next.
        _storage.Dispose();
        _folder.Dispose();
    }

    /// <summary>
    /// An empty list becomes null, so a rule without fixed positions looks as if the field had been
    /// left out.
    /// </summary>
    private static Positioning P(int? period = null, int? from = null, int? to = null, params int[] list) =>
        new() { Period = period, StartPosition = from, EndPosition = to, FixedPositions = list.Length > 0 ? list.ToList() : null };

    /// <summary>
    /// Without a start the series begins at the period: 3, 6, 9. With period 2 from 1 to 5 it is 1,
    /// 3, 5, and 7 is cut off. The end does not cut fixed entries: 9 fits although the end is 2.
    /// Period 0 leaves just the start, 4.
    /// </summary>
    [Theory]
    [InlineData(3, null, null, new int[0], new[] { 3, 6, 9 }, new[] { 1, 2, 4, 0 })]
    [InlineData(5, 1, null, new int[0], new[] { 1, 6, 11 }, new[] { 2, 5, 10 })]
    [InlineData(2, 1, 5, new int[0], new[] { 1, 3, 5 }, new[] { 7, 2 })]
    [InlineData(null, null, 2, new[] { 1, 9 }, new[] { 1, 9 }, new[] { 2, 3 })]
    [InlineData(0, 4, null, new int[0], new[] { 4 }, new[] { 8, 0 })]
    public void Positions_pick_fixed_entries_and_the_cut_series(int? period, int? from, int? to, int[] list, int[] fits, int[] misses)
    {
        var positions = P(period, from, to, list);
        Assert.All(fits, v => Assert.True(positions.Contains(v), "fits " + v));
        Assert.All(misses, v => Assert.False(positions.Contains(v), "misses " + v));
    }

    /// <summary>
    /// Simulates the given number of requests under the rule's Id, asks the rule, then takes the
    /// same number back. Calls within one test thus start from the same counts, and only increments
    /// made directly by the test remain.
    /// </summary>
    private bool Fits(Event rule, int requests, IReadOnlyDictionary<string, object?>? input = null, int session = 1)
    {
        var key = new CounterKey { Source = rule.Id };
        for (var i = 0; i < requests; i++)
        {
            _counters.Events.IncrementAll(key);
        }

        var fits = rule.IsSuitable(_counters.Events, input, session);
        for (var i = 0; i < requests; i++)
        {
            _counters.Events.DecrementAll(key);
        }

        return fits;
    }

    [Fact]
    public void Rules_fit_by_their_positions_and_then_their_parameters()
    {
        var first = new Event { Id = "shop", Global = P(list: 1) };
        Assert.True(Fits(first, 1));
        Assert.False(Fits(first, 2));

        var everyThird = new Event { Id = "shop", Global = P(period: 3) };
        Assert.Equal(new[] { false, false, true, false, false, true }, Enumerable.Range(1, 6).Select(n => Fits(everyThird, n)));

        // A rule without positions fits nothing, and neither does one with a session position but
        // no event position. With both set, both must hold: session number 2 and the first event.
        Assert.False(Fits(new Event { Id = "shop" }, 1));
        var sessionOnly = new Event { Id = "shop", EventInSession = new SessionPositioning { Session = P(list: 1) } };
        Assert.False(Fits(sessionOnly, 1));
        var joint = new Event { Id = "shop", EventInSession = new SessionPositioning { Session = P(list: 2), Event = P(list: 1) } };
        Assert.True(Fits(joint, 1, session: 2));
        Assert.False(Fits(joint, 1, session: 1));

        var daily = new Event { Id = "shop", Daily = P(list: 2) };
        Assert.True(Fits(daily, 2));
        Assert.False(Fits(daily, 1));
        // This request is not taken back. After the daily reset the daily count is 0 while the
        // version count stays 1, so one more request gives 1 and 2: the daily rule for position 2
        // fails and the version rule fits.
        _counters.Events.IncrementAll(new CounterKey { Source = "shop" });
        _counters.Events.ResetAll(EventsCounterScope.Daily);
        Assert.False(Fits(daily, 1));
        Assert.True(Fits(new Event { Id = "shop", Version = P(list: 2) }, 1));

        // Period 1 fits every request, so the parameters alone decide. Missing input fails a rule
        // that has parameters, whereas a rule without them ignores the input.
        var withParams = new Event { Id = "shop", Global = P(period: 1), Params = [new EventParam { Name = "x", Type = "string", Operation = "!=", Value = "y" }] };
        Assert.False(Fits(withParams, 1));
        Assert.True(Fits(withParams, 1, new Dictionary<string, object?> { ["x"] = "z" }));
        Assert.True(Fits(new Event { Id = "shop", Global = P(period: 1) }, 1, new Dictionary<string, object?> { ["any"] = 1 }));
    }

    /// <summary>
    /// Each row holds type, operator, rule value, input and expected result. For "int", null counts
    /// as 0, and 7.5 is accepted as a number while the text "7.5" is not. Array text is split at
    /// commas and bad entries do not spoil the rest: "1, 2,x,,5" still matches 1, 2 and 5. An
    /// unpadded date such as "2024-2-29" fails, as do an unknown type or operator and an invalid
    /// pattern, without throwing. Patterns match anywhere unless anchored, so "old" matches
    /// "golden".
    /// </summary>
    public static TheoryData<string, string, object?, object?, bool> Conditions => new()
    {
        { "int", ">", 5L, "7", true },
        { "int", ">", 5L, 7.5, true },
        { "int", ">", 5L, "7.5", false },
        { "int", ">", 5L, " -7 ", false },
        { "int", "=", 0L, null, true },
        { "int", "<=", 5L, 5, true },
        { "int", "!=", 5L, true, true },
        { "int", "~", 5L, 5, false },
        { "int", "=", 5L, 5_000_000_000L, false },
        { "int_counter", ">=", 3L, 3, true },
        { "int_counter", "in", "1,2", 2, true },
        { "bool", "is", true, 1, false },
        { "bool", "is", true, true, true },
        { "bool", "isnot", true, false, true },
        { "array", "in", "1, 2,x,,5", 1, true },
        { "array", "in", "1, 2,x,,5", 2, true },
        { "array", "in", "1, 2,x,,5", 5, true },
        { "array", "in", "1, 2,x,,5", 3, false },
        { "array", "notin", "1, 2,x,,5", 3, true },
        { "date", "<", "2024-03-01", "2024-02-29", true },
        { "date", "<", "2024-03-01", "2024-2-29", false },
        { "date", ">=", "2024-03-01", "2024-03-01", true },
        { "datetime", ">", 1700000000000L, "1700000000001", true },
        { "float", "<", 1.5, "1.25", true },
        { "float", "=", 2L, 2.0f, true },
        { "float", ">", 1.5, "abc", false },
        { "string", "=", "Gold", "gold", false },
        { "string", "match", "^gold$", "gold", true },
        { "string", "match", "^gold$", "golden", false },
        { "string", "match", "old", "golden", true },
        { "string", "match", "([", "x", false },
        { "choice", "in", new[] { "a", "b" }, "b", true },
        { "choice", "in", JArray.Parse("[\"a\",\"b\"]"), "b", true },
        { "choice", "notin", JArray.Parse("[\"a\",\"b\"]"), "c", true },
        { "choice", "in", JArray.Parse("[\"a\"]"), 1, false },
        { "unknown", "=", 1L, 1, false },
    };

    [Theory]
    [MemberData(nameof(Conditions))]
    public void Parameter_conditions_follow_the_operator_table(string type, string operation, object? rule, object? value, bool expected)
    {
        var param = new EventParam { Name = "p", Type = type, Operation = operation, Value = rule };
        Assert.Equal(expected, param.Match(new Dictionary<string, object?> { ["p"] = value }));
    }

    /// <summary>
    /// Start 2, step 4 and end 10 give 2, 6 and 10, with the end included. 14 is on the step but
    /// past the end, 4 lies between steps, and 1 comes before the start.
    /// </summary>
    [Theory]
    [InlineData(2, true)]
    [InlineData(6, true)]
    [InlineData(10, true)]
    [InlineData(14, false)]
    [InlineData(1, false)]
    [InlineData(4, false)]
    public void The_series_operator_counts_from_its_start_up_to_its_end(int value, bool expected)
    {
        var param = new EventParam { Name = "p", Type = "int", Operation = "//", Value = 4L, ValueFrom = 2, ValueTo = 10 };
        Assert.Equal(expected, param.Match(new Dictionary<string, object?> { ["p"] = value }));
        // A step of 0 leaves only the start value matching, so of the six inputs just 2 passes.
        var zero = new EventParam { Name = "p", Type = "int", Operation = "//", Value = 0L, ValueFrom = 2 };
        Assert.Equal(value == 2, zero.Match(new Dictionary<string, object?> { ["p"] = value }));
    }

    [Fact]
    public void A_missing_parameter_fails_its_condition()
    {
        // Compared as a value, an absent entry would differ from "x" and pass; the expected false
        // shows that the missing key is decided before the operator. A key present with null is a
        // different case, as the "int" row in the table shows.
        var param = new EventParam { Name = "p", Type = "string", Operation = "!=", Value = "x" };
        Assert.False(param.Match(new Dictionary<string, object?> { ["q"] = "y" }));
    }
}
