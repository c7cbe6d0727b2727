/*
 * Subscribes in Awake to the landings of a RefillBase on the same object and plays a scale tween
 * for them. PulseAsync hands this component itself to TweenAnimation, which reads the object,
 * scales, duration and curves from its properties as the pulse starts.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Objects;
using Engine.Tasks;
using R3;

namespace Game.Ui.Refill;

/// <summary>Pulses a counter's scale when a refill object lands on it; landings during a pulse do not restart it.</summary>
public sealed class RefillTargetScaler : Behaviour, IScalableAnimationElement
{
    private readonly CompositeDisposable _subscriptions = new();
    private GameObject? _animationObject;
    private bool _running;

    public GameObject AnimationObject
    {
        // An unset or destroyed animation object falls back to this component's own one.
        get => _animationObject.IsAlive() ? _animationObject! : GameObject;
        set => _animationObject = value;
    }

    public AnimationCurve SpeedCurve { get; set; } = AnimationCurve.Linear(0, 0, 1, 1);

    public float Duration { get; set; } = 0.3f;

    /// <summary>A bump that rises and falls back over the pulse.</summary>
    public AnimationCurve XScaleCurve { get; set; } = Bump();

    public AnimationCurve YScaleCurve { get; set; } = Bump();

    public Vector3 StartScale { get; set; } = Vector3.One;

    public Vector3 FinishScale { get; set; } = Vector3.One;

    public bool IsPulsing => _running;

    protected override void Awake()
    {
        if (GetComponent<RefillBase>() is { } refill)
            _subscriptions.Add(refill.RefillObjectFinished.Subscribe(_ => PulseAsync().Forget()));
    }

    private async Task PulseAsync()
    {
        if (_running) return;
        _running = true;
        try
        {
            await TweenAnimation.ShowScalableAsync(this).ToTask(DestroyCancellationToken);
        }
        catch (OperationCanceledException)
        {
        }
        finally
        {
            // Cleared in the finally block, since a cancelled or failed tween would otherwise
            // block later pulses.
            _running = false;
        }
    }

    /// <summary>
    /// The curve is added to the scale, so with both scales at one the counter goes 1, 1.2, 1.
    /// </summary>
    private static AnimationCurve Bump() => new(new Keyframe(0, 0), new Keyframe(0.5f, 0.2f), new Keyframe(1, 0));

    protected override void OnDestroy() => _subscriptions.Dispose();
}
