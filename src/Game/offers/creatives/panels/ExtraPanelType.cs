namespace Game.Offers.Creatives.Panels;

/// <summary>The kinds of extra plate a product view can show.</summary>
public enum ExtraPanelType
{
    Base = 0,
    Ad = 1,
    Taken = 2,
    InApp = 3,
}
