/*
 * Reports the exit popup's answer as the "result" text and keeps the same answer, still typed, in
 * State.
 */
using System.Runtime.Serialization;
using Utilities.Enums;

namespace Game.Analytics.Events;

/// <summary>The player's answer to the exit popup.</summary>
[AnalyticsEvent("exit_popup_shown")]
public class ExitPopupEvent : AnalyticsEvent
{
    public const string ResultKey = "result";

    public ExitPopupEvent(ActionType value)
    {
        State = value;
        AddParam(ResultKey, value.ToMemberNameSlow());
    }

    public ActionType State { get; }

    /// <summary>
    /// The EnumMember values are the reported texts, so changing one changes the data sent.
    /// </summary>
    public enum ActionType
    {
        [EnumMember(Value = "exit")]
        Exit = 0,

        [EnumMember(Value = "cancel")]
        Cancel = 1,
    }
}
