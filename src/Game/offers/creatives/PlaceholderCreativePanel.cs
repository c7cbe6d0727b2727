using Game.Kernel.Logging;
using Game.Marketing.Integration;
using Marketing.Client.Campaigns;

namespace Game.Offers.Creatives;

/// <summary>
/// The creative panel under a screen id whose screen is not drawn yet (the placeholder panel look). A campaign is never
/// shown on it: its preparation fails naming the screen id, so the campaign ends Failed with an impression failure and
/// pays nothing, as for a creative that cannot be loaded.
/// </summary>
public sealed class PlaceholderCreativePanel : CreativePanel
{
    public override Task<string> PrepareCreativeAsync<TCampaign>(TCampaign campaign, float timeout, CancellationToken cancellationToken)
    {
        var screen = campaign.TryGetScreenId(out var id) && id is not null ? id : "(none)";
        var reason = "No screen is built for the creative " + screen + " of campaign " + campaign.Name;
        CoreLogger.Instance.Log(reason, CoreLogType.Error);
        return Task.FromResult(reason);
    }
}
