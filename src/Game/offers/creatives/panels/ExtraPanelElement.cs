using Engine.Objects;

namespace Game.Offers.Creatives.Panels;

/// <summary>One extra plate of a product view and the kind it is shown for.</summary>
public sealed class ExtraPanelElement
{
    public ExtraPanelType Type { get; set; }

    public GameObject? Panel { get; set; }
}
