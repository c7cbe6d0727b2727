namespace Game.Ui.Store;

/// <summary>The product context keys the store reads.</summary>
public static class StoreConstants
{
    public const string ProductTagParam = "tag";
    public const string ProductIconParam = "icon";
    public const string ProductTitleParam = "title";
    public const string ProductBadgeTextParam = "badge";
}
