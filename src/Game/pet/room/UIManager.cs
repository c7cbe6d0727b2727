using Engine.Objects;

namespace Game.Pet.Room;

/// <summary>The registry of the room HUD: screen buttons by type.</summary>
public sealed class UIManager : Behaviour
{
    /// <summary>One value per screen button; the numbers are used by scene data.</summary>
    public enum ButtonType
    {
        Empty = -1,
        Food = 0,
        Toilet = 1,
        Play = 2,
        Sleep = 3,
        MiniGames = 4,
        CoinPanel = 5,
        Settings = 6,
        Shop = 7,
        Skins = 8,
        DesignRoom = 9,
        MiniGamesMenu = 10,
        Item1 = 11,
        HappinessPanelClose = 12,
        MiniGamesBackButton = 13,
        AR = 14,
        Photo = 15,
        DailyQuest = 16,
        CatProgress = 17,
        Item2 = 18,
        Scanner = 19,
        FinishSleep = 20,
        CatScratch = 21,
        ARBack = 22,
        Lto1 = 23,
        PiggyBank = 24,
        Lto2 = 25,
        MinigameShower = 26,
        MinigameExit = 27,
        MinigameProgressBar = 28,
    }
}
