using System.Runtime.Serialization;

namespace Marketing.Client.Records;

/// <summary>How a campaign was reached; the wire names are what counter keys write.</summary>
public enum SourceType
{
    /// <summary>One of its event rules matched.</summary>
    [EnumMember(Value = "event")]
    Event = 0,

    /// <summary>A limited-time offer was launched by a trigger.</summary>
    [EnumMember(Value = "trigger")]
    Trigger = 1,

    /// <summary>It is listed on the spot, or its running offer is on the spot.</summary>
    [EnumMember(Value = "placement")]
    Placement = 2,
}
