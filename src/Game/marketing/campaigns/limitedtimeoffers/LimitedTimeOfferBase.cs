using Engine.Objects;
using Engine.Tasks;
using Engine.Ui.Controls;
using Engine.Ui.Text;
using Game.Marketing.Campaigns.Orbenix;
using Marketing.Client.Creatives;
using Marketing.Client.Logging;

namespace Game.Marketing.Campaigns.LimitedTimeOffers;

/// <summary>
/// An on-screen badge for the running limited-time offer of one spot: it binds the offer the SDK reports for its
/// spot, shows the offer's badge view (the spot's shipped picture when the remote one cannot be had) in its
/// container with a countdown or the badge's label, and hides when the offer ends or is removed. The app's badges
/// derive from it and decide what a tap does. Build it with <see cref="Content"/>, <see cref="LtoContainer"/>,
/// <see cref="OfferSpot"/>, <see cref="Title"/> and <see cref="Button"/> set on an inactive object, then activate it.
/// </summary>
public abstract class LimitedTimeOfferBase : Behaviour
{
    protected static readonly OrbenixLogger Logger = OrbenixLogger.Get("LTO");

    private CancellationTokenSource? _loadingLtoToken;
    private LtoView? _ltoView;
    private LtoBadgeCreative? _badge;
    private bool _needUpdateDefaultView;
    private bool _isDestroyed;
    private bool _isApplicationQuit;
    private bool _subscribed;
    // The countdown last shown and what it was made from: it is made again only when its whole second or the texts change.
    private string? _timerText;
    private long _timerSecond;
    private int _timerRevision;

    /// <summary>The part of the badge shown while an offer is bound.</summary>
    public GameObject? Content { get; set; }

    /// <summary>Where the offer's view is made.</summary>
    public Transform? LtoContainer { get; set; }

    /// <summary>The countdown or the label.</summary>
    public UiText? Title { get; set; }

    /// <summary>The badge's tap target.</summary>
    public Button? Button { get; set; }

    /// <summary>The spot this badge serves.</summary>
    public string? OfferSpot { get; set; }

    /// <summary>The bound offer; null when none.</summary>
    public LtoInfo? Offer { get; set; }

    /// <summary>Whether the last view obtained was the spot's shipped picture.</summary>
    public bool IsDefaultView { get; set; }

    /// <summary>The view shown now; null when none.</summary>
    public LtoView? View => _ltoView;

    /// <summary>Whether the app is quitting.</summary>
    protected bool IsApplicationQuit => _isApplicationQuit;

    /// <summary>The bound offer's end minus now (negative once passed); zero without an offer.</summary>
    public TimeSpan OfferTimeLeft => Offer is { } offer ? offer.EndTime - Runtime.WallClock.UtcNow : TimeSpan.Zero;

    /// <summary>Whether the badge's last-minutes countdown runs now.</summary>
    public bool LastMinuteTimerIsActive =>
        Offer?.BadgeCreative is { LastMinutesTimer: >= 1 } badge && OfferTimeLeft.TotalMinutes <= badge.LastMinutesTimer;

    protected override void RemapClonedReferences(IReadOnlyDictionary<EngineObject, EngineObject> copies)
    {
        base.RemapClonedReferences(copies);
        Content = Remapped(copies, Content);
        LtoContainer = Remapped(copies, LtoContainer);
        Title = Remapped(copies, Title);
        Button = Remapped(copies, Button);
        // A copy starts unbound, whatever the original held.
        _loadingLtoToken = null;
        _ltoView = null;
        _badge = null;
        _needUpdateDefaultView = false;
        _subscribed = false;
        Offer = null;
    }

    protected override void Awake()
    {
        Button?.OnClick.AddListener(OnButtonClick);
        GameObject.SetActive(false);
        Content?.SetActive(false);
        _ = SubscribeWhenReadyAsync();
    }

    protected override void OnDestroy()
    {
        _isDestroyed = true;
        Button?.OnClick.RemoveListener(OnButtonClick);
        if (_subscribed)
        {
            OrbenixManager.Lto.OnAdded -= LtoOnAdded;
            OrbenixManager.Lto.OnUpdated -= LtoOnUpdated;
            OrbenixManager.Lto.OnRemoved -= LtoOnRemoved;
            _subscribed = false;
        }
        CleanUp();
    }

    protected override void OnApplicationQuit() => _isApplicationQuit = true;

    protected override void Update()
    {
        if (Offer is null) return;
        if (_needUpdateDefaultView && CanUpdateDefaultView())
            _ = UpdateDefaultViewAsync();
        if (OfferTimeLeft.TotalMilliseconds < 0)
        {
            CleanUp();
            return;
        }
        if (Title is null) return;
        if (Offer.BadgeCreative is { HasTimer: true } || LastMinuteTimerIsActive) ShowTimer(Title);
        else Title.Text = GetFormattedTitle();
    }

    private void ShowTimer(UiText title)
    {
        long second = OfferTimeLeft.Ticks / TimeSpan.TicksPerSecond;
        int revision = TextRevision;
        if (_timerText is not null && ReferenceEquals(title.Text, _timerText) && second == _timerSecond && revision == _timerRevision) return;
        title.Text = GetFormattedTimer();
        _timerText = title.Text;
        _timerSecond = second;
        _timerRevision = revision;
    }

    /// <summary>
    /// Changes whenever <see cref="GetFormattedTimer"/> may give another text for the same whole seconds left (its
    /// localiser's <see cref="Game.Kernel.Localization.ILocalizer.TextRevision"/>); 0 in the base, whose text depends on the seconds alone.
    /// </summary>
    protected virtual int TextRevision => 0;

    /// <summary>Whether a shown default picture may be replaced by another try at the real one; never in the base.</summary>
    protected virtual bool CanUpdateDefaultView() => false;

    /// <summary>What a tap on the badge does.</summary>
    protected abstract void OnButtonClick();

    /// <summary>The bound offer's badge label.</summary>
    protected virtual string GetFormattedTitle() => Offer?.BadgeCreative?.LabelText ?? "";

    /// <summary>The time left as "h:m:s", hours uncapped and no leading zeros (2 hours 5 minutes 7 seconds read "2:5:7").</summary>
    protected virtual string GetFormattedTimer()
    {
        var left = OfferTimeLeft;
        return string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}:{1}:{2}", (long)left.TotalHours, left.Minutes, left.Seconds);
    }

    protected virtual void OfferAdded(LtoInfo offer) { }

    protected virtual void OfferUpdated(LtoInfo offer) { }

    protected virtual void OfferRemoved(LtoInfo offer) { }

    /// <summary>Stops any load, lets the shown view go, hides the badge and unbinds the offer.</summary>
    protected virtual void CleanUp()
    {
        _loadingLtoToken?.Cancel();
        _loadingLtoToken = null;
        ReleaseView(_ltoView);
        _ltoView = null;
        if (!IsDestroyed && !GameObject.IsDestroyed) GameObject.SetActive(false);
        if (Content is { IsDestroyed: false } content) content.SetActive(false);
        if (Title is { IsDestroyed: false } title) title.Text = "";
        Offer = null;
    }

    /// <summary>Lets a view go: its content, then its object.</summary>
    public static void ReleaseView(LtoView? view)
    {
        if (view is null) return;
        view.ReleaseContent();
        if (!view.GameObject.IsDestroyed) Destroy(view.GameObject);
    }

    private async Task SubscribeWhenReadyAsync()
    {
        try
        {
            await FrameTasks.WaitUntil(() => OrbenixManager.Initialized || _isDestroyed, DestroyCancellationToken);
        }
        catch (OperationCanceledException)
        {
            return;
        }
        if (_isDestroyed) return;
        OrbenixManager.Lto.OnAdded += LtoOnAdded;
        OrbenixManager.Lto.OnUpdated += LtoOnUpdated;
        OrbenixManager.Lto.OnRemoved += LtoOnRemoved;
        _subscribed = true;
        foreach (var offer in OrbenixManager.Lto.GetActiveLtoOffers().ToList())
            LtoOnAdded(offer);
    }

    private void LtoOnAdded(LtoInfo offer)
    {
        if (_isDestroyed || !string.Equals(offer.Spot, OfferSpot, StringComparison.Ordinal)) return;
        _ = RunSetUpAsync(async () =>
        {
            CleanUp();
            await SetUpAsync(offer);
            if (_ltoView is not null) OfferAdded(offer);
        });
    }

    private void LtoOnUpdated(LtoInfo offer)
    {
        if (!string.Equals(offer.Spot, OfferSpot, StringComparison.Ordinal)) return;
        _ = RunSetUpAsync(async () =>
        {
            if (!Equals(offer.BadgeCreative, _badge))
            {
                CleanUp();
                await SetUpAsync(offer);
            }
            if (_ltoView is not null) OfferUpdated(offer);
        });
    }

    private void LtoOnRemoved(LtoInfo offer)
    {
        if (!string.Equals(offer.Spot, OfferSpot, StringComparison.Ordinal)) return;
        CleanUp();
        OfferRemoved(offer);
    }

    // A failure ends this set-up only; the badge stays as the clean-up left it.
    private static async Task RunSetUpAsync(Func<Task> setUp)
    {
        try
        {
            await setUp();
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception e)
        {
            Logger.LogException(e);
        }
    }

    private async Task SetUpAsync(LtoInfo offer)
    {
        var source = new CancellationTokenSource();
        _loadingLtoToken = source;
        _badge = offer.BadgeCreative;
        var view = await GetViewAsync(offer, source.Token);
        if (view is null) return;
        _needUpdateDefaultView = IsDefaultView && !CanUpdateDefaultView();
        Offer = offer;
        _ltoView = view;
        view.Show();
        Content?.SetActive(true);
        GameObject.SetActive(true);
        Update();
    }

    private async Task<LtoView?> GetViewAsync(LtoInfo offer, CancellationToken token)
    {
        Logger.Log("Getting LTO view for: object name: " + ObjectName + ", spot: " + offer.Spot);
        if (LtoContainer is null)
        {
            Logger.LogError("LTO container is not set for: object name: " + ObjectName + ", spot: " + offer.Spot);
            return null;
        }
        LtoView? view;
        try
        {
            view = await OrbenixManager.Lto.GetLto(offer, LtoContainer, token);
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested)
        {
            view = null;
        }
        if (token.IsCancellationRequested)
        {
            Logger.Log("LTO view loading has been cancelled for: object name: " + ObjectName + ", spot: " + offer.Spot);
            ReleaseView(view);
            return null;
        }
        if (LtoContainer.IsDestroyed)
        {
            Logger.LogError("LTO container has been destroyed during lto view loading for: object name: " + ObjectName + ", spot: " + offer.Spot);
            ReleaseView(view);
            return null;
        }
        if (view is not null)
        {
            IsDefaultView = false;
            return view;
        }
        Logger.Log("Getting default LTO view for: object name: " + ObjectName + ", spot: " + offer.Spot);
        var fallback = OrbenixManager.Lto.GetDefaultLto(offer, LtoContainer);
        if (fallback is null) return null;
        if (token.IsCancellationRequested)
        {
            ReleaseView(fallback);
            return null;
        }
        IsDefaultView = true;
        return fallback;
    }

    private async Task UpdateDefaultViewAsync()
    {
        _needUpdateDefaultView = false;
        if (Offer is not { } offer) return;
        var source = new CancellationTokenSource();
        _loadingLtoToken = source;
        await RunSetUpAsync(async () =>
        {
            var view = await GetViewAsync(offer, source.Token);
            if (view is null) return;
            if (IsDefaultView)
            {
                ReleaseView(view);
                return;
            }
            ReleaseView(_ltoView);
            _ltoView = view;
            view.Show();
        });
    }

    private string ObjectName => _isDestroyed ? "[destroyed]" : GameObject.Name;
}
