using Game.Kernel.Config;

namespace Game.Offers.BattlePass;

/// <summary>The battle pass's settings; it holds nothing until the battle pass is built.</summary>
public class BattlePassConfig : ConfigSection;
