/*
 * Tests the booster refill popups without the puzzle scene, from the product button's look to the
 * processors that count a used revive. The constructor registers the templates, fills a text table
 * and builds a scene container over the harness's container; Show then loads a creative by id,
 * shows it with a campaign and returns the popup with its pending result. The campaign handle and
 * the revive counter are shared by the test and the popup through that container, so changing
 * either changes what the next popup displays. Pumping the harness is what moves loads, shows and
 * closes forward.
 */
using Engine.Assets;
using Engine.Injection;
using Engine.Objects;
using Engine.Ui.Text;
using Game.Kernel.Services;
using Game.Kernel.SystemViews;
using Game.Marketing.Integration;
using Game.Offers.Creatives;
using Game.Offers.Creatives.Panels;
using Game.Puzzle.Flow;
using Game.Puzzle.Flow.Boosters.Campaigns;
using Game.Puzzle.Popups;
using Game.Puzzle.Popups.Boosters;
using Game.Puzzle.Popups.Refill;
using Game.Puzzle.Popups.Results;
using Game.Puzzle.Popups.Revive;
using Game.Tests.Puzzle.Flow;
using Game.Ui.Loaders;
using Game.Ui.Panels;
using Marketing.Client.Campaigns;
using Marketing.Client.Products;

namespace Game.Tests.Puzzle.Popups;

/// <summary>
/// The booster refill creatives from their code-built screens on the headless host: the product button's look, the
/// subtitle, the applied-product check, the purchase request and the close, the no-internet retry, the revive's chain
/// progress and the pack processors that tell a popup its refill was applied.
/// </summary>
public sealed class RefillPopupsTests : IDisposable
{
    private readonly GameplayShellHarness _h = new();
    private readonly ContainerContext _scene;
    private readonly ReviveConfig _reviveConfig = new();
    /// <summary>
    /// Rewarded by default; the revive test switches it to InApp to get the store variant.
    /// </summary>
    private readonly FixedCampaignHandle _handle = new() { Product = BoosterCampaignProductType.Reward };
    private readonly ReviveProgressController _revives;

    public RefillPopupsTests()
    {
        RefillPopupTemplates.Register(AssetSystem.For(_h.Host.Runtime).Catalog);
        // Gives the revive subtitle its second number, as in "Used 1 of 2".
        _reviveConfig.RevivesByRewardLimited.LevelLimitReward = 2;
        var localizer = new Game.Tests.Ui.Store.TableLocalizer();
        // Only the texts these popups are checked for are listed. The {0} slot takes the coloured
        // count with the booster's name, and the progress text takes the used and limit numbers.
        foreach (var (key, text) in new[]
                 {
                     ("get.booster.subtitle.core.template.tidewell", "Buy {0}!"), ("get.free.booster.subtitle.core.template.tidewell", "Watch for {0}!"),
                     ("hint.booster.core.template.tidewell", "hints"), ("popup.title.hint.core.template.tidewell", "Hint"), ("get.now.tidewell", "Get now"),
                     ("button.refill.fizzmoor.tidewell", "Buy"), (ReviveProgressController.ProgressKey, "Used {0} of {1}"),
                 })
            localizer.Table[key] = text;
        _revives = new ReviveProgressController(_reviveConfig, localizer);
        _revives.Initialize();
        // The error panel's retry works once the network is reachable.
        _h.Container.BindInstance(new Game.Kernel.Network.NetworkService());
        // The scene's bindings live in a context of their own over the harness's container, so
        // popups can resolve from both.
        _scene = new ContainerContext(_h.Container);
        _scene.Run(new Bindings(this, localizer));
    }

    public void Dispose()
    {
        // The scene goes first because it is built on the harness's container.
        _scene.Dispose();
        _h.Dispose();
    }

    private sealed class Bindings(RefillPopupsTests t, Game.Kernel.Localization.ILocalizer localizer) : Installer
    {
        public override void InstallBindings()
        {
            Container.Bind<Game.Kernel.Localization.ILocalizer>().FromInstance(localizer);
            Container.BindInstance(t._revives);
            Container.Bind<IBoosterCampaignHandle>().FromInstance(t._handle);
            Container.Bind<ReviveTypeHandler>().AsSingle();
            // Both panels are bound as CreativePanel and differ only by id and template, so they
            // have to be resolved by id; Show then asserts the concrete type.
            Container.BindPanel<CreativePanel>(new AssetReference(RefillPopupTemplates.HintPanelKey), PanelParentType.Game, CommonScreenIds.RefillHintPanel, PanelOptions.None);
            Container.BindPanel<CreativePanel>(new AssetReference(RefillPopupTemplates.RevivePanelKey), PanelParentType.Game, CommonScreenIds.RefillRevivePanel,
                PanelOptions.None);
        }
    }

    private static MixedCampaign Campaign(params ProductDef[] products) => new() { Name = "refill", Products = [.. products] };

    /// <summary>
    /// Builds the context shape that payouts are read from: an "items" list whose entries hold a
    /// "bonus" name and a "count". Items("hint", 2) therefore stands for a payout of two hints.
    /// </summary>
    private static Dictionary<string, object?> Items(string bonus, int count) =>
        new() { ["items"] = new List<object?> { new Dictionary<string, object?> { ["bonus"] = bonus, ["count"] = count } } };

    /// <summary>Shows the creative under the id with the campaign and waits until it is up.</summary>
    private (Task<CreativePanel.Result> Result, T Popup) Show<T>(string id, MixedCampaign campaign) where T : CreativePanel
    {
        var loader = _scene.Container.ResolveId<IPanel<CreativePanel>>(id);
        var args = new CreativePanel.Args("fixture", campaign, campaign.Products, null, null);
        // The task is kept and not awaited, because it ends only when the popup closes. Callers
        // that care about the outcome await it after clicking.
        var result = _h.Host.Run(async () => await (await loader.LoadPanelAsync(default)).ShowAndWaitForResultAsync(args, default));
        // Also stops when the result completes early, so a show that fails or closes at once ends
        // the wait and the type check below reports it.
        _h.P.H.Pump(() => loader.Panel is { State.CurrentValue: Panel.PanelState.Show } || result.IsCompleted);
        return (result, Assert.IsAssignableFrom<T>(loader.Panel));
    }

    [Theory]
    [InlineData("inapp", false, "Buy")]
    [InlineData("reward", true, "Get now")]
    [InlineData("none", null, "earlier")]
    [InlineData("info", null, "earlier")]
    public void The_product_buttons_label_and_video_marker_follow_the_offered_product(string kind, bool? marker, string caption)
    {
        // Shown with a store product first, so the popup is fully up; the marker and caption are
        // then overwritten with known values, to tell a change from no change.
        var (_, popup) = Show<CratewayCommonRefillPopup>(CommonScreenIds.RefillHintPanel, Campaign(new InAppProduct("first", true)));
        popup.AdMarker!.SetActive(true);
        popup.ButtonCaption!.Text = "earlier";
        popup.SetProduct(kind switch
        {
            "inapp" => new InAppProduct("pack", true),
            "reward" => new RewardProduct("video", 1),
            "info" => new InfoProduct("info"),
            _ => null,
        });
        Assert.Equal(caption, popup.ButtonCaption.Text);
        // A null marker in a row means the product must leave the button alone, so the value of
        // true set above is expected.
        Assert.Equal(marker ?? true, popup.AdMarker.ActiveSelf);
    }

    [Theory]
    [InlineData("inapp", 3, "Buy <color=#FF8000>3</color> hints!")]
    [InlineData("reward", 3, "Watch for <color=#FF8000>3</color> hints!")]
    [InlineData("reward", 0, "Watch for <color=#FF8000>0</color> hints!")]
    public void The_subtitle_carries_the_first_payout_in_colour_with_the_wording_of_the_product_kind(string kind, int count, string subtitle)
    {
        // A count of 0 means no context at all, not an entry with zero, so that row checks a
        // product without any payout: the subtitle then reads 0.
        var context = count > 0 ? Items("hint", count) : null;
        ProductDef product = kind == "inapp" ? new InAppProduct("pack", true, context: context) : new RewardProduct("video", 1, context: context);
        var loader = _scene.Container.ResolveId<IPanel<CreativePanel>>(CommonScreenIds.RefillHintPanel);
        // The popup is loaded ahead of Show so that its colour is in place before the subtitle is
        // built; Show goes through the same loader. The colour 255, 128, 0 becomes FF8000 in the
        // text, and the alpha of 17 must not appear there.
        var popup = (CommonRefillPopup)_h.P.H.Await(_h.Host.Run(() => loader.LoadPanelAsync(default)));
        // The alpha takes no part in the colour.
        popup.LevelDataColor = new Color32(255, 128, 0, 17);
        var (_, shown) = Show<CommonRefillPopup>(CommonScreenIds.RefillHintPanel, Campaign(product));
        Assert.Equal(subtitle, shown.SubtitleCaption!.Text);
        Assert.Equal("Hint", shown.TitleCaption!.Text);
    }

    [Fact]
    public void Only_a_store_or_rewarded_product_with_the_offered_id_is_the_popups_refill()
    {
        var (_, popup) = Show<CommonRefillPopup>(CommonScreenIds.RefillHintPanel, Campaign(new RewardProduct("pack", 1, context: Items("hint", 2))));
        // The products passed in are new objects, so the match is by id and kind, not by
        // reference. The store product matches although the offer was a rewarded one, while a
        // bonus with the same id does not.
        Assert.Equal(BoosterScreenProductType.Refill, popup.DefineAppliedProduct(new RewardProduct("pack", 1)));
        Assert.Equal(BoosterScreenProductType.Refill, popup.DefineAppliedProduct(new InAppProduct("pack", true)));
        Assert.Equal(BoosterScreenProductType.None, popup.DefineAppliedProduct(new InAppProduct("other", true)));
        Assert.Equal(BoosterScreenProductType.None, popup.DefineAppliedProduct(new BonusProduct("pack")));
        Assert.Equal(BoosterScreenProductType.None, popup.DefineAppliedProduct(null));
    }

    [Fact]
    public void The_product_button_raises_the_open_event_then_asks_for_the_first_product_and_the_cross_closes_it_as_declined()
    {
        var first = new RewardProduct("pack", 1, context: Items("hint", 2));
        // The second product is there to show that the button asks for the first one only.
        var (result, popup) = Show<CommonRefillPopup>(CommonScreenIds.RefillHintPanel, Campaign(first, new InAppProduct("second", true)));
        var order = new List<string>();
        popup.OnOpenEvent.AddListener(() => order.Add("open"));
        popup.OnBuyProductClicked += p => order.Add("buy " + p.Id);
        GameplayShellHarness.Click(popup.OkButton);
        // One list records both callbacks, so the order is checked along with the fact that each
        // ran once.
        Assert.Equal(["open", "buy pack"], order);
        GameplayShellHarness.Click(popup.CloseButton);
        // The result task was still pending until this click, and the cross is what completes it
        // as ClosedByUser.
        Assert.Equal(CreativePanel.Result.ClosedByUser, _h.P.H.Await(result));
    }

    [Fact]
    public void Without_network_the_error_panels_retry_asks_again_and_its_close_leaves_the_popup_open()
    {
        var (_, popup) = Show<CratewayCommonRefillPopup>(CommonScreenIds.RefillHintPanel, Campaign(new InAppProduct("pack", true, context: Items("hint", 3))));
        var asked = 0;
        popup.OnBuyProductClicked += _ => asked++;
        // The error panel comes from the harness's container, not from the scene's, where only the
        // two creatives are bound as panels.
        var errors = _h.Container.ResolveId<IPanel<ErrorPanel>>(Game.Kernel.Startup.BaseApp.ErrorPanelId);

        popup.SetNoInternetState();
        _h.P.H.Pump(() => errors.Panel is { State.CurrentValue: Panel.PanelState.Show });
        // The network is back: the panel's retry closes it and asks for the purchase again.
        errors.Panel!.GetActionButton()!.OnClick.Invoke();
        // The request arrives some frames after the click, so the count is waited for rather than
        // read straight away.
        _h.P.H.Pump(() => asked == 1);

        popup.SetNoInternetState();
        _h.P.H.Pump(() => errors.Panel is { State.CurrentValue: Panel.PanelState.Show });
        // This time the panel is dismissed instead of retried, so the count must remain at 1.
        errors.Panel!.CloseButtons[0].OnClick.Invoke();
        _h.P.H.Pump(() => errors.Panel is null || errors.Panel.State.CurrentValue == Panel.PanelState.Hide);
        // A few extra frames let a late purchase request show up before the count is checked.
        _h.Host.Step(5);
        Assert.Equal(1, asked);
        Assert.Equal(Panel.PanelState.Show, popup.State.CurrentValue);
    }

    [Fact]
    public void A_rewarded_revive_chain_shows_the_levels_progress_and_an_applied_video_counts_one_more_while_a_store_revive_stays_common()
    {
        // One use is recorded before the popup is shown, which is the 1 in "Used 1 of 2".
        _revives.AddProgress();
        var video = new RewardProduct("revive.video", 1, context: Items("revive", 1));
        var (result, popup) = Show<ReviveRefillPopup>(CommonScreenIds.RefillRevivePanel, Campaign(video));
        Assert.Equal(LosePopupMode.Chain, popup.Mode);
        Assert.Equal("Used 1 of 2", popup.SubtitleCaption!.Text);

        // The revive's processor: a declined video, a bonus of the same id or another panel count nothing; an applied video counts one.
        var processor = new RevivePackProcessor(new Game.Kernel.Profiles.CommonProfile());
        var campaign = Campaign(video);
        // Each of the three calls breaks one condition and keeps the others: the result, the
        // product kind, then the panel type. A single count check afterwards covers them all,
        // since any slip would raise it above 1.
        Process(processor, popup, video, campaign, CampaignResult.Declined);
        Process(processor, popup, new BonusProduct("revive.video"), campaign, CampaignResult.Applied);
        Process(processor, new GameObject("Other").AddComponent<CommonCreativePanel>(), video, campaign, CampaignResult.Applied);
        Assert.Equal(1, _revives.UsedRevivesPerLevel);
        // With the right panel, product and result together, the count goes from 1 to 2.
        Process(processor, popup, video, campaign, CampaignResult.Applied);
        Assert.Equal(2, _revives.UsedRevivesPerLevel);
        GameplayShellHarness.Click(popup.CloseButton);
        _h.P.H.Await(result);
        // Waits for the loader to let go of the closed popup; otherwise the next Show could find
        // the old one, still in Chain mode.
        _h.P.H.Pump(() => _scene.Container.ResolveId<IPanel<CreativePanel>>(CommonScreenIds.RefillRevivePanel).Panel is null);

        // Changed before the second popup is shown, so that it comes up in Common mode.
        _handle.Product = BoosterCampaignProductType.InApp;
        var pack = new InAppProduct("revive.pack", true, context: Items("revive", 1));
        var (_, store) = Show<ReviveRefillPopup>(CommonScreenIds.RefillRevivePanel, Campaign(pack));
        Assert.Equal(LosePopupMode.Common, store.Mode);
        Process(processor, store, pack, Campaign(pack), CampaignResult.Applied);
        // The purchase was applied, yet the count stays at 2: a revive bought in the store does
        // not use up one of the rewarded ones.
        Assert.Equal(2, _revives.UsedRevivesPerLevel);
    }

    [Fact]
    public void A_revive_popup_in_an_unknown_mode_refuses_its_subtitle()
    {
        // The component is added to a bare object without template or scene bindings, since the
        // mode is expected to be refused before any of those matter.
        var popup = new GameObject("Revive").AddComponent<UnknownModeRevive>();
        Assert.Throws<ArgumentOutOfRangeException>(popup.Subtitle);
    }

    /// <summary>
    /// Deriving from the popup lets the test set the mode and call the subtitle step directly. The
    /// cast yields a value that is neither Common nor Chain, a state normal display does not reach
    /// in these tests.
    /// </summary>
    private sealed class UnknownModeRevive : ReviveRefillPopup
    {
        public void Subtitle()
        {
            Mode = (LosePopupMode)2;
            TranslateSubtitle(null);
        }
    }

    /// <summary>
    /// Requires the processor to finish synchronously and without an exception. That is why callers
    /// can read the revive count on the next line without pumping the host; a processor that began
    /// to wait for something would fail here.
    /// </summary>
    private void Process(BoosterPackProcessorBase processor, CreativePanel panel, ProductDef product, MixedCampaign campaign, CampaignResult result) =>
        Assert.True(processor.ProcessPurchaseAsync(panel, product, campaign, result, default).IsCompletedSuccessfully);
}
