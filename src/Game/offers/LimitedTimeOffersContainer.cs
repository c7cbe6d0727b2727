using Engine.Injection;
using Engine.Objects;
using Engine.Tasks;
using Engine.Ui.Layout;
using Game.Kernel.Config;
using Game.Kernel.Services;
using Game.Marketing.Campaigns;
using Game.Marketing.Campaigns.Orbenix;
using Game.Offers.BattlePass;
using Game.Offers.BattlePass.Lto;
using Marketing.Client.Creatives;
using Marketing.Client.Logging;
using R3;

namespace Game.Offers;

/// <summary>
/// Puts one badge on the screen for every running limited-time offer: the remote feature "lto_positions" names, per
/// screen group, the spots whose badges go there in display order. Offers on a spot no group takes wait until a
/// feature update places them; a feature text that cannot be read removes every badge.
/// </summary>
public class LimitedTimeOffersContainer : Behaviour
{
    public const string DefaultFeatureKey = "lto_positions";

    private static readonly OrbenixLogger Logger = OrbenixLogger.Get("LTO");

    private readonly List<LimitedTimeOfferDynamic> _offers = new();
    private readonly List<LtoInfo> _waiting = new();
    private readonly CompositeDisposable _disposables = new();
    private readonly Subject<LimitedTimeOfferDynamic> _offerAdded = new();
    private DiContainer? _container;
    private IRemoteConfig? _remoteConfig;
    private IReadOnlyList<ILtoTemplateProvider> _providers = [];
    private IJsonSerializer? _json;
    private string? _currentJson;
    private Dictionary<string, List<string>>? _currentModel;
    private bool _sdkSubscribed;
    private bool _configSubscribed;

    /// <summary>One screen group: its name in the feature and where its badges are made.</summary>
    [Serializable]
    public sealed class LimitedOffersGroupData
    {
        public string Group { get; set; } = "";

        public RectTransform? Content { get; set; }
    }

    /// <summary>The remote feature holding the groups' spot lists.</summary>
    public string FeatureKey { get; set; } = DefaultFeatureKey;

    /// <summary>The badge copied for an offer no asset provider supplies.</summary>
    public LimitedTimeOfferDynamic? DefaultTemplate { get; set; }

    /// <summary>The screen groups.</summary>
    public List<LimitedOffersGroupData> Groups { get; set; } = new();

    /// <summary>The badges made, in display order after each update.</summary>
    public IReadOnlyList<LimitedTimeOfferDynamic> Offers => _offers;

    /// <summary>The offers whose spot no group of the current model takes.</summary>
    public IReadOnlyList<LtoInfo> Waiting => _waiting;

    /// <summary>Every badge made.</summary>
    public Observable<LimitedTimeOfferDynamic> OnOfferAdded => _offerAdded;

    [Inject]
    public void Construct([InjectOptional] DiContainer? container, [InjectOptional] IRemoteConfig? remoteConfig,
        [InjectOptional] List<ILtoTemplateProvider>? providers, [InjectOptional] IJsonSerializer? json)
    {
        _container = container;
        _remoteConfig = remoteConfig;
        _providers = providers ?? [];
        _json = json;
    }

    protected override void Start() => _ = StartWhenReadyAsync();

    protected override void OnDestroy()
    {
        if (_sdkSubscribed)
        {
            OrbenixManager.Lto.OnAdded -= LtoOnAdded;
            OrbenixManager.Lto.OnRemoved -= LtoOnRemoved;
            _sdkSubscribed = false;
        }
        if (_configSubscribed && _remoteConfig is not null) _remoteConfig.OnFeaturesUpdated -= FeaturesUpdatedHandler;
        _configSubscribed = false;
        _disposables.Dispose();
        _offerAdded.Dispose();
    }

    /// <summary>
    /// Starts building, on a pool thread, the JSON contracts of the groups' model (see <see cref="GetModel"/>), which the
    /// room's first frames read, so that read finds them made.
    /// </summary>
    public static Task PrepareReading() =>
        global::Utilities.Json.ContractWarmUp.Start(Newtonsoft.Json.JsonSerializer.CreateDefault().ContractResolver, [typeof(Dictionary<string, List<string>>)]);

    /// <summary>The groups' spot lists read from the feature's JSON text; null when it cannot be read.</summary>
    public virtual Dictionary<string, List<string>>? GetModel(string? json)
    {
        if (json is not null && string.Equals(json, _currentJson, StringComparison.Ordinal)) return _currentModel;
        if (json is null || _json is null || !_json.TryDeserialize<Dictionary<string, List<string>>>(json, out var model) || model is null)
        {
            _currentModel = null;
            return null;
        }
        _currentJson = json;
        _currentModel = model;
        return model;
    }

    private string? GetModelJson() =>
        _remoteConfig is not null && _remoteConfig.TryGetValue(FeatureKey, out string? text) && !string.IsNullOrEmpty(text) ? text : _currentJson;

    private async Task StartWhenReadyAsync()
    {
        try
        {
            await FrameTasks.WaitUntil(() => OrbenixManager.Initialized, DestroyCancellationToken);
        }
        catch (OperationCanceledException)
        {
            return;
        }
        if (IsDestroyed) return;
        OrbenixManager.Lto.OnAdded += LtoOnAdded;
        OrbenixManager.Lto.OnRemoved += LtoOnRemoved;
        _sdkSubscribed = true;
        foreach (var offer in OrbenixManager.Lto.GetActiveLtoOffers().ToList()) _ = ProcessLimitedTimeOfferAsync(offer, DestroyCancellationToken);
        FeaturesUpdatedHandler();
        if (_remoteConfig is not null)
        {
            _remoteConfig.OnFeaturesUpdated += FeaturesUpdatedHandler;
            _configSubscribed = true;
        }
    }

    private void LtoOnAdded(LtoInfo offer) => _ = ProcessLimitedTimeOfferAsync(offer, DestroyCancellationToken);

    private void LtoOnRemoved(LtoInfo offer) => _waiting.RemoveAll(o => Equals(o, offer));

    private async Task ProcessLimitedTimeOfferAsync(LtoInfo offer, CancellationToken token)
    {
        try
        {
            CheckForDuplicateAndRemove(offer);
            var model = GetModel(GetModelJson());
            var group = model is null ? null : GroupFor(model, offer.Spot);
            if (group?.Content is { } content && offer.Spot is { } spot)
            {
                var template = await GetLtoAssetAsync(offer, token);
                if (IsDestroyed || token.IsCancellationRequested) return;
                if (template is not null && !content.IsDestroyed) AddOfferToContainer(template, content, spot);
                _waiting.RemoveAll(o => Equals(o, offer));
            }
            else if (!_waiting.Contains(offer))
            {
                _waiting.Add(offer);
            }
            TryUpdateOffers();
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception e)
        {
            Logger.LogException(e);
        }
    }

    private LimitedOffersGroupData? GroupFor(Dictionary<string, List<string>> model, string? spot)
    {
        foreach (var (name, spots) in model)
        {
            if (spots is null || !spots.Contains(spot!)) continue;
            return Groups.FirstOrDefault(g => string.Equals(g.Group, name, StringComparison.Ordinal));
        }
        return null;
    }

    private void CheckForDuplicateAndRemove(LtoInfo offer)
    {
        var index = _offers.FindIndex(b => string.Equals(b.OfferSpot, offer.Spot, StringComparison.Ordinal));
        if (index < 0) return;
        var old = _offers[index];
        _offers.RemoveAt(index);
        if (!old.IsDestroyed) Destroy(old.GameObject);
    }

    /// <summary>The badge to copy for the offer: the first supporting provider's template, else the default badge.</summary>
    private async Task<Func<RectTransform, GameObject>?> GetLtoAssetAsync(LtoInfo offer, CancellationToken token)
    {
        var provider = _providers.FirstOrDefault(p => p.IsSupported(offer));
        Template? template = null;
        if (provider is not null)
        {
            try
            {
                template = await provider.GetLtoAssetAsync(token);
            }
            catch (Exception e) when (e is not OperationCanceledException)
            {
                Logger.LogException(e);
            }
        }
        if (template is not null)
            return parent => _container is not null ? _container.InstantiateTemplate(template, parent.Transform) : Instantiate(template, parent.Transform);
        if (DefaultTemplate is not { } badge) return null;
        return parent => CopyOf(badge, parent);
    }

    // The default badge is a scene object: it is switched off while it is copied, so the copy starts inactive.
    private GameObject CopyOf(LimitedTimeOfferDynamic template, RectTransform parent)
    {
        var wasActive = template.GameObject.ActiveSelf;
        template.GameObject.SetActive(false);
        try
        {
            return _container is not null ? _container.InstantiatePrefab(template.GameObject, parent.Transform) : Instantiate(template.GameObject, parent.Transform);
        }
        finally
        {
            template.GameObject.SetActive(wasActive);
        }
    }

    // The copy is made under an inactive holder, so it first wakes with its spot already set, under its group.
    private void AddOfferToContainer(Func<RectTransform, GameObject> make, RectTransform parent, string spot)
    {
        var holder = new GameObject("(badge)");
        holder.SetActive(false);
        var holderRect = holder.AddComponent<RectTransform>();
        holder.Transform.SetParent(parent.Transform, false);
        try
        {
            var copy = make(holderRect);
            if (copy.GetComponentInChildren<LimitedTimeOfferDynamic>(true) is not { } badge)
            {
                Logger.LogError("The badge template for " + spot + " holds no badge");
                Destroy(copy);
                return;
            }
            badge.SetOfferSpot(spot);
            copy.SetActive(true);
            copy.Transform.SetParent(parent.Transform, false);
            _offers.Add(badge);
            _offerAdded.OnNext(badge);
        }
        finally
        {
            Destroy(holder);
        }
    }

    private bool TryUpdateOffers()
    {
        var model = GetModel(GetModelJson());
        if (model is null) return false;
        var leftovers = _offers.ToList();
        _offers.Clear();
        foreach (var (name, spots) in model)
        {
            var group = Groups.FirstOrDefault(g => string.Equals(g.Group, name, StringComparison.Ordinal));
            if (group is null || spots is null) continue;
            for (var i = 0; i < spots.Count; i++)
            {
                var badge = leftovers.FirstOrDefault(b => string.Equals(b.OfferSpot, spots[i], StringComparison.Ordinal));
                if (badge is null) continue;
                badge.Transform.SetSiblingIndex(i);
                leftovers.Remove(badge);
                _offers.Add(badge);
            }
            if (group.Content is { IsDestroyed: false } content) LayoutRebuilder.ForceRebuildLayoutImmediate(content);
        }
        foreach (var badge in leftovers)
            if (!badge.IsDestroyed) Destroy(badge.GameObject);
        return true;
    }

    private void FeaturesUpdatedHandler()
    {
        foreach (var offer in _waiting.ToList()) _ = ProcessLimitedTimeOfferAsync(offer, DestroyCancellationToken);
        if (TryUpdateOffers()) return;
        _currentJson = null;
        _currentModel = null;
        foreach (var badge in _offers)
            if (!badge.IsDestroyed) Destroy(badge.GameObject);
        _offers.Clear();
    }
}
