using Newtonsoft.Json;

namespace Game.Offers.BattlePass.Promo;

/// <summary>Which controls of the pass screen open the premium promo popup instead of buying at once.</summary>
public sealed class BattlePassPromoPopupSettings
{
    /// <summary>The purchase control opens the popup; also whether the price shows on it.</summary>
    [JsonProperty("activate")]
    public bool ShowForActivate { get; set; }

    /// <summary>The extra purchase buttons open the popup.</summary>
    [JsonProperty("additional")]
    public bool ShowForAdditional { get; set; }

    /// <summary>A tap on a locked paid reward opens the popup while the pass runs.</summary>
    [JsonProperty("paid_track")]
    public bool ShowForPaidTrack { get; set; }

    [JsonProperty("price_on_button_tutor")]
    public BattlePassPriceOnButtonTutor PriceOnButtonTutor { get; set; } = BattlePassPriceOnButtonTutor.Default;
}
