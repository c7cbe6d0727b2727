/*
 * Drives the illness game from the first examination to the pet's recovery. StartAsync waits for
 * the minigames controller, then SetUp wires each holder and ends with its Init. An instrument's
 * touch goes through ExaminationTouch, and the end of its animation comes back as
 * OnIllnessDetected into IncDetection. A medicine goes through MedicineTouch, and the end of its
 * animation comes back into MedicineDone, which calls IncHealing after the ailment's last
 * medicine. Two bit sets, _detectionProgress and _healingProgress, record what is found and
 * healed, and both are compared with _maxDetectionProgress.
 */
using Engine.Animation;
using Engine.Objects;
using Engine.Tasks;
using Game.Kernel.Logging;
using Game.Pet.Room;
using Game.Pet.Room.Layout;

namespace Game.Pet.Minigames;

/// <summary>
/// The illness game: the thermometer, the stethoscope and the napkin find the pet's temperature, cough and sniffle one
/// after the other; then the medicines are given in order (the pill and the water, the syrup spoon, the nasal spray).
/// Each examination and each medicine is a step of the bar; when the three ailments are healed the pet is told so.
/// </summary>
public sealed class HealingIllnessGameController : Behaviour
{
    public const string HealingCompleteParameter = "healing_is_complete";
    public const float StethoscopeSeconds = 3f;
    public const float PillHintDelay = 0.5f;
    public const float MedicinesShowDelay = 0.25f;

    /// <summary>
    /// Passed to SetBool in IncHealing, so the animator controller has to declare the parameter as
    /// a bool, whatever the field's name suggests.
    /// </summary>
    private static readonly int _healingCompleteTrigger = Animator.StringToHash(HealingCompleteParameter);

    public CameraMeshFitter[] _cameraMeshFitters { get; set; } = [];
    public IllnesObjHolder[] IllnesObjects { get; set; } = [];
    public Animator? animatorComponent { get; set; }
    public UI_Timer? stetoscopeTimer { get; set; }

    public MiniGamesTutorial? _tutorial { get; private set; }
    /// <summary>
    /// False from an instrument's touch until IncDetection hears that its animation ended, so a
    /// second examination cannot start in between.
    /// </summary>
    public bool _isInteractionAvailable { get; private set; } = true;
    /// <summary>
    /// The number of medicines already given for each ailment, which is also the index in
    /// HealObjects of the next one due.
    /// </summary>
    public Dictionary<IllnessInteraction, short> _healingItemsProgress { get; } = new();
    public IllnessInteraction _detectionProgress { get; private set; }
    public IllnessInteraction _healingProgress { get; private set; }
    public IllnessInteraction _maxDetectionProgress { get; private set; }
    /// <summary>
    /// Goes up when an examination starts and when a medicine is completed; MedicineDragHint
    /// compares it with the pill's HealingType.
    /// </summary>
    public int _currentStep { get; private set; }

    /// <summary>How many times the pet was told it is healed (once, at the end).</summary>
    public int HealingCompleteSets { get; private set; }

    /// <summary>The start-up, running or run.</summary>
    public Task? Starting { get; private set; }

    private static MiniGamesController? Controller => MiniGamesController.HasInstance ? MiniGamesController.Instance : null;

    protected override void Start()
    {
        Starting = StartAsync(DestroyCancellationToken);
        MiniGamePopovers.Run(Starting);
    }

    private async Task StartAsync(CancellationToken token)
    {
        try
        {
            // If the scene goes away during this wait, the start-up ends quietly with nothing
            // wired.
            await FrameTasks.WaitUntil(() => MiniGamesController.HasInstance && MiniGamesController.Instance.IsInitialized, token);
        }
        catch (OperationCanceledException)
        {
            return;
        }
        foreach (var fitter in _cameraMeshFitters) fitter.EnableFitter();
        if (Controller is not { } controller)
        {
            CoreLogger.Instance.Log(MiniGamesController.NoControllerError, CoreLogType.Warning);
            return;
        }
        stetoscopeTimer?.GameObject.SetActive(false);
        controller.MiniGameProgressbar?.Init();
        foreach (var value in Enum.GetValues<IllnessInteraction>())
        {
            if (value == IllnessInteraction.None) continue;
            // The full set is built from the enum: 1 | 2 | 4 = 7. The zero entries matter as well,
            // because MedicineTouch and MedicineDone index the dictionary directly and a missing
            // key would throw.
            _maxDetectionProgress |= value;
            _healingItemsProgress[value] = 0;
        }
        foreach (var holder in IllnesObjects) SetUp(holder);
        _tutorial = controller.MiniGameTutorial;
        // Entries 0 and 1 of the tutorial's object list are the thermometer and the pet's mouth,
        // the first move the player has to make.
        _tutorial?.ChangeTutorialActionState(0, true, 0, isHelperHand: true, isMoveHand: true, finalPosition: 1);
    }

    private void SetUp(IllnesObjHolder holder)
    {
        var type = holder.IlnessType;
        // Sniffle (4) gives Cough (2), Cough gives Tempetature (1), and Tempetature gives None,
        // which Reached accepts at once, so the first ailment is open from the start.
        var before = type.Previous();
        if (holder.InstrumentObject is { } instrument)
        {
            instrument.TriggerEnter2DAction += _ => ExaminationTouch(holder);
            instrument.IsInteractionAvailable = () => _detectionProgress.Reached(before) && _isInteractionAvailable;
            holder.OnIllnessDetected += IncDetection;
            if (type == IllnessInteraction.Cough)
            {
                holder.OnIllnessDetected += _ => stetoscopeTimer?.PlayHideAnimation();
                instrument.TriggerEnter2DAction += _ => StethoscopeTouch();
            }
            instrument.OnDragEvent += () => ExaminationDragHint(type);
            instrument.OnHealingStarted += () => _currentStep++;
        }
        else
        {
            // Without an instrument the ailment can still be reported by the holder's
            // InstrumentEventer, so the detection is counted here too.
            holder.OnIllnessDetected += IncDetection;
        }
        var count = holder.HealObjects.Length;
        for (int i = 0; i < count; i++)
        {
            var heal = holder.HealObjects[i];
            if (heal.Pill is not { } pill) continue;
            // The lambdas below outlive the loop, and a for variable is shared by its iterations,
            // so capturing i itself would give them the final count.
            var index = i;
            // This gate is per ailment, not per medicine: the water passes it as early as the pill
            // does, and the index check in MedicineTouch keeps the two in order.
            pill.IsInteractionAvailable = () => _healingProgress.Reached(before) && _isInteractionAvailable;
            pill.OnHealingStarted += _ => MedicineTouch(type, heal, index);
            pill.OnDragEvent += () => MedicineDragHint(type, pill);
            pill.OnHealingCompleted += _ => _currentStep++;
            pill.OnHealingCompleted += _ => MedicineDone(holder, heal, index, count);
        }
        // Init comes after the wiring because it adds the animation listeners that raise the
        // events subscribed to above.
        holder.Init();
    }

    // ---------------------------------------------------------------- touches

    private void ExaminationTouch(IllnesObjHolder holder)
    {
        _isInteractionAvailable = false;
        if (holder.WithProgressAnimation) Controller?.MiniGameProgressbar?.AddCurrentNodeProgress(1, holder.ProgressAnimationDuration);
        foreach (var pair in holder.InsrumentAnims) pair.Activate();
    }

    private void StethoscopeTouch()
    {
        if (stetoscopeTimer is { } timer)
        {
            timer.GameObject.SetActive(true);
            timer.PlayShowAnimation();
            timer.PlayTimerAnimation(StethoscopeSeconds, false);
        }
        // The step fills over the same 3 seconds as the countdown. The stethoscope's holder has
        // WithProgressAnimation off, so ExaminationTouch does not fill the step a second time.
        if (Controller is { } controller) controller.AddMiniGameStepProgress(1, StethoscopeSeconds);
        else CoreLogger.Instance.Log(MiniGamesController.NoControllerError, CoreLogType.Warning);
        _tutorial?.HideHand(false);
        _tutorial?.RepeatCheckTutorialAction(false);
    }

    private void MedicineTouch(IllnessInteraction type, HealAnims_Tuple heal, int index)
    {
        // Refuses a medicine out of turn: the water has index 1, while the count stays 0 until the
        // pill is completed.
        if (_healingItemsProgress[type] != index) return;
        heal.Pill?.GameObject.SetActive(false);
        if (heal.WithProgressAnimation) Controller?.MiniGameProgressbar?.AddCurrentNodeProgress(1, heal.ProgressAnimationDuration);
        foreach (var pair in heal.HealPairs) pair.Activate();
    }

    private void MedicineDone(IllnesObjHolder holder, HealAnims_Tuple heal, int index, int count)
    {
        var type = holder.IlnessType;
        // For the temperature, the pill (index 0) raises the count to 1, which is below 2, so the
        // method returns; the water (index 1) raises it to 2 and goes on to the badge and
        // IncHealing. A repeated report for the pill would find 1 instead of 0 and be dropped.
        if (_healingItemsProgress[type] != index) return;
        switch (type)
        {
            case IllnessInteraction.Cough:
                Hint(12, 13);
                break;
            case IllnessInteraction.Tempetature:
                // Read before the increment below: 0 means the pill was just given, so the hand
                // shows the water; otherwise it moves on to the syrup spoon. Sniffle needs no
                // case, as its spray is the last medicine.
                if (_healingItemsProgress[type] == 0) Hint(8, 9);
                else Hint(10, 11);
                break;
        }
        _healingItemsProgress[type]++;
        heal.Pill?.GameObject.SetActive(false);
        if (_healingItemsProgress[type] < count) return;
        holder.InterfaceObject?.SetHealedView(true);
        IncHealing(type);
    }

    // ---------------------------------------------------------------- progress

    public void IncDetection(IllnessInteraction interaction)
    {
        if (Controller is { } controller) controller.CompleteMiniGameStep();
        else CoreLogger.Instance.Log(MiniGamesController.NoControllerError, CoreLogType.Warning);
        // Set ahead of the duplicate check, so a repeated report also frees the instruments.
        _isInteractionAvailable = true;
        if (_detectionProgress.Reached(interaction)) return;
        _detectionProgress |= interaction;
        switch (interaction)
        {
            case IllnessInteraction.Sniffle:
                // Half a second is longer than MedicinesShowDelay, so the pill is already visible
                // when the hand points at it.
                HealingPillsTimeOut(PillHintDelay, () => Hint(6, 7));
                break;
            case IllnessInteraction.Cough:
                Hint(4, 5);
                break;
            case IllnessInteraction.Tempetature:
                Hint(2, 3);
                break;
        }
        IllnesObjects.FirstOrDefault(h => h.IlnessType == interaction)?.InterfaceObject?.GameObject.SetActive(true);
        if (_detectionProgress != _maxDetectionProgress) return;
        foreach (var _ in IllnesObjects)
        {
            HealingPillsTimeOut(MedicinesShowDelay, () =>
            {
                foreach (var holder in IllnesObjects)
                    foreach (var heal in holder.HealObjects)
                        heal.Pill?.GameObject.SetActive(true);
            });
        }
    }

    public void IncHealing(IllnessInteraction interaction)
    {
        // No step of the bar is completed here: the holder's animation listener does that before
        // it raises the pill's completion.
        _isInteractionAvailable = true;
        if (_healingProgress.Reached(interaction)) return;
        _healingProgress |= interaction;
        if (_healingProgress != _maxDetectionProgress) return;
        animatorComponent?.SetBool(_healingCompleteTrigger, true);
        HealingCompleteSets++;
    }

    /// <summary>Waits the seconds on the frame loop, then runs the action (unless the scene went away meanwhile).</summary>
    public void HealingPillsTimeOut(float time, Action? act) => MiniGamePopovers.Run(TimeOutAsync(time, act, DestroyCancellationToken));

    private static async Task TimeOutAsync(float time, Action? act, CancellationToken token)
    {
        try
        {
            await FrameTasks.Delay(time, token);
        }
        catch (OperationCanceledException)
        {
            return;
        }
        act?.Invoke();
    }

    // ---------------------------------------------------------------- the hand

    private void Hint(int from, int to)
    {
        // Both numbers are positions in the tutorial's object list, where an item at an even
        // position is followed by the place on the pet where it belongs.
        _tutorial?.ChangeTutorialActionState(from, true, 0, isHelperHand: true, isMoveHand: true, finalPosition: to);
        _tutorial?.RepeatCheckTutorialAction(true);
    }

    private void DragHint(int from, int to)
    {
        _tutorial?.ChangeTutorialActionState(from, false, 0, isHelperHand: false, isMoveHand: true, finalPosition: to);
        _tutorial?.RepeatCheckTutorialAction(true);
    }

    /// <summary>
    /// An instrument dragged before the preceding ailment is found changes no hint, so the hand
    /// keeps pointing at the one that is due.
    /// </summary>
    private void ExaminationDragHint(IllnessInteraction type)
    {
        switch (type)
        {
            case IllnessInteraction.Tempetature:
                DragHint(0, 1);
                break;
            case IllnessInteraction.Cough when _detectionProgress.Reached(IllnessInteraction.Tempetature):
                DragHint(2, 3);
                break;
            case IllnessInteraction.Sniffle when _detectionProgress.Reached(IllnessInteraction.Cough):
                DragHint(4, 5);
                break;
        }
    }

    private void MedicineDragHint(IllnessInteraction type, HealPill pill)
    {
        // HealingType also indexes the scene's ItemTriggers, where the pill is number 3, so its
        // hint waits until three examinations have been counted.
        if (_currentStep != (int)pill.HealingType) return;
        switch (type)
        {
            case IllnessInteraction.Tempetature:
                if (_healingItemsProgress[type] == 0) DragHint(6, 7);
                else DragHint(8, 9);
                break;
            case IllnessInteraction.Cough when _detectionProgress.Reached(IllnessInteraction.Tempetature):
                DragHint(10, 11);
                break;
            case IllnessInteraction.Sniffle when _detectionProgress.Reached(IllnessInteraction.Cough):
                DragHint(12, 13);
                break;
        }
    }
}
