#if DEVELOPMENT
using Marketing.Client.Campaigns;
using Marketing.Client.Creatives;
using Marketing.Client.Logging;
using Marketing.Client.Platform;
using Marketing.Client.Threading;

namespace Marketing.Client.Client;

/// <summary>
/// Development builds only: answers campaign requests and limited-time offers of a development run from a substitute,
/// before or instead of the client. Scheduled offer completions are one-shot timers at the offers' end times.
/// </summary>
public sealed class OrbenixEditorProxy : IDisposable
{
    public const string OfferFinishedEvent = "offer_finished";
    public const string CampaignParameter = "campaign";

    private static readonly OrbenixLogger Logger = OrbenixLogger.Get("Editor");

    private readonly bool _isDeveloperMode;
    private readonly OrbenixEditorMoq? _moq;
    private readonly TimeProvider _time;
    private readonly MainThreadSwitch _mainThread;
    private readonly CompositeDisposable _disposables = new();
    private readonly HashSet<CampaignType> _substituteTypes = new();
    private readonly HashSet<string> _substituteProducts = new(StringComparer.Ordinal);

    public OrbenixEditorProxy(OrbenixClient client, bool isDeveloperMode, OrbenixEditorMoq? moq, EditorDevice? editorDevice,
        TimeProvider? time = null, MainThreadSwitch? mainThread = null)
    {
        ArgumentNullException.ThrowIfNull(client);
        _ = editorDevice;
        Client = client;
        _isDeveloperMode = isDeveloperMode;
        _moq = moq;
        _time = time ?? TimeProvider.System;
        _mainThread = mainThread ?? MainThreadSwitch.Sdk;
    }

    private ISet<LtoInfo>? SubstituteOffers() => _moq?.ActiveLtoOffers();

    private IDictionary<string, LtoInfo>? SubstituteRegisteredOffers() => _moq?.RegisteredLtoOffers();

    private ICampaign? SubstituteCampaign(string eventName, IReadOnlyDictionary<string, object>? customParams, bool silent) =>
        _moq?.CampaignFor(eventName, customParams, silent);

    public event Action<LtoInfo>? OnOfferAdded;

    public event Action<LtoInfo>? OnOfferRemoved;

    public event Action<LtoInfo>? OnOfferFinished;

    /// <summary>The client the proxy falls back to; the platform API moves it to the replacement client of a reset.</summary>
    public OrbenixClient Client { get; internal set; }

    /// <summary>The scheduled completions that have not been cancelled.</summary>
    public int ScheduledCount => _disposables.Count;

    /// <summary>The substitute's offers; without them none in developer mode, else the client's.</summary>
    public IReadOnlyCollection<LtoInfo>? ActiveLtoOffers
    {
        get
        {
            if (SubstituteOffers() is { } set)
            {
                return set as IReadOnlyCollection<LtoInfo> ?? set.ToList();
            }

            return _isDeveloperMode ? null : Client.GetActiveLtoOffers();
        }
    }

    /// <summary>Schedules the completion of every active offer at its end time.</summary>
    public void Initialize()
    {
        foreach (var offer in ActiveLtoOffers ?? [])
        {
            ScheduleCompletion(offer);
        }
    }

    public ICampaign? CampaignFor(string eventName, IReadOnlyDictionary<string, object>? customParams, bool silent)
    {
        if (string.Equals(eventName, OfferFinishedEvent, StringComparison.Ordinal)
            && customParams is not null
            && customParams.TryGetValue(CampaignParameter, out var value)
            && value is string campaignName
            && SubstituteRegisteredOffers() is { } registered
            && registered.TryGetValue(campaignName, out var offer))
        {
            AddLto(offer);
            return null;
        }

        if (SubstituteCampaign(eventName, customParams, silent) is { } substitute)
        {
            Served(substitute, fromSubstitute: true, silent);
            return substitute;
        }

        if (_isDeveloperMode)
        {
            return null;
        }

        var campaign = Client.CampaignFor(eventName, OrbenixClientBridge.Copy(customParams), silent);
        if (campaign is not null)
        {
            Served(campaign, fromSubstitute: false, silent);
        }

        return campaign;
    }

    /// <summary>Starts the offer now with its former duration and adds it to the substitute's active offers.</summary>
    public void AddLto(LtoInfo offer)
    {
        ArgumentNullException.ThrowIfNull(offer);
        if (SubstituteOffers() is not { } set)
        {
            Logger.LogError("Cannot add LTO " + offer.CampaignName + " because Moq is not set");
            return;
        }

        var duration = offer.EndTime - offer.StartTime;
        var start = _time.GetUtcNow().UtcDateTime;
        offer.StartTime = start;
        offer.EndTime = start + duration;
        ScheduleCompletion(offer);
        set.Add(offer);
        OnOfferAdded?.Invoke(offer);
    }

    /// <summary>Completes a substitute's offer; one the substitute does not hold is the client's to complete.</summary>
    public void CompleteOffer(string? campaignName)
    {
        var set = SubstituteOffers();
        var offer = set?.FirstOrDefault(o => string.Equals(o.CampaignName, campaignName, StringComparison.Ordinal));
        if (set is null || offer is null)
        {
            if (campaignName is not null)
            {
                Client.CompleteOffer(campaignName);
            }

            return;
        }

        set.Remove(offer);
        OnOfferRemoved?.Invoke(offer);
        OnOfferFinished?.Invoke(offer);
    }

    /// <summary>
    /// Whether the last campaign of the type handed out by a request that counts (not a silent one) came from the
    /// substitute. The client holds no request of such a campaign, so its impressions and clicks are not the client's:
    /// told to the client they would be counted for another campaign of the type, or for none.
    /// </summary>
    public bool IsCampaignFromMoq(CampaignType campaignType) => _substituteTypes.Contains(campaignType);

    /// <summary>
    /// Notes the campaign a product was clicked in, as the client remembers it for the product: while the last campaign
    /// of the type came from the substitute, the product is the substitute's until a click in a campaign of the client.
    /// </summary>
    public void NoteProductClick(CampaignType campaignType, string productId)
    {
        ArgumentNullException.ThrowIfNull(productId);
        if (IsCampaignFromMoq(campaignType))
        {
            _substituteProducts.Add(productId);
        }
        else
        {
            _substituteProducts.Remove(productId);
        }
    }

    /// <summary>
    /// Whether the product was last clicked in a campaign of the substitute. The client never offered it, so its
    /// grants are not the client's: told to the client they would be logged as a product of no campaign.
    /// </summary>
    public bool IsProductFromMoq(string productId) => _substituteProducts.Contains(productId);

    /// <summary>Stops every scheduled completion.</summary>
    public void Reset() => _disposables.Clear();

    public void Dispose() => _disposables.Dispose();

    /// <summary>Notes where the type's last campaign came from; a silent request, like the client's, registers nothing.</summary>
    private void Served(ICampaign campaign, bool fromSubstitute, bool silent)
    {
        if (silent)
        {
            return;
        }

        if (fromSubstitute)
        {
            _substituteTypes.Add(campaign.Type);
        }
        else
        {
            _substituteTypes.Remove(campaign.Type);
        }
    }

    private void ScheduleCompletion(LtoInfo offer)
    {
        var name = offer.CampaignName;
        var endTime = offer.EndTime.Kind == DateTimeKind.Local
            ? new DateTimeOffset(offer.EndTime)
            : new DateTimeOffset(DateTime.SpecifyKind(offer.EndTime, DateTimeKind.Utc));
        var due = endTime - _time.GetUtcNow();
        if (due < TimeSpan.Zero)
        {
            due = TimeSpan.Zero;
        }

        var timer = _time.CreateTimer(_ => _mainThread.Post(() => CompleteOffer(name)), null, due, Timeout.InfiniteTimeSpan);
        _disposables.Add(timer);
    }
}
#endif
