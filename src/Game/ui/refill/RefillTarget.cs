/*
 * Keeps two numbers for one currency: the count shown now and the count it should end on.
 * Initialize reads both from the wallet and then registers the target with the refill service;
 * after that the move-start, finish and apply methods change only the shown count. SetPreview and
 * CompletePreview bracket a preview object and the task that other code can await for it.
 */
using System.Globalization;
using System.Numerics;
using Engine.Animation;
using Engine.Objects;
using Engine.Tasks;

namespace Game.Ui.Refill;

/// <summary>An on-screen counter of one wallet currency, which the refill service animates as the balance changes.</summary>
public class RefillTarget : RefillBase
{
    public Template? RefillObjectTemplate { get; set; }

    /// <summary>Most extra instances per flight.</summary>
    public int InstanceMaxCount { get; set; } = 5;

    /// <summary>Seconds between take-offs.</summary>
    public float StartMoveDelay { get; set; } = 0.1f;

    public float PreviewStartDelay { get; set; }

    public AnimationCurve PreviewSpeedCurve { get; set; } = AnimationCurve.Linear(0, 0, 1, 1);

    public AnimationCurve PreviewXPositionCurve { get; set; } = AnimationCurve.Constant(0, 1, 0);

    public AnimationCurve PreviewYPositionCurve { get; set; } = AnimationCurve.Constant(0, 1, 0);

    public float PreviewDuration { get; set; } = 0.3f;

    public Vector3 DefaultPreviewStartPosition { get; set; }

    public Vector3 DefaultPreviewFinishPosition { get; set; }

    /// <summary>The current preview object (a destroyed one after its landing).</summary>
    public RefillObject? RefillObject { get; private set; }

    public TaskCompletionSource<bool>? PreviewCompletionAwaiter { get; private set; }

    /// <summary>Where the flying instances of a gain start.</summary>
    public Vector3 StartPosition { get; set; }

    public bool IsInitialized { get; private set; }

    /// <summary>Balance changes are ignored while false.</summary>
    public bool IsEnabled { get; set; } = true;

    public int Delta { get; set; }

    public int CurrentCount { get; private set; }

    public int TargetCount { get; private set; }

    public RefillReceiver? Receiver { get; set; }

    protected override void Initialize()
    {
        IsInitialized = true;
        base.Initialize();
        RefreshCounts();
        RefillService!.RegisterResourceRefillObjectTarget(this, DestroyCancellationToken).Forget();
    }

    protected override void OnEnable()
    {
        // Before Initialize has run there may be no wallet to read, so an early enable does
        // nothing. Later enables jump straight to the balance and drop any half-counted state.
        if (IsInitialized) RefreshCounts();
    }

    private void RefreshCounts()
    {
        int balance = Wallet!.Currencies.Get(RefillObjectTargetType).CurrentValue;
        // Both counts are set before either virtual update runs, so an override that reads the
        // other count already sees the new balance.
        CurrentCount = TargetCount = balance;
        UpdateCurrentCount(balance);
        UpdateTargetCount(TargetCount);
    }

    public override void OnResourceRefillObjectFinished(RefillObject refillObject)
    {
        base.OnResourceRefillObjectFinished(refillObject);
        UpdateCurrentCount(CurrentCount + refillObject.CountValue);
    }

    /// <summary>
    /// Snaps the shown count to the target, whatever the landings have added up to so far.
    /// </summary>
    public override void ApplyTargetValue() => UpdateCurrentCount(TargetCount);

    public virtual void UpdateTargetCount(int value) => TargetCount = value;

    /// <summary>Stores the number the counter shows and writes it.</summary>
    public virtual void UpdateCurrentCount(int value)
    {
        CurrentCount = value;
        // The count is stored even when the label is missing or destroyed, so later sums stay
        // right.
        if (Counter.IsAlive()) Counter!.Text = value.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Takes the object's value off at take-off: 50 shown and a CountValue of 10 leave 40.
    /// TargetCount is not touched.
    /// </summary>
    public void OnResourceRefillObjectMoveStart(RefillObject refillObject) => UpdateCurrentCount(CurrentCount - refillObject.CountValue);

    public void SetPreview(RefillObject refillObject, bool waitCompletion)
    {
        // Continuations run asynchronously, so awaiting code cannot run inside CompletePreview
        // before it has cleared the field. Without waiting the field is null and CompletePreview
        // does nothing.
        PreviewCompletionAwaiter = waitCompletion ? new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously) : null;
        RefillObject = refillObject;
    }

    public void CompletePreview()
    {
        PreviewCompletionAwaiter?.TrySetResult(true);
        PreviewCompletionAwaiter = null;
    }

    public void Reset()
    {
        Receiver = null;
        Delta = 0;
        StartPosition = Vector3.Zero;
    }
}
