#if DEVELOPMENT
using Game.Kernel.Debug;
#endif
using Game.Kernel.Device;
using Game.Kernel.Logging;

namespace Game.Economy.Ads;

/// <summary>
/// The ad units of every platform but iPhone: the lighter ones on devices of at most <see cref="MinimalRam"/> MB of
/// memory (the native wrapper's total, or the development configuration's fake one when enabled).
/// </summary>
public sealed class AndroidAdUnitProvider : IAdUnitProvider
{
    public const int MinimalRam = 3072;
    public const string UnitsTypeKey = "last_ad_units_type";

    private readonly SdkAdsMediatorConfig _config;
    private readonly INativeWrapper _nativeWrapper;
    private readonly CoreLogger _logger;
#if DEVELOPMENT
    private readonly DebugConfig? _debugConfig;

    public AndroidAdUnitProvider(SdkAdsMediatorConfig config, INativeWrapper nativeWrapper, CoreLogger logger, DebugConfig? debugConfig = null)
#else
    public AndroidAdUnitProvider(SdkAdsMediatorConfig config, INativeWrapper nativeWrapper, CoreLogger logger)
#endif
    {
        _config = config ?? throw new ArgumentNullException(nameof(config));
        _nativeWrapper = nativeWrapper ?? throw new ArgumentNullException(nameof(nativeWrapper));
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
#if DEVELOPMENT
        _debugConfig = debugConfig;
#endif
    }

    public (string? Inter, string? Reward, string? Banner) GetAdUnits()
    {
#if DEVELOPMENT
        var ram = _debugConfig is { EnableFakeTotalDeviceRam: true } debug ? debug.FakeTotalDeviceRam : _nativeWrapper.GetTotalRam();
#else
        var ram = _nativeWrapper.GetTotalRam();
#endif
        var optimized = ram <= MinimalRam;
        _logger.LogKey(UnitsTypeKey, optimized ? "optimized" : "default");
        return optimized
            ? (_config.OptimizedInterAdUnitIdGPS, _config.OptimizedRewardAdUnitIdGPS, _config.OptimizedBannerAdUnitIdGPS)
            : (_config.InterAdUnitIdGPS, _config.RewardAdUnitIdGPS, _config.BannerAdUnitIdGPS);
    }
}
