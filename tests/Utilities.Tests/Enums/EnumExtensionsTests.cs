/*
 * Covers looking up enum members by their EnumMember wire names, the reverse trip from a value to
 * its name, the listing of declared members, and the setting and removing of flags. The enums
 * declared first are the inputs, each shaped for one case: a missing wire name, combinable flags,
 * a byte underlying type, or values out of order with an alias. Lookups exist in a generic form
 * and in one that takes a Type, and the tests hold both to the same answers.
 */
using System.Runtime.Serialization;
using Utilities.Enums;

namespace Utilities.Tests.Enums;

public enum Wired
{
    [EnumMember(Value = "a_value")] A = 0,
    [EnumMember(Value = "b_value")] B = 1,
}

public enum PartlyWired
{
    /// <summary>
    /// Has no wire name and is declared ahead of Wired, so a search for "wired" meets it first.
    /// </summary>
    Plain = 0,
    [EnumMember(Value = "wired")] Wired = 1,
}

[Flags]
public enum Flags
{
    None = 0,
    One = 1,
    Two = 2,
    Four = 4,
}

public enum ByteFlags : byte
{
    /// <summary>
    /// The byte underlying type is what makes SetFlag refuse this enum.
    /// </summary>
    One = 1,
}

// Declared out of value order, with two members of one value and one member without a wire name.
public enum Shuffled : short
{
    [EnumMember(Value = "high")] High = 2,
    [EnumMember(Value = "minus")] Minus = -1,
    Plain = 0,
    [EnumMember(Value = "one")] One = 1,
    [EnumMember(Value = "one_again")] OneAgain = 1,
}

public class EnumExtensionsTests
{
    [Theory]
    [InlineData("a_value", true, Wired.A)]
    [InlineData("b_value", true, Wired.B)]
    [InlineData("B", false, Wired.A)]
    [InlineData("B_VALUE", false, Wired.A)]
    public void Wire_names_look_up_their_members(string text, bool found, Wired expected)
    {
        // A failed lookup leaves the generic result at the default, value 0, which is why the rows
        // with no match expect Wired.A; the boxed result is null instead. Matching is
        // case-sensitive and ignores member names, so "B_VALUE" and "B" both fail.
        Assert.Equal(found, EnumExtensions.TryGetFromEnumMember<Wired>(text, out var generic));
        Assert.Equal(expected, generic);
        Assert.Equal(found, EnumExtensions.TryGetFromEnumMember(text, typeof(Wired), out var boxed));
        Assert.Equal(found ? expected : null, boxed);
    }

    [Fact]
    public void A_member_without_a_wire_name_met_before_a_match_is_an_error()
    {
        // Throws even though a later member carries the wanted name, so declaration order decides
        // between an error and a match.
        Assert.Throws<InvalidOperationException>(() => EnumExtensions.TryGetFromEnumMember<PartlyWired>("wired", out _));
        Assert.Throws<InvalidOperationException>(() => EnumExtensions.TryGetFromEnumMember("wired", typeof(PartlyWired), out _));
    }

    [Fact]
    public void ToMemberNameSlow_gives_the_wire_name_or_the_member_name()
    {
        Assert.Equal("b_value", Wired.B.ToMemberNameSlow());
        Assert.Equal("Plain", PartlyWired.Plain.ToMemberNameSlow());
        // Asks again, so an answer that changed on a repeated call would fail.
        Assert.Equal("Plain", PartlyWired.Plain.ToMemberNameSlow());
        // No member of Wired has the value 5, so its number is the text; the same 5 in Flags is 1
        // | 4 and gives both names.
        Assert.Equal("5", ((Wired)5).ToMemberNameSlow());
        Assert.Equal("One, Four", (Flags.One | Flags.Four).ToMemberNameSlow());
    }

    [Fact]
    public void Declared_members_come_in_declaration_order_with_their_wire_names()
    {
        Assert.Equal(
            [("High", (Enum)Shuffled.High, "high"), ("Minus", Shuffled.Minus, "minus"), ("Plain", Shuffled.Plain, null),
             ("One", Shuffled.One, "one"), ("OneAgain", Shuffled.OneAgain, "one_again")],
            DeclaredEnumMembers.Of(typeof(Shuffled)).Select(m => (m.Name, m.Value, m.Wire)));
        Assert.Equal(
            [(Shuffled.High, "high"), (Shuffled.Minus, "minus"), (Shuffled.Plain, null), (Shuffled.One, "one"), (Shuffled.OneAgain, "one_again")],
            DeclaredEnumMembers<Shuffled>.Members);
        // Sorted by signed value: -1, 0, 1, 1, 2. The alias keeps its own entry, so the value 1
        // appears twice.
        Assert.Equal([Shuffled.Minus, Shuffled.Plain, Shuffled.One, Shuffled.One, Shuffled.High], DeclaredEnumMembers<Shuffled>.SortedValues);
        // Looking up by name tells OneAgain from One although their values are equal, which a
        // lookup by value could not do.
        Assert.True(DeclaredEnumMembers.TryGetByName(typeof(Shuffled), "OneAgain", out var alias) && alias.Wire == "one_again");
        Assert.False(DeclaredEnumMembers.TryGetByName(typeof(Shuffled), "oneagain", out _));
        Assert.Throws<ArgumentException>(() => DeclaredEnumMembers.Of(typeof(int)));
    }

    [Fact]
    public void Flags_are_set_and_removed()
    {
        var value = FlagEnumUtility.SetFlag(Flags.One, Flags.Four);
        Assert.Equal(Flags.One | Flags.Four, value);
        // 5 without bit 1 leaves 4; on the next line, removing a flag that is not set changes
        // nothing.
        Assert.Equal(Flags.Four, FlagEnumUtility.RemoveFlag(value, Flags.One));
        Assert.Equal(Flags.Four, FlagEnumUtility.RemoveFlag(Flags.Four, Flags.Two));
        var e = Assert.Throws<ArgumentException>(() => FlagEnumUtility.SetFlag(ByteFlags.One, ByteFlags.One));
        Assert.Equal("Argument underlying type must be integer.", e.Message);
    }
}
