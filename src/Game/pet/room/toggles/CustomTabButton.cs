/*
 * Clicks and outside callers both change the tab through IsOn, whose setter announces the change,
 * stores it, swaps the image and announces it again. A ToggableGroup listens to the first event to
 * switch its other tabs off. Clicks only turn a tab on, so turning it off is left to code.
 */
using Engine.Assets;
using Engine.Ui.Controls;
using Engine.Ui.Graphics;

namespace Game.Pet.Room.Toggles;

/// <summary>A button that stays pressed: while on it shows <see cref="ActiveSprite"/>; a click turns an off tab on.</summary>
public class CustomTabButton : Button, IToggable
{
    private Sprite? m_activeSprite;
    private bool m_isOn;

    public event Action<IToggable, bool>? EventStatePreChanged;

    public event Action<IToggable, bool>? EventStateChanged;

    /// <summary>The sprite shown while the tab is on.</summary>
    public Sprite? ActiveSprite
    {
        get => m_activeSprite;
        set => m_activeSprite = value;
    }

    public bool IsOn
    {
        get => m_isOn;
        set
        {
            if (value == m_isOn)
                return;
            // Raised before the field is written, so handlers still read the old IsOn here.
            EventStatePreChanged?.Invoke(this, value);
            m_isOn = value;
            if (TabImage is { } image)
            {
                image.OverrideSprite = value ? m_activeSprite : null;
                image.SetNativeSize();
            }
            EventStateChanged?.Invoke(this, value);
        }
    }

    private Image? TabImage => Image ?? GetComponent<Image>();

    protected override void Awake()
    {
        base.Awake();
        OnClick.AddListener(OnTabClicked);
    }

    protected override void Start()
    {
        // An off tab has had no change to report, so listeners get its starting state here,
        // without the pre-change event.
        if (!m_isOn)
            EventStateChanged?.Invoke(this, false);
    }

    protected override void DoStateTransition(SelectionState state, bool instant)
    {
        base.DoStateTransition(state, instant);
        // The base sprite swap clears the override on returning to Normal, so an on tab must put
        // its sprite back afterwards.
        if (state == SelectionState.Normal && Transition == TransitionMode.SpriteSwap && m_isOn && TabImage is { } image)
            image.OverrideSprite = m_activeSprite;
    }

    private void OnTabClicked()
    {
        if (!m_isOn)
            IsOn = true;
    }
}
