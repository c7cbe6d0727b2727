using Game.Kernel.Audio;
using Game.Puzzle.Board;
using Game.Puzzle.Board.Pointer;
using Game.Puzzle.Board.Stack;
using Game.Puzzle.Flow;
using Game.Puzzle.Flow.Boosters;

namespace Game.Puzzle.Popups.Tutorial;

/// <summary>The scene's booster side the booster tutorials hand to their steps: buttons, wallet grants, the tray's extra slot, the moving tiles.</summary>
public sealed record BoosterTutorialServices(
    BoosterButtonsInteraction Buttons,
    IBoostersHandlerManager Boosters,
    AudioService? Audio,
    RewardStackCellController ExtraCells,
    CellMovingToStackController CellMovingToStack,
    CellMovingController CellMoving);
