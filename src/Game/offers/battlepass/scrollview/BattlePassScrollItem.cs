/*
 * Shows one stage at a time and is refilled for another as the list scrolls. Initialize stores the
 * stage, rewards and click callbacks, then resets the row and both cells to their closed look; the
 * caller applies progress and the real states afterwards. A tap goes from a cell's event through a
 * handler here to the callback, with a paid flag and the stage index. Terminate drops the
 * callbacks but leaves the event subscriptions in place.
 */
using System.Globalization;
using System.Numerics;
using Engine.Objects;
using Engine.Ui.Controls;
using Engine.Ui.Scrolling;
using Engine.Ui.Text;

namespace Game.Offers.BattlePass.ScrollView;

/// <summary>
/// One stage of the pass in its list: the stage number, the bar of the currency gathered towards it, the decorations of
/// an opened or a not yet opened stage, and the free and the paid reward cells, whose taps it passes on with its stage.
/// </summary>
public class BattlePassScrollItem : ScrollerCellItem
{
    public BattlePassProductItem? FreeItem { get; set; }

    public BattlePassProductItem? PaidItem { get; set; }

    public Slider? ProgressSlider { get; set; }

    public UiText? LevelLabel { get; set; }

    public List<GameObject> NotOpenedObjects { get; } = new();

    public List<GameObject> OpenedObjects { get; } = new();

    /// <summary>
    /// Zero-based stage number, sent with each tap; the label shows it plus one.
    /// </summary>
    public int Index { get; private set; }

    public bool IsActive { get; private set; }

    /// <summary>
    /// Setting this changes only the value; the decorations follow when OnStateUpdate runs, which
    /// SetItemState does in one call.
    /// </summary>
    public BattlePassItemState State { get; set; }

    public BattlePassStageReward? FreeProduct { get; private set; }

    public BattlePassStageReward? PaidProduct { get; private set; }

    public Action<bool, int>? ItemClicked { get; private set; }

    public Action<bool, int>? InfoClicked { get; private set; }

    private bool _listening;

    public void Initialize(int index, bool isActive, BattlePassStageReward freeProduct, BattlePassStageReward paidProduct, Action<bool, int>? itemClicked,
        Action<bool, int>? infoClicked)
    {
        Index = index;
        IsActive = isActive;
        FreeProduct = freeProduct;
        PaidProduct = paidProduct;
        ItemClicked = itemClicked;
        InfoClicked = infoClicked;
        // Must come after the assignments above, because it reads the index and both rewards.
        OnInitialize();
        State = BattlePassItemState.NotOpened;
        OnStateUpdate();
    }

    public virtual void OnInitialize()
    {
        UpdateView();
        // The row shows one stage after another as the list scrolls: it listens to its cells once, and passes their
        // taps on only while it has a stage (see Terminate).
        if (!_listening)
        {
            _listening = true;
            // Cells must be assigned before the first initialization, since this block does not
            // run again for the row.
            if (FreeItem is { } f)
            {
                f.OnItemClicked += FreeClicked;
                f.OnInfoClicked += FreeInfoClicked;
            }
            if (PaidItem is { } p)
            {
                p.OnItemClicked += PaidClicked;
                p.OnInfoClicked += PaidInfoClicked;
            }
        }
        FreeItem?.Initialize(false, FreeProduct!, BattlePassProductItemState.Unavailable);
        PaidItem?.Initialize(true, PaidProduct!, BattlePassProductItemState.Unavailable);
    }

    public virtual void UpdateView()
    {
        if (LevelLabel is not null) LevelLabel.Text = (Index + 1).ToString(CultureInfo.InvariantCulture);
    }

    public BattlePassProductItem? Cell(bool isPaid) => isPaid ? PaidItem : FreeItem;

    public virtual void SetProductState(bool isPaid, BattlePassProductItemState state, bool withAnimation) => Cell(isPaid)?.SetState(state, withAnimation);

    /// <summary>
    /// Clamping keeps an overfull stage at a full bar: 30 gathered of 20 gives 1.5, shown as 1. The
    /// slider's change event is not raised.
    /// </summary>
    public virtual void SetProgress(float value) => ProgressSlider?.SetValueWithoutNotify(Math.Clamp(value, 0, 1));

    public virtual Task SetProgressPreprocessAsync(CancellationToken token) => Task.CompletedTask;

    public virtual Task SetProgressPostprocessAsync(CancellationToken token) => Task.CompletedTask;

    /// <summary>
    /// Without a cell the result is a completed task, so callers can await it either way.
    /// </summary>
    public virtual Task RemoveLockAsync(bool isPaid, CancellationToken token) => Cell(isPaid)?.RemoveLockAsync(token) ?? Task.CompletedTask;

    public Vector2 GetPosition(bool isPaid) => Cell(isPaid)?.GetPosition() ?? Vector2.Zero;

    public void SetItemState(BattlePassItemState state)
    {
        State = state;
        OnStateUpdate();
    }

    public virtual void OnStateUpdate()
    {
        foreach (var o in NotOpenedObjects) o.SetActive(false);
        foreach (var o in OpenedObjects) o.SetActive(false);
        // Runs after both lists are hidden, so an object in both ends up visible. Any state other
        // than NotOpened shows the opened set.
        foreach (var o in State == BattlePassItemState.NotOpened ? NotOpenedObjects : OpenedObjects) o.SetActive(true);
    }

    public virtual void FreeClicked() => ItemClicked?.Invoke(false, Index);

    public virtual void PaidClicked() => ItemClicked?.Invoke(true, Index);

    public virtual void FreeInfoClicked() => InfoClicked?.Invoke(false, Index);

    public virtual void PaidInfoClicked() => InfoClicked?.Invoke(true, Index);

    /// <summary>
    /// With the callbacks null, the handlers still receive taps but pass nothing on until the next
    /// Initialize.
    /// </summary>
    public virtual void Terminate()
    {
        ItemClicked = null;
        InfoClicked = null;
        FreeItem?.Terminate();
        PaidItem?.Terminate();
    }

    public override void PrepareToReuse()
    {
        // Both callbacks are null after Terminate, so a row already ended is not ended again here.
        if (ItemClicked is not null || InfoClicked is not null) Terminate();
    }

    /// <summary>
    /// Runs without that check, so Terminate and its overrides must tolerate a second call.
    /// </summary>
    protected override void OnDestroy() => Terminate();
}
