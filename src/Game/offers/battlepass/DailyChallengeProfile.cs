using Game.Kernel.Profiles;

namespace Game.Offers.BattlePass;

/// <summary>The daily challenge's saved state; it holds nothing until that feature is built.</summary>
public class DailyChallengeProfile : ProfileSection;
