using Game.Puzzle.Levels;
using Game.Puzzle.Popups.Tutorial;

namespace Game.Puzzle.Board.Stack;

/// <summary>Tells the model how many slots of each kind the next sub-level's tray has.</summary>
public sealed class StackController
{
    private readonly CratewayProgressService _progressService;
    private readonly TutorialProfile _tutorialProfile;
    private readonly TutorialProgressController _tutorialProgressController;
    private readonly StackConfig _stackConfig;
    private readonly RewardStackCellController _rewardStackCellController;

    public StackController(CratewayProgressService progressService, TutorialProfile tutorialProfile, TutorialProgressController tutorialProgressController,
        StackConfig stackConfig, RewardStackCellController rewardStackCellController)
    {
        _progressService = progressService ?? throw new ArgumentNullException(nameof(progressService));
        _tutorialProfile = tutorialProfile ?? throw new ArgumentNullException(nameof(tutorialProfile));
        _tutorialProgressController = tutorialProgressController ?? throw new ArgumentNullException(nameof(tutorialProgressController));
        _stackConfig = stackConfig ?? throw new ArgumentNullException(nameof(stackConfig));
        _rewardStackCellController = rewardStackCellController ?? throw new ArgumentNullException(nameof(rewardStackCellController));
    }

    /// <summary>
    /// Common slots are the configured count less the level's brooms, which become dirty slots; the extra slot is offered
    /// from the extra-cell tutorial on, and without per-level extra cells the ones already opened become common slots.
    /// </summary>
    public MainStackData GetStackData(int dirtyCount)
    {
        _tutorialProfile.HasTutorialForLevel(_progressService.CurrentLevelNumber.Value, _progressService.CurrentSubLevelNumber, out var tutorial);
        var common = _stackConfig.StackCount - dirtyCount;
        var reward = 0;
        if (tutorial == TutorialType.ExtraCellTutorial || _tutorialProgressController.IsTutorialLevelPassed(TutorialType.ExtraCellTutorial))
        {
            reward = _stackConfig.RewardStackObjectsCount;
            if (!_stackConfig.CellEnabledPerLevel)
            {
                common += _rewardStackCellController.AppliedCells;
                reward -= _rewardStackCellController.AppliedCells;
            }
        }
        return new MainStackData
        {
            CommonObjectData = new(common),
            DirtyObjectData = new(dirtyCount),
            RewardObjectData = new(reward),
        };
    }
}
