/*
 * Pins down how the resolver and the two converters change what Json.NET reads and writes. The
 * first tests populate holders that already have items, to see which collections are emptied first
 * and which are added to. The others deserialize small holders through IntOrDoubleConverter and
 * EnumConverter and check rounding, range limits, accepted names, null handling and the exact
 * error messages. The two static settings objects keep the subjects apart: one has only the
 * resolver, the other only the converters.
 */
using System.Collections.ObjectModel;
using System.Globalization;
using Newtonsoft.Json;
using Utilities.Json;
using Utilities.Tests.Enums;

namespace Utilities.Tests.Json;

public class JsonConvertersTests
{
    /// <summary>
    /// Each collection starts with items, so that after populating, a replaced collection can be
    /// told from one that was added to.
    /// </summary>
    private sealed class Holder
    {
        public List<int> List { get; set; } = [1, 2];
        public int[] Array { get; set; } = [1, 2];
        public HashSet<int> Set { get; set; } = [1];
        public LinkedList<int> Linked { get; set; } = new([1]);
        public SortedSet<int> Sorted { get; set; } = [1];
        /// <summary>
        /// Has no setter and wraps a collection that refuses changes, so clearing it would throw
        /// NotSupportedException.
        /// </summary>
        public IList<int> ReadOnly { get; } = new ReadOnlyCollection<int>([1, 2]);
    }

    private sealed class IntHolder
    {
        public int Value { get; set; }
        public int? Optional { get; set; } = 1;
    }

    private sealed class EnumHolder
    {
        public Wired Value { get; set; }
        public Wired? Optional { get; set; } = Wired.A;
    }

    public enum Narrow : byte { A = 1 }

    public enum Signed : short { A = -1 }

    private sealed class NarrowHolder
    {
        public Narrow Small { get; set; }
        public Signed Short { get; set; }
    }

    private static readonly JsonSerializerSettings ClearingSettings = new() { ContractResolver = new CollectionClearingContractResolver() };
    private static readonly JsonSerializerSettings ConverterSettings = new() { Converters = { new IntOrDoubleConverter(), new EnumConverter() } };

    [Fact]
    public void Populating_replaces_list_items_but_adds_to_sets()
    {
        var holder = new Holder();
        // The outcome differs by collection type: List and Array hold only 3 afterwards, HashSet
        // and LinkedList keep 1 and gain 2, while SortedSet ends with 2 alone.
        JsonConvert.PopulateObject("""{"List":[3],"Array":[3],"Set":[2],"Linked":[2],"Sorted":[2]}""", holder, ClearingSettings);
        Assert.Equal([3], holder.List);
        Assert.Equal([3], holder.Array);
        // Sorted before comparing, because a HashSet promises no order; the linked list below is
        // compared in its own order.
        Assert.Equal([1, 2], holder.Set.Order());
        Assert.Equal([1, 2], holder.Linked);
        Assert.Equal([2], holder.Sorted);
    }

    [Fact]
    public void Without_the_resolver_lists_are_appended_to()
    {
        var holder = new Holder();
        JsonConvert.PopulateObject("""{"List":[3]}""", holder);
        // The baseline for the test above: by default Json.NET reuses the existing list and
        // appends, giving 1, 2, 3.
        Assert.Equal([1, 2, 3], holder.List);
    }

    [Fact]
    public void A_read_only_list_is_not_cleared()
    {
        var holder = new Holder();
        var contract = (Newtonsoft.Json.Serialization.JsonArrayContract)new CollectionClearingContractResolver().ResolveContract(typeof(IList<int>));
        // The callbacks are run by hand on the read-only list. One that cleared without looking at
        // IsReadOnly would throw here rather than leave the items alone.
        foreach (var callback in contract.OnDeserializingCallbacks)
            callback(holder.ReadOnly, default);
        Assert.Equal([1, 2], holder.ReadOnly);
    }

    /// <summary>
    /// Halves go to the even neighbour: 2.5 gives 2, 3.5 gives 4 and -2.5 gives -2. Exponent
    /// notation counts as a float token, so 1e3 arrives as 1000.0 and is read as 1000.
    /// </summary>
    public static TheoryData<string, int> IntCases => new() { { "7", 7 }, { "7.0", 7 }, { "2.5", 2 }, { "3.5", 4 }, { "-2.5", -2 }, { "1e3", 1000 } };

    [Theory]
    [MemberData(nameof(IntCases))]
    public void Integers_read_from_integer_or_float_numbers(string json, int expected)
        => Assert.Equal(expected, JsonConvert.DeserializeObject<IntHolder>($$"""{"Value":{{json}}}""", ConverterSettings)!.Value);

    [Theory]
    [InlineData("\"7\"", "String")]
    [InlineData("true", "Boolean")]
    [InlineData("null", "Null")]
    [InlineData("{}", "StartObject")]
    public void Integer_reads_of_other_tokens_fail_with_the_token_kind(string json, string kind)
    {
        // In the raw string with two dollar signs, single braces are literal JSON and only the
        // doubled ones insert the value.
        var e = Assert.Throws<JsonReaderException>(() => JsonConvert.DeserializeObject<IntHolder>($$"""{"Value":{{json}}}""", ConverterSettings));
        Assert.Equal($"Unexpected token {kind} when parsing integer.", e.Message);
    }

    [Fact]
    public void Optional_integers_accept_null_and_overflow_is_an_error()
    {
        Assert.Null(JsonConvert.DeserializeObject<IntHolder>("""{"Optional":null}""", ConverterSettings)!.Optional);
        // 2.9 becomes 3, so fractions are rounded, not cut off. In the next check 1e12 lies beyond
        // the int maximum of 2,147,483,647 and must raise an error instead of wrapping.
        Assert.Equal(3, JsonConvert.DeserializeObject<IntHolder>("""{"Optional":2.9}""", ConverterSettings)!.Optional);
        Assert.Throws<OverflowException>(() => JsonConvert.DeserializeObject<IntHolder>("""{"Value":1e12}""", ConverterSettings));
    }

    [Fact]
    public void Numbers_read_the_same_under_any_current_culture()
    {
        var saved = CultureInfo.CurrentCulture;
        try
        {
            // German uses a comma for decimals and a dot for grouping, so a culture-bound parse of
            // the text "1.4" could give 14 instead of rounding to 1. The finally block restores
            // the culture so that later tests on this thread are not affected.
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            Assert.Equal(4, JsonConvert.DeserializeObject<IntHolder>("""{"Value":3.5}""", ConverterSettings)!.Value);
            Assert.Equal(Wired.B, JsonConvert.DeserializeObject<EnumHolder>("""{"Value":"1.4"}""", ConverterSettings)!.Value);
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    /// <summary>
    /// Numbers round as for integers, halves to even: 0.5 gives 0 and 1.5 gives 2. The values 2 and
    /// 5 are accepted by plain cast. Text may be a number, a wire name or a member name.
    /// </summary>
    [Theory]
    [InlineData("1", Wired.B)]
    [InlineData("1.4", Wired.B)]
    [InlineData("1.5", (Wired)2)]
    [InlineData("0.5", Wired.A)]
    [InlineData("\"1\"", Wired.B)]
    [InlineData("\"b_value\"", Wired.B)]
    [InlineData("\"B\"", Wired.B)]
    [InlineData("\"a_value\"", Wired.A)]
    [InlineData("5", (Wired)5)]
    public void Enums_read_from_numbers_wire_names_and_member_names(string json, Wired expected)
    {
        var holder = JsonConvert.DeserializeObject<EnumHolder>($$"""{"Value":{{json}}}""", ConverterSettings)!;
        Assert.Equal(expected, holder.Value);
    }

    /// <summary>
    /// Names are matched by exact case: "b" is neither the wire name "b_value" nor the member name
    /// "B". 1e20 exceeds even an unsigned 64-bit integer and is reported in the form the double
    /// prints, 1E+20.
    /// </summary>
    [Theory]
    [InlineData("\"b\"", typeof(JsonSerializationException), "Cannot convert value b to Wired.")]
    [InlineData("true", typeof(JsonSerializationException), "Unexpected token Boolean when parsing enum.")]
    [InlineData("null", typeof(JsonSerializationException), "Unexpected token Null when parsing enum.")]
    [InlineData("1e20", typeof(JsonSerializationException), "Cannot convert value 1E+20 to Wired.")]
    public void Enum_reads_fail_with_clear_messages(string json, Type error, string message)
    {
        // Assert.Throws wants exactly this exception type; a derived one would fail the test.
        var e = Assert.Throws(error, () => JsonConvert.DeserializeObject<EnumHolder>($$"""{"Value":{{json}}}""", ConverterSettings));
        Assert.Equal(message, e.Message);
    }

    /// <summary>
    /// Covers the ends of the ranges, 255 for byte and -32768 for short, plus a fraction that
    /// rounds to 7 and a negative number given as text.
    /// </summary>
    [Theory]
    [InlineData("""{"Small":255}""", 255, 0)]
    [InlineData("""{"Small":7.4}""", 7, 0)]
    [InlineData("""{"Short":-32768}""", 0, -32768)]
    [InlineData("""{"Short":"-1"}""", 0, -1)]
    public void Narrow_enums_read_every_number_their_own_type_holds(string json, int small, int signed)
    {
        var holder = JsonConvert.DeserializeObject<NarrowHolder>(json, ConverterSettings)!;
        Assert.Equal(((Narrow)small, (Signed)signed), (holder.Small, holder.Short));
    }

    /// <summary>
    /// An unchecked cast would turn 256 into 0, 257 into 1, -1 into 255 and "300" into 44 as bytes,
    /// and 65537 into 1 as a short. Some of those are defined members, so wrapping would pass
    /// unnoticed.
    /// </summary>
    [Theory]
    [InlineData("""{"Small":256}""", "Cannot convert value 256 to Narrow.")]
    [InlineData("""{"Small":257}""", "Cannot convert value 257 to Narrow.")]
    [InlineData("""{"Small":-1}""", "Cannot convert value -1 to Narrow.")]
    [InlineData("""{"Small":"300"}""", "Cannot convert value 300 to Narrow.")]
    [InlineData("""{"Short":65537}""", "Cannot convert value 65537 to Signed.")]
    public void Numbers_outside_a_narrow_enums_own_type_are_refused_not_wrapped(string json, string message)
    {
        var e = Assert.Throws<JsonSerializationException>(() => JsonConvert.DeserializeObject<NarrowHolder>(json, ConverterSettings));
        Assert.Equal(message, e.Message);
    }

    [Fact]
    public void Optional_enums_accept_null_and_enums_write_as_numbers()
    {
        Assert.Null(JsonConvert.DeserializeObject<EnumHolder>("""{"Optional":null}""", ConverterSettings)!.Optional);
        Assert.Equal(Wired.B, JsonConvert.DeserializeObject<EnumHolder>("""{"Optional":"b_value"}""", ConverterSettings)!.Optional);
        Assert.Equal("""{"Value":1,"Optional":null}""", JsonConvert.SerializeObject(new EnumHolder { Value = Wired.B, Optional = null }, ConverterSettings));
        var writer = new JsonTextWriter(new StringWriter());
        // Called directly on the converter with a boxed int, so that its own check on the value's
        // type answers. The message names the runtime type, Int32.
        var e = Assert.Throws<JsonSerializationException>(() => new EnumConverter().WriteJson(writer, 3, JsonSerializer.CreateDefault()));
        Assert.Equal("Expected enum of type Int32.", e.Message);
    }

    /// <summary>
    /// The failure comes out as the InvalidOperationException of the name look-up, not as the
    /// JsonSerializationException that other unreadable enum values give.
    /// </summary>
    [Fact]
    public void Enums_without_wire_names_fail_on_names_in_the_wire_name_look_up()
        => Assert.Throws<InvalidOperationException>(() => JsonConvert.DeserializeObject<PartlyWired>("\"Plain\"", ConverterSettings));
}
