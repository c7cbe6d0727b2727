/*
 * Names saved step numbers, with zero, the value of an unset field, reading as Unknown; -2, 12 and
 * 13 have no name here.
 */
namespace Game.Pet.Tutorial;

/// <summary>The steps of the older tutorial; the numbers are saved.</summary>
public enum TutorialStepID
{
    MGSceneFirstGame = -4,
    MiniGames = -3,
    MGWindow = -1,
    Unknown = 0,
    FoodCategory = 1,
    FeedFree = 2,
    PlayCategory = 3,
    PlayFree = 4,
    GrowUpUI = 5,
    Rename = 6,
    EnterName = 7,
    ARSwitch = 8,
    ARSubscribe = 9,
    ToiletPaid = 10,
    ToiletAdd = 11,
    FinalMessage = 14,
    ARRadar = 15,
    ARRotateLR = 16,
    ARRotateRL = 17,
    Finished = 18,
    ShowFinger = 19,
}
