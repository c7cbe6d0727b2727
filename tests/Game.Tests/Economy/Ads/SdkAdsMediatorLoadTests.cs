/*
 * Checks how the mediator loads full-screen ads: sharing a pending load, retrying failures,
 * waiting for initialisation and answering when a load cannot succeed. Start-up itself begins a
 * load of each format, so a test's own call often joins one already running, and the SDK load
 * counts include it. Tests change the SDK settings, step the host's clock, then compare the answer
 * with the number of SDK loads. Outcomes such as failure, cancellation and timeout arrive as an
 * AdLoadState in the result.
 */
using TestSupport.Loopback;
using Engine.Platform.Ads;
using Game.Economy.Ads;

namespace Game.Tests.Economy.Ads;

public sealed class SdkAdsMediatorLoadTests
{
    private const AdsSdkFullScreenFormat Inter = AdsSdkFullScreenFormat.Interstitial;
    private const AdsSdkFullScreenFormat Reward = AdsSdkFullScreenFormat.Rewarded;

    [Fact]
    public void LoadsDuringOnePendingLoadShareItsTaskAndOneSdkLoad()
    {
        using var h = new AdsMediatorHarness();
        h.Start();
        // The interstitial load from start-up is still pending, so these three calls join it. That
        // is why the SDK count below is 1 although nobody awaited the first load.
        var first = h.Mediator.LoadInterVideoAsync(default);
        var second = h.Mediator.LoadInterVideoAsync(default);
        var third = h.Mediator.LoadInterVideoAsync(CancellationToken.None);
        Assert.Same(first, second);
        Assert.Same(first, third);
        var result = h.Host.StepUntil(first);

        Assert.Equal(AdLoadState.Loaded, result.State);
        Assert.Equal(AdsSdk.NetworkName, result.Impression!.Network);
        Assert.Equal(1, h.SdkLoads(Inter));
        Assert.True(h.Mediator.IsInterVideoReady);
        // With an ad ready, a further call answers Loaded without going to the SDK again.
        Assert.Equal(AdLoadState.Loaded, h.Host.StepUntil(h.Mediator.LoadInterVideoAsync(default)).State);
        Assert.Equal(1, h.SdkLoads(Inter));
        var keys = h.Wallet.Lines.Keys;
        Assert.Contains((SdkAdsMediator.LoadFormatKey, "inter"), keys);
        Assert.Contains((SdkAdsMediator.LoadFormatKey, "reward"), keys);
        // One in_process and one succeeded for each format; the joined calls log no status of
        // their own. Both starts come before either success, so the two formats load side by side.
        Assert.Equal(["in_process", "in_process", "succeeded", "succeeded"], keys.Where(k => k.Key == SdkAdsMediator.LoadStatusKey).Select(k => k.Value));
    }

    [Fact]
    public void FailedLoadsRetryAfterGrowingWaitsAndASuccessStartsTheWaitsAgain()
    {
        using var h = new AdsMediatorHarness(sdk: s =>
        {
            s.FullScreenLoadDelaySeconds = 0;
            s.FailAllLoads = true;
        });
        h.Start();
        var loadTimes = new List<double>();
        // Steps one frame at a time and notes the scaled time whenever the SDK's interstitial load
        // count rises, so a gap is accurate to about a frame.
        void StepRecording(double seconds)
        {
            var end = h.Host.Runtime.Time.ScaledTimeAsDouble + seconds;
            while (h.Host.Runtime.Time.ScaledTimeAsDouble < end)
            {
                var before = h.SdkLoads(Inter);
                h.Step();
                if (h.SdkLoads(Inter) > before) loadTimes.Add(h.Host.Runtime.Time.ScaledTimeAsDouble);
            }
        }

        // The start-up load happened before recording began, so the present time stands in for it.
        // Without this entry the first 0.5 s gap would be lost.
        loadTimes.Add(h.Host.Runtime.Time.ScaledTimeAsDouble);
        StepRecording(260);
        var gaps = loadTimes.Zip(loadTimes.Skip(1), (a, b) => b - a).Take(10).ToArray();
        // Each wait is twice the one before plus 0.5 s (0.5, 1.5, 3.5 and so on) up to 63.5; the
        // next would be 127.5 but is held at 64. The nine waits add up to 251.5 s, which is why
        // 260 s are stepped.
        double[] expected = [0.5, 1.5, 3.5, 7.5, 15.5, 31.5, 63.5, 64, 64];
        for (var i = 0; i < expected.Length; i++) Assert.InRange(gaps[i], expected[i], expected[i] + 0.06);

        // A success resets the waits: the next failure waits 500 ms again.
        h.Settings.FailAllLoads = false;
        // Longer than the 64 s ceiling, so the retry already waiting is sure to come due and
        // succeed.
        StepRecording(70);
        Assert.True(h.Mediator.IsInterVideoReady);
        // Showing uses up the loaded ad; otherwise the next load would answer Loaded at once and
        // could not fail.
        var show = h.Mediator.ShowInterVideoAsync("p", null, null, default);
        h.Step();
        h.Sdk.CloseFullScreenAd();
        h.Host.StepUntil(show);
        h.Settings.FailAllLoads = true;
        // Cleared so that entry 0 is the caller's load and entry 1 its first retry. Had the
        // success not reset the waits, the gap would be 64 s instead of 0.5 s.
        loadTimes.Clear();
        var failed = h.Mediator.LoadInterVideoAsync(default);
        loadTimes.Add(h.Host.Runtime.Time.ScaledTimeAsDouble);
        StepRecording(2);
        var failure = h.Host.StepUntil(failed);
        Assert.Equal(AdLoadState.MediatorError, failure.State);
        Assert.Contains("NoFill", failure.Error);
        Assert.InRange(loadTimes[1] - loadTimes[0], 0.5, 0.56);
    }

    [Fact]
    public void ALoadStartedByACallerCancelsTheWaitingRetry()
    {
        using var h = new AdsMediatorHarness(sdk: s =>
        {
            s.FullScreenLoadDelaySeconds = 0;
            // One failure is enough to hit the rewarded load because start-up asks for that format
            // first; the interstitial load then succeeds.
            s.FailNextLoads = 1;
        });
        h.Start();
        // The rewarded load of the start-up fails; its retry would come 500 ms later.
        h.Step(3);
        Assert.Equal(1, h.SdkLoads(Reward));
        // Still inside the 0.5 s wait, so the second SDK load seen below comes from the caller and
        // not from the retry.
        h.Host.StepSeconds(0.2);
        var load = h.Mediator.LoadRewardVideoAsync(default);
        Assert.Equal(2, h.SdkLoads(Reward));
        Assert.Equal(AdLoadState.Loaded, h.Host.StepUntil(load).State);
        // Well past the time the retry was due. A count still at 2 shows that it was cancelled,
        // not just delayed.
        h.Host.StepSeconds(5);
        Assert.Equal(2, h.SdkLoads(Reward));
    }

    [Theory]
    [InlineData(AdsSdkFullScreenFormat.Interstitial, "InterVideo - SDK said that video is loaded but it still unavailable to show",
        "ShowInterVideoAsync failed - video still not ready to show")]
    [InlineData(AdsSdkFullScreenFormat.Rewarded, "RewardVideo - SDK said that video is loaded but it still unavailable to show",
        "LoadRewardVideoAsync failed - video still not ready to show")]
    public void LoadedButNotReadyAnswersUnexpectedAndSchedulesNoRetry(AdsSdkFullScreenFormat format, string logged, string error)
    {
        using var h = new AdsMediatorHarness(sdk: s => s.LoadedButNotReady = true);
        h.Start();
        var load = format == Inter ? h.Mediator.LoadInterVideoAsync(default) : h.Mediator.LoadRewardVideoAsync(default);
        var result = h.Host.StepUntil(load);
        Assert.Equal(AdLoadState.Unexpected, result.State);
        Assert.Equal(error, result.Error);
        Assert.Contains(h.Wallet.Lines.Texts, t => t.Contains(logged));
        // Beyond the longest retry wait of 64 s, so any scheduled retry would have raised the
        // count. The single load is the one from start-up, which the caller's request joined.
        h.Host.StepSeconds(70);
        Assert.Equal(1, h.SdkLoads(format));
    }

    [Fact]
    public void LoadsWaitForTheInitialisationAndAStoppedMediatorAnswersCanceled()
    {
        using var h = new AdsMediatorHarness(sdk: s => s.InitializationDelaySeconds = 3);
        h.Start(untilWorking: false);
        // Asked for before the SDK is initialised: the task stays open and no SDK load is made
        // until the 3 s delay has passed, then it completes normally.
        var early = h.Mediator.LoadRewardVideoAsync(default);
        h.Host.StepSeconds(1);
        Assert.False(early.IsCompleted);
        Assert.Equal(0, h.SdkLoads(AdsSdkFullScreenFormat.Rewarded));
        Assert.Equal(AdLoadState.Loaded, h.Host.StepUntil(early, 600, OffLoop.Allowance).State);

        // Set once an ad is ready, so the show below can use that ad up and the following load
        // stays pending until Dispose.
        h.Settings.LoadNeverAnswers = true;
        var show = h.Mediator.ShowRewardedVideoAsync("p", null, null, default);
        h.Step();
        h.Sdk.CloseFullScreenAd();
        h.Host.StepUntil(show);
        var pending = h.Mediator.LoadRewardVideoAsync(default);
        h.Step();
        h.Mediator.Dispose();
        // Disposal completes the pending load with a Canceled result rather than an exception, and
        // a load requested afterwards gets the same answer.
        Assert.Equal(AdLoadState.Canceled, h.Host.StepUntil(pending).State);
        Assert.Equal(AdLoadState.Canceled, h.Host.StepUntil(h.Mediator.LoadInterVideoAsync(default)).State);
    }

    /// <summary>
    /// Null and the empty string both count as empty. The row with a null interstitial id tests
    /// that format; the other row tests the rewarded one.
    /// </summary>
    [Theory]
    [InlineData(null, "standin-reward", "InterAdUnitId is empty")]
    [InlineData("standin-inter", "", "RewardAdUnitId is empty")]
    public void AnEmptyAdUnitAnswersMediatorErrorAtOnce(string? inter, string? reward, string error)
    {
        using var h = new AdsMediatorHarness(interId: inter, rewardId: reward);
        h.Start();
        var load = inter is null ? h.Mediator.LoadInterVideoAsync(default) : h.Mediator.LoadRewardVideoAsync(default);
        // Checked before any step, so the answer must be ready when the call returns. The show
        // gives the same error at once too.
        Assert.True(load.IsCompleted);
        var result = h.Host.StepUntil(load);
        Assert.Equal(AdLoadState.MediatorError, result.State);
        Assert.Equal(error, result.Error);
        var show = inter is null ? h.Mediator.ShowInterVideoAsync("p", null, null, default) : h.Mediator.ShowRewardedVideoAsync("p", null, null, default);
        Assert.True(show.IsCompleted);
        Assert.Equal(error, h.Host.StepUntil(show).Error);
    }

    [Fact]
    public void ATimedLoadOverAnEmptyInterstitialUnitEndsInTimeout()
    {
        using var h = new AdsMediatorHarness(interId: "");
        h.Start();
        // Called directly, a load over an empty unit fails at once; through this helper the
        // failure does not end the wait. It is still open after 4.9 s and answers Timeout once the
        // 5 s are over.
        var timed = h.Host.Run(() => AdsMediator.LoadInterVideoAsync(h.Mediator, 5, default));
        h.Host.StepSeconds(4.9);
        Assert.False(timed.IsCompleted);
        Assert.Equal(AdLoadState.Timeout, h.Host.StepUntil(timed).State);
    }
}
