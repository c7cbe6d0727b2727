using System.Globalization;
using System.Numerics;
using Engine.Animation;
using Engine.Injection;
using Engine.Objects;
using Engine.Tasks;
using Engine.Tweening;
using Engine.Ui.Canvases;
using Engine.Ui.Text;
using Game.Kernel.Localization;

namespace Game.Ui.Refill;

/// <summary>
/// The small flying thing of a refill (a coin, a booster icon) with its own counter; the first of a flight serves as
/// the preview showing the whole amount. It appears with the animator state "Instance" and pops when its value changes.
/// </summary>
public class RefillObject : Behaviour, IMovableAnimationElement, IScalableAnimationElement
{
    public const string RefillingSortingLayer = "Refilling";
    public const string InstanceStateName = "Instance";
    public const int DefaultLayer = 16;

    private ILocalizer? _localizer;
    private Canvas? _canvas;
    private Sequence? _pop;
    private GameObject? _animationObject;

    /// <summary>Invoked when the object's flight begins (take-off particles, sounds).</summary>
    public event Action? OnStartAnimation;

    public GameObject AnimationObject
    {
        get => _animationObject.IsAlive() ? _animationObject! : GameObject;
        set => _animationObject = value;
    }

    /// <summary>The amount one flying object carries.</summary>
    public int RefillPerOne { get; set; } = 1;

    public UiText? Counter { get; set; }

    public Animator? Animator { get; set; }

    public AnimationCurve SpeedCurve { get; set; } = AnimationCurve.EaseInOut(0, 0, 1, 1);

    public float Duration { get; set; } = 0.6f;

    public AnimationCurve XPositionCurve { get; set; } = AnimationCurve.Constant(0, 1, 0);

    public AnimationCurve YPositionCurve { get; set; } = AnimationCurve.Constant(0, 1, 0);

    public AnimationCurve XScaleCurve { get; set; } = AnimationCurve.Constant(0, 1, 0);

    public AnimationCurve YScaleCurve { get; set; } = AnimationCurve.Constant(0, 1, 0);

    public Vector3 StartScale { get; set; } = Vector3.One;

    public Vector3 FinishScale { get; set; } = Vector3.One;

    /// <summary>The counter's format with one placeholder, or a localisation key translating to one.</summary>
    public string PrefixText { get; set; } = "+{0}";

    public RefillUpdateValueSettings UpdateValueSettings { get; set; } = new();

    public Vector3 StartPosition { get; set; }

    public Vector3 FinishPosition { get; set; }

    public RefillTarget? RefillTarget { get; private set; }

    public int CountValue { get; private set; }

    /// <summary>−1 for the preview, 0, 1, 2 … for the extra instances.</summary>
    public int InstanceNumber { get; private set; }

    public Canvas? Canvas => _canvas;

    [Inject]
    public void Construct([Inject(Optional = true)] ILocalizer? localizer) => _localizer = localizer;

    public void Initialize(RefillTarget target, Vector3 start, int instanceNumber) =>
        Initialize(target, start, target.LandingTransform.Position, instanceNumber);

    /// <summary>Places the object at the start (at the finish's depth) and sorts it above the target's background.</summary>
    public virtual void Initialize(RefillTarget target, Vector3 start, Vector3 finish, int instanceNumber)
    {
        ArgumentNullException.ThrowIfNull(target);
        RefillTarget = target;
        InstanceNumber = instanceNumber;
        StartPosition = new Vector3(start.X, start.Y, finish.Z);
        FinishPosition = finish;
        Transform.Position = StartPosition;
        if (_localizer is not null && _localizer.HasTranslate(PrefixText)) PrefixText = _localizer.Translate(PrefixText);
        GameObject.Layer = DefaultLayer;
        _canvas = GetComponent<Canvas>() ?? GameObject.AddComponent<Canvas>();
        _canvas.OverrideSorting = true;
        _canvas.SortingOrder = target.BackgroundSortingOrder + target.InstanceMaxCount - instanceNumber + 1;
    }

    public void PrepareMoving()
    {
        if (_canvas.IsAlive()) _canvas!.SortingLayerName = RefillingSortingLayer;
    }

    /// <summary>Plays "Instance" and waits until the animator has left it (or either token is cancelled).</summary>
    public async Task ShowInstanceAnimationAsync(CancellationToken token)
    {
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(token, DestroyCancellationToken);
        if (!Animator.IsAlive() || !Animator!.IsInitialized) return;
        Animator.CrossFade(InstanceStateName, 0f);
        await FrameTasks.NextFrame(linked.Token);
        await FrameTasks.WaitWhile(() => Animator.IsAlive() && Animator.GetCurrentAnimatorStateInfo(0).Name == InstanceStateName, linked.Token);
    }

    public void CounterEnabled(bool enabled)
    {
        if (Counter.IsAlive()) Counter!.GameObject.SetActive(enabled);
    }

    /// <summary>Shows the value; a new value pops the object first.</summary>
    public void SetValue(int value)
    {
        if (value != CountValue) PlayUpdateValueAnimation();
        CountValue = value;
        WriteText();
    }

    public void AddAmount(int amount)
    {
        CountValue += amount;
        WriteText();
    }

    /// <summary>Takes the amount off unless that would leave less than 1.</summary>
    public void RemoveAmount(int amount)
    {
        if (CountValue - amount < 1) return;
        CountValue -= amount;
        WriteText();
    }

    public void PlayUpdateValueAnimation()
    {
        _pop?.Kill();
        var settings = UpdateValueSettings;
        var sequence = Tweens.Sequence();
        sequence.Append(Transform.TweenScale(settings.EnterToScale, settings.EnterDuration).SetEase(settings.EnterEase));
        sequence.Append(Transform.TweenScale(settings.ExitToScale, settings.ExitDuration).SetEase(settings.ExitEase));
        sequence.OnComplete(() => _pop = null);
        _pop = sequence;
    }

    internal void RaiseStartAnimation() => OnStartAnimation?.Invoke();

    private void WriteText()
    {
        if (Counter.IsAlive())
            Counter!.Text = string.Format(CultureInfo.InvariantCulture, PrefixText, CountValue.ToString(CultureInfo.InvariantCulture));
    }

    protected override void OnDestroy()
    {
        _pop?.Kill();
        _pop = null;
    }
}
