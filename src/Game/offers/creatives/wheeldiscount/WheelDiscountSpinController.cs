using Game.Kernel.Localization;
using Game.Offers.Creatives;
using Game.Offers.Creatives.Rewards;
using Game.Offers.Creatives.Wheel;

namespace Game.Offers.Creatives.WheelDiscount;

/// <summary>
/// Writes the discount wheel's prizes on its sectors, in each sector's designed format for the prize's kind, and turns
/// the wheel onto the scripted sector; <see cref="CurrentAngle"/> follows the wheel through every turn.
/// </summary>
public class WheelDiscountSpinController
{
    private readonly ILocalizer? _localizer;
    private readonly IReadOnlyDictionary<int, Dictionary<RewardType, string>> _formats;

    public WheelDiscountSpinController(ILocalizer? localizer, IReadOnlyDictionary<int, Dictionary<RewardType, string>> formats)
    {
        _localizer = localizer;
        _formats = formats ?? throw new ArgumentNullException(nameof(formats));
    }

    /// <summary>The wheel's last seen local z angle, in degrees.</summary>
    public float CurrentAngle { get; set; }

    /// <summary>Each sector shows its prize's entry alone, with the prize's value in the entry's designed format.</summary>
    public void FillRewards(IReadOnlyList<WheelDiscountSector> sectors, IReadOnlyList<WheelDiscountRewardData> rewards)
    {
        ArgumentNullException.ThrowIfNull(sectors);
        ArgumentNullException.ThrowIfNull(rewards);
        for (var i = 0; i < sectors.Count && i < rewards.Count; i++)
        {
            var reward = rewards[i];
            foreach (var entry in sectors[i].DiscountTextData)
            {
                var match = entry.RewardType == reward.RewardType;
                if (match && entry.Text is { } text)
                {
                    var format = _formats.TryGetValue(i, out var byType) && byType.TryGetValue(entry.RewardType, out var designed) ? designed : "{0}";
                    text.Text = _localizer is not null
                        ? _localizer.PluralFormat(System.Globalization.CultureInfo.InvariantCulture, format, reward.Value)
                        : string.Format(System.Globalization.CultureInfo.InvariantCulture, format, reward.Value);
                }
                entry.Container?.SetActive(match);
            }
        }
    }

    public virtual void OnBeforeSpin(WheelDiscountCreativeControls controls)
    {
        ArgumentNullException.ThrowIfNull(controls);
        controls.CloseButton?.GameObject.SetActive(false);
        if (controls.SpinButton?.Button is { } button) button.Interactable = false;
    }

    public virtual void OnAfterSpin(WheelDiscountCreativeControls controls)
    {
        ArgumentNullException.ThrowIfNull(controls);
        controls.CloseButton?.GameObject.SetActive(true);
        if (controls.SpinButton?.Button is { } button) button.Interactable = true;
    }

    /// <summary>Turns the wheel onto sector <paramref name="rewardIndex"/> (0-based).</summary>
    public virtual Task SpinAsync(int rewardIndex, WheelDiscountCreativeControls controls, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(controls);
        var root = controls.WheelRoot ?? throw new InvalidOperationException("The discount wheel has no root to turn");
        var turn = WheelTurn.Angle(rewardIndex, controls.Sectors.Count, controls.AnimationSpeed, CurrentAngle);
        return WheelTurn.RunAsync(root.Transform, turn, controls.SpinDuration, controls.AnimationCurve, z => CurrentAngle = z, cancellationToken);
    }

    public virtual Task OnRewardSelectedAsync(WheelDiscountRewardData reward, CancellationToken cancellationToken) => Task.CompletedTask;

    public virtual Task OnRewardGotAsync(WheelDiscountRewardData reward, CancellationToken cancellationToken) => Task.CompletedTask;
}
