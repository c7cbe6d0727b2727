using Game.Economy.Purchases;

namespace Game.Puzzle.Popups;

/// <summary>Tells how a restore of purchases ended: restored, or nothing to restore; other results leave the message as it was.</summary>
public class RestorePurchasesResultPopup : CommonInfoPopup
{
    public string SuccessKey { get; set; } = "restored.successfully";

    public string NothingToRestoreKey { get; set; } = "nothing.to.restore";

    public void Configure(RestorePurchasesResult result)
    {
        switch (result)
        {
            case RestorePurchasesResult.RestoreSuccessful:
                Configure(TitleKey, SuccessKey, ButtonKey);
                break;
            case RestorePurchasesResult.NothingRestore:
                Configure(TitleKey, NothingToRestoreKey, ButtonKey);
                break;
        }
    }
}
