using Puzzle.Rules.Cells;

namespace Game.Puzzle.Popups.Tutorial;

/// <summary>
/// A text that introduces a board feature on the first sublevel whose board holds it: the board is scanned once, when
/// the scenario is built at the start of play; without the feature the text never shows in this scene.
/// </summary>
public abstract class FeatureTextTutorial : BaseTextedTutorial
{
    private readonly (int Level, int SubLevel) _tutorialLevel = (-1, -1);

    protected FeatureTextTutorial(ITutorialManager tutorialManager, TutorialInfo info, TutorialSceneServices services) : base(tutorialManager, info, services)
    {
        if (services.Game.State is not { } state) return;
        foreach (var coord in state.GetRegularCoords())
        {
            if (!HasFeature(state[coord])) continue;
            _tutorialLevel = (services.ProgressService.CurrentLevelNumber.Value, services.ProgressService.CurrentSubLevelNumber);
            break;
        }
    }

    public override (int Level, int SubLevel) TutorialLevel => _tutorialLevel;

    protected abstract bool HasFeature(MergesCell cell);
}
