using System.Runtime.Serialization;
using Utilities.Enums;

namespace Game.Analytics.Events.Consent;

/// <summary>The consent dialog was dismissed: how the player answered it and what had opened it.</summary>
[AnalyticsEvent("cmp_show")]
public class CmpShowEvent : AnalyticsEvent
{
    public const string OutcomeKey = "outcome";
    public const string SourceKey = "source";

    /// <param name="outcome">The consent dialog's result member name (AcceptAll, DenyAll, Granular, NoInteraction); sent in lower case.</param>
    /// <param name="source">What opened the dialog.</param>
    public CmpShowEvent(string outcome, SourceType source)
    {
        AddParam(OutcomeKey, (outcome ?? "").ToLowerInvariant());
        AddParam(SourceKey, source.ToMemberNameSlow());
    }

    public enum SourceType
    {
        [EnumMember(Value = "applaunch")]
        AppLaunch = 0,

        [EnumMember(Value = "settings")]
        Settings = 1,

        [EnumMember(Value = "repeat")]
        Repeat = 2,
    }
}
