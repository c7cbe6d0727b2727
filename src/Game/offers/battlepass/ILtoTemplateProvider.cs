namespace Game.Offers.BattlePass;

/// <summary>Gives the object template of a limited-time offer's badge.</summary>
public interface ILtoTemplateProvider;
