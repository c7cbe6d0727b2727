using Engine.Objects;
using Engine.Ui.Canvases;
using Engine.Ui.Controls;
using Engine.Ui.Layout;
using Game.Pet.Room.Animation;
using Game.Pet.Room.Moods;

namespace Game.Pet.Room.Buttons;

/// <summary>One screen button of the HUD as the registry knows it: its type and group, its object, its button, the canvas group that fades it and its animator.</summary>
public sealed class MainScreenButton
{
    public UIManager.ButtonType Type { get; set; }
    public ButtonsGroupType GroupType { get; set; }
    public GameObject? GameObject { get; set; }
    public Button? Button { get; set; }
    public CanvasGroup? CanvasGroup { get; set; }
    public ScreenButtonAnimator? Animator { get; set; }

    /// <summary>The need button's view when this is a need button.</summary>
    public HappinessButton? HappinessButton { get; set; }

    /// <summary>The button's rectangle; the object's own when none was set.</summary>
    public RectTransform? RectTransform
    {
        get => _rectTransform ??= GameObject?.GetComponent<RectTransform>();
        set => _rectTransform = value;
    }

    private RectTransform? _rectTransform;

    /// <summary>Fades the button through its canvas group.</summary>
    public void SetAlpha(float alpha)
    {
        if (CanvasGroup is { } group) group.Alpha = alpha;
    }
}
