/*
 * Describes one in-app purchase by its product and by the player's playing time, purchase count,
 * session and level. The constructor copies the arguments into get-only properties and adds each
 * as text; it counts nothing itself, so the caller supplies the current numbers.
 */
using System.Globalization;
using Game.Analytics;

namespace Game.Pet.Popups.Analytics.Purchases;

/// <summary>An in-app purchase with the player's state.</summary>
[AnalyticsEvent("inapp_purchase")]
public class InAppPurchaseEvent : AnalyticsEvent
{
    public const string MinutesInGameParam = "minutes_in_game";
    public const string ProductIdParam = "product_id";
    public const string PurchaseNumberParam = "purchase_number";
    public const string SessionNumberParam = "session_number";
    public const string LevelParam = "lvl";

    public InAppPurchaseEvent(float minutesInGame, string productId, int purchaseNumber, int sessionNumber, int level)
    {
        MinutesInGame = minutesInGame;
        ProductId = productId;
        PurchaseNumber = purchaseNumber;
        SessionNumber = sessionNumber;
        Level = level;
        // The one fractional value, written in the current culture's format: 12.5 becomes "12,5"
        // under de-DE.
        AddParam(MinutesInGameParam, MinutesInGame.ToString(CultureInfo.CurrentCulture));
        // A null product id is sent as an empty string, while ProductId itself stays null.
        AddParam(ProductIdParam, productId ?? "");
        AddParam(PurchaseNumberParam, PurchaseNumber.ToString(CultureInfo.InvariantCulture));
        AddParam(SessionNumberParam, SessionNumber.ToString(CultureInfo.InvariantCulture));
        AddParam(LevelParam, Level.ToString(CultureInfo.InvariantCulture));
    }

    public float MinutesInGame { get; }

    public string ProductId { get; }

    public int PurchaseNumber { get; }

    public int SessionNumber { get; }

    public int Level { get; }
}
