/*
 * Holds the level, booster type and balance shared by booster events. A derived class passes them
 * to the constructor, which stores them and adds each as culture-independent digits.
 */
using System.Globalization;
using Game.Analytics;

namespace Game.Pet.Popups.Analytics.MiniGames;

/// <summary>The shared form of the booster events.</summary>
public abstract class BoosterEvent : AnalyticsEvent
{
    public const string LvlNumberParam = "LvlNumber";
    public const string BoosterTypeParam = "BoosterType";
    public const string BoosterBalanceParam = "BoosterBalance";

    /// <summary>
    /// Three int arguments in a row: derived constructors must keep this order, because a swap
    /// compiles without warning.
    /// </summary>
    protected BoosterEvent(int lvlNumber, int boosterType, int boosterBalance)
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
