using System.Numerics;
using Engine.Objects;
using Game.Pet.Model;
using Game.Pet.Shell;

namespace Game.Pet.Room;

/// <summary>
/// The registry of the room HUD: screen buttons by type. One instance per scene; the static lookups answer none when
/// the scene has none.
/// </summary>
public sealed class UIManager : SceneObjectSingleton<UIManager>
{
    private readonly List<(ButtonType Type, GameObject Button)> _screenButtons = new();

    /// <summary>Registers a screen button at run time; lookups by type take the first match in registration order.</summary>
    public void AddScreenButton(ButtonType type, GameObject button)
    {
        ArgumentNullException.ThrowIfNull(button);
        _screenButtons.Add((type, button));
    }

    /// <summary>The first live screen button of the type, or none.</summary>
    public GameObject? ScreenButton(ButtonType type)
    {
        foreach (var (buttonType, button) in _screenButtons)
            if (buttonType == type && button.IsAlive()) return button;
        return null;
    }

    /// <summary>The scene object of the need's button, or none when the scene has no such button (or no UI manager).</summary>
    public static GameObject? GetSceneHappinessObject(HappinessType type) =>
        HasInstance ? Instance.ScreenButton(type.ToButtonType()) : null;

    /// <summary>The world position from which rewards for the need fly: that of the need's button, which must exist.</summary>
    public static Vector3 GetSceneHappinessObjectOriginPos(HappinessType type) =>
        (GetSceneHappinessObject(type) ?? throw new InvalidOperationException(string.Format("No screen button for {0}", type))).Transform.Position;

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
