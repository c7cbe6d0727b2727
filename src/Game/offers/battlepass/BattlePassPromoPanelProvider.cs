namespace Game.Offers.BattlePass;

/// <summary>Chooses the battle pass's promotion panel; it does nothing until the battle pass is built.</summary>
public class BattlePassPromoPanelProvider;
