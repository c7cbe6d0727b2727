namespace Game.Pet.Shell;

/// <summary>The source texts the pet game passes with every wallet change; analytics report them as the change's origin.</summary>
public static class TransactionSource
{
    /// <summary>Breaking the piggy bank; store purchases applied by the coin bank.</summary>
    public static readonly string InApp = "inApp";

    /// <summary>Grants for a watched rewarded video and the reward manager's grants.</summary>
    public static readonly string Reward = "reward";

    /// <summary>Collecting a daily reward.</summary>
    public static readonly string Daily = "daily";

    /// <summary>Stars granted to the pet's needs.</summary>
    public static readonly string Default = "default";

    /// <summary>Daily-quest rewards and buying a quest with coins.</summary>
    public static readonly string Quest = "quest";

    /// <summary>Minigame rewards.</summary>
    public static readonly string MiniGames = "minigames";

    /// <summary>Every purchase in the shops, with coins or money.</summary>
    public static readonly string Shop = "shop";

    /// <summary>The premium daily reward and subscription bonuses.</summary>
    public static readonly string Subscription = "subscription";

    /// <summary>The social-page reward.</summary>
    public static readonly string Social = "social";

    /// <summary>The level-up reward.</summary>
    public static readonly string Level = "level";

    /// <summary>Consuming an item when a care behaviour finishes.</summary>
    public static readonly string Reset = "reset";

    public static readonly string Tutorial = "tutorial";

    /// <summary>Rewards saved by the reward manager for special offers.</summary>
    public static readonly string SpecialOffer = "special_offer";

    public static readonly string Merge2 = "merge2";
}
