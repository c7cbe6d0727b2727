using System.Globalization;
using Engine.Assets;
using Game.Kernel.Assets;
using Game.Kernel.Config;
using Game.Utilities;
using Marketing.Client.Products;

namespace Game.Offers.Creatives;

/// <summary>
/// Fills an offer wheel's sectors with their prizes and turns the wheel onto a sector, always clockwise and by more
/// than the wheel's full extra turns, with a ratchet tick at every sector boundary passed. <see cref="CurrentAngle"/>
/// carries the wheel's angle from one spin to the next within a design.
/// </summary>
public class WheelSpinController : IDisposable
{
    private readonly CommonConfig? _config;
    private readonly AssetCatalogService? _assets;
    private readonly CancellationTokenSource _cancellation = new();
    private bool _disposed;

    public WheelSpinController(CommonConfig? config, AssetCatalogService? assets)
    {
        _config = config;
        _assets = assets;
    }

    /// <summary>The last local z rotation of the wheel seen during a spin, in degrees.</summary>
    public float CurrentAngle { get; set; }

    /// <summary>Cancels every icon still loading.</summary>
    public virtual void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _cancellation.Cancel();
        _cancellation.Dispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>Locks the panel: the close button goes, the wheel button stops answering.</summary>
    public virtual void OnBeforeSpin(WheelOfferPanel panel)
    {
        ArgumentNullException.ThrowIfNull(panel);
        panel.CloseButton?.GameObject.SetActive(false);
        if (panel.WheelButton?.Button is { } button) button.Interactable = false;
    }

    /// <summary>Unlocks the panel again.</summary>
    public virtual void OnAfterSpin(WheelOfferPanel panel)
    {
        ArgumentNullException.ThrowIfNull(panel);
        panel.CloseButton?.GameObject.SetActive(true);
        if (panel.WheelButton?.Button is { } button) button.Interactable = true;
    }

    /// <summary>Turns the panel's wheel onto the sector of <paramref name="rewardIndex"/> (0-based), calling <paramref name="onSector"/> at every sector passed.</summary>
    public virtual async Task SpinAsync(int rewardIndex, WheelOfferPanel panel, Action? onSector, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(panel);
        var wheel = panel.WheelOfferSpin ?? throw new InvalidOperationException("The wheel panel '" + panel.Name + "' has no wheel");
        var root = wheel.WheelRoot ?? throw new InvalidOperationException("The wheel '" + wheel.Name + "' has no root to turn");
        var sectors = wheel.WheelOfferRewards.Count;
        if (sectors == 0) throw new InvalidOperationException("The wheel '" + wheel.Name + "' has no sectors");
        var sectorAngle = 360f / sectors;
        var check = sectorAngle / 2f + wheel.DelayAngleRatchetAnimation;
        var turn = WheelTurn.Angle(rewardIndex, sectors, wheel.AnimationSpeed, CurrentAngle);
        await WheelTurn.RunAsync(root.Transform, turn, wheel.SpinTime, wheel.AnimationCurve, z =>
        {
            if ((check + z) % sectorAngle > (check + CurrentAngle) % sectorAngle) onSector?.Invoke();
            CurrentAngle = z;
        }, cancellationToken);
    }

    /// <summary>Each payout on its sector: a configured currency shows its icon and amount, anything else an empty, imageless sector.</summary>
    public virtual Task FillWheelSpinAsync(WheelOfferSpin wheel, IReadOnlyList<PayoutDef> payouts, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(wheel);
        ArgumentNullException.ThrowIfNull(payouts);
        for (var i = 0; i < payouts.Count && i < wheel.WheelOfferRewards.Count; i++)
        {
            var view = wheel.WheelOfferRewards[i];
            var payout = payouts[i];
            if (_config?.Currencies.Any(c => c.Name == payout.Type) == true)
            {
                _ = SetDataReward(view, payout, _disposed ? new CancellationToken(true) : _cancellation.Token);
                continue;
            }
            if (view.Text is { } text) text.Text = "";
            if (view.Image is { } image) image.Enabled = false;
        }
        return Task.CompletedTask;
    }

    /// <summary>The payout's icon and amount on the sector once the icon has loaded; a cancelled load leaves the sector as it was.</summary>
    public async Task SetDataReward(WheelRewardViewComponent view, PayoutDef payout, CancellationToken cancellationToken)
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
        // Without an icon the sector shows its amount alone.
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

    public virtual Task OnRewardSelectedAsync(WheelRewardViewComponent view, CancellationToken cancellationToken) => Task.CompletedTask;

    public virtual Task OnRewardGotAsync(WheelRewardViewComponent view, CancellationToken cancellationToken) => Task.CompletedTask;
}
