using Game.Kernel.Config;
using Game.Pet.Popups.Revenue;

namespace Game.Pet.Model;

/// <summary>The pet game's remote configuration. This form carries the flag the account section reads and the region tax table.</summary>
public sealed class TidewellRemoteConfig : ConfigSection
{
    /// <summary>Hides the rewarded-video buttons for paying players.</summary>
    [RemoteProperty("rv_disable")]
    public bool RvDisable { get; set; }

    /// <summary>The tax share per region for net revenue; empty unless delivered remotely.</summary>
    [RemoteProperty("region_taxes", true)]
    public RegionTax[] RegionTaxes { get; set; } = [];
}
