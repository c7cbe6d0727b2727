using System.Globalization;
using System.Numerics;
using Engine.Objects;
using Engine.Ui.Controls;
using Engine.Ui.Layout;
using Engine.Ui.Text;
using R3;

namespace Game.Offers.BattlePass;

/// <summary>
/// One reward cell of a stage row, on the free or the paid track: its collect button, an info button for a reward of
/// more than one item, its label, and the look of its state (collect glow, padlock, check mark).
/// </summary>
public class BattlePassProductItem : Behaviour
{
    public RectTransform? ItemRectTransform { get; set; }

    public Button? InfoButton { get; set; }

    public Button? CollectButton { get; set; }

    public UiText? ItemLabel { get; set; }

    public GameObject? LockObj { get; set; }

    public GameObject? ClaimedObj { get; set; }

    public GameObject? CollectObject { get; set; }

    /// <summary>Dimmed over the cell while nothing can be done with it.</summary>
    public GameObject? UnavailableObj { get; set; }

    public BattlePassProductItemState State { get; private set; }

    public BattlePassStageReward? Product { get; private set; }

    public bool IsPaid { get; private set; }

    /// <summary>The cell's listening to its buttons, made at its first initialisation and kept for its life.</summary>
    public CompositeDisposable Disposables { get; private set; } = new();

    // True from Initialize to Terminate: only then do the buttons' clicks come out of the cell.
    private bool _bound;
    private bool _listening;

    public event Action? OnItemClicked;

    public event Action? OnInfoClicked;

    public void Initialize(bool isPaid, BattlePassStageReward reward, BattlePassProductItemState state)
    {
        Product = reward;
        IsPaid = isPaid;
        // A list's cell is bound to one reward after another as it scrolls: it listens to its buttons once.
        if (!_listening)
        {
            _listening = true;
            if (CollectButton is { } collect) Disposables.Add(collect.OnClickAsObservable().Subscribe(this, static (_, cell) => { if (cell._bound) cell.OnItemClick(); }));
            if (InfoButton is { } info) Disposables.Add(info.OnClickAsObservable().Subscribe(this, static (_, cell) => { if (cell._bound) cell.OnInfoClick(); }));
        }
        _bound = true;
        State = state;
        OnSetState(false);
        UpdateView();
        OnInitialized();
    }

    public void SetState(BattlePassProductItemState state, bool withAnimation)
    {
        State = state;
        OnSetState(withAnimation);
    }

    /// <summary>Shows the objects of the state: the glow where it can be collected, the padlock where premium is missing, the check once taken.</summary>
    public virtual void OnSetState(bool withAnimation)
    {
        var state = State;
        CollectObject?.SetActive(state is BattlePassProductItemState.Available or BattlePassProductItemState.LockedAvailable);
        LockObj?.SetActive(state is BattlePassProductItemState.Locked or BattlePassProductItemState.LockedAvailable);
        ClaimedObj?.SetActive(state == BattlePassProductItemState.Claimed);
        UnavailableObj?.SetActive(state is BattlePassProductItemState.Unavailable or BattlePassProductItemState.Locked);
    }

    public void UpdateView() => InfoButton?.GameObject.SetActive(IsInfoShouldBeVisible());

    public virtual bool IsInfoShouldBeVisible() => Product is { Payouts.Count: > 1 };

    /// <summary>A pack shows its type; a single item "type = quantity".</summary>
    public virtual void OnInitialized()
    {
        if (ItemLabel is null) return;
        ItemLabel.Text = Label(Product);
    }

    public static string Label(BattlePassStageReward? reward)
    {
        if (reward is null) return "";
        if (!string.IsNullOrEmpty(reward.Type)) return reward.Type;
        return reward.Payouts.Count == 0
            ? ""
            : string.Format(CultureInfo.InvariantCulture, "{0} = {1}", reward.Payouts[0].Type, reward.Payouts[0].Quantity);
    }

    public virtual Task RemoveLockAsync(CancellationToken token) => Task.CompletedTask;

    public RectTransform? GetRectTransform() => ItemRectTransform;

    /// <summary>Where tooltips and the tutorial point: the cell's centre on screen.</summary>
    public Vector2 GetPosition()
    {
        var rect = ItemRectTransform ?? GetComponent<RectTransform>();
        if (rect is null) return Vector2.Zero;
        var (minX, minY, maxX, maxY) = rect.GetWorldBounds();
        return new Vector2((minX + maxX) / 2, (minY + maxY) / 2);
    }

    public void OnItemClick() => OnItemClicked?.Invoke();

    public void OnInfoClick() => OnInfoClicked?.Invoke();

    /// <summary>Lets go of the reward: the buttons' clicks come out of the cell again once it is initialised anew.</summary>
    public void Terminate() => _bound = false;

    /// <summary>A copy (the tutorial's highlight of a cell) shares none of this cell's listening: destroying it leaves the cell's buttons heard.</summary>
    protected override void RemapClonedReferences(IReadOnlyDictionary<EngineObject, EngineObject> copies)
    {
        base.RemapClonedReferences(copies);
        Disposables = new CompositeDisposable();
        _listening = false;
        _bound = false;
    }

    protected override void OnDestroy() => Disposables.Dispose();
}
