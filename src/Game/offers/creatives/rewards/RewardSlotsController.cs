using System.Globalization;
using Engine.Assets;
using Game.Kernel.Assets;
using Game.Kernel.Config;
using Marketing.Client.Products;

namespace Game.Offers.Creatives.Rewards;

/// <summary>
/// Shows a product's payouts on a row of prize slots, slot i for payout i: a configured currency gets its default
/// icon and its amount, anything else an empty slot without image. The icons load in the background and disposing
/// the controller cancels the loads still running.
/// </summary>
public class RewardSlotsController : IDisposable
{
    private readonly CommonConfig? _config;
    private readonly AssetCatalogService? _assets;
    private readonly CancellationTokenSource _cancellation = new();
    private bool _disposed;

    public RewardSlotsController(CommonConfig? config, AssetCatalogService? assets)
    {
        _config = config;
        _assets = assets;
    }

    /// <summary>Cancels every icon still loading.</summary>
    public virtual void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _cancellation.Cancel();
        _cancellation.Dispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>Each payout on its slot; slots beyond the payouts stay as they are.</summary>
    protected void FillSlots(IReadOnlyList<RewardViewComponent> slots, IReadOnlyList<PayoutDef> payouts)
    {
        ArgumentNullException.ThrowIfNull(slots);
        ArgumentNullException.ThrowIfNull(payouts);
        for (var i = 0; i < payouts.Count && i < slots.Count; i++)
        {
            var view = slots[i];
            var payout = payouts[i];
            if (_config?.Currencies.Any(c => c.Name == payout.Type) == true)
            {
                _ = SetDataReward(view, payout, _disposed ? new CancellationToken(true) : _cancellation.Token);
                continue;
            }
            if (view.Text is { } text) text.Text = "";
            if (view.Image is { } image) image.Enabled = false;
        }
    }

    /// <summary>The payout's icon and amount on the slot once the icon has loaded; a cancelled load leaves the slot as it was.</summary>
    public async Task SetDataReward(RewardViewComponent view, PayoutDef payout, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(view);
        ArgumentNullException.ThrowIfNull(payout);
        Sprite? sprite;
        try
        {
            sprite = await GetSpriteAsync(payout.Type, cancellationToken);
        }
        catch (OperationCanceledException)
        {
            return;
        }
        if (cancellationToken.IsCancellationRequested || view.IsDestroyed) return;
        view.SetData(sprite, payout.Quantity.ToString(CultureInfo.InvariantCulture));
        // Without an icon the slot shows its amount alone.
        if (view.Image is { } image) image.Enabled = sprite is not null;
    }

    /// <summary>The currency's default icon, or none when its reference names no loadable asset.</summary>
    public virtual async Task<Sprite?> GetSpriteAsync(string type, CancellationToken cancellationToken)
    {
        if (_config?.GetCurrencySettings(type)?.DefaultIcon is not { } reference || _assets is null || !reference.RuntimeKeyIsValid()
            || !await reference.IsValidReferenceAsync(cancellationToken))
            return null;
        return await _assets.LoadAsync<Sprite>(reference, cancellationToken, HandleBehavior.ClearOnModuleChange);
    }
}
