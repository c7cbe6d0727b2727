/*
 * The numeric order carries meaning: TutorialManager tests states by range and turns a need's
 * panel into its button by subtracting one, so FoodPanel (3) becomes FoodButton (2).
 */
namespace Game.Pet.Tutorial;

/// <summary>The states of the first-run tutorial; the numbers are saved.</summary>
public enum TutorialState
{
    Age = 0,
    Box = 1,
    FoodButton = 2,
    FoodPanel = 3,
    FoodAction = 4,
    ToiletButton = 5,
    ToiletPanel = 6,
    ToiletAction = 7,
    PlayButton = 8,
    PlayPanel = 9,
    PlayAction = 10,
    SleepButton = 11,
    SleepPanel = 12,
    SleepAction = 13,
    MinigamesButton = 14,
    MinigamesScreen = 15,
    MinigamesCloseButton = 16,
    DailyReward = 17,
    IntroFinished = 18,
    AR = 19,
}
