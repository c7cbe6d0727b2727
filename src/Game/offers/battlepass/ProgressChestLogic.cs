namespace Game.Offers.BattlePass;

/// <summary>The progress chest's model (its points live in the common profile); it does nothing until that feature is built.</summary>
public class ProgressChestLogic;
