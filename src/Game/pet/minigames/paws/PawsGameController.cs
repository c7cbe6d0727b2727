/*
 * Runs the paws game as a state machine on _currentInteraction. SetUpAsync subscribes the tray
 * instruments once, and each placing handler ignores contacts outside its own step. Placing the
 * claw toy, bath or towel sets the step to None, so nothing more is accepted while animations
 * play; the callback that ends a step opens the next. The claw and bath steps arm both paws with a
 * trigger and a callback and count finished paws in _pawsInteracted, while the sock step records
 * dressed paws in _socksInteracted. Progress and step completion go through MiniGamesController.
 */
using System.Numerics;
using Engine.Objects;
using Engine.Particles;
using Engine.Physics;
using Engine.Rendering;
using Engine.Tasks;
using Engine.Tweening;
using Game.Kernel.Logging;
using Game.Pet.Room;
using Game.Pet.Room.Animation;
using Game.Pet.Shell;
using Game.Pet.Shell.Audio;

namespace Game.Pet.Minigames;

/// <summary>
/// The paws game: two paws on a table and four steps in order — the claw toy on the table (both paws scratch it), the
/// bath (both paws dip, bubbles), a sock on each paw (then a three-second timer) and the towel on the table. Each step
/// fills one node of the bar; the fourth ends the game. The hand points at what to do next.
/// </summary>
public sealed class PawsGameController : Behaviour
{
    /// <summary>
    /// Trigger names must match those in the paw's animator controller. The claw and bath-in
    /// triggers are armed for a press; bath-out is played by code once the bubbles end.
    /// </summary>
    public const string _clawTrigger = "clawTrigger";
    public const string _bathTriggerIn = "bathTrigger_in";
    public const string _bathTriggerOut = "bathTrigger_out";
    public const string NoControllerMessage = "MiniGamesController == null";
    public const float SocksSeconds = 3f;
    public const float BubblesSeconds = 2f;

    private static readonly Engine.Drawing.Color WornSockColor = new(0.66f, 0.66f, 0.66f, 1);

    public GameObject? l_PawCollider { get; set; }
    public GameObject? r_PawCollider { get; set; }
    public GameObject? tableCollider { get; set; }
    public ParticleSystem? clawtoyVFX { get; set; }
    public PawInstrumentData[] instruments { get; set; } = [];
    public GameObject? clawtoySceneObj { get; set; }
    public GameObject? bathSceneObj { get; set; }
    public ParticleSystem[] bathVFX { get; set; } = [];

    /// <summary>0 the left paw, 1 the right.</summary>
    public Paw[] paws { get; set; } = [];

    /// <summary>The socks worn by the paws: 0 the left paw's, 1 the right's.</summary>
    public MeshRenderer[] socks { get; set; } = [];

    public AnimationEventer? towel { get; set; }
    public UI_Timer? timer { get; set; }
    public MiniGamesTutorial? tutorial { get; set; }

    /// <summary>
    /// None from the moment an instrument is placed until the next step opens. The sock step
    /// differs: it keeps Socks through its countdown and relies on _socksInteracted to refuse
    /// repeats.
    /// </summary>
    public PawsInteractionMode _currentInteraction { get; private set; }
    /// <summary>
    /// Counts finished paw animations in the claw and bath steps, not presses; set back to 0 when
    /// the claw toy or the bath is placed.
    /// </summary>
    public int _pawsInteracted { get; private set; }

    /// <summary>The paws (and at the end the table) that got their sock or the towel.</summary>
    public List<GameObject> _socksInteracted { get; } = new();

    /// <summary>The set-up running or run, and the bath's bubbles wait, if started.</summary>
    public Task? SettingUp { get; private set; }
    public Task? Bubbling { get; private set; }

    /// <summary>
    /// Null when there is no controller, so callers can pattern-match; Instance is read only after
    /// HasInstance.
    /// </summary>
    private static MiniGamesController? Controller => MiniGamesController.HasInstance ? MiniGamesController.Instance : null;

    /// <summary>
    /// Indexing throws with fewer than two paws, so both must be assigned, left first, before
    /// PawClicked can run.
    /// </summary>
    private Paw Left => paws[0];
    private Paw Right => paws[1];

    protected override void Start()
    {
        SettingUp = SetUpAsync(DestroyCancellationToken);
        MiniGamePopovers.Run(SettingUp);
    }

    /// <summary>
    /// Waits for the shared controller, prepares the bar, timer and hand, then subscribes the
    /// instruments. Handlers are added and not removed here, so a second run would subscribe each
    /// of them twice.
    /// </summary>
    private async Task SetUpAsync(CancellationToken token)
    {
        try
        {
            await FrameTasks.WaitUntil(() => MiniGamesController.HasInstance && MiniGamesController.Instance.IsInitialized, token);
        }
        catch (OperationCanceledException)
        {
            // Destroyed while waiting: leave quietly, with no instrument subscribed yet.
            return;
        }
        if (Controller is not { } controller)
        {
            CoreLogger.Instance.Log(NoControllerMessage, CoreLogType.Warning);
            return;
        }
        controller.MiniGameProgressbar?.Init();
        timer?.GameObject.SetActive(false);
        // Has to come before the first Move, since hand calls do nothing while tutorial is null. A
        // tutorial assigned earlier stays as the fallback.
        tutorial = controller.MiniGameTutorial ?? tutorial;
        Move(PawsTutorialSteps.Clawtoy, PawsTutorialSteps.Envieroment);
        _currentInteraction = PawsInteractionMode.Clawtoy;
        foreach (var entry in instruments)
        {
            // Declared inside the loop so that each lambda below captures its own instrument.
            var instrument = entry.UI_Instrument;
            instrument.OnActivate += () => MiniGameAudio.Play(GameSounds.Add);
            switch (entry.InstrumentType)
            {
                case PawsInteractionMode.Clawtoy:
                    _currentInteraction = PawsInteractionMode.Clawtoy;
                    instrument.OnDragEvent += () => HideWhile(PawsInteractionMode.Clawtoy, PawsTutorialSteps.Clawtoy);
                    instrument.TriggerEnter2DAction += other => ClawtoyPlaced(instrument, other);
                    break;
                case PawsInteractionMode.Bath:
                    instrument.OnDragEvent += () => HideWhile(PawsInteractionMode.Bath, PawsTutorialSteps.Bath);
                    instrument.TriggerEnter2DAction += other => BathPlaced(instrument, other);
                    break;
                case PawsInteractionMode.Socks:
                    instrument.OnDragEvent += SocksDragged;
                    instrument.TriggerEnter2DAction += other => SockOnPaw(instrument, other);
                    // Stay is handled as well as Enter, so a sock already resting on a paw when
                    // the step opens is still accepted. Repeated Stay calls do nothing, because a
                    // dressed paw is turned away.
                    instrument.TriggerStay2DAction += other => SockOnPaw(instrument, other);
                    break;
                case PawsInteractionMode.Towel:
                    instrument.OnDragEvent += () => HideWhile(PawsInteractionMode.Towel, PawsTutorialSteps.Towel);
                    instrument.TriggerEnter2DAction += other => TowelPlaced(instrument, other);
                    break;
            }
        }
    }

    public static void PlaySound(MiniGamesSounds sound) => MiniGameAudio.Play(sound);

    // ---------------------------------------------------------------- the hand

    private void Move(PawsTutorialSteps from, PawsTutorialSteps to) =>
        tutorial?.ChangeTutorialActionState((int)from, true, 0, isHelperHand: true, isMoveHand: true, finalPosition: (int)to);

    /// <summary>
    /// Start and end are the same target and movement is off, so the hand rests in place, where
    /// Move sends it from one target to another.
    /// </summary>
    private void Still(PawsTutorialSteps at) => tutorial?.ChangeTutorialActionState((int)at, true, 0, isHelperHand: true, isMoveHand: false, finalPosition: (int)at);

    /// <summary>
    /// Passes true to the repeat check where HideForGood passes false; it is used while the player
    /// still has something to do in the step.
    /// </summary>
    private void Hide(PawsTutorialSteps from, PawsTutorialSteps to)
    {
        tutorial?.ChangeTutorialActionState((int)from, false, 0, isHelperHand: false, isMoveHand: true, finalPosition: (int)to);
        tutorial?.RepeatCheckTutorialAction(true);
    }

    private void HideForGood()
    {
        tutorial?.RepeatCheckTutorialAction(false);
        tutorial?.HideHand(false);
    }

    /// <summary>
    /// Keeps the hint when the wrong instrument is dragged: pulling the towel during the bath step
    /// leaves the bath's hand showing.
    /// </summary>
    private void HideWhile(PawsInteractionMode step, PawsTutorialSteps from)
    {
        if (_currentInteraction == step) Hide(from, PawsTutorialSteps.Envieroment);
    }

    private bool Holds(GameObject? paw) => paw is not null && _socksInteracted.Contains(paw);

    private void SocksDragged()
    {
        if (_currentInteraction != PawsInteractionMode.Socks) return;
        if (Holds(l_PawCollider) && Holds(r_PawCollider))
        {
            tutorial?.RepeatCheckTutorialAction(false);
            tutorial?.HideHand(false);
            return;
        }
        // Aims at a paw that is still bare: the right one once the left has its sock, otherwise
        // the left.
        Hide(PawsTutorialSteps.Socks, Holds(l_PawCollider) ? PawsTutorialSteps.PawRight : PawsTutorialSteps.PawLeft);
    }

    /// <summary>After a paw press: the hand on the paw still to do; the paw done first stops listening.</summary>
    private void PawClicked()
    {
        // Relies on Paw.Press setting IsInteracted before it raises the click, so the paw just
        // pressed already counts as done. If the left is pressed first, the hand goes to the right
        // paw and the left loses its listener, so tapping it again gives no sound; pressing the
        // right then reaches the last branch.
        if (!Left.IsInteracted)
        {
            Still(PawsTutorialSteps.PawLeft);
            if (Right.IsInteracted) Right.ClearClickAction();
        }
        else if (!Right.IsInteracted)
        {
            Still(PawsTutorialSteps.PawRight);
            Left.ClearClickAction();
        }
        else
        {
            HideForGood();
        }
    }

    /// <summary>
    /// The first argument is a share of one bar node, and each step's shares add up to 1: the claw
    /// toy gives 1/3 on placing and 1/3 per scratch, the bath 1/2 on placing and 1/2 after the
    /// bubbles, the socks and the towel 1 each.
    /// </summary>
    private static void AddProgress(float nodes, float seconds)
    {
        if (Controller is { } controller) controller.AddMiniGameStepProgress(nodes, seconds);
        else CoreLogger.Instance.Log(NoControllerMessage, CoreLogType.Warning);
    }

    private static void CompleteStep()
    {
        if (Controller is { } controller) controller.CompleteMiniGameStep();
        else CoreLogger.Instance.Log(NoControllerMessage, CoreLogType.Warning);
    }

    /// <summary>
    /// Zeroes the scale before tweening so the object grows from nothing; OutBack overshoots the
    /// target size a little and settles back.
    /// </summary>
    private static Tween PopIn(GameObject target, Vector3 scale)
    {
        target.SetActive(true);
        target.Transform.LocalScale = Vector3.Zero;
        return target.Transform.TweenScale(scale, 1f).SetEase(Ease.OutBack);
    }

    /// <summary>
    /// InBack swells slightly before it shrinks. The target is left active at scale zero, so a
    /// caller that wants it switched off does that in OnComplete.
    /// </summary>
    private static Tween ShrinkAway(GameObject target, float seconds = 1f) => target.Transform.TweenScale(Vector3.Zero, seconds).SetEase(Ease.InBack);

    // ---------------------------------------------------------------- step 1: the claw toy

    private void ClawtoyPlaced(Instrument2D instrument, Collider2D other)
    {
        // The paws carry colliders too, so only contact with the table counts as placing the toy.
        if (_currentInteraction != PawsInteractionMode.Clawtoy || other.GameObject != tableCollider) return;
        _currentInteraction = PawsInteractionMode.None;
        Still(PawsTutorialSteps.PawLeft);
        AddProgress(1f / 3f, 0.2f);
        _pawsInteracted = 0;
        // Reset has to precede SetAction, because it empties the trigger and the eventer's
        // listeners. It leaves ClickAction alone, hence the separate ClearClickAction below.
        foreach (var paw in paws) paw.Reset();
        if (clawtoySceneObj is { } toy) PopIn(toy, new Vector3(1.15f, 1f, 1.18f));
        instrument.GameObject.SetActive(false);
        foreach (var paw in paws)
        {
            paw.ClearClickAction();
            paw.ClickAction += () =>
            {
                PlaySound(MiniGamesSounds.claws_rope);
                PawClicked();
            };
            paw.SetAction(_clawTrigger, ScratchDone);
            // The bath step sets no second event, and its Reset drops this one, so the claw spray
            // does not play there.
            paw.SetActionVFX(() => clawtoyVFX?.Play());
        }
    }

    /// <summary>
    /// Runs when a paw's animation reaches its event. The first scratch brings the node to 2/3 and
    /// returns; the second fills it and ends the step.
    /// </summary>
    private void ScratchDone()
    {
        _pawsInteracted++;
        AddProgress(1f / 3f, 0.2f);
        if (_pawsInteracted != 2) return;
        PlaySound(MiniGamesSounds.item_disappear);
        // Opens the bath step only once the toy has shrunk away, or at once when there is no toy
        // object.
        void Next()
        {
            CompleteStep();
            clawtoySceneObj?.SetActive(false);
            Move(PawsTutorialSteps.Bath, PawsTutorialSteps.Envieroment);
            _currentInteraction = PawsInteractionMode.Bath;
        }
        if (clawtoySceneObj is { } toy) ShrinkAway(toy).OnComplete(Next);
        else Next();
    }

    // ---------------------------------------------------------------- step 2: the bath

    private void BathPlaced(Instrument2D instrument, Collider2D other)
    {
        // The count is still 2 from the claw step at this point; it is cleared further down,
        // before the dips start counting.
        if (_currentInteraction != PawsInteractionMode.Bath || other.GameObject != tableCollider || _pawsInteracted != 2) return;
        _currentInteraction = PawsInteractionMode.None;
        Still(PawsTutorialSteps.PawLeft);
        AddProgress(0.5f, 0.2f);
        PlaySound(MiniGamesSounds.paws2water);
        foreach (var paw in paws) paw.Reset();
        _pawsInteracted = 0;
        if (bathSceneObj is { } bath) PopIn(bath, Vector3.One);
        instrument.GameObject.SetActive(false);
        foreach (var paw in paws)
        {
            paw.ClearClickAction();
            paw.ClickAction += () =>
            {
                PlaySound(MiniGamesSounds.paws2water);
                PawClicked();
            };
            paw.SetAction(_bathTriggerIn, DipDone);
        }
    }

    /// <summary>
    /// Refreshes the hand as a dip ends, then counts it. No progress is added here, since the
    /// bath's second half comes after the bubbles.
    /// </summary>
    private void DipDone()
    {
        PawClicked();
        _pawsInteracted++;
        if (_pawsInteracted == 2)
        {
            Bubbling = WaitForBathBubbles(DestroyCancellationToken);
            MiniGamePopovers.Run(Bubbling);
        }
    }

    /// <summary>Bubbles for two seconds, the step complete, then both paws lift out of the tub.</summary>
    public async Task WaitForBathBubbles(CancellationToken token)
    {
        PlaySound(MiniGamesSounds.bubbles);
        foreach (var vfx in bathVFX) vfx.Play();
        try
        {
            await FrameTasks.Delay(BubblesSeconds, token);
        }
        catch (OperationCanceledException)
        {
            // Destroyed during the wait: the step is not completed and the paws are not touched.
            return;
        }
        AddProgress(0.5f, 0.2f);
        CompleteStep();
        // Both paws reach the lift-out event; the shared flag lets only the first one start
        // BathOut, so the tub shrinks and the sock step opens once.
        var lifted = false;
        foreach (var paw in paws)
        {
            paw.SetAction(_bathTriggerOut, () =>
            {
                if (lifted) return;
                lifted = true;
                BathOut();
            });
            // Played directly because IsInteracted is still true from the dip, so a press would no
            // longer play anything.
            paw.PlayAction();
        }
    }

    private void BathOut()
    {
        void Next()
        {
            _currentInteraction = PawsInteractionMode.Socks;
            Move(PawsTutorialSteps.Socks, PawsTutorialSteps.PawRight);
        }
        if (bathSceneObj is { } bath) ShrinkAway(bath).OnComplete(Next);
        else Next();
    }

    // ---------------------------------------------------------------- step 3: the socks

    private void SockOnPaw(Instrument2D instrument, Collider2D other)
    {
        if (_currentInteraction != PawsInteractionMode.Socks) return;
        var paw = other.GameObject;
        if ((paw != l_PawCollider && paw != r_PawCollider) || _socksInteracted.Contains(paw)) return;
        MiniGameAudio.Play(GameSounds.Pop_1);
        // Read before this paw is added. A dressed paw was turned away above, so one paw already
        // held means this is the second.
        bool second = Holds(l_PawCollider) || Holds(r_PawCollider);
        if (second) StartSocksTimer(instrument);
        _socksInteracted.Add(paw);
        if (Holds(l_PawCollider) && Holds(r_PawCollider)) HideForGood();
        else if (Holds(l_PawCollider)) Move(PawsTutorialSteps.Socks, PawsTutorialSteps.PawRight);
        else Move(PawsTutorialSteps.Socks, PawsTutorialSteps.PawLeft);
        // The guard above leaves only the two paws, so not left means right. If socks has no entry
        // for it, only the visual is skipped; the paw still counts as dressed.
        var index = paw == l_PawCollider ? 0 : 1;
        if (index < socks.Length && socks[index] is { } worn)
        {
            worn.GameObject.SetActive(true);
            worn.Transform.LocalScale = Vector3.One;
            Pop(worn.Transform);
        }
        if (instrument is SocksInstrument sock)
        {
            sock.InterruptMouseDrag();
            sock.DecSock();
        }
        else
        {
            instrument.GameObject.SetActive(false);
        }
    }

    /// <summary>
    /// Starts at 1.2, grows to 1.5 in 0.3 s and returns in 0.2 s: half a second in all, which the
    /// delays in StartSocksTimer build on.
    /// </summary>
    private static Sequence Pop(Transform t) => Tweens.Sequence()
        .Append(t.TweenScale(new Vector3(1.5f), 0.3f).SetEase(Ease.Linear).From(new Vector3(1.2f)))
        .Append(t.TweenScale(new Vector3(1.2f), 0.2f).SetEase(Ease.Linear));

    /// <summary>
    /// Runs on the second sock. The bar, the colour change and the clock each last SocksSeconds
    /// side by side, but with a timer it is the clock's callbacks that finish the step.
    /// </summary>
    private void StartSocksTimer(Instrument2D instrument)
    {
        AddProgress(1f, SocksSeconds);
        foreach (var worn in socks)
        {
            if (worn.MaterialInstance is { } material)
            {
                // Captured once, so the blend runs from the starting colour and not from an
                // already blended one.
                var start = material.Color;
                Tweens.Value(0f, 1f, SocksSeconds, f => material.Color = Engine.Drawing.Color.Lerp(start, WornSockColor, f));
            }
        }
        for (int i = 0; i < socks.Length && i < 2; i++)
        {
            var worn = socks[i];
            // The left sock pops at 2.5 s and is gone at 3.0, as the countdown ends; the right
            // pops at 2.25 s and is gone at 2.75.
            Tweens.DelayedCall(i == 0 ? 2.5f : 2.25f, () =>
            {
                // The sock may have been destroyed during the delay.
                if (!worn.IsAlive()) return;
                Pop(worn.Transform).OnComplete(() => worn.GameObject.SetActive(false));
            });
        }
        if (timer is not { } clock)
        {
            SocksDone(instrument);
            return;
        }
        clock.PlayShowAnimation();
        clock.PlayTimerAnimation(SocksSeconds, true).OnComplete(() =>
        {
            instrument.GameObject.SetActive(false);
            // Our end replaces the hide animation's own, which puts the timer away.
            clock.PlayHideAnimation().OnComplete(() =>
            {
                clock.GameObject.SetActive(false);
                SocksDone(instrument);
            });
        });
    }

    private void SocksDone(Instrument2D instrument)
    {
        CompleteStep();
        // Needed for the path without a timer, where nothing has hidden the instrument yet.
        instrument.GameObject.SetActive(false);
        _currentInteraction = PawsInteractionMode.Towel;
        Move(PawsTutorialSteps.Towel, PawsTutorialSteps.Envieroment);
    }

    // ---------------------------------------------------------------- step 4: the towel

    private void TowelPlaced(Instrument2D instrument, Collider2D other)
    {
        if (_currentInteraction != PawsInteractionMode.Towel || other.GameObject != tableCollider) return;
        _currentInteraction = PawsInteractionMode.None;
        instrument.GameObject.SetActive(false);
        _socksInteracted.Add(tableCollider!);
        // Socks switch themselves off after their last pop, so this shrinks only those still
        // showing.
        foreach (var worn in socks)
            if (worn.IsAlive() && worn.GameObject.ActiveSelf) ShrinkAway(worn.GameObject, 0.5f);
        if (towel is { } laid)
        {
            var t = laid.Transform;
            laid.GameObject.SetActive(true);
            t.LocalScale = Vector3.Zero;
            t.Position += new Vector3(0, 0.0352f, 0);
            t.TweenPosition(new Vector3(t.Position.X, 0.0544f, t.Position.Z), 1f).SetEase(Ease.OutBack);
            t.TweenScale(new Vector3(1.2f), 1f).SetEase(Ease.OutBack);
            // The towel shrinks away when its own animation reaches its event; clearing first
            // leaves this as the one listener.
            laid.OnEventComplete.RemoveAllListeners();
            laid.OnEventComplete.AddListener(() => ShrinkAway(laid.GameObject));
        }
        // The last node fills and completes without waiting for the towel's animation. The step
        // stays None, so no further placing is accepted.
        AddProgress(1f, 0.2f);
        CompleteStep();
    }
}
