using System.Numerics;
using Engine.Objects;
using Engine.Tasks;
using Engine.Ui.Canvases;
using Game.Pet.Model;
using Game.Pet.Model.Animal;
using Game.Pet.Quests;
using Game.Pet.Quests.Rewards;
using Game.Pet.Room.Buttons;
using Game.Pet.Room.Moods;
using Game.Pet.Shell;
using Game.Pet.Tutorial;
using Utilities.Core;

namespace Game.Pet.Room;

/// <summary>
/// The one registry of the room HUD in a scene: screen buttons by type and group, large HUD blocks by type, the HUD
/// canvases and the tutorial hand. Everything else shows, hides and points at HUD elements through it, by type; it
/// also answers where a flying reward lands and where a need's button sits. Lookups of missing objects do nothing or
/// answer none; the static lookups answer none when the scene has no registry.
/// </summary>
public sealed class UIManager : SceneObjectSingleton<UIManager>
{
    private readonly List<MainScreenButton> _screenButtons = new();
    private readonly List<(SceneObjectType Type, GameObject Object)> _sceneObjects = new();
    private readonly List<ButtonType> _hiddenButtons = new();
    private readonly List<Canvas> _hiddenNestedCanvases = new();
    private readonly CancellationTokenSource _destroyed = new();

    /// <summary>The HUD canvases; none until the scene sets them.</summary>
    public List<Canvas>? Canvases { get; set; }

    public TutorialHand? HandObject { get; set; }

    /// <summary>The care carousel of the needs; none until the scene sets it.</summary>
    public HappinessPanel? HappinessPanel { get; set; }

    /// <summary>Replaces the coin counter as the landing point of flying coins, for screens with their own counter.</summary>
    public CanvasGroup? CustomCoinsTargetObjects { get; set; }

    /// <summary>The same carousel, under the name the shop's guidance uses.</summary>
    public HappinessPanel? happinessPanel
    {
        get => HappinessPanel;
        set => HappinessPanel = value;
    }

    /// <summary>Whether a game played in the room hides the main menu (the hand then points at nothing).</summary>
    public static bool IsHideMainMenu => Minigames.MainMenuMiniGamesController.HasInstance && Minigames.MainMenuMiniGamesController.Instance.IsHideMainMenu;

    public Engine.Rendering.Light? SceneLight => DenhallSceneReferences.Instance?.DirectionLight;

    /// <summary>The minigame hub's popover with its cards; none outside the hub.</summary>
    public Minigames.MiniGamesPopover? MiniGamesPopover { get; set; }

    /// <summary>The number of the hub's game cards; 0 without the hub's popover.</summary>
    public int MiniGamesCount => MiniGamesPopover is { } popover && popover.IsAlive() ? popover.MiniGamesList.Count : 0;

    /// <summary>The hub's game card at the index, or none when the index is outside the cards.</summary>
    public GameObject? MiniGame(int index) =>
        index >= 0 && index < MiniGamesCount && MiniGamesPopover!.MiniGamesList[index] is { } card && card.IsAlive() ? card : null;

    /// <summary>The hub's puzzle button, or none without the hub's popover or its button.</summary>
    public GameObject? Merge2 => MiniGamesPopover is { } popover && popover.IsAlive() ? popover.Merge2 : null;

    /// <summary>Sets a hub card's interactable flag; an index outside the cards, or a card without a button, is ignored.</summary>
    public void SetMiniGameInteractable(int index, bool interactable)
    {
        if (MiniGame(index)?.GetComponentInChildren<Engine.Ui.Controls.Button>() is { } button) button.Interactable = interactable;
    }

    /// <summary>Sets the interactable flag of the hub's puzzle button when there is one.</summary>
    public void SetMerge2Interactable(bool interactable)
    {
        if (MiniGamesPopover is { } popover && popover.IsAlive() && popover.merge2 is { } button && button.IsAlive()) button.Interactable = interactable;
    }

    /// <summary>The hint bubble beside the pet; none where the HUD has none.</summary>
    public Hint? Bubble { get; set; }

    /// <summary>Shows the hint bubble for the type when the HUD has one.</summary>
    public void ShowBubble(HintType type)
    {
        if (Bubble is { } bubble && bubble.IsAlive()) bubble.Show(type);
    }

    /// <summary>Hides the hint bubble, with its sound, when a HUD with one exists.</summary>
    public static void HideBubble()
    {
        if (HasInstance && Instance.Bubble is { } bubble && bubble.IsAlive()) bubble.Hide(true);
    }

    public void AddScreenButton(MainScreenButton button) => _screenButtons.Add(button ?? throw new ArgumentNullException(nameof(button)));

    public void RemoveScreenButton(MainScreenButton button) => _screenButtons.Remove(button);

    public void AddSceneObject(SceneObjectType type, GameObject sceneObject) => _sceneObjects.Add((type, sceneObject));

    /// <summary>The first registered button of the type, or none.</summary>
    public MainScreenButton? ScreenButtonInfo(ButtonType type)
    {
        foreach (var button in _screenButtons)
            if (button.Type == type) return button;
        return null;
    }

    /// <summary>The object of the first registered button of the type, or none.</summary>
    public GameObject? ScreenButton(ButtonType type) => ScreenButtonInfo(type)?.GameObject is { } go && go.IsAlive() ? go : null;

    // Read each frame (the room's camera framing): a plain walk, no closure.
    public GameObject? SceneObject(SceneObjectType type)
    {
        foreach (var (kind, sceneObject) in _sceneObjects)
            if (kind == type) return sceneObject;
        return null;
    }

    public bool IsScreenButtonVisible(ButtonType type) => !_hiddenButtons.Contains(type);

    public List<ButtonType> GetButtonTypesByGroupType(ButtonsGroupType group) => _screenButtons.Where(b => b.GroupType == group).Select(b => b.Type).ToList();

    /// <summary>Whether the group's first button is shown; a group without buttons is not.</summary>
    public bool IsButtonsGroupActive(ButtonsGroupType group)
    {
        var types = GetButtonTypesByGroupType(group);
        return types.Count > 0 && ScreenButtonInfo(types[0])?.Animator is { IsHidden: false };
    }

    /// <summary>Where a prize of the kind lands: the custom coin target for coins when set, else its button's canvas group.</summary>
    public CanvasGroup? GetRewardTargetCanvasGroupByType(RewardType type) =>
        type == RewardType.Coin && CustomCoinsTargetObjects is { } custom ? custom : ScreenButtonInfo(type.ToButtonType())?.CanvasGroup;

    /// <summary>The world position where a prize of the kind lands; none without a target.</summary>
    public Vector3? GetRewardTargetPosByType(RewardType type)
    {
        if (type == RewardType.Coin && CustomCoinsTargetObjects is { } custom) return custom.Transform.Position;
        return ScreenButton(type.ToButtonType())?.Transform.Position;
    }

    /// <summary>The scene object of the need's button, or none when the scene has no such button (or no UI manager).</summary>
    public static GameObject? GetSceneHappinessObject(HappinessType type) =>
        HasInstance ? Instance.ScreenButton(type.ToButtonType()) : null;

    /// <summary>The world position from which rewards for the need fly: that of the need's button, which must exist.</summary>
    public static Vector3 GetSceneHappinessObjectOriginPos(HappinessType type) =>
        (GetSceneHappinessObject(type) ?? throw new InvalidOperationException(string.Format("No screen button for {0}", type))).Transform.Position;

    public void SetActive(ButtonType type, bool active) => ScreenButton(type)?.SetActive(active);

    public void SetActive(SceneObjectType type, bool active) => SceneObject(type)?.SetActive(active);

    public void SetInteractable(ButtonType type, bool interactable)
    {
        if (ScreenButtonInfo(type)?.Button is { } button) button.Interactable = interactable;
    }

    public void SetActiveAll(bool active)
    {
        foreach (var button in _screenButtons) button.GameObject?.SetActive(active);
    }

    public void ShowAllUIElements()
    {
        foreach (var canvas in Canvases ?? []) canvas.Enabled = true;
        foreach (var nested in _hiddenNestedCanvases)
            if (nested.IsAlive()) nested.Enabled = true;
        _hiddenNestedCanvases.Clear();
    }

    /// <summary>
    /// Hides every HUD canvas, the canvases drawn inside them too: a nested canvas left enabled under a disabled one
    /// would become a root canvas of its own, drawn over the screen and laid out as one, and stay misplaced once nested
    /// again.
    /// </summary>
    public void HideAllUIElements()
    {
        foreach (var canvas in Canvases ?? throw new InvalidOperationException("The HUD has no canvases"))
        {
            foreach (var nested in canvas.GetComponentsInChildren<Canvas>(true))
                if (!ReferenceEquals(nested, canvas) && nested.Enabled && !_hiddenNestedCanvases.Contains(nested))
                {
                    nested.Enabled = false;
                    _hiddenNestedCanvases.Add(nested);
                }
            canvas.Enabled = false;
        }
    }

    /// <summary>
    /// Shows the buttons of the groups and the buttons listed, but the excluded ones. The need buttons stay hidden while
    /// <see cref="IsSleepTaskFirst"/> says a sleep leads the pet's care queue.
    /// </summary>
    public void ShowScreenButtons(List<ButtonsGroupType>? groups, List<ButtonType>? buttons = null, List<ButtonType>? excludedButtons = null)
    {
        if (groups is not null && groups.Contains(ButtonsGroupType.Happiness) && IsSleepTaskFirst())
            groups = groups.Where(g => g != ButtonsGroupType.Happiness).ToList();
        SetScreenButtonsVisibility(true, groups, buttons, excludedButtons, true);
    }

    /// <summary>Whether a sleep care task leads the pet's care queue (by default the game root's queue).</summary>
    private static readonly Ambient<Func<bool>> s_ambIsSleepTaskFirst = new(IsSleepTaskFirstInQueue);

    public static Func<bool> IsSleepTaskFirst
    {
        get => s_ambIsSleepTaskFirst.Value;
        set => s_ambIsSleepTaskFirst.Value = value;
    }

    /// <summary>The game root's care queue is led by a sleep task; false without a game root.</summary>
    public static bool IsSleepTaskFirstInQueue() =>
        MainManager.IsAssigned && MainManager.Instance.AnimalManager.Tasks is [{ Category: AnimalBehaviourType.HappinesSleep }, ..];

    public void HideScreenButtons(List<ButtonsGroupType>? groups, List<ButtonType>? buttons = null, List<ButtonType>? excludedButtons = null, bool withAnimation = true) =>
        SetScreenButtonsVisibility(false, groups, buttons, excludedButtons, withAnimation);

    public void SetScreenButtonsVisibility(bool value, List<ButtonsGroupType>? groups, List<ButtonType>? buttons, List<ButtonType>? excludedButtons, bool withAnimation)
    {
        foreach (var group in groups ?? [])
        {
            var types = GetButtonTypesByGroupType(group);
            foreach (var excluded in excludedButtons ?? []) types.Remove(excluded);
            foreach (var type in types) SetScreenButtonVisibility(value, type, withAnimation);
        }
        if (buttons is null) return;
        foreach (var excluded in excludedButtons ?? []) buttons.Remove(excluded);
        foreach (var type in buttons) SetScreenButtonVisibility(value, type, withAnimation);
    }

    /// <summary>Slides one button in or out through its animator and records it as shown or hidden.</summary>
    public void SetScreenButtonVisibility(bool value, ButtonType type, bool withAnimation)
    {
        if (ScreenButtonInfo(type) is not { Animator: { } animator } button) return;
        if (button.Button is { } control) control.Interactable = value;
        if (value)
        {
            animator.ShowAsync(_destroyed.Token).Forget();
            _hiddenButtons.Remove(type);
        }
        else
        {
            animator.HideAsync(_destroyed.Token, withAnimation).Forget();
            _hiddenButtons.Add(type);
        }
    }

    /// <summary>Points the hand at the button of the type; none without such a button.</summary>
    public TutorialHand? ShowHand(ButtonType type, float rotation, float positionX) =>
        ScreenButton(type) is { } element ? ShowHand(element, rotation, positionX) : null;

    /// <summary>Points the hand at the element; none without element or hand, or while the minigame menu hides the main menu.</summary>
    public TutorialHand? ShowHand(GameObject? element, float rotation, float positionX)
    {
        if (element is null || HandObject is not { } hand || IsHideMainMenu) return null;
        hand.ShowHand(element, rotation, positionX);
        return hand;
    }

    /// <summary>Puts the hand back, for the rest of the run's lifetime.</summary>
    public static void ResetHand()
    {
        if (HasInstance && Instance.HandObject is { } hand)
            hand.ResetHandAsync(CoreBridge.Instance?.DestroyCancellationToken ?? default).Forget();
    }

    protected override void OnDestroy()
    {
        _destroyed.Cancel();
        _destroyed.Dispose();
        base.OnDestroy();
    }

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
        DailyGift = 29,
        ProgressChest = 30,
        DailyChallenge = 31,
    }
}
