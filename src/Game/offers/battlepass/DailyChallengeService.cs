using Game.Kernel.Services;

namespace Game.Offers.BattlePass;

/// <summary>The daily challenge's running state; ready at once until the daily challenge is built.</summary>
public class DailyChallengeService : Service;
