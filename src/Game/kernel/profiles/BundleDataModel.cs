using R3;

namespace Game.Kernel.Profiles;

/// <summary>The saved progress of one offer creative.</summary>
public class BundleDataModel
{
    /// <summary>The campaign spot that showed the offer.</summary>
    public string? Spot { get; set; }

    /// <summary>The binding id of the creative panel that shows the offer.</summary>
    public string? ScreenId { get; set; }

    public Dictionary<string, ReactiveProperty<int>> ConsumablesCounter { get; set; } = new();

    /// <summary>Keys of <see cref="CommonProfile.RewardedProducts"/> created for this offer; purged with it.</summary>
    public HashSet<string> RewardCounterIds { get; set; } = new();

    public ReactiveProperty<int> Progress { get; set; } = new(0);

    public int CurrentStep { get; set; }
}
