using Marketing.Client.Campaigns;

namespace Game.Marketing.Integration;

/// <summary>A campaign the SDK picked, with the spot and the parameters it was asked for.</summary>
public sealed class CampaignHandle(string placement, ICampaign campaign, IReadOnlyDictionary<string, object>? parameters)
{
    public string Placement { get; } = placement;

    public ICampaign Campaign { get; } = campaign;

    public IReadOnlyDictionary<string, object>? Parameters { get; } = parameters;
}
