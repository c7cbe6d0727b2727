/*
 * Queues a text step and three guided taps on neighbouring cells, each tap in its own combined
 * step. Input is locked while a tap's mask and pointer are being set up and unlocked just before
 * the wait for the tap. Priority is raised once the grid is ready and dropped by the last step.
 */
using Game.Puzzle.Popups.Tutorial.Masks;
using Utilities.Grids;

namespace Game.Puzzle.Popups.Tutorial;

/// <summary>Level 1: the description, then three guided taps along row 2.</summary>
public sealed class MainGameTutorial : GuidedTapTutorial
{
    public const string AnimId = "main_game_scenario";
    public const string DescriptionKey = "tutor.match.colors.fizzmoor.tidewell";

    public MainGameTutorial(ITutorialManager tutorialManager, TutorialInfo info, TutorialSceneServices services) : base(tutorialManager, info, services)
    {
    }

    public override TutorialType Type => TutorialType.MainGame;

    /// <summary>
    /// Locks and unlocks pair up across steps: Step02 locks and Step03 unlocks, while Step04 and
    /// Step05 each do both, giving three of each. The pointer moves over (1, 2), (2, 2) and (3, 2),
    /// and each cell must be open in the matching config list or the tap cannot land. Only the
    /// first mask fades in; the later two are instant because the board is already dimmed.
    /// </summary>
    public override void Apply()
    {
        base.Apply();
        var config = S.Config;
        Run(
        [
            WaitLevel(Ids.Step01),
            Combined(Ids.Step02).AddStep(Lock(true)).AddStep(WaitGrid()).AddStep(Priority(true)).AddStep(Describe(DescriptionKey)),
            Combined(Ids.Step03).AddStep(Pointer(AnimId, TutorialMaskType.GameHud, new GridCoord(1, 2))).AddStep(Mask(AnimId, config.MainGameFirstCells, false))
                .AddStep(Lock(false)).AddStep(WaitTap(false)),
            Combined(Ids.Step04).AddStep(Lock(true)).AddStep(Mask(AnimId, config.MainGameSecondCells, true))
                .AddStep(Pointer(AnimId, TutorialMaskType.GameHud, new GridCoord(2, 2))).AddStep(Lock(false)).AddStep(WaitTap(false)),
            Combined(Ids.Step05).AddStep(Lock(true)).AddStep(Mask(AnimId, config.MainGameThirdCells, true))
                .AddStep(Pointer(AnimId, TutorialMaskType.GameHud, new GridCoord(3, 2))).AddStep(Lock(false)).AddStep(WaitTap(false)).AddStep(Unmask())
                .AddStep(HideDescription(false, false)),
            Priority(false, Ids.Step06),
        ]);
    }

    /// <summary>The saved step ids.</summary>
    public static class Ids
    {
        public const string Step01 = "step_01_v.1.0.2";
        public const string Step02 = "step_02_v.1.0.2";
        public const string Step03 = "step_03_v.1.0.2";
        public const string Step04 = "step_04_v.1.0.2";
        public const string Step05 = "step_05_v.1.0.2";
        public const string Step06 = "step_06_v.1.0.2";
        public const string Step07 = "step_07_v.1.0.2";
        public const string Step08 = "step_08_v.1.0.2";
        public const string Step09 = "step_09_v.1.0.2";
    }
}
