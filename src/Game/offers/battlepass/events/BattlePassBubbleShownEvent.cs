/*
 * Describes a shown bubble for analytics by its stage, mode and level, kept as typed properties
 * and added as text parameters in that order.
 */
using System.Globalization;
using Game.Analytics;

namespace Game.Offers.BattlePass.Events;

/// <summary>A pass bubble was shown (nothing in the game shows one).</summary>
[AnalyticsEvent("battle_pass_bubble_shown")]
public sealed class BattlePassBubbleShownEvent : AnalyticsEvent
{
    public const string StageParam = "stage";
    public const string ModeParam = "mode";
    public const string LevelParam = "level";

    public BattlePassBubbleShownEvent(int stage, string mode, int level)
    {
        Stage = stage;
        Mode = mode;
        Level = level;
        AddParam(StageParam, stage.ToString(CultureInfo.InvariantCulture));
        // A null mode is sent as empty text, so the parameter is still present; the Mode property
        // keeps the null.
        AddParam(ModeParam, mode ?? "");
        AddParam(LevelParam, level.ToString(CultureInfo.InvariantCulture));
    }

    public int Stage { get; }

    public string Mode { get; }

    public int Level { get; }
}
