/*
 * Keeps the state of the subscription screens in static properties, each a thin front for its own
 * ambient holder, so callers never touch the holders. Values are stored as given, with no range
 * check and no change event. The close type is the one value interpreted here: a number is stored
 * and turned into its display name when asked for.
 */
using Utilities.Core;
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

    private static readonly Ambient<bool> s_ambIsShowClose = new();

    public static bool IsShowClose
    {
        get => s_ambIsShowClose.Value;
        set => s_ambIsShowClose.Value = value;
    }

    /// <summary>1 cross, 2 skip, anything else limited.</summary>
    private static readonly Ambient<int> s_ambClosedType = new();

    /// <summary>
    /// Accepts any number; one outside 1 and 2 is kept as it is and only reads as limited when its
    /// name is requested.
    /// </summary>
    public static int ClosedType
    {
        get => s_ambClosedType.Value;
        set => s_ambClosedType.Value = value;
    }

    /// <summary>
    /// Readers get "Unknown" rather than null until a screen's placement is set.
    /// </summary>
    private static readonly Ambient<string> s_ambSubScreenPlacement = new("Unknown");

    public static string SubScreenPlacement
    {
        get => s_ambSubScreenPlacement.Value;
        set => s_ambSubScreenPlacement.Value = value;
    }
    private static readonly Ambient<bool> s_ambIsSubOpened = new();

    public static bool IsSubOpened
    {
        get => s_ambIsSubOpened.Value;
        set => s_ambIsSubOpened.Value = value;
    }
    private static readonly Ambient<bool> s_ambIsSessionStartSub = new();

    public static bool IsSessionStartSub
    {
        get => s_ambIsSessionStartSub.Value;
        set => s_ambIsSessionStartSub.Value = value;
    }
    /// <summary>
    /// Starts at 1, whereas the remote setting of the same name starts at 0, so copying an unset
    /// remote value would replace this start value.
    /// </summary>
    private static readonly Ambient<int> s_ambSubCloseCountToShow = new(1);

    public static int SubCloseCountToShow
    {
        get => s_ambSubCloseCountToShow.Value;
        set => s_ambSubCloseCountToShow.Value = value;
    }
    /// <summary>
    /// Starts at 24 and is a double, while the remote counterpart is a float starting at 0;
    /// widening keeps the float's rounding, so 0.1f does not equal 0.1 here.
    /// </summary>
    private static readonly Ambient<double> s_ambSubCloseTimeToShow = new(24);

    public static double SubCloseTimeToShow
    {
        get => s_ambSubCloseTimeToShow.Value;
        set => s_ambSubCloseTimeToShow.Value = value;
    }
    private static readonly Ambient<int> s_ambPurchaseAttempt = new();

    public static int PurchaseAttempt
    {
        get => s_ambPurchaseAttempt.Value;
        set => s_ambPurchaseAttempt.Value = value;
    }
    private static readonly Ambient<SubVideoType> s_ambVideoType = new(SubVideoType.Video1);

    public static SubVideoType VideoType
    {
        get => s_ambVideoType.Value;
        set => s_ambVideoType.Value = value;
    }

    /// <summary>
    /// Does the same as the property setter, in a form that can be passed as a delegate.
    /// </summary>
    public static void SetSubScreenPlacement(string name) => SubScreenPlacement = name;

    /// <summary>
    /// Computed from the current number on each call: 1 gives "X", 2 gives "Skip", and 0 or 7 both
    /// give "Limited".
    /// </summary>
    public static string GetSubCloseTypeName() => ClosedType switch
    {
        1 => CloseTypeCrossName,
        2 => CloseTypeSkipName,
        _ => CloseTypeLimitedName,
    };
}
