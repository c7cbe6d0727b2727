namespace Game.Pet.Model.Animal;

/// <summary>The pet's behaviour kinds; the numbers are stored in queued care tasks and written to the animator's "Index". Numbers and member names are saved data: never change them.</summary>
public enum AnimalBehaviourType
{
    Idle = 0,
    HappinesPlay = 3,
    HappinesToilet = 4,
    HappinesFeed = 5,
    HappinesSleep = 6,
    ScratchTummy = 7,
    Denied = 9,
    MarketPose = 11,
    ClothPosing = 18,
    CameraLick = 19,
    SelfiePose = 20,
    MapMoving = 21,
    LevelUp = 22,
    HealingPills = 24,
    RingJumpGame = 31,
    GrowUpPose = 32,
    Reaction = 33,
    Unknown = 999,
}
