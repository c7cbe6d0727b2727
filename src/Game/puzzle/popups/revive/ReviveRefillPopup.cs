using Engine.Injection;
using Game.Puzzle.Popups.Refill;
using Game.Puzzle.Popups.Results;
using Marketing.Client.Products;

namespace Game.Puzzle.Popups.Revive;

/// <summary>
/// The revive's refill creative. For a rewarded campaign with a per-level limit of reward revives (the chain) its
/// subtitle tells how many of them the level has used, and an applied revive counts one more; otherwise it is the
/// common refill popup.
/// </summary>
public class ReviveRefillPopup : CratewayCommonRefillPopup
{
    private ReviveTypeHandler? _reviveTypeHandler;
    private ReviveProgressController? _reviveProgressController;

    /// <summary>The popup's mode, fixed when it shows.</summary>
    public LosePopupMode Mode { get; protected set; }

    [Inject]
    public void ConstructRevive(ReviveTypeHandler reviveTypeHandler, ReviveProgressController reviveProgressController)
    {
        _reviveTypeHandler = reviveTypeHandler;
        _reviveProgressController = reviveProgressController;
    }

    protected override void Initialize()
    {
        Mode = Campaign is { } campaign && _reviveTypeHandler is { } handler ? handler.GetLosePopupMode(campaign) : LosePopupMode.Common;
        base.Initialize();
    }

    protected override void TranslateSubtitle(ProductDef? product)
    {
        switch (Mode)
        {
            case LosePopupMode.Chain:
                ApplySubtitle(_reviveProgressController?.GetProgressText() ?? "");
                break;
            case LosePopupMode.Common:
                base.TranslateSubtitle(product);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(Mode), Mode, "Unknown revive popup mode");
        }
    }

    public override void ApplyRefillProduct()
    {
        if (Mode == LosePopupMode.Chain) _reviveProgressController?.AddProgress();
    }
}
