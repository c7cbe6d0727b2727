/*
 * Moves one step of a bar through three looks: waiting (set in Awake), running (StartNode) and
 * done (CompleteNode). Two alternative objects are toggled so that one shows at a time; the done
 * look reuses the inactive object with its check mark. While the step runs, progress calls store a
 * clamped target at once and the fills of both objects follow it, by tween or directly.
 */
using Engine.Animation;
using Engine.Assets;
using Engine.Objects;
using Engine.Tweening;
using Engine.Ui.Graphics;

namespace Game.Pet.Minigames;

/// <summary>
/// A step node a bar layout may carry: an inactive look (fill, icon, check mark) and an active look (fill, icon); its
/// progress runs from 0 to 1 and completing it shows the check mark.
/// </summary>
public sealed class MiniGameProgressbarNode : Behaviour
{
    public static readonly int NodeActivate = Animator.StringToHash("NodeActivate");
    public static readonly int NodeDeactivate = Animator.StringToHash("NodeDeactivate");
    public const float AnimateSpeed = 0.2f;

    private float _nodeProgress;

    public Animator? _animator { get; set; }
    public GameObject? _unactiveNode { get; set; }
    public Image? _unactiveNodeFillImage { get; set; }
    public Image? _unactiveNodeIcon { get; set; }
    public Image? _unactiveNodeCheckMark { get; set; }
    public GameObject? _activeNode { get; set; }
    public Image? _activeNodeFillImage { get; set; }
    public Image? _activeNodeIcon { get; set; }

    /// <summary>
    /// The target, not the drawn amount: while a tween runs, the fills can still be behind this
    /// value.
    /// </summary>
    public float NodeProgress => _nodeProgress;

    public bool IsCompleted { get; private set; }

    public event Action<float>? ProgressChanged;

    protected override void Awake()
    {
        SetFills(0f);
        Show(_unactiveNodeIcon, false);
        Show(_unactiveNodeCheckMark, false);
        _activeNode?.SetActive(false);
        _unactiveNode?.SetActive(true);
    }

    public void StartNode()
    {
        SetFills(0f);
        IsCompleted = false;
        _nodeProgress = 0f;
        Show(_unactiveNodeIcon, true);
        Show(_activeNodeIcon, true);
        _activeNode?.SetActive(true);
        _unactiveNode?.SetActive(false);
    }

    /// <summary>
    /// Adds to the stored target, not the visible fill, so quick calls add up: 0.2 then 0.3 from
    /// zero gives 0.5 even if the first tween is still running.
    /// </summary>
    public void AddNodeProgress(float value, float duration) => SetNodeProgress(_nodeProgress + value, duration);

    /// <summary>Clamps the progress to 0…1 and runs both fills to it (a fill still running jumps to its end first).</summary>
    public void SetNodeProgress(float value, float duration)
    {
        // Overshoot is dropped: 0.9 plus 0.25 is stored as 1, not 1.15.
        _nodeProgress = Math.Clamp(value, 0f, 1f);
        foreach (var fill in new[] { _unactiveNodeFillImage, _activeNodeFillImage })
        {
            if (!fill.IsAlive()) continue;
            var image = fill!;
            // Finds the earlier tween through the SetTarget(image) below; without this, two tweens
            // would write the same FillAmount.
            image.KillTweens(complete: true);
            if (duration <= 0f) image.FillAmount = _nodeProgress;
            else Tweens.To(() => image.FillAmount, v => image.FillAmount = v, _nodeProgress, duration).SetTarget(image).SetLink(image.GameObject);
        }
        // Listeners get the clamped target as soon as the tween starts, not when it ends, and also
        // when the value has not changed.
        ProgressChanged?.Invoke(_nodeProgress);
    }

    /// <summary>
    /// Does not raise ProgressChanged; completion is read from IsCompleted.
    /// </summary>
    public void CompleteNode()
    {
        IsCompleted = true;
        SetFills(1f);
        Show(_unactiveNodeIcon, false);
        Show(_activeNodeIcon, false);
        Show(_unactiveNodeCheckMark, true);
        _activeNode?.SetActive(false);
        // The check mark image belongs to the inactive look, so that object must be shown again
        // for it to appear.
        _unactiveNode?.SetActive(true);
    }

    public void SetIcon(Sprite icon)
    {
        if (_unactiveNodeIcon is { } a) a.Sprite = icon;
        if (_activeNodeIcon is { } b) b.Sprite = icon;
    }

    private void SetFills(float amount)
    {
        if (_unactiveNodeFillImage is { } a) a.FillAmount = amount;
        if (_activeNodeFillImage is { } b) b.FillAmount = amount;
    }

    private static void Show(Image? image, bool visible) => image?.GameObject.SetActive(visible);
}
