/*
 * Reports how the piggy-bank popover closed, along with the player's purchase status. The
 * constructor keeps both enum values and sends them as text, with the close reason going through
 * ToWireValue.
 */
using Game.Analytics;
using Game.Pet.Popups.Analytics.Purchases;

namespace Game.Pet.Popups.Analytics.PiggyBank;

/// <summary>The piggy-bank popover closed, with how.</summary>
[AnalyticsEvent("piggy_closed")]
public class PiggyClosedEvent : AnalyticsEvent
{
    public const string StatusParam = "Status";
    public const string ActionParam = "Action";

    /// <summary>How the piggy-bank popover closed; sent as its wire value.</summary>
    public enum PiggyCloseType
    {
        CloseByX = 0,
        CloseByMG = 1,
        CloseByPurchase = 2,
    }

    /// <summary>
    /// Keeps the sent text independent of the member names: CloseByMG goes out as "Mini-games". A
    /// member without its own case goes out under its name, and an undefined value such as 7 as
    /// "7".
    /// </summary>
    public static string ToWireValue(PiggyCloseType type) => type switch
    {
        PiggyCloseType.CloseByX => "X_Button",
        PiggyCloseType.CloseByMG => "Mini-games",
        PiggyCloseType.CloseByPurchase => "Purchase",
        _ => type.ToString(),
    };

    public PiggyClosedEvent(InAppStatusType status, PiggyCloseType action)
    {
        Status = status;
        Action = action;
        AddParam(StatusParam, Status.ToString());
        AddParam(ActionParam, ToWireValue(Action));
    }

    public InAppStatusType Status { get; }

    public PiggyCloseType Action { get; }
}
