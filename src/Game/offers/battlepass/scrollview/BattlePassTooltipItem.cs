using System.Globalization;
using Engine.Assets;
using Engine.Injection;
using Game.Kernel.Assets;
using Game.Kernel.Config;
using Game.Kernel.Logging;
using Game.Offers.Creatives;
using Game.Offers.Creatives.Rewards;
using Game.Offers.Creatives.Tooltips;

namespace Game.Offers.BattlePass.ScrollView;

/// <summary>
/// The pass screen's bubble: a line of text, or a reward's items (at most as many as the grid holds), each entry with
/// its currency's icon, loaded one by one after the bubble has shown, and its amount.
/// </summary>
public class BattlePassTooltipItem : Tooltip
{
    private AssetCatalogService? _assets;
    private CommonConfig? _config;
    private CoreLogger? _logger;

    public ItemsTooltipElement? ItemsTooltipElement { get; set; }

    public TextTooltipElement? TextTooltipElement { get; set; }

    /// <summary>The icon loads started by the last reward list.</summary>
    public List<Task> IconLoads { get; } = new();

    [Inject]
    public void Construct([InjectOptional] AssetCatalogService? assets, [InjectOptional] CommonConfig? config, [InjectOptional] CoreLogger? logger)
    {
        _assets = assets;
        _config = config;
        _logger = logger;
    }

    public void Show(string text, float x, float y, TooltipPivotType pivotType, bool canBeClosedInternally)
    {
        TextTooltipElement?.ShowText(text);
        base.Show(x, y, pivotType, canBeClosedInternally);
    }

    public void Show(IReadOnlyList<BattlePassStageRewardItem> items, float x, float y)
    {
        ArgumentNullException.ThrowIfNull(items);
        var capacity = ItemsTooltipElement?.MaxRewardsCount ?? items.Count;
        var shown = items;
        if (items.Count > capacity)
        {
            (_logger ?? CoreLogger.Instance).Log(string.Format(CultureInfo.InvariantCulture, "[BattlePassTooltipItem] Too many rewards. Only first {0} will be shown!", capacity),
                CoreLogType.Error);
            shown = items.Take(capacity).ToList();
        }
        AddRewards(shown);
        ItemsTooltipElement?.AdaptSize(shown.Count);
        base.Show(x, y, TooltipPivotType.None, true);
    }

    public override void Hide()
    {
        TextTooltipElement?.HideText();
        ItemsTooltipElement?.Hide();
        base.Hide();
    }

    public void AddRewards(IReadOnlyList<BattlePassStageRewardItem> items)
    {
        IconLoads.Clear();
        if (ItemsTooltipElement is not { } element) return;
        foreach (var item in items)
        {
            var entry = element.CreateItem(items.Count);
            entry.SetIcon(null);
            if (entry.Icon is { } icon) icon.Enabled = false;
            entry.SetAmount("");
            IconLoads.Add(SetRewardIconAndAmountAsync(item, entry, DestroyCancellationToken));
        }
    }

    public virtual async Task SetRewardIconAndAmountAsync(BattlePassStageRewardItem item, RewardItem entry, CancellationToken token)
    {
        var (sprite, amount) = await GetRewardDataAsync(item.Type, item.Quantity, token);
        if (token.IsCancellationRequested || entry.IsDestroyed) return;
        entry.SetIcon(sprite);
        if (entry.Icon is { } icon) icon.Enabled = sprite is not null;
        entry.SetAmount(amount);
        // Without a picture the entry says what it gives.
        if (sprite is null && entry.AmountText is { } label) label.Text = amount.ToString(CultureInfo.InvariantCulture) + " " + item.Type;
    }

    /// <summary>The icon of the currency named by the type, and the amount unchanged; a type without currency settings fails.</summary>
    public virtual async Task<(Sprite? Sprite, float Amount)> GetRewardDataAsync(string type, float amount, CancellationToken token)
    {
        var settings = _config?.GetCurrencySettings(type);
        var sprite = settings is null ? null : await LoadBonusIconAsync(settings.DefaultIcon, token);
        // A kind whose currency names no picture shows the pass's own picture of it.
        return (sprite ?? BattlePassArt.RewardIcon(type), amount);
    }

    public async Task<Sprite?> LoadBonusIconAsync(AssetReference? reference, CancellationToken token)
    {
        if (_assets is null || reference is null || !reference.RuntimeKeyIsValid() || !await reference.IsValidReferenceAsync(token)) return null;
        return await _assets.LoadAsync<Sprite>(reference, token, HandleBehavior.ClearOnModuleChange);
    }
}
