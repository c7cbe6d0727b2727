using Game.Kernel.Logging;
using Game.Offers.Creatives.Panels;

namespace Game.Offers.Creatives;

/// <summary>
/// A timed offer that plays a script of spins, one per applied purchase (the disco party, the offer wheel, the
/// discount wheel): each update of its bundle plays the spin just paid for and sets up the next step as one update,
/// whose failure is logged and whose cancellation ends it quietly; the spin just paid for plays out before the offer
/// hides.
/// </summary>
public abstract class ScriptedOfferPresenter : BundleCreativePanel
{
    private Task _update = Task.CompletedTask;

    /// <summary>Whether the last set-up or spin started still runs.</summary>
    public bool IsUpdating => !_update.IsCompleted;

    /// <summary>Where a failed update or animation is logged.</summary>
    protected virtual CoreLogger UpdateLogger => CoreLogger.Instance;

    /// <summary>The spin of the step just paid for, if any, then the set-up of the next step.</summary>
    public abstract Task BundleUpdateAsync(CancellationToken cancellationToken);

    protected override void OnBundleUpdated() => _update = Run(BundleUpdateAsync, DestroyCancellationToken);

    /// <summary>Runs a step of the offer without waiting on it: a cancellation ends it, a failure is logged.</summary>
    protected async Task Run(Func<CancellationToken, Task> step, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(step);
        try
        {
            await step(token);
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception e)
        {
            UpdateLogger.LogException(e);
        }
    }

    /// <summary>The spin just paid for plays out before the offer hides.</summary>
    public override async Task HideWithResultAsync(Result result, CancellationToken cancellationToken)
    {
        await PlayOutAsync(cancellationToken);
        await base.HideWithResultAsync(result, cancellationToken);
    }

    /// <summary>What plays before the offer hides: the pending update.</summary>
    protected virtual Task PlayOutAsync(CancellationToken cancellationToken) => BundleUpdateAsync(cancellationToken);

    /// <summary>Hides at once, without playing anything out first.</summary>
    protected Task HideWithoutPlayOutAsync(Result result, CancellationToken cancellationToken) => base.HideWithResultAsync(result, cancellationToken);
}
