namespace Game.Offers.BattlePass;

/// <summary>The battle pass's limited-time offer template; it gives none until the battle pass is built.</summary>
public class BattlePassLtoTemplateProvider : ILtoTemplateProvider;
