using Engine.Objects;
using Engine.Ui.Canvases;
using Engine.Ui.Controls;
using Engine.Ui.Text;
using Marketing.Client.Products;
using Game.Offers.Creatives;
using Game.Offers.Creatives.Panels;

namespace Game.Offers.Creatives.EndlessPromo;

/// <summary>
/// One place of an endless promotion: the root of its payout views, its animator, its buy button with the texts
/// "bonus_text", "in_app_text" and "reward_text", and its extra plates. A code-built place without a button view has a
/// plain button with a price text, a lock mark and a canvas group for its locked look.
/// </summary>
public class EndlessPromoProductPanel : Behaviour
{
    /// <summary>The parent of the panel's payout views.</summary>
    public Transform? RewardRoot { get; set; }

    public AnimatorViewComponent? AnimatorViewComponent { get; set; }

    public ButtonViewComponent? ButtonViewComponent { get; set; }

    public ExtraPanelsViewComponent? ExtraPanelsViewComponent { get; set; }

    /// <summary>The buy button: the button view's, else a plain one.</summary>
    public Button? Button
    {
        get => ButtonViewComponent?.Button ?? _button;
        set => _button = value;
    }

    private Button? _button;

    /// <summary>The price of a place without a button view.</summary>
    public UiText? PriceText { get; set; }

    /// <summary>Shown while the offer is locked.</summary>
    public GameObject? LockMark { get; set; }

    /// <summary>Dims the offer while it cannot be bought.</summary>
    public CanvasGroup? CanvasGroup { get; set; }

    /// <summary>The product the panel offers, set by the product controller.</summary>
    public ProductDef? Product { get; set; }

    protected override void RemapClonedReferences(IReadOnlyDictionary<EngineObject, EngineObject> copies)
    {
        RewardRoot = Remapped(copies, RewardRoot);
        AnimatorViewComponent = Remapped(copies, AnimatorViewComponent);
        ButtonViewComponent = Remapped(copies, ButtonViewComponent);
        ExtraPanelsViewComponent = Remapped(copies, ExtraPanelsViewComponent);
        _button = Remapped(copies, _button);
        PriceText = Remapped(copies, PriceText);
        LockMark = Remapped(copies, LockMark);
        CanvasGroup = Remapped(copies, CanvasGroup);
    }

}
