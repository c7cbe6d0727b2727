/*
 * Runs the subscription offer from preparation to closing. PrepareCreativeAsync keeps the typed
 * creative, then Initialize reads its attributes, takes the first product, and either closes at
 * once or wires its listeners and draws through InitializeView, which network changes, purchase
 * manager readiness and Retry call again. A click on buy marks a purchase as in progress and
 * raises OnBuyProductClicked; the outcome returns through the Set...State overrides or the
 * purchase manager's subscription event, which leads to SubscriptionCompletedAsync. Placement,
 * close type and session-start state live in the static SubscribeParams, so DeInitialize must undo
 * the wiring and reset them after its closing events have read them.
 */
using System.Globalization;
using Engine.Injection;
using Engine.Loop;
using Engine.Objects;
using Engine.Tasks;
using Engine.Ui.Controls;
using Engine.Ui.Text;
using Game.Kernel.Audio;
using Game.Kernel.Profiles;
using Game.Kernel.Logging;
using Game.Marketing.Integration;
using Game.Offers.Creatives;
using Game.Offers.Creatives.Panels;
using Game.Pet.Model;
using Game.Pet.Model.Items;
using Game.Pet.Model.Sections;
using Game.Pet.Popups.Analytics;
using Game.Pet.Popups.Analytics.Ftue;
using Game.Pet.Popups.Analytics.Subscription;
using Game.Pet.Quests;
using Game.Pet.Quests.DailyRewards;
using Game.Pet.Quests.Notifications;
using Game.Pet.Quests.Rewards;
using Game.Pet.Shell;
using Game.Pet.Shell.Audio;
using Game.Pet.Shell.Device;
using Game.Pet.Shell.Scenes;
using Game.Pet.Tutorial;
using Game.Ui.Loaders;
using Marketing.Client.Campaigns;
using Marketing.Client.Creatives;
using Marketing.Client.Products;
using R3;

using RewardType = Game.Pet.Quests.Rewards.RewardType;

namespace Game.Pet.Offers.Panels;

/// <summary>
/// The premium subscription's screen: the campaign's first product with its close control, legal links, a
/// no-internet state with a countdown and retry, the purchase with its analytics, the goods of a completed
/// subscription, the session-start rules and the closing spots.
/// </summary>
public class SubscribeCreativePanel : CreativePanel
{
    public const int TimerSeconds = 5;
    public const string MergeLink = "merge";
    public const string CloseSpot = "spot_brixel_close";
    public const string TutorialCloseSpot = "spot_tutorial_brixel_close";
    public const string CoinsGood = "Coins";
    public const string RewardSource = "subscription";

    private Action<ProductDef>? _onBuyProductClicked;
    /// <summary>
    /// DeInitialize clears this, which leaves it usable for another Initialize; OnDestroy disposes
    /// it for good.
    /// </summary>
    private readonly CompositeDisposable _subscriptions = new();
    /// <summary>
    /// The very instances Initialize attached to, kept so that DeInitialize detaches from the same
    /// objects whatever the current manager is by then.
    /// </summary>
    private MainManager? _subscribedManager;
    private PurchaseManager? _subscribedPurchases;
    protected PurchaseManager? _purchaseManager;
    protected CancellationToken _appCancellationToken;
    protected OrbenixService? _orbenixService;
    protected AnalyticsSettings? _analyticsSettings;
    protected OrbenixConfig? _orbenixConfig;

    internal bool _restoreClicked;
    /// <summary>
    /// True while a countdown runs, so that repeated redraws while offline do not start a second
    /// one over the same text.
    /// </summary>
    internal bool _timerActive;
    /// <summary>
    /// Set when a resumed session-start screen closes itself because of the lock; DeInitialize then
    /// logs no closing events and requests no spot.
    /// </summary>
    internal bool _hideForced;
    /// <summary>
    /// Set at the start of SubscriptionCompletedAsync, which requests the closing spot itself, so
    /// that DeInitialize does not request CloseSpot a second time.
    /// </summary>
    internal bool _purchaseCompleted;

    internal Button? _crossButton;
    internal Button? _skipButton;
    internal Button? _continueButton;
    internal Button? _purchaseButton;
    internal Button? _privacyPolicyButton;
    internal Button? _termsOfUseButton;
    internal Button? _restoreButton;
    internal Button? _retryButton;
    internal GameObject? _noInternetGroup;
    internal GameObject? _timerGroup;
    internal UiText? _timerText;
    internal GameObject? _buyGroup;

    [Inject]
    public void Construct([InjectOptional] PurchaseManager? purchaseManager,
        [Inject(Id = PanelHelper.AppCancellationTokenId, Optional = true)] CancellationToken appCancellationToken,
        [InjectOptional] OrbenixService? orbenixService, [InjectOptional] AnalyticsSettings? analyticsSettings, [InjectOptional] OrbenixConfig? orbenixConfig)
    {
        _purchaseManager = purchaseManager;
        _appCancellationToken = appCancellationToken;
        _orbenixService = orbenixService;
        _analyticsSettings = analyticsSettings;
        _orbenixConfig = orbenixConfig;
    }

    public ProductDef? ProductDef { get; private set; }

    /// <summary>The product's bonus goods: item name to count.</summary>
    public Dictionary<string, int> BonusProducts { get; } = new(StringComparer.Ordinal);

    /// <summary>
    /// Read from the purchase manager when the product is set up; false when there is no manager.
    /// Retry reads it again.
    /// </summary>
    public bool IsTrial { get; private set; }

    public bool HasMetadata { get; private set; }

    /// <summary>
    /// Hides the base property with the custom type, whose Attributes steer the close control and
    /// the video. Null until PrepareCreativeAsync has run.
    /// </summary>
    public new CustomCreative? Creative { get; private set; }

    /// <summary>The countdown that runs while offline, when one runs.</summary>
    public Task? Countdown { get; private set; }

    /// <summary>
    /// The application's token lets the work after a purchase and the closing spot request outlive
    /// this panel. When none was injected the token cannot be cancelled, so the panel's destroy
    /// token stands in and such work is bound to the panel's lifetime.
    /// </summary>
    protected CancellationToken AppToken => _appCancellationToken.CanBeCanceled ? _appCancellationToken : DestroyCancellationToken;

    private static CoreBridge? Bridge => CoreBridge.Instance;

    private static bool SoundsEnabled => Bridge?.Profile is { } profile && profile.Sounds.Value == AudioState.Enabled;

    protected static bool MusicEnabled => Bridge?.Profile is { } profile && profile.Music.Value == AudioState.Enabled;

    private SubscribeSettings? Subscribe => Bridge?.SubscribeSettings;

    /// <summary>
    /// Backed by a delegate of this class, because C# lets only the declaring class raise an event
    /// and OnPurchaseClick has to raise this one.
    /// </summary>
    public override event Action<ProductDef>? OnBuyProductClicked
    {
        add => _onBuyProductClicked += value;
        remove => _onBuyProductClicked -= value;
    }

    public override Task<string> PrepareCreativeAsync<TCampaign>(TCampaign campaign, float timeout, CancellationToken cancellationToken)
    {
        // A creative of another type fails here with an InvalidCastException, before the base
        // prepares anything; a null one passes and leaves the attributes to the fallback in
        // ReadAttributes.
        Creative = (CustomCreative)campaign.Creative!;
        return base.PrepareCreativeAsync(campaign, timeout, cancellationToken);
    }

    /// <summary>The store can sell: the network is up and the purchase manager is ready.</summary>
    private bool StoreReachable => NetworkUtils.IsInternetReachable && _purchaseManager is { IsInited: true };

    protected override void Initialize()
    {
        base.Initialize();
        if (SoundsEnabled) Bridge?.AudioService?.PauseCategory(TidewellSoundCategories.CatSoundsCategory, -1f);
        ReadAttributes();
        SubscribeParams.SubScreenPlacement = Placement ?? "";
        SetupProductInfo(Products is { Count: > 0 } products ? products[0] : null);
        // Decides whether the session-start rules apply: the lock, the premium check, the close
        // count and the return notification all depend on it. Without a config the placement is
        // compared with "session_start".
        SubscribeParams.IsSessionStartSub = Placement == (_orbenixConfig?.SessionStartedEvent ?? "session_start");
        var subscribe = Subscribe;
        var lockedStart = SubscribeParams.IsSessionStartSub && subscribe is { IsSubLockedOnStart.Value: true };
        // The lock works once: it is cleared as it is used, so the next session start can show the
        // screen again.
        if (lockedStart) subscribe!.IsSubLockedOnStart.Value = false;
        var merge = MainManager.IsAssigned && MainManager.Instance.LastInnerDeepLink is { } link && link.Contains(MergeLink, StringComparison.Ordinal);
        var premium = SubscribeParams.IsSessionStartSub && Bridge?.AccountSettings is { IsPremiumStatusActive: true };
        if (lockedStart || merge || premium)
        {
            // Leaves before any listener is added and before IsSubOpened is set, so this path logs
            // no show event and does not itself mark the screen as open for the closing block in
            // DeInitialize.
            HideWithResultInternal(Result.Closed);
            return;
        }
        if (MainManager.IsAssigned)
        {
            _subscribedManager = MainManager.Instance;
            _subscribedManager.EventApplicationPaused += OnApplicationPaused;
        }
        // Skip(1) drops the first reachability value, since the first drawing is the
        // InitializeView call at the end of this method; later values redraw the screen.
        if (Bridge?.NetworkService is { } network) _subscriptions.Add(network.Reachability.Skip(1).Subscribe(_ => InitializeView()));
        if (_purchaseManager is { } purchases)
        {
            _subscribedPurchases = purchases;
            purchases.EventInitialized += InitializeView;
            purchases.EventSubscriptionPurchased += OnSubscriptionPurchased;
        }
        _purchaseButton?.OnClick.AddListener(OnPurchaseClick);
        _privacyPolicyButton?.OnClick.AddListener(PrivacyPolicy);
        _termsOfUseButton?.OnClick.AddListener(TermOfUse);
        _retryButton?.OnClick.AddListener(Retry);
        _restoreButton?.GameObject.SetActive(false);
        if (_analyticsSettings is { } analytics && Bridge?.Analytics is { } service)
        {
            service.LogEvent(new Ftue05SubsShowEvent(analytics.MinutesInGameNow, analytics.SessionNumber.Value));
            service.LogEvent(new SubscriptionShowedEvent(SubscribeParams.SubScreenPlacement, analytics.MinutesInGameNow, analytics.SessionNumber.Value));
        }
        SubscribeParams.PurchaseAttempt = 0;
        SubscribeParams.IsSubOpened = true;
        _hideForced = false;
        // Comes last because it draws from what the steps above have set: ClosedType from the
        // attributes, the product and the purchase manager's state.
        InitializeView();
    }

    /// <summary>
    /// Turns the creative's loosely typed attributes into SubscribeParams, taking them from the
    /// prepared creative or else from the campaign's. An absent or unusable "closedType" becomes 0.
    /// </summary>
    private void ReadAttributes()
    {
        var attributes = Creative?.Attributes ?? (Campaign?.Creative as CustomCreative)?.Attributes;
        // Only a real bool counts. A missing "showClose", or one given as the text "false", leaves
        // the value true.
        SubscribeParams.IsShowClose = !(attributes is not null && attributes.TryGetValue("showClose", out var show) && show is bool shown) || shown;
        SubscribeParams.ClosedType = attributes is not null && attributes.TryGetValue("closedType", out var type) && Whole(type) is { } closed ? closed : 0;
        // Accepts a member's exact name or its number. Enum.TryParse also succeeds for numbers
        // that match no member, hence the IsDefined check; anything unusable becomes Video1.
        // Without the attribute the previous VideoType stays.
        if (attributes is not null && attributes.TryGetValue("video_type", out var video) && video is not null)
            SubscribeParams.VideoType = Enum.TryParse<SubVideoType>(Convert.ToString(video, CultureInfo.InvariantCulture), false, out var parsed)
                && Enum.IsDefined(parsed) ? parsed : SubVideoType.Video1;
    }

    /// <summary>
    /// Reads a number or numeric text as a whole number, with halves going to the even neighbour:
    /// 2.5 gives 2 and "3.5" gives 4. Null, bools and text that is no number give null, so callers
    /// can fall back or skip; bools are refused first because Convert would turn true into 1.
    /// </summary>
    private static int? Whole(object? value)
    {
        try
        {
            return value is null or bool ? null : (int)Math.Round(Convert.ToDouble(value, CultureInfo.InvariantCulture), MidpointRounding.ToEven);
        }
        catch (Exception e) when (e is FormatException or InvalidCastException or OverflowException)
        {
            return null;
        }
    }

    /// <summary>Takes the product, its store flags and its bonus goods; nothing for none.</summary>
    public void SetupProductInfo(ProductDef? product)
    {
        // Keeps the earlier product and its bonuses, so a Retry with an empty product list does
        // not wipe them.
        if (product is null) return;
        ProductDef = product;
        HasMetadata = _purchaseManager?.HasMetadata(product.Id) ?? false;
        IsTrial = _purchaseManager?.HasTrialPeriod(product.Id) ?? false;
        BonusProducts.Clear();
        // The bonuses were cleared just before, so a product without a usable "bonuses" list ends
        // with none rather than with those of the previous product.
        if (product.Context is null || !product.Context.TryGetValue("bonuses", out var bonuses) || bonuses is string || bonuses is not IEnumerable<object?> list) return;
        foreach (var entry in list)
        {
            // Both keys must be there and the quantity must be readable; otherwise the entry is
            // logged and skipped while the rest are still taken. When an item is listed twice the
            // later count replaces the earlier one: 2 and then 3 gives 3, not 5.
            if (entry is IReadOnlyDictionary<string, object?> map && map.TryGetValue("itemID", out var id) && id is not null
                && map.TryGetValue("quantity", out var quantity) && Whole(quantity) is { } count)
                BonusProducts[Convert.ToString(id, CultureInfo.InvariantCulture) ?? ""] = count;
            else
                CoreLogger.Instance.Log("SubscribeCreativePanel: a bonus without \"itemID\" and \"quantity\" is skipped", CoreLogType.Warning);
        }
    }

    /// <summary>
    /// Hides every group and close control first, then shows what fits the current state, so it can
    /// be called any number of times as the network or the store changes.
    /// </summary>
    public virtual void InitializeView()
    {
        _crossButton?.GameObject.SetActive(false);
        _skipButton?.GameObject.SetActive(false);
        _continueButton?.GameObject.SetActive(false);
        _buyGroup?.SetActive(false);
        _noInternetGroup?.SetActive(false);
        // Any other ClosedType shows none of the three close controls.
        switch (SubscribeParams.ClosedType)
        {
            case 2: _skipButton?.GameObject.SetActive(true); break;
            case 1: _crossButton?.GameObject.SetActive(true); break;
            case 0: _continueButton?.GameObject.SetActive(true); break;
        }
        if (StoreReachable)
        {
            _buyGroup?.SetActive(true);
            UpdatePrice();
        }
        else
        {
            _noInternetGroup?.SetActive(true);
            StartNoInternetTimer();
        }
    }

    /// <summary>
    /// Empty here. InitializeView calls it whenever it finds the store reachable, so an override
    /// may run several times for one showing.
    /// </summary>
    public virtual void UpdatePrice() { }

    protected void StartNoInternetTimer()
    {
        if (_timerActive) return;
        // The async method runs up to its first delay before it returns, so _timerActive is
        // already true when the next call checks it.
        Countdown = StartNoInternetTimerAsync(AppToken);
        Countdown.Forget(e => CoreLogger.Instance.LogException(e));
    }

    private async Task StartNoInternetTimerAsync(CancellationToken token)
    {
        _timerActive = true;
        try
        {
            _timerGroup?.SetActive(true);
            _retryButton?.GameObject.SetActive(false);
            // Shows 00:05 down to 00:01, one second each, and then swaps the timer for the retry
            // button. It keeps running if the store becomes reachable meanwhile, since
            // InitializeView hides only the surrounding group.
            for (var i = TimerSeconds; i > 0; i--)
            {
                if (_timerText is not null) _timerText.Text = TimeSpan.FromSeconds(i).ToString(@"mm\:ss", CultureInfo.InvariantCulture);
                await FrameTasks.Delay(1f, token);
            }
            _timerGroup?.SetActive(false);
            _retryButton?.GameObject.SetActive(true);
        }
        finally
        {
            // Runs on cancellation or failure too; otherwise the flag would stay set and block all
            // later countdowns.
            _timerActive = false;
        }
    }

    public void Retry()
    {
        SetupProductInfo(Products is { Count: > 0 } products ? products[0] : null);
        InitializeView();
    }

    public void OnPurchaseClick()
    {
        var analytics = _analyticsSettings;
        if (analytics is not null)
        {
            // Counted before the store check, so an attempt made offline is included and the event
            // carries the number of this very attempt. PurchaseAttempt below counts only those
            // that go on to the buy event.
            analytics.SubscribeAttemptsCount.Value++;
            Bridge?.Analytics?.LogEvent(new SubscriptionPurchasedEvent(SubscribeParams.SubScreenPlacement, analytics.MinutesInGameNow,
                analytics.SessionNumber.Value, analytics.SubscribeAttemptsCount.Value));
        }
        if (!StoreReachable)
        {
            Bridge?.Analytics?.LogEvent(new SubscriptionPurchaseErrorEvent(ErrorType.NoInternet));
            return;
        }
        if (ProductDef is not { } product) return;
        SubscribeParams.PurchaseAttempt++;
        // The manager cannot be null here, as StoreReachable requires it. The flag is set before
        // the event is raised, so that a failure reported back is logged and a pause during the
        // purchase does not count as leaving the screen.
        _purchaseManager!.IsPurchaseInProgress = true;
        TidewellPurchaseHandler.SetIgnoreContextReward(product.Id);
        _onBuyProductClicked?.Invoke(product);
    }

    public void PrivacyPolicy()
    {
        // OnApplicationPaused clears this flag when the player returns to the app.
        if (ProfileParams.IsAssigned) ProfileParams.Instance.IsPrivacyOpen = true;
        Bridge?.SocialService?.OpenPrivacyPolicy();
    }

    public void TermOfUse()
    {
        if (ProfileParams.IsAssigned) ProfileParams.Instance.IsPrivacyOpen = true;
        Bridge?.SocialService?.OpenTermsOfUse();
    }

    public void RestorePurchase()
    {
        _restoreClicked = true;
        if (MainManager.IsAssigned) MainManager.Instance.BlockBackButton();
        _purchaseManager?.RestoreTransactions(AppToken);
    }

    public override void SetNoInternetState()
    {
        // Has to come before ClearPurchase, which resets the in-progress flag that decides whether
        // the error is logged. The offline view is then shown without asking StoreReachable, as
        // the purchase flow has already reported the lost connection.
        PurchaseFailed(ErrorType.OtherError);
        base.SetNoInternetState();
        ClearPurchase();
        _buyGroup?.SetActive(false);
        _noInternetGroup?.SetActive(true);
        StartNoInternetTimer();
    }

    public override void SetErrorState() => Failed(ErrorType.OtherError, base.SetErrorState);

    public override void SetDeclinedState() => Failed(ErrorType.Declined, base.SetDeclinedState);

    public override void SetAbortedState() => Failed(ErrorType.Aborted, base.SetAbortedState);

    /// <summary>
    /// Shared order of the failure states: log while the purchase still counts as in progress, let
    /// the base show its state, then clear the purchase marks.
    /// </summary>
    private void Failed(ErrorType type, Action baseState)
    {
        PurchaseFailed(type);
        baseState();
        ClearPurchase();
    }

    private void PurchaseFailed(ErrorType type)
    {
        if (_purchaseManager is { IsPurchaseInProgress: true }) Bridge?.Analytics?.LogEvent(new SubscriptionPurchaseErrorEvent(type));
    }

    private void ClearPurchase()
    {
        TidewellPurchaseHandler.ClearIgnoreContextReward();
        if (_purchaseManager is not null) _purchaseManager.IsPurchaseInProgress = false;
    }

    private void OnSubscriptionPurchased(string productId, bool trial)
    {
        _ = trial;
        // The manager reports subscriptions by product id; one that is not on this screen must not
        // grant its bonuses.
        if (ProductDef is null || productId != ProductDef.Id) return;
        SubscriptionCompletedAsync(AppToken).Forget(e => CoreLogger.Instance.LogException(e));
    }

    /// <summary>The perks go on, the goods are granted, the daily gift is offered, and after the intro the closing spot is asked.</summary>
    public async Task SubscriptionCompletedAsync(CancellationToken token)
    {
        _purchaseCompleted = true;
        Subscribe?.SetActiveSubscribePremium(true);
        await ApplyRewardAsync(token);
        if (DailyRewardManager.Instance is { } daily) await daily.TryShowDailyVipAsync(true, token);
        // Waits for the reward animation to end before the closing campaign is requested; without
        // a reward manager there is nothing to wait for.
        await TaskHelper.WaitUntilIfNeededAsync(() => !(Bridge?.RewardManager?.IsRewardAnimationActive ?? false), FramePhase.Update, token);
        if (Bridge?.MiscSettings is { } misc && misc.TutorialState.Value > TutorialState.DailyReward && Bridge.OrbenixService is { } orbenix)
            orbenix.RequestCampaignWithLevelAsync(CloseSpot, AppToken).Forget(e => CoreLogger.Instance.LogException(e));
    }

    /// <summary>The bonus goods as care-item rewards (coins are not granted here), flown in when a main scene is open.</summary>
    public async Task ApplyRewardAsync(CancellationToken token)
    {
        var rewards = new List<Reward>();
        foreach (var (name, count) in BonusProducts)
        {
            if (name == CoinsGood) continue;
            // The name must equal an enum member exactly, case included. Comparing with GetNames
            // keeps out text such as "3", which Enum.Parse would accept as a number. The first
            // matching enum decides the reward type, its value becomes the item's id, and a name
            // found in none of them is dropped.
            if (Enum.GetNames<FoodType>().Contains(name, StringComparer.Ordinal)) rewards.Add(new Reward(RewardType.HumanEats, (int)Enum.Parse<FoodType>(name), count, "", 1f));
            else if (Enum.GetNames<ToyType>().Contains(name, StringComparer.Ordinal)) rewards.Add(new Reward(RewardType.Toy, (int)Enum.Parse<ToyType>(name), count, "", 1f));
            else if (Enum.GetNames<TrayType>().Contains(name, StringComparer.Ordinal)) rewards.Add(new Reward(RewardType.Trays, (int)Enum.Parse<TrayType>(name), count, "", 1f));
            else if (Enum.GetNames<MatType>().Contains(name, StringComparer.Ordinal)) rewards.Add(new Reward(RewardType.Beds, (int)Enum.Parse<MatType>(name), count, "", 1f));
            else if (Enum.GetNames<TeethBrushType>().Contains(name, StringComparer.Ordinal)) rewards.Add(new Reward(RewardType.TeethBrush, (int)Enum.Parse<TeethBrushType>(name), count, "", 1f));
        }
        if (rewards.Count == 0 || Bridge?.RewardManager is not { } manager) return;
        var mainScene = MainManager.IsAssigned && MainManager.Instance.TidewellSceneSelection?.CurrentScene is { } scene && scene.IsMainSceneName();
        if (mainScene)
        {
            // The middle of the screen, the common starting point of all flying rewards: 1080 by
            // 1920 gives (540, 960).
            var start = new System.Numerics.Vector3(Runtime.Screen.Width / 2f, Runtime.Screen.Height / 2f, 0);
            await manager.ApplyRewardWithAnimationAsync(rewards.Select(r => new RewardAnimInfo(r, start)), RewardSource, true, true, token);
        }
        else
        {
            manager.ApplyRewards(rewards, RewardSource, true);
        }
    }

    /// <summary>The app goes to the background or comes back.</summary>
    public virtual void OnApplicationPaused(bool paused)
    {
        var subscribe = Subscribe;
        var inProgress = _purchaseManager?.IsPurchaseInProgress ?? false;
        if (paused)
        {
            // Leaving counts only for a session-start screen with no purchase under way.
            if (inProgress || !SubscribeParams.IsSessionStartSub || subscribe is null) return;
            subscribe.SubscribeCloseCount.Value++;
            // Saved at once, because the system may end the app while it is in the background.
            Bridge?.ProfileService?.SaveAll(true);
            TryToSendReturnNotif();
            return;
        }
        if (ProfileParams.IsAssigned) ProfileParams.Instance.IsPrivacyOpen = false;
        var now = SectionClock.Now;
        subscribe?.CheckReturnNotifByTime(now - PrefsStoreX.GetDateTime(MainManager.PauseKey, now));
        // TryToSendReturnNotif may have set the lock when the player left; here it is used up and
        // the screen closes, as Initialize does when the app was started anew.
        if (!inProgress && subscribe is { IsSubLockedOnStart.Value: true } && SubscribeParams.IsSessionStartSub)
        {
            subscribe.IsSubLockedOnStart.Value = false;
            _hideForced = true;
            HideWithResultInternal(Result.Closed);
        }
    }

    /// <summary>Schedules the return notification of a session-start screen left by the player, by count or by time.</summary>
    public void TryToSendReturnNotif()
    {
        if (!MainManager.IsAssigned || MainManager.Instance.NotificationManager is not { } notifications || Subscribe is not { } subscribe) return;
        var blocked = Bridge?.AccountSettings is { IsPremiumStatusActive: true } || (_purchaseManager?.IsPurchaseInProgress ?? false);
        var open = SubscribeParams.IsSubOpened && SubscribeParams.IsSessionStartSub;
        var notShown = !subscribe.IsSubNotificationShowed.Value;
        // A threshold of 0 turns the count rule off. With a threshold of 3 and a time of 24, the
        // first two departures schedule a notification 24 hours ahead and the third one after 2
        // seconds, as long as IsSubNotificationShowed stays false.
        var countReached = subscribe.SubscribeCloseCount.Value >= SubscribeParams.SubCloseCountToShow && SubscribeParams.SubCloseCountToShow != 0;
        var noTime = SubscribeParams.SubCloseTimeToShow == 0;
        if (blocked || !open || !notShown) return;
        if (countReached || noTime)
        {
            subscribe.IsSubNotificationShowed.Value = true;
            // Makes the return to the app, or the next session start, close this screen instead of
            // offering it again.
            subscribe.IsSubLockedOnStart.Value = true;
            notifications.SetReturnNotification(TimeSpan.FromSeconds(2), NotificationEventType.None);
        }
        else
        {
            subscribe.IsSubNotificationByTimeSended.Value = true;
            subscribe.SubNotificationByTimeValue.Value = SubscribeParams.SubCloseTimeToShow;
            notifications.SetReturnNotification(TimeSpan.FromHours(SubscribeParams.SubCloseTimeToShow), NotificationEventType.None);
        }
    }

    protected override void DeInitialize()
    {
        _subscriptions.Clear();
        if (_subscribedManager is not null) _subscribedManager.EventApplicationPaused -= OnApplicationPaused;
        _subscribedManager = null;
        if (_subscribedPurchases is not null)
        {
            _subscribedPurchases.EventInitialized -= InitializeView;
            _subscribedPurchases.EventSubscriptionPurchased -= OnSubscriptionPurchased;
        }
        _subscribedPurchases = null;
        _purchaseButton?.OnClick.RemoveListener(OnPurchaseClick);
        _privacyPolicyButton?.OnClick.RemoveListener(PrivacyPolicy);
        _termsOfUseButton?.OnClick.RemoveListener(TermOfUse);
        _retryButton?.OnClick.RemoveListener(Retry);
        if (SoundsEnabled) Bridge?.AudioService?.ResumeCategory(TidewellSoundCategories.CatSoundsCategory, -1f);
        SubscribeParams.SubScreenPlacement = Placement ?? "";
        // Runs before the resets below, because the events and the spot still need the placement,
        // the close type and the open flag.
        if (!_hideForced && SubscribeParams.IsSubOpened)
        {
            if (_analyticsSettings is { } analytics && Bridge?.Analytics is { } service)
            {
                service.LogEvent(new Ftue06SubsHideEvent(analytics.MinutesInGameNow, analytics.SessionNumber.Value, Bridge.AccountSettings?.IsPremiumStatusActive ?? false));
                service.LogEvent(new SubscriptionClosedEvent(SubscribeParams.SubScreenPlacement, SubscribeParams.GetSubCloseTypeName(), analytics.MinutesInGameNow,
                    analytics.SessionNumber.Value));
            }
            var beforeIntro = Bridge?.MiscSettings is { } misc && misc.TutorialState.Value < TutorialState.IntroFinished;
            // Before the intro is finished the tutorial spot is requested, even after a purchase.
            // Later a purchase requests nothing here and a plain close requests CloseSpot; missing
            // settings count as later.
            var spot = beforeIntro ? TutorialCloseSpot : _purchaseCompleted ? null : CloseSpot;
            if (spot is not null && Bridge?.OrbenixService is { } orbenix)
                orbenix.RequestCampaignWithLevelAsync(spot, AppToken).Forget(e => CoreLogger.Instance.LogException(e));
        }
        if (_purchaseManager is not null) _purchaseManager.IsPurchaseInProgress = false;
        SubscribeParams.IsSubOpened = false;
        SubscribeParams.IsShowClose = false;
        SubscribeParams.ClosedType = 0;
        SubscribeParams.IsSessionStartSub = false;
        base.DeInitialize();
    }

    protected override void OnDestroy()
    {
        _subscriptions.Dispose();
        base.OnDestroy();
    }
}
