using Engine.Objects;
using Engine.Tasks;
using Game.Economy.Purchases;
using Game.Kernel.SystemViews;
using Game.Marketing.Campaigns;
using Game.Marketing.Campaigns.Orbenix;
using Game.Offers.BattlePass;
using Game.Offers.Creatives;
using Game.Offers.Creatives.Panels;
using Game.Ui.Loaders;
using Game.Ui.Panels;
using Game.Ui.Widgets;
using Marketing.Client.Campaigns;
using Marketing.Client.Creatives;
using Marketing.Client.Products;

namespace Game.Marketing.Integration;

/// <summary>
/// The campaigns the marketing service shows through a creative panel: the offer's bonus processor, the panel's
/// preparation (spinner and input lock only while something downloads), the buy clicks and their purchases, the
/// campaign's live updates and swaps while the panel is open, and the result the way it closes gives.
/// </summary>
internal sealed class OrbenixCreatives(OrbenixServiceContext shared)
{
    /// <summary>
    /// Shows a campaign through its creative panel and turns what happens there into one result: the offer's bonus
    /// processor checks and changes the products, the panel is prepared, its buy clicks start purchases and the
    /// campaign's live updates refresh it while it is open, and the way it closes decides the result.
    /// </summary>
    public async Task<CampaignResult> ShowAsync(string placement, string productType, ICampaignWithCreative campaign,
        List<ProductDef> products, IReadOnlyDictionary<string, object>? parameters, CancellationToken cancellationToken)
    {
        var context = new CreativeShowContext(shared.Service, campaign, placement, products, parameters, productType, cancellationToken);
        var scene = shared.Service.SceneStamp;
        shared.Log("ProcessCampaignWithCreativeAsync. Placement=" + placement + "; Campaign=" + campaign.Name);
        if (!campaign.TryGetScreenId(out var screenId) || screenId is null) return CampaignResult.Failed;
        var processor = shared.CurrentContainer?.TryResolveId<IBonusProcessor>(screenId);
        context.Processor = processor;
        if (processor is not null)
        {
            // A processor that throws ends the run Failed; nothing was shown, so it hears of no hide.
            try
            {
                if (!processor.IsAvailable()) return CampaignResult.Aborted;
                if (!processor.IsValidProducts(products))
                {
                    shared.LogError("Campaign aborted by " + processor.GetType().Name + " - invalid products setup");
                    shared.TrackImpressionFail(campaign.Type, "Invalid products setup");
                    return CampaignResult.Failed;
                }
                processor.Initialize(campaign.Name ?? "", campaign, products);
                processor.ModifyProducts(products);
            }
            catch (OperationCanceledException)
            {
                throw;
            }
            catch (Exception e)
            {
                shared.LogException(e);
                return CampaignResult.Failed;
            }
        }

        // The screen reads its prices as it opens: products the store has not described yet are asked for first, and an
        // offer whose product the store answered it does not know is not shown at all (its button would sell nothing).
        // A store that could not be asked (no network) refuses nothing: the offer opens with what the store knows, and
        // its buttons say that the network is missing when pressed.
        if (shared.Purchases is { } store && products.Any(p => p.Purchasable() && !store.HasProducts(p)))
        {
            var fetched = PurchasesLoadResult.UnknownFetching;
            try
            {
                fetched = await store.FetchProductsAsync(products.ToArray(), cancellationToken, 10f);
            }
            catch (OperationCanceledException) when (!cancellationToken.IsCancellationRequested)
            {
            }
            if (fetched != PurchasesLoadResult.NoInternet && products.FirstOrDefault(p => p.Purchasable() && !store.HasProducts(p)) is { } unknown)
            {
                shared.LogError("Campaign " + campaign.Name + " is not shown: the store does not know its product " + unknown.Id);
                shared.TrackImpressionFail(campaign.Type, "Unknown product " + unknown.Id);
                return CampaignResult.Failed;
            }
        }
        if (LeftBeforeShow(campaign, scene)) return CampaignResult.Aborted;
        var (screen, prepared) = await PrepareCreativeForShowAsync<ICampaignWithCreative, CreativePanel>(campaign, shared.Config.WendrathCreativesLoadingTimeout,
            scene, cancellationToken);
        context.Screen = screen;
        context.Result = prepared;
        if (!screen.IsAlive()) return context.Result;
        context.PurchasedProducts = new List<ProductDef>();
        if (screen!.SupportSubscribeCampaignUpdate)
            shared.Service.FollowCampaignUpdates(campaign.Name ?? "", other => _ = OnCampaignUpdateAsync(context, other, shared.InternalToken));

        Action<ProductDef>? onBuyProductClicked = null;
        try
        {
            if (shared.Purchases is { } purchases && products.Any(p => p.Purchasable() && !purchases.HasProducts(p)))
                _ = FetchInBackgroundAsync(purchases, products.ToArray());
            shared.Log("Show screen " + screenId + " for " + campaign.Name);
            onBuyProductClicked = product =>
            {
                if (product is not null) _ = PurchaseBeganHandlerAsync(context, product, shared.InternalToken);
            };
            screen.OnBuyProductClicked += onBuyProductClicked;
            shared.Service.TrackShowImpression(placement, context.Campaign, screen.TrackAllProductsImpression);
            processor?.PreprocessShow();
            var closed = await screen.ShowAndWaitForResultAsync(context.Arguments, cancellationToken);
            screen.OnBuyProductClicked -= onBuyProductClicked;
            onBuyProductClicked = null;
            shared.Log(string.Format("Screen {0} closed with result: {1}", screenId, closed));
            context.Result = MapClose(context.Campaign, closed, context.Result, context.PurchasedProducts);
            processor?.PostprocessHide(context.Result);
            return context.Result;
        }
        catch (OperationCanceledException)
        {
            throw;
        }
        catch (Exception e)
        {
            shared.LogException(e);
            context.Result = CampaignResult.Failed;
            return context.Result;
        }
        finally
        {
            context.Ended = true;
            if (onBuyProductClicked is not null) screen.OnBuyProductClicked -= onBuyProductClicked;
        }
    }

    /// <summary>
    /// True when the scene the request was made in has been left while it was prepared: the offer belongs to that scene
    /// and is not shown over the next one (nothing is counted as shown; the impression failure is recorded).
    /// </summary>
    private bool LeftBeforeShow(ICampaignWithCreative campaign, int scene)
    {
        if (!shared.Service.IsSceneLeftSince(scene)) return false;
        shared.LogWarning("Campaign " + campaign.Name + " is not shown: the scene it was asked for has been left");
        shared.TrackImpressionFail(campaign.Type, "Scene left");
        return true;
    }

    /// <summary>
    /// The show's result from the way the panel closed. Endless promos, wheel offers and disco parties closed by the
    /// player say only whether real money was spent; a wheel discount whether anything was taken; for the others a
    /// result left by a purchase stands, and nothing taken means Declined when the player closed it, Aborted otherwise.
    /// </summary>
    public static CampaignResult MapClose(ICampaignWithCreative campaign, CreativePanel.Result closed, CampaignResult current,
        IReadOnlyList<ProductDef> purchased)
    {
        var byPlayer = closed == CreativePanel.Result.ClosedByUser;
        if (campaign.IsEndlessPromo() || campaign.IsWheelOffer() || campaign.IsDiscoParty())
            return byPlayer ? purchased.Any(p => p is InAppProduct) ? CampaignResult.Aborted : CampaignResult.Declined : current;
        if (campaign.IsWheelDiscount())
            return byPlayer ? purchased.Count > 0 ? CampaignResult.Aborted : CampaignResult.Declined : current;
        if (current is not (CampaignResult.None or CampaignResult.NoInternet)) return current;
        if (!byPlayer) return CampaignResult.Aborted;
        return purchased.Any(p => p is RewardProduct) ? CampaignResult.Aborted : CampaignResult.Declined;
    }

    /// <summary>
    /// Loads the panel bound under the creative's screen id and lets it prepare its creative. The spinner and the input
    /// lock are held only while something must come over the network (the lock alone for a panel that loads
    /// asynchronously); without network, a creative that is neither cached nor shipped gives NoInternet. A panel ready
    /// after the request's scene was left is put away again (Aborted).
    /// </summary>
    private async Task<(TPanel? Panel, CampaignResult Result)> PrepareCreativeForShowAsync<TCampaign, TPanel>(TCampaign campaign, float timeout,
        int scene, CancellationToken cancellationToken) where TCampaign : ICampaignWithCreative where TPanel : CreativePanel
    {
        if (!campaign.TryGetScreenId(out var screenId) || screenId is null) return (null, CampaignResult.None);
        if (shared.CurrentContainer?.TryResolveId<IPanel<TPanel>>(screenId) is not { } loader)
        {
            shared.TrackImpressionFail(campaign.Type, "Can't find screen " + screenId + " to show");
            shared.LogError("Can't find screen " + screenId + " with type " + typeof(TPanel).Name);
            return (null, CampaignResult.None);
        }
        var needDownload = await loader.GetDownloadSizeAsync(cancellationToken) != 0;
        if (campaign.Creative is not CustomCreative && !shared.Service.IsCreativeCached(campaign)) needDownload = true;
        var reachable = shared.Network?.IsNetworkReachable ?? true;
        if (needDownload && !reachable && !shared.Service.IsCreativeShipped(campaign))
        {
            var reason = "Can't show screen " + screenId + " without internet";
            shared.TrackImpressionFail(campaign.Type, reason);
            shared.LogWarning(reason);
            return (null, CampaignResult.NoInternet);
        }

        IDisposable? spinner = null;
        IDisposable? input = null;
        try
        {
            if (needDownload && reachable)
            {
                if (shared.Spinner is not null) spinner = await shared.Spinner.ShowAsDisposableAsync(cancellationToken);
                input = InputUtility.DisableEventSystem();
            }
            else if (loader.Options.HasFlag(PanelOptions.AsyncLoad))
                input = InputUtility.DisableEventSystem();
            try
            {
                var screen = await loader.LoadPanelAsync(cancellationToken);
                var error = await screen.PrepareCreativeAsync(campaign, timeout, cancellationToken);
                if (LeftBeforeShow(campaign, scene))
                {
                    loader.UnloadPanel();
                    return (null, CampaignResult.Aborted);
                }
                if (string.IsNullOrEmpty(error)) return (screen, CampaignResult.None);
                shared.LogWarning("Failed to prepare creative: " + error);
                shared.TrackImpressionFail(campaign.Type, error);
                loader.UnloadPanel();
                return (null, CampaignResult.Failed);
            }
            catch (OperationCanceledException e)
            {
                shared.LogWarning("Campaign " + campaign.Name + " canceled");
                shared.TrackImpressionFail(campaign.Type, e.ToString());
                loader.UnloadPanel();
                throw;
            }
            catch (Exception e)
            {
                var reason = "Failed to show screen " + screenId + " with exception: " + e.GetType().Name;
                shared.TrackImpressionFail(campaign.Type, reason);
                shared.LogException(e);
                shared.LogError(reason);
                return (null, CampaignResult.Failed);
            }
        }
        finally
        {
            spinner?.Dispose();
            input?.Dispose();
        }
    }

    private async Task FetchInBackgroundAsync(PurchasesService purchases, ProductDef[] products)
    {
        try
        {
            await purchases.FetchProductsAsync(products, shared.InternalToken, 10f);
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception e)
        {
            shared.LogException(e);
        }
    }

    // ---------------------------------------------------------------- while the creative is shown

    /// <summary>
    /// One buy click: the product's purchase, the processor's part in it, then the panel's reaction to the outcome. A
    /// click on a product whose own purchase still runs is ignored, so a quick second tap never grants it twice.
    /// </summary>
    private async Task PurchaseBeganHandlerAsync(CreativeShowContext context, ProductDef productDef, CancellationToken token)
    {
        if (!context.TryBeginPurchase(productDef))
        {
            shared.Log("The purchase of " + productDef.Id + " still runs; the click is ignored");
            return;
        }
        var result = CampaignResult.None;
        try
        {
            var screen = context.Screen!;
            screen.SetNormalState();
            result = await shared.Service.PurchaseProductAsync(productDef, context.Placement, context.Campaign, token);
            if (context.Processor is { } processor)
            {
                // The offer's own step cannot take back what the purchase did: its failure is logged and the outcome
                // stands, so granted goods are never reported as failed and handed out again.
                try
                {
                    await processor.ProcessPurchaseAsync(screen, productDef, context.Campaign, result, context.CancellationToken);
                }
                catch (Exception e) when (e is not OperationCanceledException)
                {
                    shared.LogException(e);
                }
            }
            if (result != CampaignResult.None) context.Result = result;
            if (!screen.IsAlive() || screen.State.CurrentValue is not (Panel.PanelState.Show or Panel.PanelState.Showing)) return;
            switch (result)
            {
                case CampaignResult.Applied:
                    context.PurchasedProducts?.Add(productDef);
                    screen.ProductApplied(productDef);
                    if (PostprocessApply(context)) screen.UpdateArguments(context.Arguments);
                    else await screen.HideWithResultAsync(CreativePanel.Result.Closed, token);
                    break;
                case CampaignResult.Aborted:
                    screen.SetAbortedState();
                    break;
                case CampaignResult.Declined:
                    if (screen.ShowErrorOnCancel(context.Campaign, productDef)) _ = shared.ShowErrorPopupDetachedAsync(OrbenixService.CancelledPurchaseModel(), shared.InternalToken);
                    screen.SetDeclinedState();
                    break;
                case CampaignResult.NoInternet:
                    screen.SetNoInternetState();
                    break;
                case CampaignResult.Failed:
                    screen.SetErrorState();
                    break;
                case CampaignResult.Delayed:
                    screen.SetDelayedState();
                    break;
            }
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception e)
        {
            shared.LogException(e);
            // A purchase that throws before it is applied failed: a panel still showing hears it as one. One already
            // applied stays applied.
            if (result != CampaignResult.Applied && context.Screen is { } shown && shown.IsAlive()
                && shown.State.CurrentValue is Panel.PanelState.Show or Panel.PanelState.Showing)
                shown.SetErrorState();
        }
        finally
        {
            context.EndPurchase(productDef);
        }
    }

    /// <summary>After an applied product: true keeps the panel open with refreshed arguments, false closes it.</summary>
    private bool PostprocessApply(CreativeShowContext context)
    {
        var screen = context.Screen!;
        if (screen.CloseAfterPurchase) return false;
        if (shared.Service.CampaignLookup.IsCampaignAvailable(context.Campaign.Name ?? "", context.Placement, context.Parameters))
        {
            shared.Service.FilterProducts(context.Products, context.ProductType);
            return context.Products.Count > 0;
        }
        if (context.Processor is { } processor && !processor.IsAvailableToSwapCampaign()) return true;
        if (shared.Service.CampaignFor(context.Placement, context.Parameters, false)?.Campaign is { } other)
        {
            if (!TrySwapCampaign(context, other)) return false;
            shared.Service.TrackShowImpression(context.Placement, context.Campaign, screen.TrackAllProductsImpression);
            return true;
        }
        return screen.DoNotCloseOnCampaignEnd;
    }

    /// <summary>
    /// Puts another campaign in the shown one's place: only one of the same class whose custom creative has the same
    /// screen id and which still offers a product. The panel is not touched; the caller refreshes it.
    /// </summary>
    private bool TrySwapCampaign(CreativeShowContext context, ICampaign? other)
    {
        if (other is null || other.GetType() != context.Campaign.GetType()) return false;
        if (other is not ICampaignWithCreative { Creative: { } creative } withCreative || context.Campaign.Creative is not { } current
            || creative.GetType() != current.GetType()) return false;
        if (creative is not CustomCreative custom || current is not CustomCreative shown || !string.Equals(custom.ScreenId, shown.ScreenId, StringComparison.Ordinal))
            return false;
        var products = new List<ProductDef>(CampaignExtensions.GetProducts(other) ?? []);
        shared.Service.FilterProducts(products, context.ProductType);
        if (products.Count == 0) return false;
        context.Campaign = withCreative;
        context.Products = products;
        return true;
    }

    /// <summary>
    /// The SDK reports that the shown campaign changed: it is published, then swapped into the open panel, or the panel
    /// closes and the show ends Aborted. An update after the show has returned is only published.
    /// </summary>
    private async Task OnCampaignUpdateAsync(CreativeShowContext context, ICampaign other, CancellationToken token)
    {
        try
        {
            shared.Service.PublishCampaignUpdate(other);
            if (context.Ended) return;
            shared.Log("Campaign automatically updated from " + context.Campaign.Name + " to " + other.Name + ". Trying to swap them in current creative\n");
            if (!TrySwapCampaign(context, other))
            {
                shared.LogWarning("Failed to swap campaign " + other.Name + ". Close creative");
                context.Result = CampaignResult.Aborted;
                if (context.Screen.IsAlive()) _ = HideDetachedAsync(context.Screen!, shared.InternalToken);
                return;
            }
            await FrameTasks.SwitchToMainThread(token);
            if (context.Screen.IsAlive()) context.Screen!.UpdateArguments(context.Arguments);
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception e)
        {
            shared.LogException(e);
        }
    }

    private async Task HideDetachedAsync(CreativePanel screen, CancellationToken token)
    {
        try
        {
            await screen.HideWithResultAsync(CreativePanel.Result.Closed, token);
        }
        catch (OperationCanceledException)
        {
        }
    }
}
