using Game.Kernel.Config;

namespace Game.Pet.Model;

/// <summary>The pet game's remote configuration. This form carries the flag the account section reads.</summary>
public sealed class TidewellRemoteConfig : ConfigSection
{
    /// <summary>Hides the rewarded-video buttons for paying players.</summary>
    [RemoteProperty("rv_disable")]
    public bool RvDisable { get; set; }
}
