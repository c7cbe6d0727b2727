/*
 * Exercises the puzzle's popups, offer panels and small widgets as their code-built templates make
 * them. PuzzleTemplateScreens fills the catalog, and the installer binds one panel loader per
 * popup type and a table of translations. Popup tests go through Show, which loads, optionally
 * prepares and shows a panel, and returns its pending result; the test clicks and awaits that
 * result. A test that opens the same type twice calls Closed in between, because the loader is
 * shared. Widget tests bypass the loaders and clone a template with Instantiate, or build the
 * object by hand.
 */
using System.Globalization;
using System.Numerics;
using Engine.Assets;
using Engine.Drawing;
using Engine.Injection;
using Engine.Objects;
using Engine.Tweening;
using Engine.Ui.Controls;
using Engine.Ui.Events;
using Engine.Ui.Graphics;
using Engine.Ui.Layout;
using Game.Economy.Purchases;
using Game.Kernel.Services;
using Game.Offers.Creatives;
using Game.Offers.Creatives.Panels;
using Game.Puzzle.Popups;
using Game.Puzzle.Popups.Boosters;
using Game.Tests.Puzzle.Flow;
using Game.Ui.Loaders;
using Game.Ui.Panels;
using Game.Ui.SystemViews;
using Game.Ui.Widgets;
using Marketing.Client.Campaigns;
using Marketing.Client.Products;

namespace Game.Tests.Puzzle.Popups;

/// <summary>The puzzle's template popups and widgets from their code-built screens on the headless host.</summary>
public sealed class TemplateScreensTests : IDisposable
{
    private readonly GameplayShellHarness _h = new();
    private readonly ContainerContext _scene;

    public TemplateScreensTests()
    {
        PuzzleTemplateScreens.Register(AssetSystem.For(_h.Host.Runtime).Catalog);
        _scene = new ContainerContext(_h.Container);
        _scene.Run(new Bindings());
    }

    public void Dispose()
    {
        _scene.Dispose();
        _h.Dispose();
    }

    private sealed class Bindings : Installer
    {
        public override void InstallBindings()
        {
            // The header and mode presentation tests expect these exact words, so the table and
            // those assertions change together.
            var localizer = new Game.Tests.Ui.Store.TableLocalizer();
            localizer.Table["rate.us.core.template"] = "Rate us";
            Container.Bind<Game.Kernel.Localization.ILocalizer>().FromInstance(localizer);
            Container.BindPanel<CommonPopup>(new AssetReference(PuzzleTemplateScreens.CommonPopupKey), PanelParentType.Game, PanelOptions.None);
            Container.BindPanel<CommonInfoPopup>(new AssetReference(PuzzleTemplateScreens.InfoPopupKey), PanelParentType.Game, PanelOptions.None);
            Container.BindPanel<RatePopupWithHeader>(new AssetReference(PuzzleTemplateScreens.RatePopupKey), PanelParentType.Game, PanelOptions.None);
            Container.BindPanel<CommonCreativePanel>(new AssetReference(PuzzleTemplateScreens.CreativePanelKey), PanelParentType.Game, PanelOptions.None);
            localizer.Table[Game.Puzzle.Flow.ModePresentationPopup.DefaultTitleKey] = "Daily mode";
            localizer.Table[Game.Puzzle.Flow.ModePresentationPopup.DefaultPlayKey] = "Play";
            Container.BindPanel<Game.Puzzle.Flow.ModePresentationPopup>(new AssetReference(PuzzleTemplateScreens.ModePresentationPopupKey), PanelParentType.Game,
                PanelOptions.None);
        }
    }

    private IPanel<T> Loader<T>() where T : Panel => _scene.Container.Resolve<IPanel<T>>();

    /// <summary>Loads the popup, lets <paramref name="before"/> touch it, shows it and waits until it is up.</summary>
    private (Task<TResult> Result, T Popup) Show<T, TResult>(Func<T, Task<TResult>> show, Action<T>? before = null) where T : Panel
    {
        var loader = Loader<T>();
        // Loading, preparation and show run as one sequence on the host, so the caller's change is
        // made to a loaded panel that is not shown yet.
        var result = _h.Host.Run(async () =>
        {
            var popup = await loader.LoadPanelAsync(default);
            before?.Invoke(popup);
            return await show(popup);
        });
        // A show that ends at once, also by an exception, may not be seen in the Show state, so a
        // completed result ends the pump too.
        _h.P.H.Pump(() => loader.Panel is { State.CurrentValue: Panel.PanelState.Show } || result.IsCompleted);
        return (result, loader.Panel!);
    }

    /// <summary>
    /// Pumps until the loader has dropped its panel and left the Showing state. Without this a
    /// second Show could match the old panel and hand it back.
    /// </summary>
    private void Closed<T>() where T : Panel => _h.P.H.Pump(() => Loader<T>().Panel is null && Loader<T>().State.CurrentValue != PanelLoaderState.Showing);

    [Fact]
    public void The_two_button_popup_answers_ok_and_close()
    {
        var (ok, popup) = Show<CommonPopup, Popup.Result>(p => p.ShowAndWaitForResultAsync(default));
        GameplayShellHarness.Click(popup.OkButton);
        Assert.Equal(Popup.Result.Ok, _h.P.H.Await(ok));
        Closed<CommonPopup>();
        var (close, again) = Show<CommonPopup, Popup.Result>(p => p.ShowAndWaitForResultAsync(default));
        GameplayShellHarness.Click(again.CloseButton);
        Assert.Equal(Popup.Result.Close, _h.P.H.Await(close));
    }

    [Fact]
    public void The_information_popup_shows_the_keys_it_was_configured_with_before_its_show()
    {
        // The table has no entry for these keys, and the labels are expected to read as the keys
        // themselves.
        var (_, popup) = Show<CommonInfoPopup, Popup.Result>(p => p.ShowAndWaitForResultAsync(default), p => p.Configure("title.key", "message.key", "button.key"));
        Assert.Equal(("title.key", "message.key", "button.key"), (popup.Title!.Text, popup.Message!.Text, popup.ButtonLabel!.Text));
    }

    /// <summary>
    /// A success or an empty restore replaces the message key, as RestoreSuccessful gives
    /// restored.successfully; StoreError and NoInternet leave the key of the earlier Configure call
    /// in place. Title and button keys stay the same in all four rows.
    /// </summary>
    [Theory]
    [InlineData(RestorePurchasesResult.RestoreSuccessful, "restored.successfully")]
    [InlineData(RestorePurchasesResult.NothingRestore, "nothing.to.restore")]
    [InlineData(RestorePurchasesResult.StoreError, "earlier.message")]
    [InlineData(RestorePurchasesResult.NoInternet, "earlier.message")]
    public void The_restore_result_popup_names_the_result_and_keeps_its_message_for_the_others(RestorePurchasesResult result, string message)
    {
        var popup = new GameObject("Restore").AddComponent<RestorePurchasesResultPopup>();
        popup.Configure("title", "earlier.message", "button");
        popup.Configure(result);
        Assert.Equal(("title", message, "button"), (popup.TitleKey, popup.MessageKey, popup.ButtonKey));
    }

    [Fact]
    public void The_rate_popups_no_button_closes_it_and_its_header_is_translated_from_its_key()
    {
        var (result, popup) = Show<RatePopupWithHeader, RatePopup.Result>(p => p.ShowAndWaitForResultAsync(default));
        Assert.Equal("Rate us", popup.HeaderCaption!.Text);
        GameplayShellHarness.Click(popup.NoButton);
        Assert.Equal(RatePopup.Result.Closed, _h.P.H.Await(result));
    }

    /// <summary>
    /// With no listener on OnBuyProductClicked the first press buys nothing and leaves the panel
    /// open. Once a listener is added the same button hands it pack.1, the first of two products,
    /// and the panel still waits until its close button answers.
    /// </summary>
    [Fact]
    public void The_creative_buys_its_first_product_only_for_a_listener_and_its_close_answers_closed_by_user()
    {
        var product = new InAppProduct("pack.1", true);
        var campaign = new InAppCampaign { Name = "pack", Products = [product, new InAppProduct("pack.2", true)] };
        var args = new CreativePanel.Args("fixture", campaign, campaign.Products, null, null);
        var (result, panel) = Show<CommonCreativePanel, CreativePanel.Result>(p => p.ShowAndWaitForResultAsync(args, default));
        GameplayShellHarness.Click(panel.OkButton);
        _h.Host.Step(3);
        Assert.False(result.IsCompleted);
        var bought = new List<ProductDef>();
        panel.OnBuyProductClicked += bought.Add;
        GameplayShellHarness.Click(panel.OkButton);
        Assert.Equal([product], bought);
        GameplayShellHarness.Click(panel.CloseButton);
        Assert.Equal(CreativePanel.Result.ClosedByUser, _h.P.H.Await(result));
    }

    /// <summary>
    /// Unlike the offer panel, playing here both reports the product and ends the popup with
    /// Closed; the close button gives ClosedByUser. A campaign without products leaves the play
    /// button inactive, so the test leaves by the close button.
    /// </summary>
    [Fact]
    public void The_mode_presentation_plays_the_first_product_and_hides_and_offers_no_play_without_a_product()
    {
        var product = new InAppProduct("mode.1", true);
        var campaign = new InAppCampaign { Name = "mode", Products = [product, new InAppProduct("mode.2", true)] };
        var args = new CreativePanel.Args("fixture", campaign, campaign.Products, null, null);
        var (result, popup) = Show<Game.Puzzle.Flow.ModePresentationPopup, CreativePanel.Result>(p => p.ShowAndWaitForResultAsync(args, default));
        Assert.Equal(("Daily mode", "Play", true), (popup.TitleText!.Text, popup.PlayText!.Text, popup.PlayButton!.GameObject.ActiveSelf));
        var played = new List<ProductDef>();
        popup.OnBuyProductClicked += played.Add;
        GameplayShellHarness.Click(popup.PlayButton);
        Assert.Equal([product], played);
        Assert.Equal(CreativePanel.Result.Closed, _h.P.H.Await(result));
        Closed<Game.Puzzle.Flow.ModePresentationPopup>();

        var empty = new InAppCampaign { Name = "mode", Products = [] };
        var (closed, again) = Show<Game.Puzzle.Flow.ModePresentationPopup, CreativePanel.Result>(p =>
            p.ShowAndWaitForResultAsync(new CreativePanel.Args("fixture", empty, empty.Products, null, null), default));
        Assert.False(again.PlayButton!.GameObject.ActiveSelf);
        GameplayShellHarness.Click(again.CloseButton);
        Assert.Equal(CreativePanel.Result.ClosedByUser, _h.P.H.Await(closed));
    }

    /// <summary>
    /// 2.5 is written as 2,5 under German culture and 5 as plain 5 under the invariant one, so the
    /// text follows the culture at the time of Configure and carries no padding decimals.
    /// </summary>
    [Fact]
    public void A_chest_row_writes_its_count_in_its_shortest_form_in_the_current_culture()
    {
        var item = Instantiate<ChestOfferItem>(PuzzleTemplateScreens.ChestOfferItemKey);
        // The culture belongs to the running thread and could leak into other tests, hence the
        // finally block that puts it back.
        var culture = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
            // Hidden first to show that Configure turns the counter on again.
            item.SetCounterActive(false);
            item.Configure(null, 2.5);
            Assert.Equal(("2,5", true), (item.Count!.Text, item.Count.GameObject.ActiveSelf));
            CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
            item.Configure(null, 5);
            Assert.Equal("5", item.Count.Text);
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }

    [Fact]
    public void The_full_screen_picture_covers_its_frame_with_the_sprites_proportions()
    {
        var crop = Instantiate<FullscreenCropImage>(PuzzleTemplateScreens.FullscreenCropImageKey);
        // A texture 200 wide and 100 high gives the ratio 200 / 100 = 2; EnvelopeParent makes the
        // picture cover its parent rather than fit inside it.
        var texture = new Texture2D(200, 100);
        crop.SetSprite(Sprite.Create(texture));
        var fitter = crop.GameObject.GetComponent<AspectRatioFitter>()!;
        Assert.Equal((2f, AspectRatioFitter.Mode.EnvelopeParent), (fitter.AspectRatio, fitter.AspectMode));
        // A null sprite is ignored: the earlier picture stays.
        crop.SetSprite(null);
        Assert.Same(texture, crop.Image!.Sprite!.Texture);
    }

    /// <summary>
    /// The press is checked against the target's Interactable flag but the release is not: after a
    /// scale of 0.95 from the first press, the button is disabled, the release brings the scale
    /// back to 1 and the next press leaves it there.
    /// </summary>
    [Fact]
    public void A_press_on_a_disabled_target_does_not_shrink_but_the_release_scales_back()
    {
        var go = new GameObject("Pressed");
        go.AddComponent<RectTransform>();
        var button = go.AddComponent<Button>();
        var scale = go.AddComponent<ButtonClickScale>();
        scale.InteractableTarget = button;
        scale.TransformsToScale.Add(go.Transform);
        _h.Host.Step();
        var events = new PointerEventData(null!);
        scale.OnPointerDown(events);
        // Thirty frames let the scale tween finish; reading sooner could catch a value between 1
        // and 0.95.
        _h.Host.Step(30);
        Assert.Equal(0.95f, go.Transform.LocalScale.X, 3);
        button.Interactable = false;
        scale.OnPointerUp(events);
        scale.OnPointerDown(events);
        _h.Host.Step(30);
        Assert.Equal(Vector3.One, go.Transform.LocalScale);
    }

    /// <summary>
    /// Each row lists the active parts in the order of Shown. Locked, for example, swaps the
    /// booster picture for the lock, while NoCharge keeps the unselected background but takes the
    /// selected badge with a plus.
    /// </summary>
    [Theory]
    [InlineData(TaskBoosterSelectionState.Unselected, "UnselectedBg BoosterImage UnselectedBadgeBg Counter")]
    [InlineData(TaskBoosterSelectionState.Selected, "SelectedBg BoosterImage SelectedBadgeBg Checkmark")]
    [InlineData(TaskBoosterSelectionState.NoCharge, "UnselectedBg BoosterImage SelectedBadgeBg Plus")]
    [InlineData(TaskBoosterSelectionState.Locked, "UnselectedBg LockImage UnselectedBadgeBg Counter")]
    public void A_booster_tile_switches_its_parts_for_each_state(TaskBoosterSelectionState state, string shown)
    {
        var tile = Instantiate<TaskBoosterSelector>(PuzzleTemplateScreens.BoosterSelectorKey);
        Assert.Equal("UnselectedBg BoosterImage UnselectedBadgeBg Counter", Shown(tile));
        tile.SetState(state);
        Assert.Equal(shown, Shown(tile));
        // The value 9 is none of the four states in the rows; the tile keeps the state it had.
        tile.SetState((TaskBoosterSelectionState)9);
        Assert.Equal(state, tile.State);
    }

    /// <summary>
    /// Locking hides the booster picture and the selected parts, so the way back must restore all
    /// of them and hide the lock again.
    /// </summary>
    [Fact]
    public void A_booster_tile_locked_and_selected_again_shows_the_selected_look()
    {
        var tile = Instantiate<TaskBoosterSelector>(PuzzleTemplateScreens.BoosterSelectorKey);
        tile.SetState(TaskBoosterSelectionState.Selected);
        tile.SetState(TaskBoosterSelectionState.Locked);
        tile.SetState(TaskBoosterSelectionState.Selected);
        Assert.Equal("SelectedBg BoosterImage SelectedBadgeBg Checkmark", Shown(tile));
    }

    /// <summary>
    /// Writes the names of the active parts in the fixed order of the array, which the expected
    /// strings follow; reordering the array breaks them. ActiveSelf is the part's own switch and
    /// takes no account of its parents.
    /// </summary>
    private static string Shown(TaskBoosterSelector tile)
    {
        var parts = new (string Name, GameObject? Part)[]
        {
            ("UnselectedBg", tile.UnselectedBg), ("SelectedBg", tile.SelectedBg), ("BoosterImage", tile.BoosterImage), ("LockImage", tile.LockImage),
            ("UnselectedBadgeBg", tile.UnselectedBadgeBg), ("SelectedBadgeBg", tile.SelectedBadgeBg), ("Counter", tile.Counter), ("Checkmark", tile.Checkmark),
            ("Plus", tile.Plus),
        };
        return string.Join(" ", parts.Where(p => p.Part!.ActiveSelf).Select(p => p.Name));
    }

    /// <summary>
    /// Loads the template to its end in place and clones it without a parent. The component is
    /// looked up in the clone and its children, so it need not sit on the root.
    /// </summary>
    private T Instantiate<T>(string key) where T : Component
    {
        var template = AssetSystem.For(_h.Host.Runtime).LoadAssetAsync<Template>(key).WaitForCompletion()!;
        return EngineObject.Instantiate(template, null).GetComponentInChildren<T>()!;
    }
}
