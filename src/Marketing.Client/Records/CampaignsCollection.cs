using Marketing.Client.Context;
using Marketing.Client.Core;

namespace Marketing.Client.Records;

/// <summary>
/// The records of the latest downloaded or saved context (current) and of the shipped context (default).
/// Each list is only ever replaced as a whole.
/// </summary>
public sealed class CampaignsCollection : IContextListener
{
    public IReadOnlyList<CampaignRecord> CurrentCampaigns { get; private set; } = Array.Empty<CampaignRecord>();

    public IReadOnlyList<CampaignRecord> DefaultCampaigns { get; private set; } = Array.Empty<CampaignRecord>();

    public void UpdateContext(CampaignsContext context, ContextKind kind)
    {
        ArgumentNullException.ThrowIfNull(context);
        switch (kind)
        {
            case ContextKind.Default:
                DefaultCampaigns = CampaignMapper.MapCampaigns(context.CampaignModels);
                break;
            case ContextKind.Downloaded:
            case ContextKind.Saved:
                CurrentCampaigns = CampaignMapper.MapCampaigns(context.CampaignModels);
                break;
        }
    }

    public void ResetCurrentCampaigns() => CurrentCampaigns = Array.Empty<CampaignRecord>();
}
