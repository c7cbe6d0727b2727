using System.Numerics;
using Engine.Animation;
using Engine.Injection;
using Engine.Objects;
using Engine.Rendering;
using Engine.Tasks;
using Engine.Tweening;
using Engine.Ui.Controls;
using Engine.Ui.Layout;
using Game.Pet.Minigames;
using Game.Pet.Model;
using Game.Pet.Model.Animal;
using Game.Pet.Model.Items;
using Game.Pet.Room.Animation;
using Game.Pet.Room.Buttons;
using Game.Pet.Room.Currency;
using Game.Pet.Shell;
using Game.Pet.Shop;
using Game.Pet.Shop.Items;
using Game.Pet.Tutorial;

namespace Game.Pet.Room.Teethbrush;

/// <summary>
/// The teeth minigame's brush picker: up to three brush models stand on the scene's anchors in front of the pet, each
/// with its floating item button; the arrows (or a swipe) scroll the carousel round, the brush in use opening in the
/// middle. It shows the coin counter while open.
/// </summary>
public class TeethBrushesPanel : Subscriber
{
    public const float DefaultScrollAnimationDuration = 0.25f;

    /// <summary>The models' animator parameter: 1 when a model arrives, 2 when it leaves.</summary>
    public static readonly int StateId = Animator.StringToHash("State");

    private readonly List<GameObject> _sceneObjects = new();
    private readonly Dictionary<int, Transform> _shownItemTransforms = new();
    private readonly Dictionary<int, TeethBrushItemButton> _shownItemButtons = new();
    private readonly List<int> _removeItemDataIndexes = new();
    private readonly List<Tween> _allTweens = new();
    private readonly List<TeethBrushItemButton> _leavingButtons = new();
    private List<TeethBrushShopItemInfo> _orderShopItems = new();
    private MemoryPool<TeethBrushItemButton>? _itemButtonsPool;
    private TeethBrushItemButton.Factory? _itemButtonFactory;
    private int _firstIndex;
    private object? _propInfo;

    public GameObject? teethBrushItemButtonTemplate { get; set; }

    public RectTransform? _buttonsParent { get; set; }

    public CoinsPanel? _coinsPanel { get; set; }

    public Button? closeButton { get; set; }

    public Button? prevButton { get; set; }

    public Button? nextButton { get; set; }

    /// <summary>How far the side anchors stand from the middle.</summary>
    public float _itemPosition { get; set; } = 1f;

    /// <summary>The anchors' scale.</summary>
    public float _itemsScale { get; set; } = 1f;

    /// <summary>The local position of the anchors' parent.</summary>
    public Vector3 _itemsPosition { get; set; }

    public ScreenElementAnimator? _iconScreenElementAnimator { get; set; }

    public ScreenElementAnimator? _coinsScreenElementAnimator { get; set; }

    public float _scrollAnimationDuration { get; set; } = DefaultScrollAnimationDuration;

    /// <summary>Raised when the panel has closed.</summary>
    public event Action? OnPanelClosed;

    /// <summary>The brushes shown, in carousel order.</summary>
    public IReadOnlyList<TeethBrushShopItemInfo> OrderShopItems => _orderShopItems;

    /// <summary>The list index shown on the first slot.</summary>
    public int FirstIndex => _firstIndex;

    /// <summary>The models on show, by list index.</summary>
    public IReadOnlyDictionary<int, Transform> ShownItemTransforms => _shownItemTransforms;

    /// <summary>The item buttons on show, by list index.</summary>
    public IReadOnlyDictionary<int, TeethBrushItemButton> ShownItemButtons => _shownItemButtons;

    /// <summary>Every item button made so far.</summary>
    public int CreatedItemButtons => _itemButtonsPool?.NumTotal ?? 0;

    private static CoreBridge? Bridge => CoreBridge.Instance;

    [Inject]
    public void Construct([InjectOptional] TeethBrushItemButton.Factory? itemButtonFactory) => _itemButtonFactory = itemButtonFactory;

    protected override void Subscribe()
    {
        base.Subscribe();
        if (closeButton is { } close) Subscribe(close, OnCloseButtonClicked);
        if (prevButton is { } previous) Subscribe(previous, OnPrevButtonClicked);
        if (nextButton is { } next) Subscribe(next, OnNextButtonClicked);
        _iconScreenElementAnimator?.Hide(false);
        _coinsScreenElementAnimator?.Hide(false);
    }

    protected override void OnDisable()
    {
        Clear();
        base.OnDisable();
    }

    private static Transform[] Anchors => MiniGameToothReferences.Instance?.Items ?? [];

    /// <summary>Opens the picker, built afresh, with its icon and coin blocks.</summary>
    public void Show()
    {
        GameObject.SetActive(true);
        Initialize();
        _iconScreenElementAnimator?.ShowAsync(DestroyCancellationToken).Forget();
        _coinsScreenElementAnimator?.ShowAsync(DestroyCancellationToken).Forget();
    }

    private void Initialize()
    {
        Clear();
        var anchors = Anchors;
        if (anchors.Length > 0 && anchors[0].Parent is { } parent) parent.LocalPosition = _itemsPosition;
        Vector3[] places = [Vector3.UnitX * _itemPosition, Vector3.UnitZ * _itemPosition, -Vector3.UnitX * _itemPosition];
        for (var i = 0; i < anchors.Length; i++)
        {
            if (i < places.Length) anchors[i].LocalPosition = places[i];
            anchors[i].LocalScale = new Vector3(_itemsScale);
        }

        _orderShopItems = TeethBrushShopItemInfo.GetSortedItemsInfo();
        // "No brush" has no model to stand on an anchor.
        _orderShopItems.RemoveAll(e => e.AnimalPropType == AnimalPropType.None);
        var hideAds = Bridge?.AccountSettings?.IsHideAdButton == true;
        var pastSleep = Bridge?.MiscSettings is { } misc && misc.TutorialState.Value > TutorialState.SleepAction;
        if (hideAds && pastSleep) _orderShopItems.RemoveAll(e => e.IsUsual);
        _propInfo = FoodShopItemInfo.AnimalPropInfo;

        var inUse = MainManager.IsAssigned ? MainManager.Instance.AnimalInfo.TeethBrushType : TeethBrushType.None;
        var position = _orderShopItems.FindIndex(e => e.TeethBrushType == inUse);
        _firstIndex = position < 0 ? 0 : (position == 0 ? _orderShopItems.Count : position) - 1;

        CreateObjects();
        GameObject.SetActive(true);
        var paging = _sceneObjects.Count > 2;
        prevButton?.GameObject.SetActive(paging);
        nextButton?.GameObject.SetActive(paging);
        if (position >= 0 && _sceneObjects.Count == 2) OnNextButtonClicked();
        UIManager.HideBubble();
        if (ProfileParams.IsAssigned) ProfileParams.Instance.IsHappinessOpen = true;
    }

    private int AnchorCount => Math.Min(Anchors.Length, 3);

    /// <summary>The list index and the anchor of a slot: with fewer brushes than anchors the first anchor stays empty.</summary>
    private (int ListIndex, int Anchor) Slot(int slot)
    {
        var n = _orderShopItems.Count;
        return ((slot + _firstIndex) % n, n < AnchorCount ? slot + 1 : slot);
    }

    private int SlotCount => Math.Min(AnchorCount, _orderShopItems.Count);

    private void CreateObjects()
    {
        DestroyModels();
        for (var slot = 0; slot < SlotCount; slot++)
        {
            var (listIndex, anchor) = Slot(slot);
            AddNewItem(listIndex, Anchors[anchor]);
        }
    }

    private void AddNewItem(int listIndex, Transform anchor)
    {
        var entry = _orderShopItems[listIndex];
        var model = entry.CreateObject(anchor, _propInfo)
            ?? throw new InvalidOperationException("The tooth brush " + entry.TeethBrushType + " has no model");
        foreach (var renderer in model.GetComponentsInChildren<MeshRenderer>(true)) renderer.ShadowCasting = false;
        model.Transform.LocalScale = Vector3.One;
        // Props are built to stand beside the pet; on an anchor their content stands centred.
        foreach (var child in model.Transform) child.LocalPosition = child.LocalPosition with { X = 0, Z = 0 };
        (ModelAnimator(model) ?? AddShowAnimator(model))?.SetInteger(StateId, 1);
        _sceneObjects.Add(model);
        _shownItemTransforms[listIndex] = model.Transform;

        var button = Pool.Spawn();
        button.Initialize(entry, anchor, prevButton, nextButton, _coinsPanel);
        button.Transform.LocalScale = Vector3.Zero;
        _allTweens.Add(button.Transform.TweenScale(1f, _scrollAnimationDuration));
        button.OnTeethBrushItemUsed -= TeethBrushItemUsedHandler;
        button.OnTeethBrushItemUsed += TeethBrushItemUsedHandler;
        foreach (var stale in _shownItemButtons.Where(p => ReferenceEquals(p.Value, button) && p.Key != listIndex).Select(p => p.Key).ToList())
            _shownItemButtons.Remove(stale);
        _shownItemButtons[listIndex] = button;
        if (model.GetComponentInChildren<SceneObjectButton>(true) is { } sceneButton) sceneButton.Initialize(button, prevButton, nextButton);
    }

    /// <summary>The animator given to a brush model without one of its own: it grows the model in and shrinks it away by "State".</summary>
    public AnimatorController? _itemAnimatorController { get; set; }

    private static Animator? ModelAnimator(GameObject model) => model.GetComponent<Animator>() ?? model.GetComponentInChildren<Animator>(true);

    /// <summary>A still model gets the carousel's grow-in and shrink-away animator, where the scene gives one.</summary>
    private Animator? AddShowAnimator(GameObject model)
    {
        if (_itemAnimatorController is not { } graph) return null;
        var animator = model.AddComponent<Animator>();
        animator.Controller = graph;
        return animator;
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
        foreach (var tween in _allTweens.ToArray()) if (tween.IsActive) tween.Kill(complete: true);
        _allTweens.Clear();
        HideLeavingItems();
        for (var slot = 0; slot < SlotCount; slot++)
        {
            var (listIndex, anchorIndex) = Slot(slot);
            var anchor = Anchors[anchorIndex];
            if (_shownItemTransforms.TryGetValue(listIndex, out var model)) MoveItem(listIndex, model, anchor);
            else AddNewItem(listIndex, anchor);
        }
    }

    private void HideLeavingItems()
    {
        _removeItemDataIndexes.Clear();
        _removeItemDataIndexes.AddRange(_shownItemTransforms.Keys);
        for (var slot = 0; slot < SlotCount; slot++) _removeItemDataIndexes.Remove(Slot(slot).ListIndex);
        foreach (var index in _removeItemDataIndexes)
        {
            var model = _shownItemTransforms[index];
            if (model.IsAlive())
            {
                ModelAnimator(model.GameObject)?.SetInteger(StateId, 2);
                Destroy(model.GameObject, _scrollAnimationDuration);
            }
            if (_shownItemButtons.Remove(index, out var button))
            {
                button.OnTeethBrushItemUsed -= TeethBrushItemUsedHandler;
                var shrink = button.Transform.TweenScale(0f, _scrollAnimationDuration);
                _leavingButtons.Add(button);
                shrink.OnComplete(() =>
                {
                    if (_leavingButtons.Remove(button)) Pool.Despawn(button);
                });
                _allTweens.Add(shrink);
            }
            _shownItemTransforms.Remove(index);
        }
    }

    private void MoveItem(int listIndex, Transform model, Transform anchor)
    {
        model.SetParent(anchor, true);
        _allTweens.Add(model.TweenLocalPosition(Vector3.Zero, _scrollAnimationDuration));
        if (!_shownItemButtons.TryGetValue(listIndex, out var button)) return;
        if (button.GlideTo(anchor, _scrollAnimationDuration) is { } move) _allTweens.Add(move);
    }

    /// <summary>A brush became the brush in use: every shown button shows its brush afresh.</summary>
    public void TeethBrushItemUsedHandler(TeethBrushItemButton itemButton)
    {
        foreach (var button in _shownItemButtons.Values) if (button.IsAlive()) button.UpdateButtonType();
    }

    /// <summary>Closes the picker: the coin and icon blocks slide out, then the panel goes and says so.</summary>
    public void OnCloseButtonClicked() => CloseAsync(DestroyCancellationToken).Forget();

    private async Task CloseAsync(CancellationToken token)
    {
        _coinsScreenElementAnimator?.HideAsync(token, true).Forget();
        try
        {
            if (_iconScreenElementAnimator is { } icon) await icon.HideAsync(token, true);
        }
        catch (OperationCanceledException)
        {
            return;
        }
        GameObject.SetActive(false);
        if (ProfileParams.IsAssigned) ProfileParams.Instance.IsHappinessOpen = false;
        OnPanelClosed?.Invoke();
    }

    /// <summary>Takes every model down and every item button back, without finishing the animations.</summary>
    public void Clear()
    {
        DestroyModels();
        foreach (var tween in _allTweens) if (tween.IsActive) tween.Kill();
        _allTweens.Clear();
        _shownItemTransforms.Clear();
        foreach (var button in _shownItemButtons.Values.Distinct().ToList())
        {
            if (!button.IsAlive()) continue;
            button.OnTeethBrushItemUsed -= TeethBrushItemUsedHandler;
            Pool.Despawn(button);
        }
        _shownItemButtons.Clear();
        // A button still shrinking away when the panel clears goes back too, or it would stay on screen.
        foreach (var button in _leavingButtons) if (button.IsAlive()) Pool.Despawn(button);
        _leavingButtons.Clear();
    }

    private void DestroyModels()
    {
        foreach (var model in _sceneObjects) if (model.IsAlive()) Destroy(model);
        _sceneObjects.Clear();
    }

    private MemoryPool<TeethBrushItemButton> Pool
    {
        get
        {
            if (_itemButtonsPool is not null) return _itemButtonsPool;
            var pool = new FloatingItemButtonPool<TeethBrushItemButton>(() => ButtonsParent);
            pool.Setup(CreateItemButton, new MemoryPoolSettings(0, 10000));
            return _itemButtonsPool = pool;
        }
    }

    /// <summary>Makes a pool member from the template through the factory, at its parent's origin.</summary>
    public TeethBrushItemButton CreateItemButton()
    {
        var template = teethBrushItemButtonTemplate ?? throw new InvalidOperationException("The brush picker has no item button template");
        return FloatingItemButtonPool<TeethBrushItemButton>.Create(template, ButtonsParent, _itemButtonFactory);
    }

    private Transform ButtonsParent => (_buttonsParent ?? (Component)Transform).Transform;

    /// <summary>A button taken from the pool comes under the buttons' parent, first and active.</summary>
    public void OnGetItemButton(TeethBrushItemButton item) => FloatingItemButtonPool<TeethBrushItemButton>.Take(item, ButtonsParent);

    public void OnReleaseItemButton(TeethBrushItemButton item) => FloatingItemButtonPool<TeethBrushItemButton>.Release(item);

    public void OnDestroyItemButton(TeethBrushItemButton item) => FloatingItemButtonPool<TeethBrushItemButton>.Drop(item);
}
