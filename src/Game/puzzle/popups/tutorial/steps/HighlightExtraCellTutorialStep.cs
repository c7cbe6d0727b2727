/*
 * Looks up the tray's extra slot when the step runs and sets its highlight, completing at once.
 * The scenario needs a second step with state false, in its normal run and in its clean-up,
 * because the highlight outlives the step.
 */
using Game.Kernel.Audio;
using Game.Puzzle.Board;
using Game.Puzzle.Board.Stack;

namespace Game.Puzzle.Popups.Tutorial;

/// <summary>Lights the tray's first extra slot on or off; lighting plays the new-booster sound first.</summary>
public sealed class HighlightExtraCellTutorialStep : TutorialStep
{
    private readonly BoardSettings _boardSettings;
    private readonly AudioService? _audioService;
    private readonly RewardStackCellController _rewardStackCellController;
    private readonly bool _state;

    public HighlightExtraCellTutorialStep(string id, CancellationToken token, BoardSettings boardSettings, AudioService? audioService,
        RewardStackCellController rewardStackCellController, bool state) : base(id, token)
    {
        _boardSettings = boardSettings;
        _audioService = audioService;
        _rewardStackCellController = rewardStackCellController ?? throw new ArgumentNullException(nameof(rewardStackCellController));
        _state = state;
    }

    /// <summary>
    /// The slot is fetched here rather than in the constructor, so the view is the one present at
    /// this moment. Without a slot the highlight is skipped and the step still completes, so the
    /// scenario goes on.
    /// </summary>
    public override Task ApplyAsync(CancellationToken token)
    {
        if (_state) _audioService?.Play(CratewaySounds.NewBoosterAppear, PlayOperationExistBehaviour.UseFromConfig, 1f, -1f);
        if (_rewardStackCellController.TryGetExtraCell(out var view) && view is not null) view.SetHighlightState(_state);
        return Task.CompletedTask;
    }
}
