using Game.Kernel.Assets;
using Game.Kernel.Config;
using Marketing.Client.Products;
using Game.Offers.Creatives;
using Game.Offers.Creatives.Rewards;

namespace Game.Offers.Creatives.Wheel;

/// <summary>
/// Fills an offer wheel's sectors with their prizes and turns the wheel onto a sector, always clockwise and by more
/// than the wheel's full extra turns, with a ratchet tick at every sector boundary passed. <see cref="CurrentAngle"/>
/// carries the wheel's angle from one spin to the next within a design.
/// </summary>
public class WheelSpinController : RewardSlotsController
{
    public WheelSpinController(CommonConfig? config, AssetCatalogService? assets)
        : base(config, assets)
    {
    }

    /// <summary>The last local z rotation of the wheel seen during a spin, in degrees.</summary>
    public float CurrentAngle { get; set; }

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
        FillSlots(wheel.WheelOfferRewards, payouts);
        return Task.CompletedTask;
    }

    public virtual Task OnRewardSelectedAsync(WheelRewardViewComponent view, CancellationToken cancellationToken) => Task.CompletedTask;

    public virtual Task OnRewardGotAsync(WheelRewardViewComponent view, CancellationToken cancellationToken) => Task.CompletedTask;
}
