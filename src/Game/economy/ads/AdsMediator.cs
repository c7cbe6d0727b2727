using Engine.Loop;
using Engine.Tasks;
using Utilities.Tasks;

namespace Game.Economy.Ads;

/// <summary>Timed loads: an ad loaded with repeated attempts until one answers loaded or a time-out of scaled frame time ends the wait.</summary>
public static class AdsMediator
{
    public static Task<AdLoadResult> LoadRewardVideoAsync(IAdsMediator mediator, float timeout, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(mediator);
        return LoadVideoAsync(mediator.LoadRewardVideoAsync, timeout, token);
    }

    public static Task<AdLoadResult> LoadInterVideoAsync(IAdsMediator mediator, double timeout, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(mediator);
        return LoadVideoAsync(mediator.LoadInterVideoAsync, timeout, token);
    }

    /// <summary>
    /// Repeats the attempt until it answers <see cref="AdLoadState.Loaded"/>, letting a frame run after every other
    /// answer; a time-out answers <see cref="AdLoadResult.Timeout"/>, the caller's cancellation ends it with the
    /// cancellation, and an attempt that throws answers <see cref="AdLoadState.Unexpected"/> with the exception's type name.
    /// </summary>
    public static async Task<AdLoadResult> LoadVideoAsync(Func<CancellationToken, Task<AdLoadResult>> attempt, double timeout, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(attempt);
        using var own = new CancellationTokenSource();
        using var registration = token.Register(static s => ((CancellationTokenSource)s!).Cancel(), own);
        AdLoadResult result;
        try
        {
            Func<CancellationToken, Task<AdLoadResult>> spaced = async t =>
            {
                var answer = await attempt(t);
                if (answer.State != AdLoadState.Loaded) await FrameTasks.NextFrame(t);
                return answer;
            };
            var repeat = spaced.RepeatWhile(r => r.State == AdLoadState.Loaded, own.Token);
            if (repeat.IsCompletedSuccessfully)
            {
                result = repeat.Result;
            }
            else
            {
                var delay = FrameTasks.Delay(Math.Max(0, timeout), DelayType.DeltaTime, FramePhase.Update, own.Token);
                if (await Task.WhenAny(repeat, delay) == repeat)
                {
                    result = await repeat;
                }
                else
                {
                    token.ThrowIfCancellationRequested();
                    result = AdLoadResult.Timeout(timeout);
                    Observe(repeat);
                }
            }
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested)
        {
            throw;
        }
        catch (Exception e)
        {
            result = new AdLoadResult(AdLoadState.Unexpected, e.GetType().Name, null);
        }
        finally
        {
            own.Cancel();
        }
        await FrameTasks.SwitchToMainThread(token);
        return result;
    }

    private static void Observe(Task task) => task.ContinueWith(static t => _ = t.Exception, TaskContinuationOptions.OnlyOnFaulted | TaskContinuationOptions.ExecuteSynchronously);
}
