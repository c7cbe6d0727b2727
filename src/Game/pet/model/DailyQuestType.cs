namespace Game.Pet.Model;

/// <summary>The daily quest kinds (there are no 11 and 12). Numbers and member names are saved data: never change them.</summary>
public enum DailyQuestType
{
    QEat = 0,
    QToilet = 1,
    QPlay = 2,
    QSleep = 3,
    QScratch = 4,
    QPhoto = 5,
    QARPhoto = 6,
    QChangeSkin = 7,
    QChangeDecor = 8,
    QMiniGame = 9,
    QFizzmoor = 10,
    QBankAds = 13,
}
