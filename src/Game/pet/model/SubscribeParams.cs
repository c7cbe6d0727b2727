namespace Game.Pet.Model;

/// <summary>The subscription screens of the current run: their names and how the open one may be closed.</summary>
public static class SubscribeParams
{
    public const string SubSingleScreen = "SUB_SINGLE";
    public const string SubSingleScreenNonTrial = "SUB_SINGLE_NON_TRIAL";
    public const string SubSingleScreenTrial = "SUB_SINGLE_TRIAL";
    public const string SubGoods = "SUB_GOODS";
    public const string SubGoodsVideo = "SUB_GOODS_VIDEO";
    public const string CloseTypeCrossName = "X";
    public const string CloseTypeSkipName = "Skip";
    public const string CloseTypeLimitedName = "Limited";

    public static bool IsShowClose { get; set; }

    /// <summary>1 cross, 2 skip, anything else limited.</summary>
    public static int ClosedType { get; set; }

    public static string SubScreenPlacement { get; set; } = "Unknown";
    public static bool IsSubOpened { get; set; }
    public static bool IsSessionStartSub { get; set; }
    public static int SubCloseCountToShow { get; set; } = 1;
    public static double SubCloseTimeToShow { get; set; } = 24;
    public static int PurchaseAttempt { get; set; }
    public static SubVideoType VideoType { get; set; } = SubVideoType.Video1;

    public static void SetSubScreenPlacement(string name) => SubScreenPlacement = name;

    public static string GetSubCloseTypeName() => ClosedType switch
    {
        1 => CloseTypeCrossName,
        2 => CloseTypeSkipName,
        _ => CloseTypeLimitedName,
    };
}
