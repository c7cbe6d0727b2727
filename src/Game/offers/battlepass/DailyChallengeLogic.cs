namespace Game.Offers.BattlePass;

/// <summary>The daily challenge's model; it does nothing until that feature is built.</summary>
public class DailyChallengeLogic;
