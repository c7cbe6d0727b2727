namespace Game.Marketing.Integration;

/// <summary>Kinds of timed offer creatives, told by the screen id of their panel.</summary>
public static class CampaignUtils
{
    public static bool IsEndlessPromo(string? screenId) => screenId?.StartsWith("endless_promo_", StringComparison.Ordinal) ?? false;

    public static bool IsWheelDiscount(string? screenId) => screenId?.StartsWith("wheel_discount_", StringComparison.Ordinal) ?? false;

    public static bool IsWheelOffer(string? screenId) => screenId?.StartsWith("wheel_offer_", StringComparison.Ordinal) ?? false;

    public static bool IsDiscoParty(string? screenId) => screenId?.StartsWith("disco_party_", StringComparison.Ordinal) ?? false;

    /// <summary>Any of the four timed offer creatives.</summary>
    public static bool IsTimedOffer(string? screenId) =>
        IsEndlessPromo(screenId) || IsWheelDiscount(screenId) || IsWheelOffer(screenId) || IsDiscoParty(screenId);
}
