using System.Runtime.Serialization;

namespace Marketing.Client.Types;

/// <summary>What a transaction of the app's virtual items did, by its wire name.</summary>
public enum TransactionType
{
    [EnumMember(Value = "receive")]
    Income = 0,

    [EnumMember(Value = "spend")]
    Expense = 1,

    [EnumMember(Value = "spend_correction")]
    Correction = 2,
}
