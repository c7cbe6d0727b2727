namespace Game.Offers.BattlePass;

/// <summary>The daily gift's model (its dates and grade live in the common profile); it does nothing until that feature is built.</summary>
public class DailyGiftLogic;
