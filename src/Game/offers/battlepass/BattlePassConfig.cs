using Engine.Assets;
using Game.Kernel.Config;
using Game.Offers.BattlePass.Promo;

namespace Game.Offers.BattlePass;

/// <summary>
/// The battle pass's settings: the badge asset, the progress animation delays, the premium promo popup and when it
/// shows, whether several passes may run at once, the spot asked when the pass screen closes and the screen's headers.
/// </summary>
public class BattlePassConfig : ConfigSection
{
    public const string BattlePassPromoPopupTypeFeature = "battle_pass_paid_popup_type";
    public const string BattlePassPromoPopupSettings = "battle_pass_promo_popup_settings";
    public const string BattlePassAllowMultipleFeature = "battle_pass_allow_multiple";
    public const string BattlePassBubbleFeature = "battle_pass_bubble";

    public AssetReference? BattlePassLtoAsset { get; set; } = new();

    /// <summary>Seconds the pass screen waits before it animates the progress values.</summary>
    public float BattlePassValuesUpdateDelay { get; set; } = 1f;

    /// <summary>Seconds the pass screen waits before it animates the premium state.</summary>
    public float BattlePassStateUpdateDelay { get; set; } = 1f;

    /// <summary>The panel id of the promo popup that sells the premium track; none when unset.</summary>
    [RemoteProperty(BattlePassPromoPopupTypeFeature, true)]
    public string? BattlePassPromoPopupType { get; set; }

    [RemoteProperty(BattlePassPromoPopupSettings, true)]
    public BattlePassPromoPopupSettings PromoPopupSettings { get; set; } = new();

    /// <summary>When false, a new pass interrupts the active ones.</summary>
    [RemoteProperty(BattlePassAllowMultipleFeature, true)]
    public bool BattlePassAllowMultiple { get; set; }

    /// <summary>Settings of a pass bubble; read from the first update of the remote features only.</summary>
    [RemoteProperty(BattlePassBubbleFeature)]
    public BattlePassBubbleSetup BubbleSetup { get; set; } = new();

    /// <summary>The spot asked when the player closes the pass screen.</summary>
    public string BattlePassClosedSpot { get; set; } = "battle_pass_closed";

    /// <summary>The header used when a pass names one that is not listed.</summary>
    public string HeaderDefaultId { get; set; } = "header_default";

    public List<BattlePassHeader> Headers { get; set; } = new();

    /// <summary>The header listed under the id, else the default header; neither listed is an error.</summary>
    public AssetReference? GetHeaderById(string? headerId)
    {
        var header = Headers.FirstOrDefault(h => string.Equals(h.Id, headerId, StringComparison.Ordinal))
            ?? Headers.FirstOrDefault(h => string.Equals(h.Id, HeaderDefaultId, StringComparison.Ordinal));
        return header is not null ? header.Reference : throw new InvalidOperationException("GetHeaderById shouldn't return null for " + headerId);
    }
}
