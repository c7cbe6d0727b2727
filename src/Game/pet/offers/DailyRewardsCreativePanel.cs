using System.Numerics;
using Engine.Assets;
using Engine.Objects;
using Engine.Tasks;
using Engine.Ui.Layout;
using Game.Offers.Creatives;
using Game.Pet.Quests;
using Marketing.Client.Campaigns;

namespace Game.Pet.Offers;

/// <summary>
/// The daily-rewards campaign's creative: it draws nothing of its own; it asks the daily-reward manager to show the
/// daily rewards for its campaign, and closes once they have been hidden.
/// </summary>
public sealed class DailyRewardsCreativePanel : CreativePanel
{
    public const string ScreenId = "daily_rewards";
    public const string Key = "UI/Creatives/" + ScreenId;

    public static AssetReference Register(AssetCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        if (!catalog.TryGet(Key, out _))
            catalog.RegisterTemplate(Key, go =>
            {
                var rect = go.AddComponent<RectTransform>();
                rect.AnchorMin = Vector2.Zero;
                rect.AnchorMax = Vector2.One;
                rect.SizeDelta = Vector2.Zero;
                var panel = go.AddComponent<DailyRewardsCreativePanel>();
                panel.InstantShow = true;
                panel.InstantHide = true;
            });
        return new AssetReference(Key);
    }

    protected override void Initialize()
    {
        base.Initialize();
        ShowDailyRewardsAsync(DestroyCancellationToken).Forget(_ => { });
    }

    private async Task ShowDailyRewardsAsync(CancellationToken token)
    {
        await FrameTasks.NextFrame(token);
        var type = Campaign?.Type ?? CampaignType.Mixed;
        if (DailyRewardManager.Instance is { } manager) await manager.TryShowDailyRewardAsync(true, token, type);
        if (this.IsAlive()) await HideAsync(token);
    }
}
