namespace Game.Pet.Offers;

/// <summary>The pet game's purchase handler; this form answers which products switch ads off.</summary>
public class TidewellPurchaseHandler
{
    /// <summary>True for a product whose lower-cased id contains "noads" or "no_ads".</summary>
    public static bool IsNoAds(string? productId)
    {
        var id = productId?.ToLowerInvariant() ?? "";
        return id.Contains("noads", StringComparison.Ordinal) || id.Contains("no_ads", StringComparison.Ordinal);
    }
}
