using Marketing.Client.Products;
using Game.Offers.Creatives;

namespace Game.Offers.Creatives.EndlessPromo;

/// <summary>One stage of an endless promotion's progress bar: the points that fill it and the items it pays.</summary>
public class EndlessPromoStageData
{
    /// <summary>Points needed to fill the stage.</summary>
    public int Target { get; set; }

    /// <summary>Empty when the reward is a single item; else the type of the pack the items come from.</summary>
    public string Type { get; set; } = "";

    public List<PayoutDef> Payouts { get; set; } = new();
}
