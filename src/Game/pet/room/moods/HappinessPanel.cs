using System.Numerics;
using Engine.Animation;
using Engine.Injection;
using Engine.Objects;
using Engine.Rendering;
using Engine.Tweening;
using Engine.Ui.Controls;
using Engine.Ui.Graphics;
using Engine.Ui.Layout;
using Engine.Ui.Text;
using Game.Economy;
using Game.Economy.NonConsumables;
using Game.Economy.Wallets;
using Game.Pet.Model;
using Game.Pet.Model.Animal;
using Game.Pet.Model.Props;
using Game.Pet.Quests;
using Game.Pet.Quests.Notifications;
using Game.Pet.Room.Buttons;
using Game.Pet.Room.Currency;
using Game.Pet.Shell;
using Game.Pet.Shell.Scenes;
using Game.Pet.Shop;
using Game.Pet.Shop.Items;
using Game.Pet.Tutorial;

namespace Game.Pet.Room.Moods;

/// <summary>
/// The need item carousel: the items of one need stand as models on three anchors in front of the pet, each with its
/// floating item button; the previous and next buttons (or a swipe) page through them. While it is open the need,
/// minigame and side button groups of the HUD are hidden. It is a need meter of the opened need itself.
/// </summary>
public class HappinessPanel : Happiness
{
    public const float DefaultScrollAnimationDuration = 0.25f;

    /// <summary>The item models' animator parameter: 1 grows a model in, 2 shrinks it away.</summary>
    public static readonly int StateId = Animator.StringToHash("State");

    /// <summary>The button groups hidden while the carousel is open.</summary>
    private static readonly List<ButtonsGroupType> s_hidingButtonsGroups =
        [ButtonsGroupType.Happiness, ButtonsGroupType.MiniGames, ButtonsGroupType.Left, ButtonsGroupType.Right];

    /// <summary>
    /// Placement by the pet's age. The props are modelled at the pet's own size, so an anchor shows them at full size
    /// (a scale of 1 for the puppy). Older pets are bigger, so their rows stand the items further out and larger by
    /// the same factor as the pet model grows (about 1.15 for a teenager, 1.25 for an adult and 1.2 for an old pet).
    /// </summary>
    public static readonly IReadOnlyDictionary<AnimalAgeType, AgeSettings> AgeSettingsDictionary = new Dictionary<AnimalAgeType, AgeSettings>
    {
        [AnimalAgeType.Puppy] = new(1.25f, 1f, new Vector3(0.014f, 0, 0.77f), 1.2f, 0f, 1f, 0),
        [AnimalAgeType.Teenager] = new(1.44f, 1.15f, new Vector3(0.016f, 0, 0.89f), 1.2f, 0f, 1f, 0),
        [AnimalAgeType.Adult] = new(1.56f, 1.25f, new Vector3(0.018f, 0, 0.96f), 1.2f, 0f, 1f, 0),
        [AnimalAgeType.Old] = new(1.5f, 1.2f, new Vector3(0.017f, 0, 0.92f), 1.2f, 0f, 1f, 0),
    };

    private readonly List<GameObject> _sceneObjects = new();
    private readonly Dictionary<int, Transform> _shownItemTransforms = new();
    private readonly Dictionary<int, ItemButton> _shownItemButtons = new();
    private readonly List<int> _removeItemDataIndexes = new();
    private readonly List<Tween> _allTweens = new();
    private readonly Dictionary<ItemButton, MainScreenButton> _actualMainScreenButtons = new();
    private readonly List<ItemButton> _shownList = new();
    private List<ShopItemInfoOld> _orderShopItems = new();
    private MemoryPool<ItemButton>? _itemButtonsPool;
    private int _firstIndex;
    private object? _propInfo;
    private DenhallSceneReferences? _sceneReferences;
    private Ar.IGameCameraController? _roomCameraController;
    private ItemButton.Factory? _itemButtonFactory;
    private Wallet? _wallet;

    /// <summary>The header's need icon and one icon per need, by need number.</summary>
    public Image? icon { get; set; }

    public Engine.Assets.Sprite?[] icons { get; set; } = [];

    /// <summary>The header's title and one title key per need, by need number.</summary>
    public UiText? text { get; set; }

    public string[] titleLocalization { get; set; } = [];

    /// <summary>How long every carousel animation takes, in seconds.</summary>
    public float _scrollAnimationDuration { get; set; } = DefaultScrollAnimationDuration;

    public GameObject? _itemButtonTemplate { get; set; }

    public RectTransform? _itemButtonsParent { get; set; }

    /// <summary>The window positions whose buttons are screen buttons of the HUD registry.</summary>
    public MainScreenButtonItem[] _mainScreenButtonItems { get; set; } = [];

    /// <summary>The coin counter that item purchases count down.</summary>
    public CoinsPanel? _coinsPanel { get; set; }

    public Button? closeButton { get; set; }

    public Button? prevButton { get; set; }

    public Button? nextButton { get; set; }

    /// <summary>The opened need.</summary>
    public HappinessType HappinessType => Type;

    /// <summary>The item buttons on show, by item list index.</summary>
    public IReadOnlyDictionary<int, ItemButton> ShownItemButtons => _shownItemButtons;

    /// <summary>The item buttons on show, in window order (the list the quest and shop guidance search).</summary>
    public IReadOnlyList<ItemButton> shownItemButtons
    {
        get
        {
            _shownList.Clear();
            foreach (var pair in _shownItemButtons.OrderBy(p => p.Key)) _shownList.Add(pair.Value);
            return _shownList;
        }
    }

    /// <summary>The ordered items of the opened need.</summary>
    public IReadOnlyList<ShopItemInfoOld> OrderShopItems => _orderShopItems;

    /// <summary>The item list index shown at window position 0.</summary>
    public int FirstIndex => _firstIndex;

    /// <summary>The models shown, by item list index.</summary>
    public IReadOnlyDictionary<int, Transform> ShownItemTransforms => _shownItemTransforms;

    /// <summary>Every item button made so far.</summary>
    public int CreatedItemButtons => _itemButtonsPool?.NumTotal ?? 0;

    /// <summary>Whether the carousel is open: its object is active and the component enabled.</summary>
    public bool IsOpen => GameObject.ActiveInHierarchy && Enabled;

    [Inject]
    public void Construct([InjectOptional] ItemButton.Factory? itemButtonFactory, [InjectOptional] Wallet? wallet)
    {
        _itemButtonFactory = itemButtonFactory;
        _wallet = wallet;
    }

    private static CoreBridge? Bridge => CoreBridge.Instance;

    private Wallet? Wallet => _wallet ?? Bridge?.Wallet;

    private DenhallSceneReferences SceneReferences =>
        (_sceneReferences.IsAlive() ? _sceneReferences : _sceneReferences = DenhallSceneReferences.Instance)
        ?? throw new InvalidOperationException("The carousel opens in a scene without the room's references");

    protected override void Subscribe()
    {
        base.Subscribe();
        if (closeButton is { } close) Subscribe(close, Close);
        if (prevButton is { } previous) Subscribe(previous, OnPrevButtonClicked);
        if (nextButton is { } next) Subscribe(next, OnNextButtonClicked);
    }

    protected override void OnDisable()
    {
        Clear();
        base.OnDisable();
    }

    /// <summary>Opens the carousel from a need reminder: its need's carousel, or the food one for any other reminder.</summary>
    public void InitializedByNotification(NotificationEventType notificationType)
    {
        var need = notificationType switch
        {
            NotificationEventType.FastPlay => HappinessType.Play,
            NotificationEventType.FastToilet => HappinessType.Toilet,
            NotificationEventType.FastSleep => HappinessType.Sleep,
            _ => HappinessType.Feed,
        };
        Initialize(need, -1);
    }

    /// <summary>
    /// Opens the carousel of the need: −1 starts at the first item, an item number brings that item to the middle
    /// (an item not in the list leaves the first item in the middle).
    /// </summary>
    public virtual void Initialize(HappinessType happinessType, int index)
    {
        Clear();
        var anchors = SceneReferences.HappinessItems;
        if (anchors.Length < 3) throw new InvalidOperationException("The room needs three carousel anchors");
        var itemsParent = anchors[0].Parent ?? throw new InvalidOperationException("The carousel anchors need a parent");
        var root = itemsParent.Parent;
        var age = MainManager.IsAssigned ? MainManager.Instance.AnimalInfo.AnimalAge : AnimalAgeType.Puppy;
        var settings = AgeSettingsDictionary[age];

        itemsParent.LocalPosition = settings.ItemsPosition;
        anchors[0].LocalPosition = new Vector3(settings.ItemPosition, 0, 0);
        anchors[1].LocalPosition = new Vector3(0, 0, settings.ItemPosition);
        anchors[2].LocalPosition = new Vector3(-settings.ItemPosition, 0, 0);
        ShiftForBanner(itemsParent, anchors[1], settings);
        foreach (var anchor in anchors) anchor.LocalScale = new Vector3(settings.Scale);

        Type = happinessType;
        var need = (int)happinessType;
        if (icon is { } header && need < icons.Length) header.Sprite = icons[need];
        if (text is { } title && need < titleLocalization.Length)
            title.Text = Bridge?.Localizer is { } localizer ? localizer.Translate(titleLocalization[need]) : titleLocalization[need];

        _orderShopItems = happinessType switch
        {
            HappinessType.Play => ToyShopItemInfo.GetSortedItemsInfo(),
            HappinessType.Toilet => TrayShopItemInfo.GetSortedItemsInfo(),
            HappinessType.Feed => FoodShopItemInfo.GetSortedItemsInfo(),
            HappinessType.Sleep => MatShopItemInfo.GetSortedItemsInfo(),
            _ => new List<ShopItemInfoOld>(),
        };
        if (happinessType == HappinessType.Feed) _propInfo = FoodShopItemInfo.AnimalPropInfo;
        TryFilterFreeItems();
        InitFirstIndex(index);
        CreateObjects();
        GameObject.SetActive(true);
        if (UIManager.HasInstance) UIManager.Instance.HideScreenButtons(s_hidingButtonsGroups, null, null, true);
        TryInitializeAr(root, itemsParent, settings);
        var paging = _sceneObjects.Count > 2;
        prevButton?.GameObject.SetActive(paging);
        nextButton?.GameObject.SetActive(paging);
        if (index != -1 && _sceneObjects.Count == 2) OnNextButtonClicked();
        UIManager.HideBubble();
        if (ProfileParams.IsAssigned) ProfileParams.Instance.IsHappinessOpen = true;
        _roomCameraController = MainManager.IsAssigned ? MainManager.Instance.ARController?.CameraController : null;
        _roomCameraController?.ShowHappinessPanel();
    }

    /// <summary>With a banner on show, lifts the items by the banner's height (plus the row's extra offset) on screen.</summary>
    private static void ShiftForBanner(Transform itemsParent, Transform middle, AgeSettings settings)
    {
        if (Bridge?.AdsMediator is not { IsBannerActive.CurrentValue: true } mediator) return;
        if (Engine.Loop.EngineRuntime.TryCurrent is not { } runtime || WorldView.For(runtime).Camera is not { } camera) return;
        float bannerHeight = Bridge.BannerService?.BannerHeight ?? mediator.BannerHeight;
        var screen = camera.WorldToScreenPoint(middle.LocalPosition + itemsParent.Position);
        screen.Y += bannerHeight + camera.PixelHeight / 2556f * settings.BannerAdditionalOffset;
        itemsParent.Position = camera.ScreenToWorldPoint(screen) - middle.LocalPosition;
    }

    /// <summary>A no-ads owner past the tutorial's sleep step is offered no items that are free by kind.</summary>
    private void TryFilterFreeItems()
    {
        var noAds = Wallet?.NonConsumables.Get(NonConsumableType.NoAds).CurrentValue == true;
        var pastSleep = Bridge?.MiscSettings is { } misc && misc.TutorialState.Value > TutorialState.SleepAction;
        if (noAds && pastSleep) _orderShopItems.RemoveAll(e => e.IsUsual);
    }

    private void InitFirstIndex(int index)
    {
        if (index == -1)
        {
            _firstIndex = 0;
            return;
        }
        var i = _orderShopItems.FindIndex(e => e.ItemType == index);
        if (i < 1) i = _orderShopItems.Count;
        _firstIndex = i - 1;
    }

    private int AnchorCount => SceneReferences.HappinessItems.Length is var n && n > 3 ? 3 : n;

    private (int ListIndex, int Anchor) Slot(int position)
    {
        var n = AnchorCount;
        var c = _orderShopItems.Count;
        return ((position + _firstIndex) % c, c < n ? position + 1 : position);
    }

    private void CreateObjects()
    {
        DestroyModels();
        var c = _orderShopItems.Count;
        var count = Math.Min(AnchorCount, c);
        for (var p = 0; p < count; p++)
        {
            var (listIndex, anchor) = Slot(p);
            AddNewItem(p, listIndex, SceneReferences.HappinessItems[anchor], _propInfo);
        }
    }

    private void AddNewItem(int position, int listIndex, Transform anchor, object? propInfo)
    {
        var entry = _orderShopItems[listIndex];
        var model = entry.CreateObject(anchor, propInfo)
            ?? throw new InvalidOperationException("The care item " + entry.GetType().Name + " " + entry.ItemType + " has no model");
        foreach (var renderer in model.GetComponentsInChildren<MeshRenderer>(true)) renderer.ShadowCasting = false;
        // The carousel shows every item whole and still: a breakable toy does not break on show.
        foreach (var listener in model.GetComponentsInChildren<AnimalBreakAnimPropListener>(true)) listener.Enabled = false;
        model.Transform.LocalScale = Vector3.One;
        // Props are built to stand beside the pet; on an anchor their content stands centred.
        foreach (var child in model.Transform) child.LocalPosition = child.LocalPosition with { X = 0, Z = 0 };
        (ModelAnimator(model) ?? AddShowAnimator(model))?.SetInteger(StateId, 1);
        _sceneObjects.Add(model);
        _shownItemTransforms[listIndex] = model.Transform;
        var button = AddItemButton(position, anchor, entry);
        RecordButton(listIndex, button);
        if (model.GetComponentInChildren<SceneObjectButton>(true) is { } sceneButton) sceneButton.Initialize(button, prevButton, nextButton);
    }

    private void RecordButton(int listIndex, ItemButton button)
    {
        foreach (var stale in _shownItemButtons.Where(p => ReferenceEquals(p.Value, button) && p.Key != listIndex).Select(p => p.Key).ToList())
            _shownItemButtons.Remove(stale);
        _shownItemButtons[listIndex] = button;
    }

    /// <summary>A still prop gets the animator that grows it in and shrinks it away.</summary>
    private static Animator? AddShowAnimator(GameObject model)
    {
        if (ShowGraph is not { } graph) return null;
        var animator = model.AddComponent<Animator>();
        animator.Controller = graph;
        return animator;
    }

    public const string ShowGraphFile = "PropCarousel.json";

    private static AnimatorController? s_showGraph;
    private static bool s_showGraphRead;

    private static AnimatorController? ShowGraph
    {
        get
        {
            if (s_showGraphRead || Engine.Loop.EngineRuntime.TryCurrent is not { } runtime) return s_showGraph;
            s_showGraphRead = true;
            return s_showGraph = AnimatorControllerJson.Load(runtime.Paths.InContent("Animators", ShowGraphFile), runtime.Log);
        }
    }

    private static Animator? ModelAnimator(GameObject model) => model.GetComponent<Animator>() ?? model.GetComponentInChildren<Animator>(true);

    private ItemButton AddItemButton(int position, Transform anchor, ShopItemInfoOld entry)
    {
        var button = Pool.Spawn();
        button.Initialize(entry, anchor, prevButton, nextButton, _coinsPanel);
        button.Transform.LocalScale = Vector3.Zero;
        _allTweens.Add(button.Transform.TweenScale(1f, _scrollAnimationDuration));
        if (ScreenButtonItem(position) is { } item) AddMainScreenButton(button, item);
        return button;
    }

    private MainScreenButtonItem? ScreenButtonItem(int position) => Array.Find(_mainScreenButtonItems, i => i.LocalIndex == position);

    private MemoryPool<ItemButton> Pool
    {
        get
        {
            if (_itemButtonsPool is not null) return _itemButtonsPool;
            var pool = new FloatingItemButtonPool<ItemButton>(() => (_itemButtonsParent ?? (Component)Transform).Transform);
            pool.Setup(CreateItemButton, new MemoryPoolSettings(0, 10000));
            return _itemButtonsPool = pool;
        }
    }

    private ItemButton CreateItemButton()
    {
        var template = _itemButtonTemplate ?? throw new InvalidOperationException("The carousel has no item button template");
        return FloatingItemButtonPool<ItemButton>.Create(template, (_itemButtonsParent ?? (Component)Transform).Transform, _itemButtonFactory);
    }

    private void AddMainScreenButton(ItemButton button, MainScreenButtonItem item)
    {
        if (!UIManager.HasInstance) return;
        var record = new MainScreenButton
        {
            Type = item.Type, GroupType = item.GroupType, GameObject = button.GameObject, Button = button.GetComponent<Button>(),
            RectTransform = button.RectTransform,
        };
        UIManager.Instance.AddScreenButton(record);
        _actualMainScreenButtons[button] = record;
    }

    private void TryRemoveMainScreenButton(ItemButton button)
    {
        if (!_actualMainScreenButtons.Remove(button, out var record)) return;
        if (UIManager.HasInstance) UIManager.Instance.RemoveScreenButton(record);
    }

    public void OnNextButtonClicked()
    {
        if (_orderShopItems.Count == 0) return;
        _firstIndex = _firstIndex + 1 >= _orderShopItems.Count ? 0 : _firstIndex + 1;
        ReplaceObjects();
    }

    public void OnPrevButtonClicked()
    {
        if (_orderShopItems.Count == 0) return;
        _firstIndex = _firstIndex - 1 < 0 ? _orderShopItems.Count - 1 : _firstIndex - 1;
        ReplaceObjects();
    }

    private void ReplaceObjects()
    {
        foreach (var tween in _allTweens.ToArray()) if (tween.IsActive) tween.Complete();
        _allTweens.Clear();
        HideNoactualItems();
        UpdateAndAddActualItems();
    }

    private IEnumerable<int> WindowIndexes()
    {
        var count = Math.Min(AnchorCount, _orderShopItems.Count);
        for (var p = 0; p < count; p++) yield return Slot(p).ListIndex;
    }

    private void HideNoactualItems()
    {
        _removeItemDataIndexes.Clear();
        _removeItemDataIndexes.AddRange(_shownItemTransforms.Keys);
        foreach (var index in WindowIndexes()) _removeItemDataIndexes.Remove(index);
        foreach (var index in _removeItemDataIndexes)
        {
            var model = _shownItemTransforms[index];
            if (model.IsAlive())
            {
                ModelAnimator(model.GameObject)?.SetInteger(StateId, 2);
                Destroy(model.GameObject, _scrollAnimationDuration);
            }
            if (_shownItemButtons.TryGetValue(index, out var button)) HideItemButton(index, button);
            _shownItemTransforms.Remove(index);
        }
    }

    private void HideItemButton(int index, ItemButton button)
    {
        TryRemoveMainScreenButton(button);
        _shownItemButtons.Remove(index);
        var shrink = button.Transform.TweenScale(0f, _scrollAnimationDuration);
        shrink.OnComplete(() =>
        {
            button.Clear();
            Pool.Despawn(button);
        });
        _allTweens.Add(shrink);
    }

    private void UpdateAndAddActualItems()
    {
        var count = Math.Min(AnchorCount, _orderShopItems.Count);
        for (var p = 0; p < count; p++)
        {
            var (listIndex, anchorIndex) = Slot(p);
            var anchor = SceneReferences.HappinessItems[anchorIndex];
            if (_shownItemTransforms.TryGetValue(listIndex, out var model)) MoveItemToOtherParent(p, listIndex, model, anchor);
            else AddNewItem(p, listIndex, anchor, _propInfo);
        }
    }

    private void MoveItemToOtherParent(int position, int listIndex, Transform model, Transform anchor)
    {
        model.SetParent(anchor, true);
        _allTweens.Add(model.TweenLocalPosition(Vector3.Zero, _scrollAnimationDuration));
        if (!_shownItemButtons.TryGetValue(listIndex, out var button)) return;
        MoveItemButton(button, anchor);
        var item = ScreenButtonItem(position);
        if (item is null)
        {
            TryRemoveMainScreenButton(button);
            return;
        }
        if (_actualMainScreenButtons.TryGetValue(button, out var record))
        {
            record.Type = item.Type;
            record.GroupType = item.GroupType;
        }
        else AddMainScreenButton(button, item);
    }

    private void MoveItemButton(ItemButton button, Transform anchor)
    {
        if (button.GlideTo(anchor, _scrollAnimationDuration) is { } move) _allTweens.Add(move);
    }

    /// <summary>In the AR room the items stand around the pet, turned towards the AR camera.</summary>
    private static void TryInitializeAr(Transform? root, Transform itemsParent, AgeSettings settings)
    {
        if (Bridge?.AccountSettings is not { IsARGame.Value: true } || root is null) return;
        var pet = MainManager.IsAssigned ? MainManager.Instance.PlayerAnimal : null;
        if (pet is not null) root.SetParent(pet.Transform, false);
        root.LocalPosition = Vector3.Zero;
        itemsParent.LocalPosition *= new Vector3(0, 0, settings.ArPositionScale);
        var camera = MainManager.IsAssigned ? MainManager.Instance.ARController?.ARCamera : null;
        if (camera is null || !camera.IsAlive() || pet is null)
        {
            root.LocalRotation = Quaternion.Identity;
            return;
        }
        var petTransform = pet.Transform;
        var distance = itemsParent.LocalPosition.Length();
        var back = petTransform.Forward * distance * settings.ArBackScale;
        var v = camera.Transform.Position - petTransform.Position + back;
        var up = petTransform.Up;
        if (up.LengthSquared() >= 1e-10f)
        {
            var n = Vector3.Normalize(up);
            v -= n * Vector3.Dot(v, n);
        }
        var angle = SignedAngle(petTransform.Forward, v, up);
        var side = MathF.Abs(WrapAngle(90f - angle));
        if (side < 45f) itemsParent.LocalPosition = itemsParent.LocalPosition with { Z = itemsParent.LocalPosition.Z * settings.ArPositionScale90 };
        root.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle * MathF.PI / 180f);
        itemsParent.Position -= back;
    }

    private static float WrapAngle(float degrees)
    {
        degrees %= 360f;
        if (degrees > 180f) degrees -= 360f;
        if (degrees < -180f) degrees += 360f;
        return degrees;
    }

    private static float SignedAngle(Vector3 from, Vector3 to, Vector3 axis)
    {
        if (from.LengthSquared() < 1e-10f || to.LengthSquared() < 1e-10f) return 0f;
        var a = Vector3.Normalize(from);
        var b = Vector3.Normalize(to);
        var unsigned = MathF.Acos(Math.Clamp(Vector3.Dot(a, b), -1f, 1f)) * 180f / MathF.PI;
        return Vector3.Dot(axis, Vector3.Cross(a, b)) < 0 ? -unsigned : unsigned;
    }

    /// <summary>Closes the carousel and shows the hidden groups again (the quest button stays hidden while a sleep leads the queue).</summary>
    public virtual void Close()
    {
        GameObject.SetActive(false);
        if (UIManager.HasInstance)
        {
            var sleepFirst = MainManager.IsAssigned && MainManager.Instance.AnimalManager.Tasks is [{ Category: AnimalBehaviourType.HappinesSleep }, ..];
            UIManager.Instance.ShowScreenButtons(s_hidingButtonsGroups, null, sleepFirst ? [UIManager.ButtonType.DailyQuest] : null);
        }
        var arPhoto = MainManager.IsAssigned && MainManager.Instance.TidewellSceneSelection?.CurrentScene == SceneNames.ARGame
            && Bridge?.QuestsService?.PhotoHint == QuestsService.PhotoArHint;
        if (!arPhoto) UIManager.ResetHand();
        if (ProfileParams.IsAssigned) ProfileParams.Instance.IsHappinessOpen = false;
    }

    /// <summary>Takes every model down and every item button back, without finishing the animations.</summary>
    public void Clear()
    {
        DestroyModels();
        foreach (var tween in _allTweens) if (tween.IsActive) tween.Kill();
        _allTweens.Clear();
        _shownItemTransforms.Clear();
        foreach (var record in _actualMainScreenButtons.Values)
            if (UIManager.HasInstance) UIManager.Instance.RemoveScreenButton(record);
        _actualMainScreenButtons.Clear();
        foreach (var button in _shownItemButtons.Values.Distinct().ToList())
        {
            if (!button.IsAlive()) continue;
            button.Clear();
            Pool.Despawn(button);
        }
        _shownItemButtons.Clear();
        if (_roomCameraController is { } camera)
        {
            _roomCameraController = null;
            camera.HideHappinessPanel();
        }
    }

    private void DestroyModels()
    {
        foreach (var model in _sceneObjects) if (model.IsAlive()) Destroy(model);
        _sceneObjects.Clear();
    }
}
