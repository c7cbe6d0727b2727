using System.Numerics;
using Engine.Animation;
using Engine.Injection;
using Engine.Input;
using Engine.Objects;
using Engine.Ui.Canvases;
using Engine.Ui.Controls;
using Engine.Ui.Layout;
using Engine.Ui.Scrolling;
using Game.Analytics;
using Game.Pet.Model.Sections;
using Game.Pet.Popups.Analytics;
using Game.Pet.Room;
using Game.Ui.Haptics;
using Game.Ui.Panels;

namespace Game.Pet.Shell;

/// <summary>
/// The age question of the first run: a wheel of the ages 5 to 99, with a blank row ("-") where 16 would be, on which
/// it opens; the player flicks it and it snaps to the row in the middle. Seven rows are recycled as it turns. The
/// confirm button works only while a number is in the middle; confirming stores that the question was answered,
/// logs the age, plays the hide and destroys the popover a second later.
/// </summary>
public class AgePopover : Panel
{
    public const int MinAge = 5;
    public const int MaxAge = 100;
    public const int InitAge = 16;
    public const float Speed = 5f;
    public const float SpeedToSnap = 50f;
    public const int PollLimit = 7;
    public const float DestroyDelay = 1f;

    private static readonly int UseInstanceId = Animator.StringToHash("use_instance");
    private static readonly int PlayShowId = Animator.StringToHash("play_show");
    private static readonly int PlayHideId = Animator.StringToHash("play_hide");

    private readonly List<AgeItem> _items = new();
    private readonly int _poolFloor = PollLimit / 2;
    private MiscSettings? _misc;
    private AnalyticsService? _analytics;
    private VibrationService? _vibration;
    private float _itemWidth;
    private float _itemHeight;
    private float _contentHeight;
    private int _targetAge;
    private bool _confirmed;

    public Button? ConfirmButton { get; set; }

    public Animator? Animator { get; set; }

    public CanvasGroup? CanvasGroup { get; set; }

    public ScrollRect? ScrollRect { get; set; }

    public RectTransform? Content { get; set; }

    /// <summary>The row the pool's rows are copied from; it stays inactive.</summary>
    public AgeItem? ItemPrototype { get; set; }

    /// <summary>The index of the row in the middle.</summary>
    public int TargetAge => _targetAge;

    /// <summary>The pool's rows.</summary>
    public IReadOnlyList<AgeItem> Items => _items;

    public float ItemHeight => _itemHeight;

    [Inject]
    public void Construct([Inject(Optional = true)] MiscSettings? misc, [Inject(Optional = true)] AnalyticsService? analytics,
        [Inject(Optional = true)] VibrationService? vibration)
    {
        _misc = misc;
        _analytics = analytics;
        _vibration = vibration;
    }

    /// <summary>The age shown at a row index: the index below 16, none (−1) at 16, the index less one above.</summary>
    public static int GetAgeByIndex(int index, bool blank = false)
    {
        if (blank) return -1;
        if (index < InitAge) return index;
        return index == InitAge ? -1 : index - 1;
    }

    /// <summary>Where the row of an index sits in the content.</summary>
    public float RowY(int index) => -_itemHeight * (index - MinAge);

    protected override void Awake()
    {
        base.Awake();
        ConfirmButton?.OnClick.AddListener(OnAcceptClicked);
        if (Animator is not null)
        {
            Animator.SetBool(UseInstanceId, true);
            Animator.SetTrigger(PlayShowId);
        }
        if (ItemPrototype is { } prototype)
        {
            var size = prototype.GetComponent<RectTransform>()?.SizeDelta ?? new Vector2(300, 80);
            _itemWidth = size.X;
            _itemHeight = size.Y;
            prototype.GameObject.SetActive(false);
        }
        if (_itemHeight <= 0) _itemHeight = 80;
        for (var index = InitAge - _poolFloor; index <= InitAge + _poolFloor; index++) CreateItem(index);
        _contentHeight = _itemHeight * (MaxAge - MinAge + 1);
        if (Content is not null)
        {
            Content.SizeDelta = new Vector2(_itemWidth, _contentHeight);
            Content.AnchoredPosition = new Vector2(0, _itemHeight * (InitAge - MinAge));
        }
        _targetAge = InitAge;
        SetConfirmButtonInteractable(false);
    }

    /// <summary>The rows' own set-up runs after the popover's: place them again once every object is awake.</summary>
    protected override void Start()
    {
        base.Start();
        foreach (var item in _items) Place(item, item.Index);
    }

    private void CreateItem(int index)
    {
        if (ItemPrototype is null || Content is null) return;
        var copy = Instantiate(ItemPrototype.GameObject, Content.Transform);
        copy.SetActive(true);
        var item = copy.GetComponent<AgeItem>()!;
        Place(item, index);
        _items.Add(item);
    }

    private void Place(AgeItem item, int index)
    {
        item.SetPos(new Vector2(0, RowY(index)));
        item.SetAge(index, GetAgeByIndex(index));
    }

    public void SetConfirmButtonInteractable(bool interactable)
    {
        if (ConfirmButton is { IsDestroyed: false } button) button.Interactable = interactable;
    }

    protected override void Update()
    {
        base.Update();
        if (Content is null || _itemHeight <= 0) return;
        var y = Content.AnchoredPosition.Y;
        SetTarget((int)((y + _itemHeight / 2f) / _itemHeight) + MinAge);
        foreach (var touch in Runtime.Input.Touches)
            if (touch.Phase is TouchPhase.Began or TouchPhase.Moved) return;
        // On the desktop the mouse is the finger: no snapping while it drags the wheel.
        if (ScrollRect is { IsDragging: true }) return;
        if (ScrollRect is not null && MathF.Abs(ScrollRect.Velocity.Y) >= SpeedToSnap) return;
        AgeItem? target = null;
        foreach (var item in _items)
            if (item.Index == _targetAge) target = item;
        if (target is null) return;
        var goal = MathF.Abs(RowY(target.Index));
        if (MathF.Abs(y - goal) <= 1f) return;
        var step = Math.Min(1f, Math.Max(0f, Runtime.Time.DeltaTime * Speed));
        Content.AnchoredPosition = new Vector2(0, y + (goal - y) * step);
    }

    private void SetTarget(int value)
    {
        if (value < MinAge || value > MaxAge || value == _targetAge) return;
        var jump = Math.Abs(value - _targetAge) > 1;
        if (value > _targetAge)
        {
            _targetAge = value;
            if (!jump && MinAge + _poolFloor < _targetAge && _targetAge <= MaxAge - _poolFloor) Recycle(lowest: true, _targetAge + _poolFloor);
        }
        else
        {
            _targetAge = value;
            if (!jump && MinAge + _poolFloor <= _targetAge && _targetAge < MaxAge - _poolFloor) Recycle(lowest: false, _targetAge - _poolFloor);
        }
        // A flick past the pool's reach within one frame: the rows gather round the new middle at once.
        if (jump) Gather();
        SetConfirmButtonInteractable(_targetAge != InitAge);
        (_vibration ?? CoreBridge.Instance?.Vibration)?.PerformHaptic(HapticType.LightImpact);
    }

    private void Recycle(bool lowest, int index)
    {
        if (_items.Count == 0) return;
        var pick = _items[0];
        foreach (var item in _items)
            if (lowest ? item.Index < pick.Index : item.Index > pick.Index) pick = item;
        Place(pick, index);
    }

    private void Gather()
    {
        var middle = Math.Clamp(_targetAge, MinAge + _poolFloor, MaxAge - _poolFloor);
        for (var i = 0; i < _items.Count; i++) Place(_items[i], middle - _poolFloor + i);
    }

    public void OnAcceptClicked()
    {
        if (_confirmed) return;
        _confirmed = true;
        var misc = _misc ?? CoreBridge.Instance?.MiscSettings;
        if (misc is not null) misc.IsAgeCheckerCompleted.Value = true;
        var age = InitAge;
        foreach (var item in _items)
            if (item.Index == _targetAge) age = item.Age;
        (_analytics ?? CoreBridge.Instance?.Analytics)?.LogEvent(new AgeEvent(age));
        if (Animator is not null)
        {
            Animator.SetBool(UseInstanceId, false);
            Animator.SetTrigger(PlayHideId);
        }
        Destroy(GameObject, DestroyDelay);
    }

    protected override void OnDestroy()
    {
        ConfirmButton?.OnClick.RemoveListener(OnAcceptClicked);
        base.OnDestroy();
    }
}
