using System.Runtime.Serialization;
using Marketing.Client.Utils;

namespace Marketing.Client.Counting;

/// <summary>When a count is cleared; the wire name names the scope's dictionary in a counter file.</summary>
public enum CounterScope : ushort
{
    [EnumMember(Value = "global")]
    Global = 0,

    [EnumMember(Value = "version")]
    Version = 1,

    [EnumMember(Value = "session")]
    Session = 2,

    [EnumMember(Value = "daily")]
    Daily = 3,

    [EnumMember(Value = "activation")]
    Activation = 4,

    [EnumMember(Value = "period")]
    Period = 5,
}

public static class CounterScopeExt
{
    /// <summary>Every scope in ascending order; per-scope tables are sized by its length and indexed by value.</summary>
    public static readonly CounterScope[] Scopes = EnumExtensions.GetValues<CounterScope>();

    /// <summary>The wire names of <see cref="Scopes"/>, in the same order.</summary>
    public static readonly string[] ScopesNames = Scopes.Select(s => s.ToEnumString()).ToArray();
}

// The scopes each counter type keeps; names and numbers equal those of CounterScope.

public enum BonusesCounterScope : ushort
{
    Global = CounterScope.Global,
    Session = CounterScope.Session,
    Daily = CounterScope.Daily,
}

public enum ClicksCounterScope : ushort
{
    Global = CounterScope.Global,
}

public enum EventsCounterScope : ushort
{
    Global = CounterScope.Global,
    Version = CounterScope.Version,
    Session = CounterScope.Session,
    Daily = CounterScope.Daily,
}

public enum ImpressionsCounterScope : ushort
{
    Global = CounterScope.Global,
    Session = CounterScope.Session,
    Daily = CounterScope.Daily,
    Activation = CounterScope.Activation,
    Period = CounterScope.Period,
}

public enum RewardsCounterScope : ushort
{
    Global = CounterScope.Global,
    Session = CounterScope.Session,
    Daily = CounterScope.Daily,
    Activation = CounterScope.Activation,
}

public enum NestedCounterScope : ushort
{
    Global = CounterScope.Global,
    Session = CounterScope.Session,
    Daily = CounterScope.Daily,
    Activation = CounterScope.Activation,
}

public enum LtoStartCounterScope : ushort
{
    Global = CounterScope.Global,
    Session = CounterScope.Session,
    Daily = CounterScope.Daily,
    Period = CounterScope.Period,
}
