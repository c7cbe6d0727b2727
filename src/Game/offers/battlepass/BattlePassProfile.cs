using Game.Kernel.Profiles;

namespace Game.Offers.BattlePass;

/// <summary>Every battle pass the player has met, by pass id, with the player's state in each.</summary>
public class BattlePassProfile : ProfileSection
{
    public override string Name => "BattlePass";

    public Dictionary<string, BattlePassInfo> PassEntries { get; set; } = new(StringComparer.Ordinal);
}
