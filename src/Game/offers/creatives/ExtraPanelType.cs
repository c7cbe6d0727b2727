namespace Game.Offers.Creatives;

/// <summary>The extra plates an offer's product panel can show over itself.</summary>
public enum ExtraPanelType
{
    None = 0,
    Discount = 1,
    Taken = 2,
}
