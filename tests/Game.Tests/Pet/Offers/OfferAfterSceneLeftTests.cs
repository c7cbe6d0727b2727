using TestSupport.Loopback;
using System.Numerics;
using Engine.Loop;
using Game.Marketing.Integration;
using Game.Offers.Creatives;
using Game.Offers.Creatives.Panels;
using Game.Pet.Quests;
using Game.Pet.Quests.Rewards;
using Game.Pet.Room;
using Game.Pet.Shell;
using Game.Pet.Shell.Scenes;
using Game.Ui.Loaders;
using Game.Ui.Panels;
using Marketing.Client.Campaigns;
using Marketing.Client.Products;

namespace Game.Tests.Pet.Offers;

/// <summary>
/// An offer asked for in the room belongs to the room: when the player leaves for the minigame hub before its panel
/// opens, it does not open over the hub, and nothing is counted as shown.
/// </summary>
public sealed class OfferAfterSceneLeftTests
{
    [Theory]
    // The room asks while the daily reward's coins still fly (the request waits for them), the player leaves meanwhile.
    [InlineData(true)]
    // The room asks for a bank whose new pack the store must describe first; the player taps the hub's button meanwhile.
    [InlineData(false)]
    public void An_offer_asked_for_in_the_room_does_not_open_over_the_hub(bool coinsFly)
    {
        using var game = new BankHarness();
        var host = game.Host;
        var orbenix = game.Bridge.OrbenixService;
        var token = MainManager.Instance.Token!;

        Task<CampaignResult> run;
        if (coinsFly)
        {
            _ = host.Run(() => game.Bridge.RewardManager.ApplyRewardWithAnimationAsync([new RewardAnimInfo(new Reward(Game.Pet.Quests.Rewards.RewardType.Coin, 5, 1f), Vector3.Zero)],
                "test", true, true, default));
            host.Step(2);
            Assert.True(game.Bridge.RewardManager.IsRewardAnimationActive);
            run = host.Run(() => orbenix.RequestCampaignWithLevelAsync("open_bank", default));
            host.Step(2);
            Press(UIManager.ButtonType.MiniGamesMenu);
        }
        else
        {
            var shipped = (MixedCampaign)TidewellOrbenixMoq.ForGame().CampaignFor("open_bank", null, true)!;
            var first = (InAppProduct)shipped.Products[0];
            game.Campaigns.Answers["open_bank"] = () => new MixedCampaign
            {
                Name = shipped.Name, Creative = shipped.Creative,
                Products = [.. shipped.Products, new InAppProduct("harlune_coins_pack_eur", true, context: first.Context)],
            };
            run = host.Run(() => orbenix.RequestCampaignWithLevelAsync("open_bank", default));
            Assert.False(run.IsCompleted);
            Press(UIManager.ButtonType.MiniGamesMenu);
        }
        Assert.Equal(ScenesToken.Kind.MiniGames, token.Result);
        host.StepUntil(() => MainManager.Instance.TidewellSceneSelection!.CurrentScene == SceneNames.MiniGames
            && host.Runtime.Scenes.GetSceneByName(SceneNames.MiniGames.ToLoadName()) is { } hub && hub.IsValid(), 100_000, OffLoop.Allowance);
        host.StepUntil(() => run.IsCompleted, 20_000);
        host.StepSeconds(3);

        Assert.Equal(coinsFly ? CampaignResult.None : CampaignResult.Aborted, host.StepUntil(run));
        Assert.NotEqual(PanelLoaderState.Showing, game.Bridge.TidewellUIBridge.CampaignBankPopover.State.CurrentValue);
        Assert.DoesNotContain(game.Bridge.PanelHelper.Panels, p => p is CreativePanel && p.State.CurrentValue.IsShownOrShowing());
        Assert.Equal(SceneNames.MiniGames, MainManager.Instance.TidewellSceneSelection!.CurrentScene);
        Assert.DoesNotContain(game.Lines, l => l.Contains("Send event campaign_shown", StringComparison.Ordinal));

        // Back in the room the same request opens the bank as before.
        var token2 = MainManager.Instance.Token!;
        token2.Finish(ScenesToken.Kind.Denhall);
        host.StepUntil(() => MainManager.Instance.Token is { } next && !ReferenceEquals(next, token2) && MainScreen.Instance is not null
            && MainManager.Instance.TidewellSceneSelection!.CurrentScene == SceneNames.Denhall, 100_000, OffLoop.Allowance);
        host.StepSeconds(3);
        game.OpenBank();
        Assert.Equal(PanelLoaderState.Showing, game.Bridge.TidewellUIBridge.CampaignBankPopover.State.CurrentValue);
    }

    private static void Press(UIManager.ButtonType type)
    {
        var button = UIManager.Instance.ScreenButtonInfo(type)?.Button;
        Assert.NotNull(button);
        button!.OnClick.Invoke();
    }
}
