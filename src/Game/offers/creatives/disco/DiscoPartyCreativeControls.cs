using Engine.Objects;
using Game.Marketing.Campaigns;
using Game.Marketing.Campaigns.Creatives;
using Game.Offers.Creatives;
using Game.Offers.Creatives.Panels;
using Game.Offers.Creatives.Rewards;

namespace Game.Offers.Creatives.Disco;

/// <summary>
/// The controls of the disco party's creative: the prize slots in slot order, the creative's own animator, the light's
/// laps and time budget, the spin button with its extra panels and the wait before a store or video spin.
/// </summary>
public class DiscoPartyCreativeControls : CreativeControls
{
    public List<RewardViewComponent> Rewards { get; set; } = [];

    public AnimatorViewComponent? AnimatorViewComponent { get; set; }

    /// <summary>The laps the light runs; below 1 counts as 1.</summary>
    public int AnimationSpeed { get; set; } = 1;

    /// <summary>Seconds the light's run takes, a little less in all.</summary>
    public float SpinDuration { get; set; } = 2f;

    public ButtonViewComponent? SpinButton { get; set; }

    public ExtraPanelsViewComponent? SpinButtonExtraPanelsView { get; set; }

    /// <summary>Seconds before a store or video spin starts; works only with InApp and RewardProduct, a free spin starts at once.</summary>
    public float DelayBeforeAnimation { get; set; }

    protected override void RemapClonedReferences(IReadOnlyDictionary<EngineObject, EngineObject> copies)
    {
        base.RemapClonedReferences(copies);
        Rewards = Rewards.Select(r => Remapped(copies, r)!).ToList();
        AnimatorViewComponent = Remapped(copies, AnimatorViewComponent);
        SpinButton = Remapped(copies, SpinButton);
        SpinButtonExtraPanelsView = Remapped(copies, SpinButtonExtraPanelsView);
    }
}
