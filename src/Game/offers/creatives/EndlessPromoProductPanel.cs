using Engine.Objects;
using Engine.Ui.Canvases;
using Engine.Ui.Controls;
using Engine.Ui.Text;
using Marketing.Client.Products;

namespace Game.Offers.Creatives;

/// <summary>One offer of an endless promotion: its button with the price, its rewards, its lock and its extra plates.</summary>
public class EndlessPromoProductPanel : Behaviour
{
    public Button? Button { get; set; }
    public UiText? PriceText { get; set; }

    /// <summary>The parent of the panel's reward views.</summary>
    public Transform? RewardRoot { get; set; }

    public ExtraPanelsViewComponent? ExtraPanelsViewComponent { get; set; }

    /// <summary>Shown while the offer is locked.</summary>
    public GameObject? LockMark { get; set; }

    /// <summary>Dims the offer while it cannot be bought.</summary>
    public CanvasGroup? CanvasGroup { get; set; }

    /// <summary>The product the panel offers, set by the product controller.</summary>
    public ProductDef? Product { get; set; }
}
