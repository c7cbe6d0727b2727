using Engine.Assets;
using Game.Kernel.Config;

namespace Game.Puzzle.Flow.Configuration;

/// <summary>The gameplay shell's popup assets: the booster refill success popup (the "reward_multiply_panel") and the pause popup.</summary>
public class CommonPanelsConfig : ConfigSection
{
    public override string Name => nameof(CommonPanelsConfig);

    /// <summary>The refill success popup; the game's own look is built in code under this key.</summary>
    public AssetReference? RewardMultiplyPanel { get; set; } = new(GameplayPopupTemplates.BoostersRefillPopupKey);

    public AssetReference? BoostersRefillPopup { get; set; } = new();

    /// <summary>The pause popup; the game's own look is built in code under this key.</summary>
    public AssetReference? GameplayPausePopup { get; set; } = new(GameplayPopupTemplates.PausePopupKey);
}
