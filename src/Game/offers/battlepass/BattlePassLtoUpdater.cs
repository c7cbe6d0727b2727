using Game.Kernel.Services;

namespace Game.Offers.BattlePass;

/// <summary>Keeps the battle pass's limited-time offer up to date; ready at once until the battle pass is built.</summary>
public class BattlePassLtoUpdater : Service;
