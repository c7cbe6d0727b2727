using Engine.Assets;
using Marketing.Client.Campaigns;
using Marketing.Client.Context;
using Marketing.Client.Records;

namespace Game.Tests.Marketing;

/// <summary>The campaigns the game ships (content/Wendrath-GPS.json), read and mapped as the marketing client maps them.</summary>
internal static class ShippedCampaigns
{
    /// <summary>The shipped campaign set, read afresh.</summary>
    public static CampaignsContext Context() =>
        CampaignsContext.Deserialize(File.ReadAllText(Path.Combine(ContentFiles.LocateRoot(AppContext.BaseDirectory)!, "Wendrath-GPS.json")))!;

    /// <summary>The model of the one shipped campaign named <paramref name="name"/>.</summary>
    public static CampaignModel Model(string name) => Assert.Single(Context().CampaignModels!, m => m.Name == name);

    /// <summary>The campaign the client makes of <paramref name="model"/>.</summary>
    public static ICampaign Map(CampaignModel model) => CampaignMapper.CreateCampaignFromModel(model, model.NestedCampaigns, default).Campaign;

    /// <summary>The one shipped campaign named <paramref name="name"/>, which must map to a mixed campaign.</summary>
    public static MixedCampaign Mixed(string name) => Assert.IsType<MixedCampaign>(Map(Model(name)));
}
