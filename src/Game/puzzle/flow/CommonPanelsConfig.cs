using Engine.Assets;
using Game.Kernel.Config;

namespace Game.Puzzle.Flow;

/// <summary>The gameplay shell's popup assets: the booster refill popup and the pause popup (the multiply panel is read by no code).</summary>
public class CommonPanelsConfig : ConfigSection
{
    public override string Name => nameof(CommonPanelsConfig);

    public AssetReference? RewardMultiplyPanel { get; set; } = new();

    public AssetReference? BoostersRefillPopup { get; set; } = new();

    /// <summary>The pause popup; the game's own look is built in code under this key.</summary>
    public AssetReference? GameplayPausePopup { get; set; } = new(GameplayPopupTemplates.PausePopupKey);
}
