/*
 * Pins the ad-loading contract and the choice of ad unit ids. The first class runs the static
 * AdsMediator loads against a stub whose NextLoad supplies each attempt, and steps the kernel
 * scope's host to move frames and scaled time. It also checks the result texts and how the
 * configuration is filled from JSON. The second class gives the platform providers a configuration
 * and a memory size and compares the ids they return. Each test gets its own scope, which is
 * disposed afterwards.
 */
using Engine.Assets;
using Engine.Drawing;
using Game.Economy.Ads;
using Game.Kernel.Config;
using Game.Tests.Kernel;
using Marketing.Client.Types;

namespace Game.Tests.Economy.Ads;

public sealed class AdsContractTests : IDisposable
{
    private readonly KernelScope _scope = new();

    public void Dispose() => _scope.Dispose();

    [Fact]
    public void The_results_say_what_went_wrong()
    {
        // The number is written without needless decimals: 2.5 keeps its fraction, while 5 appears
        // as "5".
        Assert.Equal("Ad wasn't loaded during 2.5 seconds", AdLoadResult.Timeout(2.5).Error);
        Assert.Equal("Operation was canceled", AdLoadResult.Canceled.Error);
        // A missing error leaves the place after "Error=" empty and keeps the rest of the format.
        Assert.Equal("Loaded; Error=;", AdLoadResult.Ready(null).ToString());
        Assert.Equal("NotReady; Error=Ads mediator is not ready yet;", AdShowResult.NotReady.ToString());
        Assert.Equal("There is another show operation", AdShowResult.AlreadyShowing.Error);
        Assert.Equal("Ad wasn't loaded during 5 seconds", AdShowResult.Timeout(5).Error);
        Assert.False(AdShowResult.MediatorError("x").Displayed);
    }

    [Fact]
    public void A_loaded_ad_answers_at_once_without_waiting_a_frame()
    {
        // The attempt returns a finished task, so the load has nothing to wait for and completes
        // inside Run.
        var mediator = new StubAdsMediator { NextLoad = _ => Task.FromResult(AdLoadResult.Ready(new MediationAdsImpression())) };
        var frame = _scope.Frame;
        var load = _scope.Host.Run(() => AdsMediator.LoadRewardVideoAsync(mediator, 5, default));
        Assert.True(load.IsCompleted);
        Assert.Equal(AdLoadState.Loaded, _scope.Host.StepUntil(load, 0).State);
        Assert.Equal(frame, _scope.Frame);
    }

    /// <summary>
    /// The stub has no NextLoad here and its attempts do not load, so the loop keeps asking until
    /// five seconds have passed.
    /// </summary>
    [Fact]
    public void Failing_attempts_are_repeated_a_frame_apart_until_the_scaled_time_out()
    {
        var mediator = new StubAdsMediator();
        var load = _scope.Host.Run(() => AdsMediator.LoadInterVideoAsync(mediator, 5, default));
        _scope.Host.StepSeconds(4.5);
        Assert.False(load.IsCompleted);
        // Between 100 and 400 attempts in 4.5 seconds is roughly 22 to 89 a second. That fits one
        // attempt per frame and excludes both a busy loop and a single try.
        Assert.InRange(mediator.Loads, 100, 400);
        _scope.Host.StepSeconds(1);
        var result = _scope.Host.StepUntil(load);
        Assert.Equal(AdLoadState.Timeout, result.State);
        Assert.Equal("Ad wasn't loaded during 5 seconds", result.Error);
        var attempts = mediator.Loads;
        _scope.Host.Step(10);
        // Frames after the time-out add no attempts, so the retry loop has really ended.
        Assert.Equal(attempts, mediator.Loads);
    }

    [Fact]
    public void With_time_stopped_the_time_out_never_comes()
    {
        var mediator = new StubAdsMediator();
        // The time-out counts scaled time. At scale zero frames still pass but the five seconds
        // never add up.
        _scope.Host.Runtime.Time.TimeScale = 0;
        var load = _scope.Host.Run(() => AdsMediator.LoadRewardVideoAsync(mediator, 5, default));
        _scope.Host.Step(1000);
        Assert.False(load.IsCompleted);
        _scope.Host.Runtime.Time.TimeScale = 1;
        // The same load is still retrying, so it picks up the new answer and finishes.
        mediator.NextLoad = _ => Task.FromResult(AdLoadResult.Ready(null));
        Assert.Equal(AdLoadState.Loaded, _scope.Host.StepUntil(load).State);
    }

    [Fact]
    public void The_callers_cancellation_ends_the_load_with_the_cancellation_and_a_throwing_attempt_is_unexpected()
    {
        var pending = new TaskCompletionSource<AdLoadResult>();
        // The source is never completed. WaitAsync ties the attempt to the token it is given, so
        // only cancellation can end it.
        var mediator = new StubAdsMediator { NextLoad = t => pending.Task.WaitAsync(t) };
        using var cancel = new CancellationTokenSource();
        var load = _scope.Host.Run(() => AdsMediator.LoadRewardVideoAsync(mediator, 5, cancel.Token));
        _scope.Host.Step(3);
        cancel.Cancel();
        _scope.Host.Step(2);
        // The task itself is cancelled. The caller does not receive a result in a cancelled state.
        Assert.True(load.IsCanceled);

        var throwing = new StubAdsMediator { NextLoad = _ => throw new InvalidOperationException("sdk broke") };
        var failed = _scope.Host.StepUntil(_scope.Host.Run(() => AdsMediator.LoadRewardVideoAsync(throwing, 5, default)));
        // An exception from an attempt becomes a result at once, without a retry. Its error is the
        // exception's type name, not the message "sdk broke".
        Assert.Equal((AdLoadState.Unexpected, "InvalidOperationException"), (failed.State, failed.Error));
    }

    [Fact]
    public void Timed_loads_share_the_mediators_one_load_in_flight()
    {
        var shared = new TaskCompletionSource<AdLoadResult>();
        // Each attempt gets the same task, as from a mediator with one load in flight.
        var mediator = new StubAdsMediator { NextLoad = _ => shared.Task };
        var first = _scope.Host.Run(() => AdsMediator.LoadRewardVideoAsync(mediator, 5, default));
        var second = _scope.Host.Run(() => AdsMediator.LoadRewardVideoAsync(mediator, 5, default));
        _scope.Host.Step(3);
        shared.SetResult(AdLoadResult.Ready(null));
        Assert.Equal(AdLoadState.Loaded, _scope.Host.StepUntil(first).State);
        Assert.Equal(AdLoadState.Loaded, _scope.Host.StepUntil(second).State);
        // Two loads over several frames make two attempts in all: a pending attempt is awaited and
        // not repeated each frame.
        Assert.Equal(2, mediator.Loads);
    }

    [Fact]
    public void The_shipped_section_names_every_unit_and_a_file_without_colours_keeps_white_and_black()
    {
        var content = ContentFiles.LocateRoot(AppContext.BaseDirectory)!;
        var shipped = new SdkAdsMediatorConfig();
        ConfigHelper.PopulateJsons([shipped], [File.ReadAllText(Path.Combine(content, "Configs", "AdsMediation.json"))]);
        Assert.Equal("standin-reward", shipped.RewardAdUnitIdGPS);
        Assert.Equal("standin-banner-optimized", shipped.OptimizedBannerAdUnitIdGPS);
        Assert.Equal("standin-inter-ios", shipped.InterAdUnitIdIOS);

        // Keys missing from the JSON leave the object's own defaults: null for an id, white and
        // opaque black for the colours.
        var bare = new SdkAdsMediatorConfig();
        ConfigHelper.PopulateJsons([bare], ["""{ "InterAdUnitIdGPS": "x" }"""]);
        Assert.Null(bare.RewardAdUnitIdGPS);
        Assert.Equal((Color.White, new Color(0, 0, 0, 1)), (bare.BannerBackgroundColor, bare.BannerCloseColor));
        Assert.Equal("AdsMediation", bare.Name);
    }
}

public sealed class AdUnitProviderTests : IDisposable
{
    private readonly KernelScope _scope = new();

    public void Dispose() => _scope.Dispose();

    /// <summary>
    /// Replaces only the memory reading, so a test can name the device's RAM in megabytes.
    /// </summary>
    private sealed class Ram(int megabytes) : Game.Kernel.Device.MoqNativeWrapper
    {
        public override int GetTotalRam() => megabytes;
    }

    /// <summary>
    /// The ids differ only in the word for the ad kind, which lets the memory test derive the
    /// reward and banner ids from the inter one by replacing that word.
    /// </summary>
    private static SdkAdsMediatorConfig Config() => new()
    {
        InterAdUnitIdGPS = "inter", RewardAdUnitIdGPS = "reward", BannerAdUnitIdGPS = "banner",
        OptimizedInterAdUnitIdGPS = "inter-o", OptimizedRewardAdUnitIdGPS = "reward-o", OptimizedBannerAdUnitIdGPS = "banner-o",
        InterAdUnitIdIOS = "inter-i", RewardAdUnitIdIOS = "reward-i", BannerAdUnitIdIOS = "banner-i",
    };

    /// <summary>
    /// The limit is inclusive: 3072 still takes the optimized units and 3073 is the first to take
    /// the default ones.
    /// </summary>
    [Theory]
    [InlineData(3072, "inter-o", "optimized")]
    [InlineData(3073, "inter", "default")]
    [InlineData(1024, "inter-o", "optimized")]
    public void The_memory_chooses_the_units(int ram, string inter, string kind)
    {
        var units = new AndroidAdUnitProvider(Config(), new Ram(ram), _scope.Logger).GetAdUnits();
        Assert.Equal(inter, units.Inter);
        Assert.Equal(inter.Replace("inter", "reward"), units.Reward);
        Assert.Equal(inter.Replace("inter", "banner"), units.Banner);
        // The chosen kind is also reported to the logger as a key with its value.
        Assert.Contains(("last_ad_units_type", kind), _scope.Lines.Keys);
    }

    [Fact]
    public void A_fake_memory_size_of_the_development_configuration_wins_and_the_iphone_ignores_memory()
    {
        // The real 8192 would choose the default units, so the optimized id proves that the fake
        // 2048 was used.
        var debug = new Game.Kernel.Debug.DebugConfig { EnableFakeTotalDeviceRam = true, FakeTotalDeviceRam = 2048 };
        Assert.Equal("inter-o", new AndroidAdUnitProvider(Config(), new Ram(8192), _scope.Logger, debug).GetAdUnits().Inter);
        Assert.Equal(("inter-i", "reward-i", "banner-i"), new IOSAdUnitProvider(Config(), _scope.Logger).GetAdUnits());
    }
}
