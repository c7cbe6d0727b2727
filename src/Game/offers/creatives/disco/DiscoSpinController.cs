using Engine.Loop;
using Engine.Tasks;
using Game.Kernel.Assets;
using Game.Kernel.Audio;
using Game.Kernel.Config;
using Game.Kernel.Profiles;
using Marketing.Client.Products;
using Game.Offers.Creatives;
using Game.Offers.Creatives.Rewards;

namespace Game.Offers.Creatives.Disco;

/// <summary>
/// The disco party's prize slots and light: fills the slots from the step product's payouts and runs the light over
/// the slots still free (and the won one) for the creative's laps, stopping on the scripted slot in the last lap.
/// </summary>
public class DiscoSpinController : RewardSlotsController
{
    private readonly AudioService? _audio;

    public DiscoSpinController(CommonConfig? config, AssetCatalogService? assets, AudioService? audio)
        : base(config, assets)
    {
        _audio = audio;
    }

    /// <summary>Locks the party: the close button goes, the spin button stops answering.</summary>
    public virtual void OnBeforeSpin(DiscoPartyCreativeControls controls)
    {
        ArgumentNullException.ThrowIfNull(controls);
        controls.CloseButton?.GameObject.SetActive(false);
        if (controls.SpinButton?.Button is { } button) button.Interactable = false;
    }

    /// <summary>Unlocks the party again.</summary>
    public virtual void OnAfterSpin(DiscoPartyCreativeControls controls)
    {
        ArgumentNullException.ThrowIfNull(controls);
        controls.CloseButton?.GameObject.SetActive(true);
        if (controls.SpinButton?.Button is { } button) button.Interactable = true;
    }

    /// <summary>Each payout on its slot; the icons load in the background, until this controller is disposed.</summary>
    public virtual Task FillRewardsAsync(DiscoPartyCreativeControls controls, IReadOnlyList<PayoutDef> payouts, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(controls);
        FillSlots(controls.Rewards, payouts);
        return Task.CompletedTask;
    }

    /// <summary>
    /// The seconds between two slots of the light: the duration over the lit slots before the won one plus the laps
    /// times the lit slots. A slot is lit when its bit of <paramref name="progress"/> is clear or it is the won one.
    /// Laps below 1 count as 1, so the light always ends.
    /// </summary>
    public static double StepTime(int rewardIndex, int slots, int progress, int laps, float duration)
    {
        var lit = Lit(rewardIndex, slots, progress);
        var divisor = lit.Count(i => i < rewardIndex) + Math.Max(1, laps) * lit.Count;
        return divisor == 0 ? 0 : duration / (double)divisor;
    }

    private static List<int> Lit(int rewardIndex, int slots, int progress) =>
        Enumerable.Range(0, slots).Where(i => i == rewardIndex || i >= 32 || (progress & (1 << i)) == 0).ToList();

    /// <summary>
    /// Runs the light: every lap visits the lit slots in order, each visit playing the highlight sound and telling
    /// <paramref name="onHighlight"/> the slot, with one step time between visits; in the last lap it rests on the won
    /// slot. A cancellation stops it at the next wait.
    /// </summary>
    public virtual async Task SpinAsync(int rewardIndex, DiscoPartyCreativeControls controls, BundleDataModel record, Action<int>? onHighlight,
        CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(controls);
        ArgumentNullException.ThrowIfNull(record);
        var slots = controls.Rewards.Count;
        var progress = record.Progress.Value;
        var laps = Math.Max(1, controls.AnimationSpeed);
        var lit = Lit(rewardIndex, slots, progress);
        var step = StepTime(rewardIndex, slots, progress, laps, controls.SpinDuration);
        for (var lap = 1; lap <= laps; lap++)
            foreach (var i in lit)
            {
                PlaySound(CommonSounds.DiscoPartyRewardHighlight);
                onHighlight?.Invoke(i);
                if (lap == laps && i == rewardIndex) return;
                await FrameTasks.Delay(step, DelayType.DeltaTime, FramePhase.Update, cancellationToken);
            }
    }

    /// <summary>Plays one of the party's sounds when the audio is ready.</summary>
    protected virtual void PlaySound(CommonSounds sound)
    {
        if (_audio is { State: Game.Kernel.Services.ServiceState.Ready } audio) audio.Play(sound);
    }

    public virtual Task OnRewardSelectedAsync(RewardViewComponent reward, CancellationToken cancellationToken) => Task.CompletedTask;

    public virtual Task OnRewardGotAsync(RewardViewComponent reward, CancellationToken cancellationToken) => Task.CompletedTask;
}
