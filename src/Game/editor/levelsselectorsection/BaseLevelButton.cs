using Engine.Drawing;
using Engine.Objects;
using Engine.Ui.Controls;
using Engine.Ui.Graphics;
using Engine.Ui.Text;

namespace Game.Editor.LevelsSelectorSection;

/// <summary>
/// An entry of the level list: its label, background (by selection), a loop switch and the buttons that select, move,
/// copy and delete it. The entry raises its commands; the list carries them out.
/// </summary>
public abstract class BaseLevelButton : Behaviour
{
    public static readonly Color SelectedColor = Color.FromBytes(40, 145, 160);
    public static readonly Color IdleColor = Color.FromBytes(70, 70, 70);

    private bool _buttonState;

    public UiText? LevelInfo { get; set; }
    public Image? Background { get; set; }
    public Button? LevelButtonControl { get; set; }
    public Button? UpButton { get; set; }
    public Button? DownButton { get; set; }
    public Button? DeleteButton { get; set; }
    public Button? CopyButton { get; set; }
    public Toggle? IsLoopedToggle { get; set; }

    public bool IsLooped => IsLoopedToggle?.IsOn ?? false;

    /// <summary>The entry's label.</summary>
    public string InfoText
    {
        get => LevelInfo?.Text ?? "";
        protected set
        {
            if (LevelInfo is not null) LevelInfo.Text = value;
        }
    }

    /// <summary>True shows the selected colour, false the idle one.</summary>
    public bool ButtonState
    {
        get => _buttonState;
        set
        {
            _buttonState = value;
            if (Background is not null) Background.Color = value ? SelectedColor : IdleBackground;
        }
    }

    /// <summary>The colour while not selected.</summary>
    protected virtual Color IdleBackground => IdleColor;

    protected override void Awake()
    {
        LevelButtonControl?.OnClick.AddListener(OnClickLevel);
        DownButton?.OnClick.AddListener(OnClickDown);
        UpButton?.OnClick.AddListener(OnClickUp);
        DeleteButton?.OnClick.AddListener(OnClickDelete);
        CopyButton?.OnClick.AddListener(OnClickCopyLevel);
    }

    public virtual void Dispose()
    {
    }

    /// <summary>The selected colour.</summary>
    public virtual void OnClickLevel() => ButtonState = true;

    /// <summary>The idle colour.</summary>
    public virtual void ResetButton() => ButtonState = false;

    public abstract void OnClickDown();

    public abstract void OnClickUp();

    public abstract void OnClickDelete();

    public abstract void OnClickCopyLevel();

    protected override void OnDestroy() => Dispose();
}
