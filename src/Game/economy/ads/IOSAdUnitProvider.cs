/*
 * Hands out the ad unit ids straight from the configuration's iOS fields on each call, so a
 * changed configuration shows at once and a unit left unset comes back as null.
 */
using Game.Kernel.Logging;

namespace Game.Economy.Ads;

/// <summary>The iPhone's ad units, whatever the memory.</summary>
public sealed class IOSAdUnitProvider : IAdUnitProvider
{
    private readonly SdkAdsMediatorConfig _config;

    public IOSAdUnitProvider(SdkAdsMediatorConfig config, CoreLogger logger)
    {
        _config = config ?? throw new ArgumentNullException(nameof(config));
        ArgumentNullException.ThrowIfNull(logger);
    }

    public (string? Inter, string? Reward, string? Banner) GetAdUnits() => (_config.InterAdUnitIdIOS, _config.RewardAdUnitIdIOS, _config.BannerAdUnitIdIOS);
}
