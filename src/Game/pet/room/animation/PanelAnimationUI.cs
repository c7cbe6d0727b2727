using Engine.Animation;
using Engine.Drawing;
using Engine.Ui.Controls;
using Engine.Objects;
using Engine.Tasks;
using Engine.Ui.Graphics;

namespace Game.Pet.Room.Animation;

/// <summary>
/// A HUD panel shown and hidden by its animator's "Show" and "Hide" states. Unless its <see cref="HideTime"/> is 0 or
/// less, a shown panel hides itself after that delay; the button that opens it is dimmed while it shows.
/// </summary>
public sealed class PanelAnimationUI : Behaviour
{
    public const string ShowState = "Show";
    public const string HideState = "Hide";

    private CancellationTokenSource? _pendingHide;
    private bool isShow;

    /// <summary>The button that opens the panel; its images are dimmed while the panel shows.</summary>
    public GameObject? ButtonCheck { get; set; }

    public Animator? UiAnimator { get; set; }

    /// <summary>The delay of the automatic hide, in seconds.</summary>
    public float HideTime { get; set; } = 4f;

    /// <summary>Whether a shown panel hides itself after <see cref="HideTime"/>; cleared at start for a delay of 0 or less.</summary>
    public bool isNotHide { get; set; } = true;

    public UiEvent OnShowPanel { get; } = new();

    public UiEvent OnHidePanel { get; } = new();

    public bool IsPanelShowed => isShow;

    protected override void Start()
    {
        if (HideTime <= 0f) isNotHide = false;
    }

    protected override void OnEnable()
    {
        if (isShow) UiAnimator?.Play(ShowState);
    }

    protected override void OnDisable() => CancelHide();

    protected override void OnDestroy() => CancelHide();

    /// <summary>Toggles: a shown panel hides; a hidden one shows and, with automatic hiding, hides again after <see cref="HideTime"/>.</summary>
    public void Show()
    {
        if (isNotHide) CancelHide();
        if (isShow)
        {
            Hide();
            return;
        }
        Open();
        if (isNotHide) ScheduleHide();
    }

    /// <summary>Shows the panel with no automatic hide; a pending hide is cancelled and a shown panel stays as it is.</summary>
    public void ShowAndFixed()
    {
        CancelHide();
        if (isShow) return;
        Open();
    }

    public void Hide()
    {
        if (UiAnimator is null || !isShow) return;
        SetButtonView(true);
        UiAnimator.Play(HideState);
        OnHidePanel.Invoke();
        isShow = false;
    }

    /// <summary>With automatic hiding, undims the button and starts the hide delay again.</summary>
    public void ActivateHideDuration()
    {
        if (!isNotHide) return;
        SetButtonView(true);
        CancelHide();
        ScheduleHide();
    }

    public void SetButtonView(bool active)
    {
        if (ButtonCheck is { } button) ImageActivate(button, active);
    }

    /// <summary>Greys the object's images (its own and its children's) to half when inactive, back to white when active.</summary>
    public static void ImageActivate(GameObject target, bool active)
    {
        ArgumentNullException.ThrowIfNull(target);
        var g = active ? 1f : 0.5f;
        foreach (var image in target.GetComponentsInChildren<Image>(includeInactive: true)) image.Color = new Color(g, g, g, 1f);
    }

    private void Open()
    {
        SetButtonView(false);
        isShow = true;
        OnShowPanel.Invoke();
        UiAnimator?.Play(ShowState);
    }

    private void ScheduleHide()
    {
        var source = new CancellationTokenSource();
        _pendingHide = source;
        HideLaterAsync(source).Forget();
    }

    private async Task HideLaterAsync(CancellationTokenSource source)
    {
        await FrameTasks.Delay(HideTime, source.Token);
        if (!ReferenceEquals(_pendingHide, source)) return;
        _pendingHide = null;
        source.Dispose();
        Hide();
    }

    private void CancelHide()
    {
        if (_pendingHide is not { } source) return;
        _pendingHide = null;
        source.Cancel();
        source.Dispose();
    }
}
