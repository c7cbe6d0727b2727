using Engine.Injection;
using Game.Puzzle.Flow;
using Game.Puzzle.Flow.Results;
using Game.Ui.Loaders;
using Game.Ui.Panels;

namespace Game.Puzzle.Popups.Results;

/// <summary>Shows the lose-progress warning bound under "lose_progress_popup" and answers what the player chose.</summary>
public class LoseProgressPopupController : GameplayPopupControllerBase
{
    public const string LoseProgressPopupId = CratewayScreenIds.LoseProgressPopup;

    private readonly IPanel<GameplayLoseProgressPopup> _loseProgressPopup;

    public LoseProgressPopupController([Inject(Id = LoseProgressPopupId)] IPanel<GameplayLoseProgressPopup> loseProgressPopup) =>
        _loseProgressPopup = loseProgressPopup ?? throw new ArgumentNullException(nameof(loseProgressPopup));

    /// <summary><see cref="Popup.Result.Ok"/> when the player accepts losing the progress, <see cref="Popup.Result.Close"/> to go on playing.</summary>
    public virtual async Task<Popup.Result> ShowLoseProgressPopupAndWaitForResultAsync(LoseProgressType type, CancellationToken token)
    {
        var popup = await LoadPanelAsync(_loseProgressPopup, token);
        return await popup.ShowLoseProgressPopupAsync(type, token);
    }
}
