using Engine.Injection;
using Engine.Objects;
using Engine.Ui.Canvases;
using Engine.Ui.Controls;
using Engine.Ui.Text;
using Game.Economy;
using Game.Economy.Wallets;
using R3;

namespace Game.Ui.Refill;

/// <summary>
/// The common part of a refill target (a counter objects fly into) and a refill receiver (a place objects fly to
/// when the currency is spent): the currency key, the counter, the landing point, the background and counter
/// switches, its mask and the stream of landings.
/// </summary>
public abstract class RefillBase : Behaviour
{
    public const int DefaultLayer = 16;
    public const int DefaultBackgroundSortingOrder = 1000;

    private readonly Subject<RefillObject> _finished = new();

    protected RefillBase()
    {
        RefillObjectFinished = _finished;
    }

    public int BackgroundSortingOrder { get; set; } = DefaultBackgroundSortingOrder;

    /// <summary>The currency key in the wallet.</summary>
    public string RefillObjectTargetType { get; set; } = "";

    public UiText? Counter { get; set; }

    /// <summary>The point objects fly to (or, for a spend, leave from); the component's own transform when not set.</summary>
    public Transform? TargetTransform { get; set; }

    public bool ShowCounter { get; set; } = true;

    public bool ShowBackground { get; set; } = true;

    public bool ShowBackgroundDuringVisualization { get; set; } = true;

    /// <summary>Invoked at every landing.</summary>
    public UiEvent<RefillObject> OnRefillObjectFinished { get; } = new();

    public RefillMaskController RefillMaskController { get; } = new();

    public Wallet? Wallet { get; private set; }

    public RefillService? RefillService { get; private set; }

    /// <summary>Every object that lands here.</summary>
    public Observable<RefillObject> RefillObjectFinished { get; }

    protected CompositeDisposable Disposables { get; } = new();

    internal Transform LandingTransform => TargetTransform.IsAlive() ? TargetTransform! : Transform;

    [Inject]
    public void Construct(Wallet wallet, RefillService refillService)
    {
        Wallet = wallet ?? throw new ArgumentNullException(nameof(wallet));
        RefillService = refillService ?? throw new ArgumentNullException(nameof(refillService));
        Initialize();
    }

    /// <summary>Puts the object on the refill layer and prepares its mask over its own canvas.</summary>
    protected virtual void Initialize()
    {
        GameObject.Layer = DefaultLayer;
        var canvas = GetComponent<Canvas>() ?? GameObject.AddComponent<Canvas>();
        RefillMaskController.Init(canvas, BackgroundSortingOrder + 1);
    }

    public virtual void OnResourceRefillObjectFinished(RefillObject refillObject)
    {
        OnRefillObjectFinished.Invoke(refillObject);
        _finished.OnNext(refillObject);
    }

    public virtual void ApplyTargetValue()
    {
    }

    protected override void OnDestroy()
    {
        Disposables.Dispose();
        _finished.Dispose();
    }
}
