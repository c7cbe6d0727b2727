using Engine.Objects;
using Engine.Tasks;
using Engine.Ui.Events;
using Engine.Ui.Graphics;
using Game.Editor.GridSection;
using Puzzle.Rules.Cells;
using Puzzle.Rules.Levels;
using R3;

namespace Game.Editor.Core;

/// <summary>A button standing for one value of an enumeration: it reports its clicks and shows its selected state.</summary>
public class SelectableButton<TEnum> : Behaviour, IPointerClickHandler, ICursorSelection where TEnum : struct, Enum
{
    private readonly Subject<SelectableButton<TEnum>> _click = new();

    /// <summary>The button's picture; set on the template.</summary>
    public Image? Icon { get; set; }

    /// <summary>Shown while the button is selected; set on the template.</summary>
    public GameObject? SelectBackground { get; set; }

    public TEnum Type { get; set; }

    public Observable<SelectableButton<TEnum>> ClickObservable => _click;

    /// <summary>True while the button is selected.</summary>
    public bool ActiveState { get; set; }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button != PointerEventData.InputButton.Left) return;
        _click.OnNext(this);
    }

    public virtual void Select()
    {
        ActiveState = true;
        SelectBackground?.SetActive(true);
    }

    public virtual void DeSelect()
    {
        ActiveState = false;
        SelectBackground?.SetActive(false);
    }

    /// <summary>Takes the value and starts loading the button's look.</summary>
    public virtual void Initialize(TEnum type)
    {
        Type = type;
        SetGraphicsAsync(DestroyCancellationToken).Forget();
    }

    /// <summary>The record of the object the button stands for: an any-cell with durabilities 1.</summary>
    public virtual EditorCellData SaveDefaultCellData()
    {
        var data = new EditorCellData { HatBehaviourData = new HatBehaviourData(false) };
        data.CellType.Value = CellType.AnyCell;
        data.FeatType.Value = FeatType.None;
        data.FeatDurability.Value = 1;
        data.CellDurability.Value = 1;
        data.CellDirection.Value = CellDirection.None;
        data.ParentCell.Value = CellOffset.Zero;
        return data;
    }

    public virtual Task SetGraphicsAsync(CancellationToken token) => Task.CompletedTask;

    protected override void OnDestroy() => _click.Dispose();
}
