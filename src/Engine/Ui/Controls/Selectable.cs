using Engine.Drawing;
using Engine.Objects;
using Engine.Ui.Canvases;
using Engine.Ui.Events;
using Engine.Ui.Graphics;

namespace Engine.Ui.Controls;

/// <summary>
/// Base of the controls: interactable or not (also through the canvas groups above it), a state
/// (normal, highlighted while the pointer is over it, pressed, selected, disabled) and the
/// transition that shows the state: a colour tint of the target graphic. Subclasses change how a
/// state is shown by overriding <see cref="DoStateTransition"/>.
/// </summary>
public class Selectable : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, ISelectHandler, IDeselectHandler
{
    public enum SelectionState
    {
        Normal = 0,
        Highlighted = 1,
        Pressed = 2,
        Selected = 3,
        Disabled = 4,
    }

    public enum TransitionMode
    {
        None = 0,
        ColorTint = 1,
        SpriteSwap = 2,
    }

    private bool _interactable = true;
    private ColorBlock _colors = ColorBlock.DefaultColorBlock;
    private Graphic? _targetGraphic;
    private SelectionState? _shown;
    private SpriteState _spriteState;

    public bool Interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value)
                return;
            _interactable = value;
            if (!value && _gameObject is not null && EventSystem.ForRuntime(Runtime) is { } es && es.CurrentSelectedGameObject == GameObject && !es.AlreadySelecting)
                es.SetSelectedGameObject(null);
            OnSetProperty();
        }
    }

    public TransitionMode Transition { get; set; } = TransitionMode.ColorTint;

    /// <summary>The sprites a sprite-swap transition shows for the highlighted, pressed, selected and disabled states.</summary>
    public SpriteState SpriteState
    {
        get => _spriteState;
        set
        {
            _spriteState = value;
            OnSetProperty();
        }
    }

    public ColorBlock Colors
    {
        get => _colors;
        set
        {
            _colors = value;
            OnSetProperty();
        }
    }

    /// <summary>The graphic the transition tints; the graphic on the object when none is set.</summary>
    public Graphic? TargetGraphic
    {
        get => _targetGraphic.IsAlive() ? _targetGraphic : null;
        set
        {
            _targetGraphic = value;
            OnSetProperty();
        }
    }

    /// <summary>The target graphic when it is an image.</summary>
    public Image? Image
    {
        get => TargetGraphic as Image;
        set => TargetGraphic = value;
    }

    protected bool IsPointerInside { get; private set; }

    protected bool IsPointerDown { get; private set; }

    protected bool HasSelection { get; private set; }

    /// <summary>The state the control is in now.</summary>
    public SelectionState CurrentSelectionState
    {
        get
        {
            if (!IsInteractable())
                return SelectionState.Disabled;
            if (IsPointerDown)
                return SelectionState.Pressed;
            if (HasSelection)
                return SelectionState.Selected;
            if (IsPointerInside)
                return SelectionState.Highlighted;
            return SelectionState.Normal;
        }
    }

    /// <summary>Interactable itself and under canvas groups that allow interaction.</summary>
    public virtual bool IsInteractable() => _interactable && (_gameObject is null || CanvasGroup.InteractableInHierarchy(Transform));

    /// <summary>Makes the control the event system's selection.</summary>
    public virtual void Select()
    {
        var es = EventSystem.ForRuntime(Runtime);
        if (es is null || es.AlreadySelecting)
            return;
        es.SetSelectedGameObject(GameObject);
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        IsPointerInside = true;
        EvaluateAndTransition(false);
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        IsPointerInside = false;
        EvaluateAndTransition(false);
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.Button != PointerEventData.InputButton.Left)
            return;
        // Pressed first, so that taking the selection shows the press rather than a flash of the selected colour.
        IsPointerDown = true;
        if (IsInteractable())
            eventData.EventSystem.SetSelectedGameObject(GameObject, eventData);
        EvaluateAndTransition(false);
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.Button != PointerEventData.InputButton.Left)
            return;
        IsPointerDown = false;
        EvaluateAndTransition(false);
    }

    public virtual void OnSelect(BaseEventData eventData)
    {
        HasSelection = true;
        EvaluateAndTransition(false);
    }

    public virtual void OnDeselect(BaseEventData eventData)
    {
        HasSelection = false;
        EvaluateAndTransition(false);
    }

    protected override void Awake() => _targetGraphic ??= GetComponent<Graphic>();

    protected override void OnEnable()
    {
        _shown = null;
        EvaluateAndTransition(true);
    }

    protected override void OnDisable()
    {
        IsPointerInside = IsPointerDown = HasSelection = false;
        _shown = null;
        if (Transition == TransitionMode.ColorTint && TargetGraphic is { } g)
            g.CrossFadeColor(Color.White, 0f, true, true);
    }

    /// <summary>Follows canvas groups above that change interactability.</summary>
    protected override void Update() => EvaluateAndTransition(false);

    /// <summary>Shows the current state again, at once.</summary>
    protected void OnSetProperty()
    {
        _shown = null;
        if (_gameObject is not null && IsActiveAndEnabled)
            EvaluateAndTransition(true);
    }

    private void EvaluateAndTransition(bool instant)
    {
        var state = CurrentSelectionState;
        if (_shown == state)
            return;
        _shown = state;
        DoStateTransition(state, instant);
    }

    /// <summary>
    /// Shows a state: with a colour tint, fades the target graphic to the state's colour times the multiplier; with a
    /// sprite swap, sets the target image's override sprite to the state's sprite (none in the normal state).
    /// </summary>
    protected virtual void DoStateTransition(SelectionState state, bool instant)
    {
        if (Transition == TransitionMode.SpriteSwap)
        {
            if (Image is { } image)
                image.OverrideSprite = _spriteState.For(state);
            return;
        }
        if (Transition != TransitionMode.ColorTint || TargetGraphic is not { } graphic)
            return;
        var c = _colors.ColorFor(state);
        float m = _colors.ColorMultiplier;
        var tint = new Color(Math.Min(1f, c.R * m), Math.Min(1f, c.G * m), Math.Min(1f, c.B * m), Math.Min(1f, c.A * m));
        graphic.CrossFadeColor(tint, instant ? 0f : _colors.FadeDuration, true, true);
    }
}
