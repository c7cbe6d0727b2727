/*
 * Supplies the elements of a collection whose enumeration names no other set, and of a collection
 * name that was not registered. CollectionWalletHandler reads the members by reflection, sorts
 * them by bit and matches element ids against their names. A collection's owned elements are then
 * the OR of their bits in one uint.
 */
using System.Runtime.Serialization;

namespace Game.Economy.Collections;

/// <summary>The framework's element set of collections: thirty single bits.</summary>
[CollectionElementsContainer]
public enum CollectionElementsType : uint
{
    /// <summary>
    /// Owning Element1 and Element3 gives the mask 1 | 4 = 5; the profile holds such masks, so
    /// moving a member to another bit changes what a stored mask means.
    /// </summary>
    [EnumMember(Value = "element_1")] Element1 = 1u << 0,
    [EnumMember(Value = "element_2")] Element2 = 1u << 1,
    [EnumMember(Value = "element_3")] Element3 = 1u << 2,
    [EnumMember(Value = "element_4")] Element4 = 1u << 3,
    [EnumMember(Value = "element_5")] Element5 = 1u << 4,
    [EnumMember(Value = "element_6")] Element6 = 1u << 5,
    [EnumMember(Value = "element_7")] Element7 = 1u << 6,
    [EnumMember(Value = "element_8")] Element8 = 1u << 7,
    [EnumMember(Value = "element_9")] Element9 = 1u << 8,
    [EnumMember(Value = "element_10")] Element10 = 1u << 9,
    [EnumMember(Value = "element_11")] Element11 = 1u << 10,
    [EnumMember(Value = "element_12")] Element12 = 1u << 11,
    [EnumMember(Value = "element_13")] Element13 = 1u << 12,
    [EnumMember(Value = "element_14")] Element14 = 1u << 13,
    [EnumMember(Value = "element_15")] Element15 = 1u << 14,
    [EnumMember(Value = "element_16")] Element16 = 1u << 15,
    [EnumMember(Value = "element_17")] Element17 = 1u << 16,
    [EnumMember(Value = "element_18")] Element18 = 1u << 17,
    [EnumMember(Value = "element_19")] Element19 = 1u << 18,
    [EnumMember(Value = "element_20")] Element20 = 1u << 19,
    [EnumMember(Value = "element_21")] Element21 = 1u << 20,
    [EnumMember(Value = "element_22")] Element22 = 1u << 21,
    [EnumMember(Value = "element_23")] Element23 = 1u << 22,
    [EnumMember(Value = "element_24")] Element24 = 1u << 23,
    [EnumMember(Value = "element_25")] Element25 = 1u << 24,
    [EnumMember(Value = "element_26")] Element26 = 1u << 25,
    [EnumMember(Value = "element_27")] Element27 = 1u << 26,
    [EnumMember(Value = "element_28")] Element28 = 1u << 27,
    [EnumMember(Value = "element_29")] Element29 = 1u << 28,
    /// <summary>
    /// The highest bit used, 536870912; bits 30 and 31 of the mask stay free.
    /// </summary>
    [EnumMember(Value = "element_30")] Element30 = 1u << 29,
}
