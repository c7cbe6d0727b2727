using System.Runtime.Serialization;

namespace Marketing.Client.Context;

/// <summary>Which attribution provider stands behind a promotion link.</summary>
public enum MediationModel
{
    /// <summary>Links that take the client id as a label.</summary>
    [EnumMember(Value = "label_attribution")] LabelAttribution = 0,

    /// <summary>Links used unchanged.</summary>
    [EnumMember(Value = "plain_attribution")] PlainAttribution = 1,
}
