/*
 * Supplies the tutorial type, text key and cell test for each board feature that a text
 * introduces. The base constructor scans the board with HasFeature and fixes the level from the
 * result, and the inherited Apply then shows the text there.
 */
using Puzzle.Rules.Cells;

namespace Game.Puzzle.Popups.Tutorial;

// The four board features introduced by a text.

public sealed class MetalBoxTutorial(ITutorialManager tutorialManager, TutorialInfo info, TutorialSceneServices services)
    : FeatureTextTutorial(tutorialManager, info, services)
{
    public override TutorialType Type => TutorialType.MetalBox;

    public override string TutorialKey => "metal.box.tutorial.bubble.tidewell";

    /// <summary>
    /// Called during base construction, cell by cell until the first true, so it should depend on
    /// the cell alone. A match while level 7, sublevel 2 is current gives TutorialLevel (7, 2); no
    /// match leaves (-1, -1).
    /// </summary>
    protected override bool HasFeature(MergesCell cell) => cell.FeatType == FeatType.MetalBox;
}

public sealed class HatTutorial(ITutorialManager tutorialManager, TutorialInfo info, TutorialSceneServices services)
    : FeatureTextTutorial(tutorialManager, info, services)
{
    public override TutorialType Type => TutorialType.Hat;

    public override string TutorialKey => "hat.tutorial.bubble.tidewell";

    /// <summary>
    /// Accessories are read from AccessoryType, unlike the metal box and bubble gum, which are
    /// FeatType values.
    /// </summary>
    protected override bool HasFeature(MergesCell cell) => cell.AccessoryType == AccessoryType.Hat;
}

public sealed class BroomTutorial(ITutorialManager tutorialManager, TutorialInfo info, TutorialSceneServices services)
    : FeatureTextTutorial(tutorialManager, info, services)
{
    public override TutorialType Type => TutorialType.Broom;

    public override string TutorialKey => "broom.tutorial.bubble.tidewell";

    protected override bool HasFeature(MergesCell cell) => cell.AccessoryType == AccessoryType.Broom;
}

public sealed class BubbleTutorial(ITutorialManager tutorialManager, TutorialInfo info, TutorialSceneServices services)
    : FeatureTextTutorial(tutorialManager, info, services)
{
    public override TutorialType Type => TutorialType.Bubble;

    public override string TutorialKey => "gum.tutorial.bubble.tidewell";

    protected override bool HasFeature(MergesCell cell) => cell.FeatType == FeatType.BubbleGum;
}
