using Engine.Assets;
using Engine.Tasks;
using Game.Economy;
using Game.Economy.Purchases;
using Game.Kernel.Assets;
using Game.Kernel.Audio;
using Game.Kernel.Config;
using Game.Kernel.Logging;
using Game.Kernel.Profiles;
using Game.Kernel.Services;
using Game.Marketing.Integration;
using Marketing.Client.Campaigns;
using Marketing.Client.Products;
using R3;
using Utilities.Collections;
using Utilities.Reflection;
using Game.Offers.Creatives;

namespace Game.Offers.Creatives.EndlessPromo;

/// <summary>
/// The logic of an endless promotion's progress bar. The stages and their points come from the creative's "stages";
/// each stage's reward is the payout of the campaign's first (bonus) product marked with that "stage", a pack when
/// it lists several "items". The bar follows the record's points: a gain is animated stage by stage, and every stage
/// the gain fills is credited as a bonus purchase of its own, in order.
/// </summary>
public class EndlessPromoProgressController : IDisposable
{
    public const string StagesAttribute = "stages";
    public const string StagePrefix = "stage_";
    public const string StageKey = "stage";
    public const string ItemsKey = "items";
    public const string CurrencyTooltipId = "currency_tooltip";
    public const string PurchaseSource = "EndlessPromoProgressBar";

    private readonly EndlessPromoProgressPanel _panel;
    private readonly BundleDataModel _record;
    private readonly PurchaseHandler? _purchaseHandler;
    private readonly AudioService? _audio;
    private readonly ICampaignWithCreative _campaign;
    private readonly CommonConfig? _config;
    private readonly AssetCatalogService? _assets;
    private readonly CoreLogger _logger;
    private readonly CancellationTokenSource _cancellation = new();
    private readonly CompositeDisposable _subscriptions = new();
    private bool _barInProgress;
    private bool _fillInProgress;
    private ProductDef? _bonusProduct;

    public EndlessPromoProgressController(EndlessPromoProgressPanel panel, BundleDataModel record, PurchaseHandler? purchaseHandler, AudioService? audio,
        ICampaignWithCreative campaign, CommonConfig? config, AssetCatalogService? assets, CoreLogger? logger)
    {
        _panel = panel ?? throw new ArgumentNullException(nameof(panel));
        _record = record ?? throw new ArgumentNullException(nameof(record));
        _campaign = campaign ?? throw new ArgumentNullException(nameof(campaign));
        _purchaseHandler = purchaseHandler;
        _audio = audio;
        _config = config;
        _assets = assets;
        _logger = logger ?? CoreLogger.Instance;
    }

    public EndlessPromoStageListData StageList { get; } = new();

    public EndlessPromoProgressPanel Panel => _panel;

    /// <summary>While a filled stage is handled or the bar is moving.</summary>
    public bool IsInProgress => _fillInProgress || _barInProgress;

    public bool IsFillInProgress => _fillInProgress;

    public bool IsBarInProgress => _barInProgress;

    /// <summary>Credits a filled stage's reward; the purchase handler's chain by default.</summary>
    public Action<PurchaseInfo>? ApplyPurchase { get; set; }

    private CancellationToken Token => _cancellation.Token;

    public virtual void Dispose()
    {
        if (!_cancellation.IsCancellationRequested) _cancellation.Cancel();
        _subscriptions.Dispose();
    }

    /// <summary>The panel, the stages, the stage rewards, then the bar at the stored points and the subscription to later points.</summary>
    public virtual void Initialize()
    {
        _panel.Initialize();
        InitializeStages();
        InitializeProducts();
        InitializeProperties();
    }

    private void InitializeStages()
    {
        if (!_campaign.TryGetAttribute(StagesAttribute, out object? raw) || raw is null)
            throw new ArgumentException("[EndlessPromo][InitializeStages] Required correct argument stages");
        if (raw is not IReadOnlyDictionary<string, object?> stages)
            throw new ArgumentException("Attributes contains 'stages' param but its type is wrong. Expected: "
                + typeof(Dictionary<string, object>).GetFormattedName() + "Actual: " + raw.GetType().GetFormattedName());
        for (var i = 1; i <= stages.Count; i++)
        {
            if (stages.TryGetValue<int>(StagePrefix + i, out var target)) StageList.Stages.Add(new EndlessPromoStageData { Target = target });
            else _logger.Log(StagePrefix + i + " is not available.", CoreLogType.Error);
        }
    }

    private void InitializeProducts()
    {
        var products = _campaign is ICampaignWithProducts withProducts ? withProducts.Products : null;
        if (products is null || products.Count == 0)
            throw new ArgumentException("[EndlessPromo][InitializeProducts] The campaign must have at least one product");
        if (products[0] is not BonusProduct bonus)
            throw new ArgumentException("[EndlessPromo][InitializeProducts] The first product in campaign must be Bonus");
        _bonusProduct = bonus;
        for (var s = 1; s <= StageList.Stages.Count; s++)
        {
            var stage = s;
            var found = bonus.Payout.Where(p => p.Context is { } c && c.TryGetValue<int>(StageKey, out var n) && n == stage).ToList();
            if (found.Count != 1)
                throw new InvalidOperationException(string.Format(System.Globalization.CultureInfo.InvariantCulture,
                    "[EndlessPromo][{0}] There should be only one item for stage={1} but get {2}", "InitializeProducts", s, found.Count));
            var items = Expand(found[0]);
            var data = StageList.Stages[s - 1];
            data.Payouts = items;
            data.Type = items.Count == 1 ? "" : found[0].Type;
        }
    }

    /// <summary>A payout listing "items" stands for those items; otherwise for itself.</summary>
    public static List<PayoutDef> Expand(PayoutDef payout)
    {
        ArgumentNullException.ThrowIfNull(payout);
        if (payout.Context is not { } context || !context.TryGetValue(ItemsKey, out var raw) || raw is not IEnumerable<object?> list || raw is string)
            return [payout];
        var result = new List<PayoutDef>();
        foreach (var entry in list)
        {
            if (entry is not IReadOnlyDictionary<string, object?> item || !item.TryGetValue("bonus", out var bonus) || bonus is not string type) continue;
            result.Add(new PayoutDef(type, (float)item.GetDouble("count", 0d), item));
        }
        return result;
    }

    private void InitializeProperties()
    {
        UpdateBarAsync(_record.Progress.Value, Token, atOnce: true).Forget();
        if (_panel.CurrentStage < StageList.Stages.Count && _panel.RewardTooltip is { } tooltip)
            SetRewardTooltip(tooltip, StageList.Stages[_panel.CurrentStage], Token).Forget();
        else _panel.RewardTooltip?.Hide();
        _panel.SetStageFilledFunc(OnStageFilledAsync);
        _subscriptions.Add(_record.Progress.Skip(1).Subscribe(score =>
        {
            CheckStages(score);
            UpdateBarAsync(score, Token, atOnce: false).Forget();
        }));
    }

    /// <summary>The stage position of a score: the stages filled plus the part of the next; the stage count when all are passed.</summary>
    public float ClampedProgress(int score)
    {
        var stages = StageList.Stages;
        for (var i = 0; i < stages.Count; i++)
        {
            var target = stages[i].Target;
            if (score < target) return target > 0 ? (float)score / target + i : i;
            score -= target;
        }
        return stages.Count;
    }

    private async Task UpdateBarAsync(int score, CancellationToken token, bool atOnce)
    {
        _barInProgress = true;
        try
        {
            if (!atOnce)
            {
                if (!await TryWaitBeforeProgressBarAsync(token)) return;
                if (_audio is { State: ServiceState.Ready } audio) audio.Play(CommonSounds.ProgressBarMove);
            }
            if (StageList.Stages.Count == 0) return;
            await _panel.SetProgressAsync(ClampedProgress(score), StageList.Stages, atOnce, token);
        }
        finally
        {
            _barInProgress = false;
        }
    }

    private async Task OnStageFilledAsync(int stage)
    {
        _fillInProgress = true;
        try
        {
            await OnProgressStageFillAsync(StageList.Stages[stage - 1].Payouts, Token);
        }
        finally
        {
            _fillInProgress = false;
        }
        if (stage < StageList.Stages.Count && !Token.IsCancellationRequested && _panel.RewardTooltip is { } tooltip)
            SetRewardTooltip(tooltip, StageList.Stages[stage], Token).Forget();
        else if (stage >= StageList.Stages.Count) _panel.RewardTooltip?.Hide();
    }

    /// <summary>Credits every stage from the bar's present one up to the one the new score reaches, each as its own purchase, in order.</summary>
    private void CheckStages(int score)
    {
        var current = _panel.CurrentStage;
        var reached = (int)MathF.Floor(ClampedProgress(score));
        for (var stage = current; stage < reached && stage < StageList.Stages.Count; stage++) Credit(StageList.Stages[stage]);
    }

    private void Credit(EndlessPromoStageData stage)
    {
        var bonus = _bonusProduct!;
        var product = new BonusProduct(bonus.Id, bonus.Creative, bonus.Context, stage.Payouts);
        var info = new PurchaseInfo(product, _record.Spot, _campaign, PurchaseSource);
        if (ApplyPurchase is { } apply) apply(info);
        else _purchaseHandler?.ApplyPurchase(info);
    }

    /// <summary>Whether an animated bar update may run now.</summary>
    public virtual Task<bool> TryWaitBeforeProgressBarAsync(CancellationToken token) => Task.FromResult(true);

    /// <summary>Runs when a stage fills, before the bar goes on.</summary>
    public virtual Task OnProgressStageFillAsync(IReadOnlyList<PayoutDef> payouts, CancellationToken token) => Task.CompletedTask;

    /// <summary>The tooltip shows the single item's icon and amount; a pack shows neither.</summary>
    public virtual async Task SetRewardTooltip(EndlessPromoTooltipItem tooltip, EndlessPromoStageData stage, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(tooltip);
        ArgumentNullException.ThrowIfNull(stage);
        if (stage.Payouts.Count == 0) return;
        tooltip.Show();
        if (stage.Type.Length == 0)
        {
            if (tooltip.Image is { } shown) shown.Enabled = true;
            var first = stage.Payouts[0];
            // An item whose currency has no icon keeps the picture the creative drew.
            var sprite = await GetTooltipSpriteAsync(first.Type, token) ?? tooltip.Image?.Sprite;
            tooltip.SetData(sprite, ((int)first.Quantity).ToString(System.Globalization.CultureInfo.InvariantCulture));
            return;
        }
        if (tooltip.Amount is { } amount) amount.Text = "";
        if (tooltip.Image is { } image) image.Enabled = false;
    }

    /// <summary>The default icon of the currency the item names, loaded through the catalog; none when it has no icon.</summary>
    public virtual async Task<Sprite?> GetTooltipSpriteAsync(string itemType, CancellationToken token)
    {
        if (_config?.GetCurrencySettings(itemType)?.DefaultIcon is not { } reference || _assets is null) return null;
        if (!await reference.IsValidReferenceAsync(token)) return null;
        return await _assets.LoadAsync<Sprite>(reference, token, HandleBehavior.ClearOnModuleChange);
    }

    /// <summary>The place's points tooltip: the currency icon and the offer's "progress_bar_points", hidden when it gives none.</summary>
    public void UpdateProductPlace(EndlessPromoProductPanel place, ProductDef product)
    {
        ArgumentNullException.ThrowIfNull(place);
        ArgumentNullException.ThrowIfNull(product);
        if (place.GetComponent<Game.Marketing.Campaigns.UniversalElementsContainer>() is not { } elements
            || !elements.TryGetElement<EndlessPromoTooltipItem>(CurrencyTooltipId, out var tooltip) || tooltip is null) return;
        if (product.Context is { } context && context.TryGetValue<int>(EndlessPromoProcessorBase.ProgressBarPointsKey, out var points))
        {
            tooltip.Show();
            tooltip.SetData(_panel.CurrencySprite, points);
        }
        else tooltip.Hide();
    }
}
