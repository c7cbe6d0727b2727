namespace Game.Pet.Model;

/// <summary>The older day quests of the reward section; the numbers are saved.</summary>
public enum QuestType
{
    PhotoWhenEat = 1,
    PhotoWhenSleep = 2,
    PhotoWhenPlay = 3,
    PhotoInMyRoom = 4,
    PhotoWhenStratch = 5,
    PhotoSelfie = 6,
    PhotoinAr = 7,
    PhotoWhenPlayBall = 8,
    PhotoWhenPlayBone = 9,
    PhotoWhenPlayFrisbee = 10,
    EatMeToday = 11,
    ToiletToday = 12,
    LetsPlay = 13,
    RubMyBelly = 14,
    ChangeCloth = 15,
    VideoSelfie = 16,
}
