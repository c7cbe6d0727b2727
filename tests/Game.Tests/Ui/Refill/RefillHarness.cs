/*
 * Builds a working refill service for tests: the wallet harness supplies host, wallet and config,
 * and the constructor adds an event system, a canvas, the module history and the service, which it
 * loads before announcing a module. Tests then place targets and receivers on the canvas, change
 * the wallet through Add and Remove, and step time with Settle. Every helper that touches game
 * code calls Enter first, because awaits must resume on the host's frame loop. Take-offs are
 * collected in Starts and log messages in Log.
 */
using TestSupport.Loopback;
using System.Numerics;
using Engine.Injection;
using Engine.Objects;
using Engine.Ui.Canvases;
using Engine.Ui.Events;
using Engine.Ui.Layout;
using Engine.Ui.Text;
using Game.Kernel.Lifecycle;
using Game.Kernel.Modules;
using Game.Tests.Economy;
using Game.Ui.Refill;

namespace Game.Tests.Ui.Refill;

/// <summary>A refill service over the test wallet ("coins", "gems"), a canvas with counters, and a module loaded.</summary>
internal sealed class RefillHarness : IDisposable
{
    public RefillHarness(Action<Game.Kernel.Config.CommonConfig>? configure = null)
    {
        Wallets = new WalletHarness(configure);
        // Logged exceptions are kept in Log as "type: text" entries and do not stop the frame
        // loop.
        Host.ThrowOnLoggedExceptions = false;
        Host.Runtime.Log.MessageReceived += (text, _, type) => Log.Add(type + ": " + text);
        Events = new GameObject("EventSystem").AddComponent<EventSystem>();
        var go = new GameObject("Canvas");
        go.AddComponent<RectTransform>();
        Canvas = go.AddComponent<Canvas>();
        Lifecycle = new LifecycleFacade(Game.Kernel.Logging.CoreLogger.Instance);
        Modules = new ModuleHistory(null, Wallets.Common);
        Service = new RefillService(Canvas.RectTransform, Wallets.Wallet, Container, Modules, Wallets.Config, null, null, Lifecycle);
        // Loading may finish work outside the frame loop, so besides the frame limit it gets a
        // time allowance. The module is announced only after the service has loaded.
        Host.StepUntil(Host.Run(() => Service.LoadAsync(default)), 10_000, OffLoop.Allowance);
        Modules.SendModuleLoaded(Container);
    }

    public WalletHarness Wallets { get; }

    public List<string> Log { get; } = [];
    public Engine.Loop.HeadlessHost Host => Wallets.Host;
    public DiContainer Container { get; } = new();
    public ModuleHistory Modules { get; }
    public LifecycleFacade Lifecycle { get; }
    public RefillService Service { get; }
    public Canvas Canvas { get; }
    public EventSystem Events { get; }

    /// <summary>Take-offs: (frame time, instance number).</summary>
    public List<(float Time, int Instance)> Starts { get; } = [];

    /// <summary>
    /// The build callback runs for each object made from the template, so each coin gets its own
    /// counter and its own take-off handler. InstanceNumber is read when the animation starts, not
    /// when the coin is built, because the number is assigned later by Initialize.
    /// </summary>
    public Template CoinTemplate(int refillPerOne = 1) => new("Coin", go =>
    {
        var rect = go.AddComponent<RectTransform>();
        var counter = rect.CreateRectChild("Counter", new(0.5f), new(0.5f), new(0.5f), Vector2.Zero, new(80, 30)).GameObject.AddComponent<UiText>();
        var coin = go.AddComponent<RefillObject>();
        coin.Counter = counter;
        coin.RefillPerOne = refillPerOne;
        coin.Duration = 0.3f;
        coin.SpeedCurve = Engine.Animation.AnimationCurve.Linear(0, 0, 1, 1);
        coin.OnStartAnimation += () => Starts.Add((Engine.Time.Time.ScaledTime, coin.InstanceNumber));
    });

    public T Target<T>(string currency, Vector2 position, int refillPerOne = 1) where T : RefillTarget, new()
    {
        Enter();
        var rect = Canvas.CreateRectChild(currency + "Counter", new(0.5f), new(0.5f), new(0.5f), position, new(120, 40));
        // The object stays inactive until currency, counter, template and timings are set, so the
        // target is first activated with complete settings.
        rect.GameObject.SetActive(false);
        var target = rect.GameObject.AddComponent<T>();
        target.RefillObjectTargetType = currency;
        target.Counter = rect.GameObject.AddComponent<UiText>();
        target.RefillObjectTemplate = CoinTemplate(refillPerOne);
        // These times are short so that a whole flight fits into the three seconds of Settle, yet
        // long enough for tests to stop in the middle of one.
        target.StartMoveDelay = 0.1f;
        target.PreviewDuration = 0.2f;
        target.DefaultPreviewStartPosition = new Vector3(500, 600, 0);
        target.DefaultPreviewFinishPosition = new Vector3(500, 1000, 0);
        rect.GameObject.SetActive(true);
        target.Construct(Wallets.Wallet, Service);
        return target;
    }

    /// <summary>
    /// Init is not called here. A test that wants spends to fly into the receiver calls it itself,
    /// since it serves one spend per Init.
    /// </summary>
    public RefillReceiver Receiver(string currency, Vector2 position)
    {
        Enter();
        var rect = Canvas.CreateRectChild(currency + "Receiver", new(0.5f), new(0.5f), new(0.5f), position, new(120, 40));
        var receiver = rect.GameObject.AddComponent<RefillReceiver>();
        receiver.RefillObjectTargetType = currency;
        receiver.Counter = rect.GameObject.AddComponent<UiText>();
        receiver.Construct(Wallets.Wallet, Service);
        return receiver;
    }

    /// <summary>
    /// Steps scaled time far enough for a usual gain or spend to land; tests that look at a flight
    /// in progress step the host directly instead.
    /// </summary>
    public void Settle(double seconds = 3)
    {
        Enter();
        Host.StepSeconds(seconds);
    }

    /// <summary>Runs game code as the main thread would (its awaits come back through the frame loop).</summary>
    public void Do(Action action)
    {
        Enter();
        Host.Run(() =>
        {
            action();
            return Task.CompletedTask;
        });
    }

    public void Add(string currency, int amount) => Do(() => Wallets.Wallet.Add(currency, amount, "test"));

    public void Remove(string currency, int amount) => Do(() => Wallets.Wallet.Remove(currency, amount, "test"));

    /// <summary>
    /// Makes the test thread the host's main thread: its runtime and its context, so game code's awaits come back
    /// through the frame loop (xunit runs a test body under a context of its own).
    /// </summary>
    public void Enter()
    {
        Host.Runtime.MakeCurrent();
        SynchronizationContext.SetSynchronizationContext(Host.Runtime.MainContext);
    }

    /// <summary>
    /// The host is borrowed from the wallet harness, so it is disposed there and not here.
    /// </summary>
    public void Dispose() => Wallets.Dispose();
}

/// <summary>A counter that remembers every number it was told to show.</summary>
internal sealed class RecordingTarget : RefillTarget
{
    public List<int> Shown { get; } = [];

    /// <summary>
    /// Records the value before the base class handles it, so Shown keeps repeated values and their
    /// order, which CurrentCount alone could not tell.
    /// </summary>
    public override void UpdateCurrentCount(int value)
    {
        Shown.Add(value);
        base.UpdateCurrentCount(value);
    }
}
