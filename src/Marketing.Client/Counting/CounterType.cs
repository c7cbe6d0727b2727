using System.Runtime.Serialization;

namespace Marketing.Client.Counting;

/// <summary>The seven persistent counters; the wire name names the counter's file.</summary>
public enum CounterType : ushort
{
    [EnumMember(Value = "bonuses")]
    Bonuses = 0,

    [EnumMember(Value = "clicks")]
    Clicks = 1,

    [EnumMember(Value = "events")]
    Events = 2,

    [EnumMember(Value = "impressions")]
    Impressions = 3,

    [EnumMember(Value = "rewards")]
    Rewards = 4,

    [EnumMember(Value = "nested")]
    Nested = 5,

    [EnumMember(Value = "lto_start")]
    LtoStart = 6,
}
