using Engine.Animation;
using Engine.Objects;
using Engine.Ui.Layout;
using Game.Marketing.Campaigns;
using Game.Marketing.Campaigns.Creatives;
using Game.Offers.Creatives;
using Game.Offers.Creatives.Panels;
using Game.Offers.Creatives.Wheel;

namespace Game.Offers.Creatives.WheelDiscount;

/// <summary>
/// The controls of the discount wheel's creative: the turning root, the titles, the sectors in sector order, the spin
/// button with its plates, the wait before a video spin and the turn's easing, full turns and seconds.
/// </summary>
public class WheelDiscountCreativeControls : CreativeControls
{
    public RectTransform? WheelRoot { get; set; }

    public List<WheelDiscountTitle> Titles { get; set; } = [];

    public List<WheelDiscountSector> Sectors { get; set; } = [];

    public ButtonViewComponent? SpinButton { get; set; }

    public ExtraPanelsViewComponent? SpinButtonExtraPanelsView { get; set; }

    /// <summary>Seconds before a video spin turns; a free spin turns at once.</summary>
    public float DelayBeforeAnimation { get; set; }

    public AnimationCurve? AnimationCurve { get; set; }

    public int AnimationSpeed { get; set; } = 1;

    public float SpinDuration { get; set; } = 2f;

    protected override void RemapClonedReferences(IReadOnlyDictionary<EngineObject, EngineObject> copies)
    {
        base.RemapClonedReferences(copies);
        WheelRoot = Remapped(copies, WheelRoot);
        Titles = Titles.Select(t => t with { Title = Remapped(copies, t.Title) }).ToList();
        Sectors = Sectors.Select(s => Remapped(copies, s)!).ToList();
        SpinButton = Remapped(copies, SpinButton);
        SpinButtonExtraPanelsView = Remapped(copies, SpinButtonExtraPanelsView);
    }
}
