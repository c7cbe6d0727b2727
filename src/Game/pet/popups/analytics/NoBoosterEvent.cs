/*
 * Reports a missing booster by level, booster type and balance, each sent as culture-independent
 * digits. The parameter names match those of BoosterEvent, but this class adds them itself, so a
 * change there does not reach it.
 */
using System.Globalization;
using Game.Analytics;

namespace Game.Pet.Popups.Analytics;

/// <summary>A booster was missing.</summary>
[AnalyticsEvent("no_booster")]
public class NoBoosterEvent : AnalyticsEvent
{
    public const string LvlNumberParam = "LvlNumber";
    public const string BoosterTypeParam = "BoosterType";
    public const string BoosterBalanceParam = "BoosterBalance";

    /// <summary>
    /// All three arguments are int, so a swapped pair still compiles and is reported under the
    /// wrong names.
    /// </summary>
    public NoBoosterEvent(int lvlNumber, int boosterType, int boosterBalance)
    {
        LvlNumber = lvlNumber;
        BoosterType = boosterType;
        BoosterBalance = boosterBalance;
        AddParam(LvlNumberParam, LvlNumber.ToString(CultureInfo.InvariantCulture));
        AddParam(BoosterTypeParam, BoosterType.ToString(CultureInfo.InvariantCulture));
        AddParam(BoosterBalanceParam, BoosterBalance.ToString(CultureInfo.InvariantCulture));
    }

    public int LvlNumber { get; }

    public int BoosterType { get; }

    public int BoosterBalance { get; }
}
