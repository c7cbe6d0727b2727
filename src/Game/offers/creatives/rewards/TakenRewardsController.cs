using Game.Offers.Creatives.Panels;

namespace Game.Offers.Creatives.Rewards;

/// <summary>Marks the reward views of the taken steps of an offer: bit i of the progress mask is view i.</summary>
public class TakenRewardsController
{
    public void SetupTakenRewards(IReadOnlyList<RewardViewComponent> views, int mask)
    {
        ArgumentNullException.ThrowIfNull(views);
        for (var i = 0; i < views.Count && i < 32; i++)
            if ((mask & (1 << i)) != 0) SetTakenPanel(views[i]);
    }

    /// <summary>Shows the view's Taken plate alone.</summary>
    public void SetTakenPanel(RewardViewComponent view)
    {
        ArgumentNullException.ThrowIfNull(view);
        var panels = view.GetComponent<ExtraPanelsViewComponent>()
            ?? throw new InvalidOperationException("The reward view '" + view.Name + "' has no extra panels");
        panels.HideAllPanels();
        panels.TryShowPanel(ExtraPanelType.Taken);
    }
}
