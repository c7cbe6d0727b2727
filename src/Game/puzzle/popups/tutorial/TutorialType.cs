namespace Game.Puzzle.Popups.Tutorial;

/// <summary>The puzzle's scripted tutorials; there is no member 0.</summary>
public enum TutorialType
{
    MainGame = 1,
    Tube = 2,
    SecondLevel = 3,
    SecondLevelSecondPart = 4,
    BoxTutorial = 5,
    UndoTutorial = 6,
    ShuffleTutorial = 7,
    ExtraCellTutorial = 8,
    HintTutorial = 9,
    ShutterTutorial = 10,
    KeyLockTutorial = 11,
    MetalBox = 12,
    Hat = 13,
    Broom = 14,
    Bubble = 15,
}
