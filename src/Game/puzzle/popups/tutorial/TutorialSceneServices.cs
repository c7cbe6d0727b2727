using Game.Kernel.Localization;
using Game.Puzzle.Board;
using Game.Puzzle.Board.Pointer;
using Game.Puzzle.Board.Session;
using Game.Puzzle.Flow;
using Game.Puzzle.Flow.Configuration;
using Game.Puzzle.Levels;
using Game.Ui.Loaders;
using Puzzle.Rules.Game;

namespace Game.Puzzle.Popups.Tutorial;

/// <summary>The puzzle scene's services the scenarios hand to their steps; none is owned by a scenario.</summary>
public sealed record TutorialSceneServices(
    MergesGame Game,
    MergesBoard Board,
    TutorialConfig Config,
    InputManager InputManager,
    CellLocker CellLocker,
    TimeScaleController TimeScale,
    BoardSettings BoardSettings,
    DescriptionTagControllerGame DescriptionTags,
    TutorialAnimationControllerGame Animations,
    ILocalizer Localizer,
    IPanel<TutorialPanel> TutorialPanel,
    CratewayProgressService ProgressService,
    CancellationToken Token);
