/*
 * Queues balance changes and plays them out on screen one after another. The wallet subscription
 * made at target registration calls OnBalanceChanged, which either updates the counter at once or
 * queues the target. A single loop, VisualizeRefillingAnimation, drains the queue: ShowTarget
 * makes a preview, then ShowRefillingAnimationAsync splits it into flights and settles the
 * counters. The module load and unload events drive _moduleCancellationSource: while it is null,
 * balance changes are not animated, and cancelling it stops the running loop. A spend flies only
 * when a receiver was registered before the balance fell, and it uses that registration up.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Injection;
using Engine.Loop;
using Engine.Objects;
using Engine.Tasks;
using Engine.Tweening;
using Engine.Ui.Canvases;
using Engine.Ui.Events;
using Engine.Ui.Layout;
using Game.Economy;
using Game.Economy.Wallets;
using Game.Kernel.Assets;
using Game.Kernel.Config;
using Game.Kernel.Device;
using Game.Kernel.Lifecycle;
using Game.Kernel.Modules;
using Game.Kernel.Services;
using Game.Ui.Widgets;
using R3;

namespace Game.Ui.Refill;

/// <summary>
/// Turns changes of wallet currencies into flights on screen. A gain shows a preview with the amount, splits it into
/// at most <see cref="RefillTarget.InstanceMaxCount"/> flying objects plus the preview and lands them in the counter,
/// which counts up at each landing; a spend with a registered receiver flies out of the counter into it. Targets are
/// shown one at a time in queue order, over an optional dimmed background, with the counter lifted above it.
/// </summary>
public sealed class RefillService : Service
{
    /// <summary>
    /// Shared id of the preview and flight tweens, by which SetPaused stops and resumes them
    /// together.
    /// </summary>
    public const string RefillObjectId = "RefillObjectId";
    public const string GamePopupsRootId = "GamePopupsRootId";
    private const string WatcherTag = "RefillService";
    private const int WatcherPriority = 30;

    private readonly Wallet _wallet;
    private readonly DiContainer _container;
    private readonly IModuleHistory _moduleHistory;
    private readonly CommonConfig _config;
    private readonly AssetCatalogService? _assetCatalog;
    private readonly IPlatformNavigationStack? _navigation;
    private readonly ILifecycleFacade _lifecycle;
    /// <summary>
    /// Lists by currency, in registration order; LastActive relies on that order to choose which
    /// counter carries the preview.
    /// </summary>
    private readonly Dictionary<string, List<RefillTarget>> _refillingTargets = new(StringComparer.Ordinal);
    /// <summary>
    /// Holds at most one receiver per currency; OnBalanceChanged takes the entry out when a spend
    /// uses it.
    /// </summary>
    private readonly Dictionary<string, RefillReceiver> _refillingReceivers = new(StringComparer.Ordinal);
    /// <summary>
    /// The same target can be queued more than once, because each animated balance change adds an
    /// entry.
    /// </summary>
    private readonly Queue<RefillTarget> _animationsQueue = new();
    private readonly List<(string Currency, float Delay)> _currenciesDelays = [];
    private RectTransform? _root;
    private EngineRuntime? _runtime;
    /// <summary>
    /// True from the moment a loop is started until its end or a module unload clears it; Enqueue
    /// reads it so that a second loop is not started beside the first.
    /// </summary>
    private bool _isVisualizing;
    /// <summary>
    /// Set by the last ShowPreviewObjectAsync call that found an active target, and read when the
    /// flights start to decide whether a missing background is brought up.
    /// </summary>
    private bool _showBackgroundDuringVisualization;
    private RefillBackgroundController? _refillBackgroundController;
    /// <summary>
    /// Null when no module is loaded, which also means that balance changes are shown without
    /// flights.
    /// </summary>
    private CancellationTokenSource? _moduleCancellationSource;
    /// <summary>
    /// Lives as long as the service rather than a module, so the background can still be hidden
    /// after the module's own token is cancelled.
    /// </summary>
    private CancellationTokenSource? _internalCancellationToken;

    /// <summary>
    /// The root, the catalog and the navigation may be null: a root is then created on demand, the
    /// catalog is passed on as it is, and the back key is simply not held. The other dependencies
    /// are required.
    /// </summary>
    public RefillService([Inject(Id = GamePopupsRootId, Optional = true)] RectTransform? resourceRefillingRoot, Wallet wallet, DiContainer container,
        IModuleHistory moduleHistory, CommonConfig config, [Inject(Optional = true)] AssetCatalogService? assetCatalog,
        [Inject(Optional = true)] IPlatformNavigationStack? navigation, ILifecycleFacade lifecycle)
    {
        _assetCatalog = assetCatalog;
        _root = resourceRefillingRoot;
        _wallet = wallet ?? throw new ArgumentNullException(nameof(wallet));
        _container = container ?? throw new ArgumentNullException(nameof(container));
        _moduleHistory = moduleHistory ?? throw new ArgumentNullException(nameof(moduleHistory));
        _config = config ?? throw new ArgumentNullException(nameof(config));
        _navigation = navigation;
        _lifecycle = lifecycle ?? throw new ArgumentNullException(nameof(lifecycle));
    }

    public override string LogTag => "RefillService";


    public IReadOnlyDictionary<string, List<RefillTarget>> RefillingTargets => _refillingTargets;

    /// <summary>
    /// Stays true after the last landing while the background is still showing. RefillSampleScreen
    /// ignores its gain and spend keys until this turns false.
    /// </summary>
    public bool InProgress => _animationsQueue.Count > 0 || _isVisualizing || (_refillBackgroundController?.IsBackgroundShowing ?? false);

    public RefillBackgroundController? BackgroundController => _refillBackgroundController;

    /// <summary>The parent of the background and of every refill object: the game panels root, or a canvas of the service's own.</summary>
    public RectTransform ResourceRefillingRoot => _root.IsAlive() ? _root! : (_root = CreateRoot());

    protected override Task InitializeAsync(CancellationToken token)
    {
        _runtime = EngineRuntime.TryCurrent;
        // Defined only when missing, as the sorting layer may already exist by the time the
        // service starts.
        if (!SortingLayers.Exists(RefillObject.RefillingSortingLayer)) SortingLayers.Define(RefillObject.RefillingSortingLayer);
        _internalCancellationToken = new CancellationTokenSource();
        _refillBackgroundController = new RefillBackgroundController(_config, _assetCatalog);
        _moduleHistory.OnModuleLoaded += OnModuleLoaded;
        _moduleHistory.OnModuleUnloaded += OnModuleUnloaded;
        AddDisposer(_lifecycle.AddWatcher(LifecycleEventType.FocusLost, WatcherTag, () => SetPaused(true), WatcherPriority, ignoreLimiters: true));
        AddDisposer(_lifecycle.AddWatcher(LifecycleEventType.FocusGain, WatcherTag, () => SetPaused(false), WatcherPriority, ignoreLimiters: true));
        return Task.CompletedTask;
    }

    protected override void Terminate()
    {
        // Stops a background hide that was started by a module unload, the one piece of work that
        // runs on this token.
        _internalCancellationToken?.Cancel();
        _moduleHistory.OnModuleLoaded -= OnModuleLoaded;
        _moduleHistory.OnModuleUnloaded -= OnModuleUnloaded;
        base.Terminate();
    }

    /// <summary>
    /// Flights freeze on focus loss and go on from the same point on focus gain. In the editor they
    /// keep running, so switching windows there does not stop them.
    /// </summary>
    private void SetPaused(bool paused)
    {
        var runtime = _runtime ?? EngineRuntime.TryCurrent;
        if (runtime is null || runtime.Application.IsEditor) return;
        var tweens = Tweens.Of(runtime);
        if (paused) tweens.Pause(RefillObjectId);
        else tweens.Play(RefillObjectId);
    }

    // ---- registration --------------------------------------------------------------------------------

    /// <summary>Follows the target's currency until the token (the target's destruction) is cancelled.</summary>
    public async Task RegisterResourceRefillObjectTarget(RefillTarget target, CancellationToken token)
    {
        // The returned task lasts as long as the registration, so callers forget it rather than
        // await it. The target's currency is read here for the subscription and the list; changing
        // it later does not move the target to another list.
        ArgumentNullException.ThrowIfNull(target);
        var subscription = _wallet.Currencies.Get(target.RefillObjectTargetType).Subscribe(value => OnBalanceChanged(target, value));
        if (!_refillingTargets.TryGetValue(target.RefillObjectTargetType, out var list))
            _refillingTargets[target.RefillObjectTargetType] = list = [];
        list.Add(target);
        try
        {
            // The wait gets CancellationToken.None and only polls the target's token, so
            // cancellation ends it by a normal return and the cleanup below runs without an
            // exception reaching the caller.
            await FrameTasks.WaitUntil(() => token.IsCancellationRequested, CancellationToken.None);
        }
        finally
        {
            list.Remove(target);
            subscription.Dispose();
        }
    }

    /// <summary>Makes the receiver the one of its currency's next spend, until the token is cancelled.</summary>
    public async Task RegisterResourceRefillTargetReceiver(RefillReceiver receiver, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(receiver);
        // The key is kept in a local so that the cleanup uses the same one even if the receiver's
        // currency has changed by then.
        string key = receiver.RefillObjectTargetType;
        // A later receiver of the same currency replaces the earlier one. Because a spend removes
        // the entry, a receiver has to register again before each spend, as
        // RefillSampleScreen.SpendCoins does by calling Init first.
        _refillingReceivers[key] = receiver;
        try
        {
            await FrameTasks.WaitUntil(() => token.IsCancellationRequested, CancellationToken.None);
        }
        finally
        {
            _refillingReceivers.Remove(key);
        }
    }

    /// <summary>Delays the next flight of the currency once; several delays are used one per flight, oldest first.</summary>
    public void SetCurrencyDelay(string currency, float delay) => _currenciesDelays.Add((currency, delay));

    /// <summary>Stops every target following its balance until the handle is disposed (not counted: any handle enables all).</summary>
    public IDisposable TemporaryDisableRefill()
    {
        // Only targets registered at this moment are switched off; one that registers while the
        // handle is held follows its balance as usual.
        foreach (var list in _refillingTargets.Values)
            foreach (var target in list) target.IsEnabled = false;
        // Enabling does not replay what was missed. If the counter shows 100 and the balance goes
        // to 110 and then 120 meanwhile, it stays at 100 until the next change or
        // UpdateAllRefillTarget, which then animates the whole 20.
        return Disposable.Create(() =>
        {
            foreach (var list in _refillingTargets.Values)
                foreach (var target in list) target.IsEnabled = true;
        });
    }

    /// <summary>Animates, for every target whose counter differs from its balance, the difference.</summary>
    public void UpdateAllRefillTarget()
    {
        foreach (var list in _refillingTargets.Values)
        {
            // Iterates over a copy, because OnBalanceChanged can start the loop synchronously and
            // a list that changes during enumeration throws.
            foreach (var target in list.ToArray())
            {
                int balance = _wallet.Currencies.Get(target.RefillObjectTargetType).CurrentValue;
                if (balance != target.CurrentCount) OnBalanceChanged(target, balance);
            }
        }
    }

    // ---- balance changes -----------------------------------------------------------------------------

    private void OnBalanceChanged(RefillTarget target, int value)
    {
        // Inactive, disabled or destroyed targets skip the change entirely, and their target count
        // is not updated either.
        if (!target.IsAlive() || !target.GameObject.ActiveInHierarchy || !target.IsEnabled || value == target.CurrentCount) return;
        target.UpdateTargetCount(value);
        // The difference is taken from the count on screen, not from the previous balance, so
        // changes that arrive before a landing add up: with 100 shown, a balance of 125 gives 25,
        // and a further rise to 135 gives 35.
        target.Delta = value - target.CurrentCount;
        if (_moduleCancellationSource is null)
        {
            // Before the first module there is nothing to play flights in: the counter shows the balance at once.
            target.UpdateCurrentCount(value);
            target.Delta = 0;
            return;
        }
        // Equal values have already returned, so below 1 means a spend here. Without a waiting
        // receiver there is nowhere to fly to, and the counter drops at once.
        if (target.Delta < 1)
        {
            if (!_refillingReceivers.Remove(target.RefillObjectTargetType, out var receiver))
            {
                target.UpdateCurrentCount(value);
                return;
            }
            target.Receiver = receiver;
        }
        // A preview already on screen takes the new total instead of keeping the amount it was
        // created with.
        if (target.RefillObject.IsAlive()) target.RefillObject!.SetValue(Math.Abs(target.Delta));
        Enqueue(target);
    }

    private void Enqueue(RefillTarget target)
    {
        _animationsQueue.Enqueue(target);
        if (_isVisualizing) return;
        // Set before the loop is called, because an async method runs synchronously up to its
        // first incomplete await, and a balance change raised in that stretch must only join the
        // queue.
        _isVisualizing = true;
        // The loop stops with the module or with the target that started it. If only that target
        // is destroyed, the loop's finally block starts a new loop bound to the next queued
        // target.
        var token = CancellationTokenSource.CreateLinkedTokenSource(ModuleToken, target.DestroyCancellationToken);
        VisualizeRefillingAnimation(token).Forget(LogException);
    }

    private CancellationToken ModuleToken => _moduleCancellationSource?.Token ?? CancellationToken.None;

    /// <summary>
    /// Shows the queued targets one at a time with the back key and UI input held. However the loop ends, its holds
    /// are released and, unless a module unload took over, the flag is cleared and the loop goes on with what is queued.
    /// </summary>
    private async Task VisualizeRefillingAnimation(CancellationTokenSource linked)
    {
        // Captured now because OnModuleUnloaded sets the field to null before cancelling; the
        // finally block needs this very source to tell an unload from another ending.
        var moduleSource = _moduleCancellationSource;
        try
        {
            using (_navigation?.Subscribe(static _ => { }))
            using (TakeInputHold())
            {
                while (_animationsQueue.Count > 0)
                {
                    var target = _animationsQueue.Dequeue();
                    try
                    {
                        await ShowTarget(target, linked.Token);
                    }
                    catch (Exception e) when (e is not OperationCanceledException || !linked.IsCancellationRequested)
                    {
                        // One target's failed flights do not stop the others: it shows its balance and the queue goes on.
                        LogException(e);
                        if (target.IsAlive())
                        {
                            target.Reset();
                            target.ApplyTargetValue();
                        }
                        _refillBackgroundController?.HideMask(target.RefillObjectTargetType);
                    }
                }
            }
        }
        finally
        {
            linked.Dispose();
            // After an unload, the flag and the queue already belong to OnModuleUnloaded or to a
            // loop of the next module. Clearing the flag here could let two loops run at once.
            bool unloaded = moduleSource is not null && moduleSource.IsCancellationRequested;
            if (!unloaded)
            {
                _isVisualizing = false;
                if (_animationsQueue.Count > 0 && _animationsQueue.Peek() is { } next && next.IsAlive()) RestartLoop(next);
                else _refillBackgroundController?.HideBackgroundAsync(ModuleToken).Forget(LogException);
            }
        }
    }

    private void RestartLoop(RefillTarget next)
    {
        _isVisualizing = true;
        var token = CancellationTokenSource.CreateLinkedTokenSource(ModuleToken, next.DestroyCancellationToken);
        VisualizeRefillingAnimation(token).Forget(LogException);
    }

    private static IDisposable? TakeInputHold()
    {
        try
        {
            return InputUtility.DisableEventSystem();
        }
        catch (InvalidOperationException)
        {
            // No UI event system (a scene without UI input): there is no input to hold.
            return null;
        }
    }

    private async Task ShowTarget(RefillTarget target, CancellationToken token)
    {
        // A preview can already exist when two counters share a currency: showing the first puts
        // the preview on the last active one, which then skips this step on its own turn and flies
        // that object.
        if (!target.RefillObject.IsAlive())
        {
            if (target.Delta >= 0)
            {
                await ShowPreviewObjectAsync(target.RefillObjectTargetType, target.Delta, target.PreviewStartDelay, target.DefaultPreviewStartPosition,
                    target.DefaultPreviewFinishPosition, target.PreviewDuration, target.PreviewSpeedCurve, target.PreviewXPositionCurve,
                    target.PreviewYPositionCurve, true, target.ShowCounter, target.ShowBackground, target.ShowBackgroundDuringVisualization,
                    target.LandingTransform.Position, token);
            }
            else
            {
                var receiver = target.Receiver!;
                // A spend preview starts and ends at the counter's landing point, so it appears in
                // place. The background and counter options come from the receiver, since that is
                // where the flights end.
                var at = target.LandingTransform.Position;
                await ShowPreviewObjectAsync(target.RefillObjectTargetType, Math.Abs(target.Delta), target.PreviewStartDelay, at, at,
                    target.PreviewDuration, target.PreviewSpeedCurve, target.PreviewXPositionCurve, target.PreviewYPositionCurve, true,
                    receiver.ShowCounter, receiver.ShowBackground, receiver.ShowBackgroundDuringVisualization, receiver.LandingTransform.Position, token);
            }
        }
        target.CompletePreview();
        await ShowRefillingAnimationAsync(target, token);
        _refillBackgroundController?.HideMask(target.RefillObjectTargetType);
    }

    // ---- previews ------------------------------------------------------------------------------------

    /// <summary>Shows a preview object of the currency carrying <paramref name="count"/>, moved from one position to another.</summary>
    public async Task ShowPreviewObjectAsync(string currency, int count, float instancePreviewDelay, Vector3 startPreviewPosition,
        Vector3 finishPreviewPosition, float previewDuration, AnimationCurve speedCurve, AnimationCurve xPositionCurve, AnimationCurve yPositionCurve,
        bool visualize, bool showCounter, bool showBackground = true, bool showBackgroundDuringVisualization = true, Vector3? finishPosition = null,
        CancellationToken token = default)
    {
        // Returning without a preview is not an error: ShowRefillingAnimationAsync finds no refill
        // object on the target and sets the final values directly.
        if (!_refillingTargets.TryGetValue(currency, out var list)) return;
        var previewTarget = LastActive(list);
        if (previewTarget is null) return;
        _showBackgroundDuringVisualization = showBackgroundDuringVisualization;
        if (showBackground) _refillBackgroundController?.ShowBackgroundAsync(ResourceRefillingRoot.Transform, previewTarget, ModuleToken).Forget(LogException);
        try
        {
            // A call made before the first module waits here, so the preview is not created until
            // a module is loaded.
            await FrameTasks.WaitUntil(() => _moduleCancellationSource is not null, token);
            await FrameTasks.Delay(instancePreviewDelay, token);
        }
        catch (OperationCanceledException)
        {
            // Nothing has been created yet, so there is nothing to clean up, and the caller sees a
            // normal return instead of a cancellation.
            return;
        }
        // Both ends take the largest Z of the three points so that the preview moves within one
        // plane: with the target at 0, the start at 2 and the finish at -1, both ends get 2.
        float z = MathF.Max(previewTarget.Transform.Position.Z, MathF.Max(startPreviewPosition.Z, finishPreviewPosition.Z));
        startPreviewPosition.Z = z;
        finishPreviewPosition.Z = z;
        LastActive(list)!.StartPosition = finishPreviewPosition;
        var finish = finishPosition ?? previewTarget.LandingTransform.Position;
        // The preview is numbered -1; the objects split from it count up from 0.
        var preview = InstantiateResourceRefillObject(previewTarget, finishPreviewPosition, finish, -1);
        previewTarget.SetPreview(preview, visualize);
        preview.CounterEnabled(showCounter);
        preview.SetValue(count);
        var move = TweenAnimation.MoveItem(preview.AnimationObject, startPreviewPosition, finishPreviewPosition, previewDuration, speedCurve,
            xPositionCurve, yPositionCurve).SetId(RefillObjectId);
        // Awaited one after the other, each on the frame loop (a combined wait would resume on a pool thread).
        var appearance = preview.ShowInstanceAnimationAsync(token);
        // Started before the appearance is awaited, so the two animations run side by side rather
        // than in sequence.
        var moving = move.ToTask(token);
        try
        {
            await appearance;
            await moving;
        }
        catch (OperationCanceledException)
        {
            // A cancelled preview would otherwise stay on screen, as no flight follows to remove
            // it.
            DestroyObject(preview);
            throw;
        }
        // The flight to the counter begins where the preview came to rest.
        preview.StartPosition = finishPreviewPosition;
    }

    private static RefillTarget? LastActive(List<RefillTarget> list)
    {
        // Searches from the end, so the most recently registered active counter wins, for example
        // one on a popup opened over the main screen.
        for (int i = list.Count - 1; i >= 0; i--)
            if (list[i].IsAlive() && list[i].GameObject.ActiveInHierarchy) return list[i];
        return null;
    }

    // ---- flights -------------------------------------------------------------------------------------

    private async Task ShowRefillingAnimationAsync(RefillTarget target, CancellationToken token)
    {
        // The target may have been destroyed while its preview was playing.
        if (!target.IsAlive()) return;
        bool spend = target.Delta < 0;
        RefillBase end = spend ? target.Receiver! : target;
        var background = _refillBackgroundController!;
        if (!background.IsBackgroundShowing && _showBackgroundDuringVisualization)
            background.ShowBackgroundAsync(ResourceRefillingRoot.Transform, target, ModuleToken).Forget(LogException);
        background.ShowMask(end);
        await FrameTasks.WaitUntil(() => target.PreviewCompletionAwaiter is null, token);
        await TryDelayCurrencyAsync(target.RefillObjectTargetType, token);

        if (!target.RefillObject.IsAlive())
        {
            // No target of the currency was active to carry a preview: the counter simply shows its balance.
            target.Reset();
            end.ApplyTargetValue();
            if (spend) target.ApplyTargetValue();
            return;
        }
        var flights = new List<Task>();
        var preview = target.RefillObject!;
        // The amount one object carries. With d = 25 and p = 5 the loop below makes four objects
        // (remainder 20, 15, 10, 5, then 0) and the preview flies as the fifth. When p covers all
        // of d, only the preview flies.
        int p = preview.RefillPerOne;
        int d = Math.Abs(target.Delta);
        int n = 0;
        if (d - p >= 1)
        {
            int remainder = d - p;
            for (int i = 0; ; i++)
            {
                var start = spend ? target.LandingTransform.Position : target.StartPosition;
                var instance = InstantiateResourceRefillObject(target, start, end.LandingTransform.Position, i);
                instance.CounterEnabled(false);
                instance.SetValue(p);
                flights.Add(MoveResourceRefillObjectAsync(target, instance, token, target.StartMoveDelay * i, end.ShowCounter));
                n++;
                remainder -= p;
                // The limits are checked after an object is made, so at least one is created once
                // this block is entered. The last test bounds the count by the amount itself: a
                // change of 3 never makes more than three objects besides the preview.
                if (remainder <= 0 || i + 1 >= target.InstanceMaxCount || i + 1 >= d) break;
            }
        }
        // The preview leaves last. With a StartMoveDelay of 0.1 and four objects, they start at 0,
        // 0.1, 0.2 and 0.3, and the preview at 0.4.
        flights.Add(MoveResourceRefillObjectAsync(target, preview, token, target.StartMoveDelay * n, end.ShowCounter));
        // The flights are already running; awaiting them in turn only waits until the slowest has
        // landed.
        foreach (var flight in flights) await flight;

        // Landings need not add up exactly: d = 27 with p = 5 can send five objects and the
        // preview, 30 in all. ApplyTargetValue therefore sets the final value, and on a
        // RefillReceiver it also publishes OnEndReceive. A spend settles both the receiver and the
        // counter.
        target.Reset();
        end.ApplyTargetValue();
        if (spend) target.ApplyTargetValue();
    }

    private async Task TryDelayCurrencyAsync(string currency, CancellationToken token)
    {
        int index = _currenciesDelays.FindIndex(c => string.Equals(c.Currency, currency, StringComparison.Ordinal));
        if (index < 0) return;
        var entry = _currenciesDelays[index];
        await FrameTasks.Delay(entry.Delay, token);
        // Removed only after the wait, so a delay cut short by cancellation stays for the
        // currency's next flight. Removal is by value because the list may have changed meanwhile
        // and the index may be stale.
        _currenciesDelays.Remove(entry);
    }

    private async Task MoveResourceRefillObjectAsync(RefillTarget target, RefillObject refillObject, CancellationToken token, float delay = 0,
        bool showCounter = true)
    {
        // The direction and receiver are read before the first await, since a balance change
        // during the flight can overwrite Delta and Receiver on the target.
        bool spend = target.Delta < 0;
        var receiver = target.Receiver;
        refillObject.PrepareMoving();
        // The scaling runs beside the move and is not awaited; its outcome is ignored, so only the
        // move decides when the object lands.
        TweenAnimation.ShowScalableAsync(refillObject, delay).SetId(RefillObjectId).ToTask(ModuleToken).Forget(static _ => { });
        bool landed = false;
        var move = TweenAnimation.ShowMovableAsync(refillObject, delay).SetId(RefillObjectId).OnComplete(() => landed = true).OnStart(() =>
        {
            // On a spend the counter falls as each object departs, while on a gain it changes at
            // the landing. The preview's own amount shrinks by each object that leaves it, so the
            // number on it matches what has yet to fly.
            if (spend) target.UpdateCurrentCount(target.CurrentCount - refillObject.CountValue);
            if (target.RefillObject.IsAlive() && target.RefillObject != refillObject) target.RefillObject!.RemoveAmount(refillObject.RefillPerOne);
            refillObject.CounterEnabled(showCounter);
            refillObject.RaiseStartAnimation();
        });
        try
        {
            await move.ToTask(token);
        }
        catch (OperationCanceledException)
        {
            // A cancelled flight has no landing; its object does not stay frozen on screen.
            DestroyObject(refillObject);
            throw;
        }
        DestroyObject(refillObject);
        // A move that ends without completing is not a landing, so no amount is credited for it.
        if (!landed) return;
        // If the receiver was destroyed during the flight, the landing is reported to the counter
        // instead.
        RefillBase end = spend && receiver.IsAlive() ? receiver! : target;
        if (end.IsAlive()) end.OnResourceRefillObjectFinished(refillObject);
    }

    private RefillObject InstantiateResourceRefillObject(RefillTarget target, Vector3 start, Vector3 finish, int instanceNumber)
    {
        // A missing template throws here; the loop logs it, shows the target's balance and goes on
        // with the queue.
        var template = target.RefillObjectTemplate ?? throw new InvalidOperationException($"The refill target of '{target.RefillObjectTargetType}' has no refill object template.");
        var refillObject = _container.InstantiateTemplateForComponent<RefillObject>(template, ResourceRefillingRoot.Transform);
        refillObject.Initialize(target, start, finish, instanceNumber);
        return refillObject;
    }

    private static void DestroyObject(RefillObject refillObject)
    {
        if (refillObject.IsAlive() && refillObject.GameObject.IsAlive()) EngineObject.Destroy(refillObject.GameObject);
    }

    // ---- modules -------------------------------------------------------------------------------------

    private void OnModuleLoaded(DiContainer container)
    {
        // From here on balance changes are animated, and a preview waiting for a module can go on.
        _moduleCancellationSource = new CancellationTokenSource();
    }

    private void OnModuleUnloaded(DiContainer container)
    {
        var source = _moduleCancellationSource;
        // Cleared before Cancel, which runs its callbacks synchronously: code reached from them
        // already sees that no module is loaded and does not start new flights.
        _moduleCancellationSource = null;
        source?.Cancel();
        // Only waiting targets are handled here; the one being shown has left the queue, and its
        // flights clean up through their cancelled token.
        while (_animationsQueue.Count > 0)
        {
            var target = _animationsQueue.Dequeue();
            if (!target.IsAlive()) continue;
            if (target.RefillObject.IsAlive())
            {
                var preview = target.RefillObject!;
                DestroyObject(preview);
                target.OnResourceRefillObjectFinished(preview);
            }
            target.Reset();
            _refillBackgroundController?.HideMask(target.RefillObjectTargetType);
        }
        _isVisualizing = false;
        // Uses the service's own token, so Terminate can still stop the hide although no module is
        // loaded.
        _refillBackgroundController?.HideBackgroundAsync(_internalCancellationToken?.Token ?? CancellationToken.None).Forget(LogException);
        // Module tokens of new flights come from the next module; until then changes show at once.
        _moduleCancellationSource = null;
    }

    /// <summary>
    /// Called by ResourceRefillingRoot when no root was injected or the last one was destroyed; the
    /// result is kept in _root and reused while it is alive.
    /// </summary>
    private RectTransform CreateRoot()
    {
        var go = new GameObject("RefillRoot");
        var rect = go.AddComponent<RectTransform>();
        var canvas = go.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.ScreenSpaceOverlay;
        canvas.SortingOrder = RefillBase.DefaultBackgroundSortingOrder;
        go.Layer = RefillBase.DefaultLayer;
        return rect;
    }
}
