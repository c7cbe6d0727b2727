using Game.Kernel.Profiles;

namespace Game.Offers.BattlePass;

/// <summary>The battle pass's saved state; it holds nothing until that feature is built.</summary>
public class BattlePassProfile : ProfileSection;
