using Game.Puzzle.Popups.Tutorial.Masks;
using Utilities.Grids;

namespace Game.Puzzle.Popups.Tutorial;

/// <summary>Level 2: the description, then three guided taps up column 0; the last tap takes pointer, mask and panel away.</summary>
public sealed class SecondLevelTutorial : GuidedTapTutorial
{
    public const string AnimId = "second_level_scenario";
    public const string DescriptionKey = "tutor.match.unblock.bubbles.fizzmoor.tidewell";

    public SecondLevelTutorial(ITutorialManager tutorialManager, TutorialInfo info, TutorialSceneServices services) : base(tutorialManager, info, services)
    {
    }

    public override TutorialType Type => TutorialType.SecondLevel;

    public override void Apply()
    {
        base.Apply();
        var config = S.Config;
        Run(
        [
            WaitLevel(Ids.Step01),
            Combined(Ids.Step02).AddStep(WaitGrid()).AddStep(Priority(true)).AddStep(Lock(true)).AddStep(Describe(DescriptionKey)),
            Combined(Ids.Step03).AddStep(Mask(AnimId, config.SecondLevelFirstCells, false)).AddStep(Pointer(AnimId, TutorialMaskType.None, new GridCoord(0, 2)))
                .AddStep(Lock(false)).AddStep(WaitTap(false)).AddStep(Lock(true)),
            Combined(Ids.Step04).AddStep(Mask(AnimId, config.SecondLevelSecondCells, true)).AddStep(Pointer(AnimId, TutorialMaskType.GameHud, new GridCoord(0, 3)))
                .AddStep(Lock(false)).AddStep(WaitTap(false)).AddStep(Lock(true)),
            // The last tap takes pointer, mask and panel away; the second unlock finds no lock left in this scenario's account.
            Combined(Ids.Step05).AddStep(Mask(AnimId, config.SecondLevelThirdCells, true)).AddStep(Pointer(AnimId, TutorialMaskType.GameHud, new GridCoord(0, 4)))
                .AddStep(Lock(false)).AddStep(WaitTap(true)).AddStep(Lock(false)).AddStep(Unmask()),
            Priority(false, Ids.Step06),
        ]);
    }

    /// <summary>The saved step ids.</summary>
    public static class Ids
    {
        public const string Step01 = "step_01";
        public const string Step02 = "step_02";
        public const string Step03 = "step_03";
        public const string Step04 = "step_04";
        public const string Step05 = "step_05";
        public const string Step06 = "step_06";
    }
}
