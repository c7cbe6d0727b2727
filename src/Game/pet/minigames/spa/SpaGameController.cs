/*
 * Drives the spa as a chain of callbacks in which each finished step arms the next. Start launches
 * StartAsync, which waits for the shared mini-game controller and the pet's entry animation, then
 * Subscribe attaches the drag and contact handlers of the instruments. _currentInteraction says
 * which step is live, and the contact handlers of the four later instruments ignore touches
 * outside their own step. The bubble, sponge and cream steps share one VertexColoring, so its
 * colour, threshold and callbacks must be set again before each of them paints. The cucumber and
 * steam steps instead finish through Countdown, whose callback moves the state on.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Objects;
using Engine.Particles;
using Engine.Physics;
using Engine.Rendering;
using Engine.Tasks;
using Engine.Tweening;
using Game.Kernel.Logging;
using Game.Pet.Minigames.Painting;
using Game.Pet.Room;
using Game.Pet.Room.Layout;
using Game.Pet.Shell;
using Game.Pet.Shell.Audio;
using Color = Engine.Drawing.Color;

namespace Game.Pet.Minigames;

/// <summary>
/// The spa: five fixed steps on the pet's face, one node of the bar each. Spread the bubble mask (the face coloured to
/// 0.85), put the two cucumber slices on the eyes (then a five-second countdown), wipe the face with the sponge (0.75 in
/// the transparent erase colour, which also clears the paint mask; the sponge knocks the slices away), steam the face
/// (the pet's "Steam" pose over a countdown), and spread the cream mask (0.8), which then fades over five seconds while
/// the clean-face sparkles start four real seconds in.
/// </summary>
public sealed class SpaGameController : Behaviour
{
    /// <summary>
    /// Spacing in pixels between neighbouring points of a stroke, not the size of a circle: with
    /// nine points the last one lies 8 * 30 = 240 pixels from the pointer.
    /// </summary>
    public const int StrokeRadius = 30;
    /// <summary>
    /// Sets both the number of points and the direction of the ray, since StrokePoint takes its
    /// angle from 360 / count; 9 gives 40 degrees.
    /// </summary>
    public const int StrokeCount = 9;
    /// <summary>
    /// Shared by the timer, the progress added alongside it and the cream's fade, so that the bar
    /// and the clock finish together.
    /// </summary>
    public const float CountdownSeconds = 5f;
    /// <summary>
    /// Shorter than CountdownSeconds, so at normal time scale the sparkles start one second before
    /// the cream has faded out.
    /// </summary>
    public const float CleanEffectDelay = 4f;

    public VertexColoring? _targetColoringObj { get; set; }
    public Instrument3D? instrumentBubbleMask { get; set; }
    /// <summary>
    /// The array's length is also the number of slices that must be placed before the cucumber
    /// countdown starts, so an extra entry without a free eye would hold the step up.
    /// </summary>
    public InstrumentObjectActivation[] instrumentsCucumber { get; set; } = [];
    /// <summary>
    /// Order matters: NextEye pairs entry 0 with the SceneCucumberRight hint, and BothEyesServed
    /// looks at the first two entries only.
    /// </summary>
    public OnTheEyeCucumber[] eyeCucumbers { get; set; } = [];
    public InstrumentObjectActivation? instrumentsSponge { get; set; }
    public InstrumentObjectActivation? instrumentsSteam { get; set; }
    public Instrument3D? instrumentMask { get; set; }
    public MeshRenderer? maskRenderer { get; set; }
    public UI_Timer? timer { get; set; }
    public ParticleSystem? BubbleMaskVFX { get; set; }
    public SpaAnimalLoader? _spaAnimalLoader { get; set; }
    public CameraMeshFitter? _cameraMeshFitter { get; set; }
    public Color _mask1Color1 { get; set; } = Color.White;
    public Color _mask1Color2 { get; set; } = Color.White;
    public Color _mask2Color1 { get; set; } = Color.White;
    public Color _mask2Color2 { get; set; } = Color.White;
    public ParticleSystem? _cleanEffectFx { get; set; }

    public Color32 _bubbleMaskColor { get; set; } = new(87, 185, 196, 255);
    /// <summary>
    /// The same red, green and blue as the bubble colour with alpha 0, so wiping differs from
    /// spreading in opacity alone; keep the two in step when changing either.
    /// </summary>
    public Color32 _bubbleEraseColor { get; set; } = new(87, 185, 196, 0);
    public Color32 _creamMaskColor { get; set; } = new(199, 177, 244, 255);
    public float _bubbleColoringCompleteThreshold { get; set; } = 0.85f;
    public float _cleanColoringCompleteThreshold { get; set; } = 0.75f;
    public float _creamColoringCompleteThreshold { get; set; } = 0.8f;

    /// <summary>
    /// The live step. It is often changed later than the next instrument is activated, so an
    /// instrument that can already be dragged may still have its contacts ignored.
    /// </summary>
    private SpaInteraction _currentInteraction;
    private MiniGamesTutorial? _tutorial;
    /// <summary>
    /// Slices placed so far, compared with the length of instrumentsCucumber; it is raised only
    /// through an instrument's CompleteAction.
    /// </summary>
    private int _cucumberProgress;

    public SpaInteraction CurrentInteraction => _currentInteraction;

    public int CucumberProgress => _cucumberProgress;

    /// <summary>Where strokes are read: the pointer (screen pixels from the lower-left corner); tests may replace it.</summary>
    public Func<Vector3> PointerPosition { get; set; } = static () => new Vector3(Engine.Input.Input.MousePosition, 0f);

    /// <summary>
    /// Looks the controller up afresh on each call and logs an error when there is none. Callers
    /// use the null result to skip progress and step completion while the rest of their work still
    /// runs.
    /// </summary>
    private static MiniGamesController? Controller()
    {
        if (MiniGamesController.HasInstance) return MiniGamesController.Instance;
        CoreLogger.Instance.Log("MiniGamesController == null", CoreLogType.Error);
        return null;
    }

    protected override void Start() => MiniGamePopovers.Run(StartAsync(DestroyCancellationToken));

    private async Task StartAsync(CancellationToken token)
    {
        // Runs before the first await, hence still inside Start, so no instrument is left active
        // while the controller and the pet's entry are awaited.
        foreach (var instrument in Instruments()) instrument.IsActive = false;
        await FrameTasks.WaitUntil(() => MiniGamesController.HasInstance && MiniGamesController.Instance.IsInitialized, token);
        // Checked again after the wait: without an initialised controller the setup stops here and
        // the instruments stay inactive.
        if (!MiniGamesController.HasInstance || !MiniGamesController.Instance.IsInitialized) return;
        MiniGamesController.Instance.MiniGameProgressbar?.Init();
        _cameraMeshFitter?.EnableFitter();
        // A missing loader counts as finished, otherwise a scene without a pet would wait here for
        // ever.
        await FrameTasks.WaitUntil(() => _spaAnimalLoader is null || _spaAnimalLoader.IsAnimalStartAnimationFinished, token);
        if (instrumentBubbleMask is not null) instrumentBubbleMask.IsActive = true;
        if (Controller() is not { } controller) return;
        _tutorial = controller.MiniGameTutorial;
        Hand(SpaTutorialSteps.BubbleMask, true, true, true, SpaTutorialSteps.CatFace, TutorialHandEndPointEffects.Coloring);
        timer?.GameObject.SetActive(false);
        _currentInteraction = SpaInteraction.Bubble;
        _cucumberProgress = 0;
        var coloring = _targetColoringObj;
        if (coloring is not null)
        {
            // Painting stays off until an instrument turns it on, so that only a held instrument
            // can colour the face.
            coloring.IsEnabled = false;
            // Feeds painted progress to the bar unscaled for the bubble and sponge steps;
            // SteamApplied later replaces this callback with a halved one for the cream.
            coloring.OnColoringProgressIncrease = (_, delta) => Controller()?.AddMiniGameStepProgress(delta, 0.2f);
        }
        // Must run once only: most handlers are lambdas added with += and no reference is kept to
        // remove them, so a second call would double the sounds and strokes.
        Subscribe();
    }

    private IEnumerable<BaseMouseDraggable> Instruments()
    {
        if (instrumentBubbleMask is not null) yield return instrumentBubbleMask;
        foreach (var cucumber in instrumentsCucumber) yield return cucumber;
        if (instrumentsSteam is not null) yield return instrumentsSteam;
        if (instrumentMask is not null) yield return instrumentMask;
        if (instrumentsSponge is not null) yield return instrumentsSponge;
    }

    private void Subscribe()
    {
        if (instrumentBubbleMask is { } bubble)
        {
            bubble.OnActivate += () =>
            {
                MiniGameAudio.Play(GameSounds.Pop_1);
                if (_currentInteraction != SpaInteraction.Bubble || _targetColoringObj is not { } coloring) return;
                // Repeated at each pick-up because OnDeactivate switches painting off at release.
                // OnColoringComplete is assigned rather than added, so picking the instrument up
                // again does not stack callbacks.
                coloring.IsEnabled = true;
                coloring.ColoringCompleteThreshold = _bubbleColoringCompleteThreshold;
                coloring.UpdatedColor = _bubbleMaskColor;
                coloring.SetColors(_mask1Color1, _mask1Color2);
                coloring.OnColoringComplete = BubbleDone;
            };
            bubble.TriggerStayAction += other =>
            {
                if (!IsFace(other)) return;
                MiniGameAudio.Play(MiniGamesSounds.mask_spreading);
                RoundColoring(StrokeRadius, StrokeCount);
            };
            bubble.OnDragEvent += () =>
            {
                Hand(SpaTutorialSteps.BubbleMask, false, false, true, SpaTutorialSteps.CatFace, TutorialHandEndPointEffects.Coloring);
                _tutorial?.RepeatCheckTutorialAction(true);
            };
            bubble.OnDeactivate += () =>
            {
                if (_targetColoringObj is { } coloring) coloring.IsEnabled = false;
                MiniGameAudio.Stop(MiniGamesSounds.mask_spreading);
            };
        }

        foreach (var cucumber in instrumentsCucumber)
        {
            var instrument = cucumber;
            instrument.OnActivate += () => MiniGameAudio.Play(GameSounds.Pop_1);
            instrument.OnDragEvent += () =>
            {
                if (_currentInteraction != SpaInteraction.Cucumber) return;
                // Once both eyes are served there is no spot left to point at, so the repeat check
                // is stopped and the hand hidden instead of being aimed again.
                if (BothEyesServed())
                {
                    _tutorial?.RepeatCheckTutorialAction(false);
                    _tutorial?.HideHand(false);
                    return;
                }
                Hand(SpaTutorialSteps.Cucumber, false, false, true, NextEye(), TutorialHandEndPointEffects.None);
                _tutorial?.RepeatCheckTutorialAction(true);
            };
            instrument.TriggerEnterAction += other => CucumberPlaced(instrument, other);
            // Invoked by CucumberPlaced after an eye has accepted the slice, which keeps the count
            // equal to the slices really placed.
            instrument.CompleteAction = CucumberCounted;
        }

        if (instrumentsSponge is { } sponge)
        {
            sponge.OnActivate += () => MiniGameAudio.Play(GameSounds.Pop_1);
            sponge.OnDragEvent += () =>
            {
                if (_currentInteraction == SpaInteraction.Sponge)
                    Hand(SpaTutorialSteps.Sponge, false, false, true, SpaTutorialSteps.CatFace, TutorialHandEndPointEffects.Coloring);
            };
            sponge.TriggerEnterAction += other =>
            {
                // The slices to be knocked off are the sponge's own targets; a target without an
                // OnTheEyeCucumber component is passed over.
                if (_currentInteraction != SpaInteraction.Sponge || !sponge.IsTargetCollider(other.GameObject)) return;
                other.GameObject.GetComponent<OnTheEyeCucumber>()?.FlyAway();
            };
            sponge.TriggerStayAction += other =>
            {
                if (_currentInteraction != SpaInteraction.Sponge || !IsFace(other) || _targetColoringObj is not { } coloring) return;
                // Painting is off at the first contact after each pick-up, so this block runs then
                // and is skipped on the following contacts. It replaces the bubble's threshold and
                // colour, and SpongeDone becomes the completion callback.
                if (!coloring.IsEnabled)
                {
                    coloring.ColoringCompleteThreshold = _cleanColoringCompleteThreshold;
                    coloring.UpdatedColor = _bubbleEraseColor;
                    coloring.IsEnabled = true;
                    coloring.OnColoringComplete = SpongeDone;
                }
                RoundColoring(StrokeRadius, StrokeCount);
            };
            sponge.OnDeactivate += () =>
            {
                if (_targetColoringObj is { } coloring) coloring.IsEnabled = false;
            };
        }

        if (instrumentsSteam is { } steam)
        {
            steam.OnActivate += () => MiniGameAudio.Play(GameSounds.Pop_1);
            steam.OnDragEvent += () =>
            {
                if (_currentInteraction != SpaInteraction.Steam) return;
                Hand(SpaTutorialSteps.Steam, false, false, true, SpaTutorialSteps.CatFace, TutorialHandEndPointEffects.None);
                _tutorial?.RepeatCheckTutorialAction(true);
            };
            steam.TriggerEnterAction += other => SteamApplied(steam, other);
        }

        if (instrumentMask is { } cream)
        {
            cream.OnActivate += () => MiniGameAudio.Play(GameSounds.Pop_1);
            cream.TriggerStayAction += other =>
            {
                if (_currentInteraction != SpaInteraction.Cream || !IsFace(other) || _targetColoringObj is not { } coloring) return;
                // Only the colour is set here: SteamApplied has already stored the cream's
                // threshold and gradient colours, and its countdown has installed CreamDone as the
                // completion callback.
                if (!coloring.IsEnabled)
                {
                    coloring.UpdatedColor = _creamMaskColor;
                    coloring.IsEnabled = true;
                }
                MiniGameAudio.Play(MiniGamesSounds.spray_spreading);
                RoundColoring(StrokeRadius, StrokeCount);
            };
            cream.OnDragEvent += () =>
            {
                if (_currentInteraction != SpaInteraction.Cream) return;
                Hand(SpaTutorialSteps.Cream, false, false, true, SpaTutorialSteps.CatFace, TutorialHandEndPointEffects.Coloring);
                _tutorial?.RepeatCheckTutorialAction(true);
            };
            cream.OnDeactivate += () =>
            {
                if (_targetColoringObj is { } coloring) coloring.IsEnabled = false;
                MiniGameAudio.Stop(MiniGamesSounds.spray_spreading);
            };
        }
    }

    /// <summary>
    /// Compares object identity, so a collider on a child of the face does not count; with no
    /// colouring object nothing is the face.
    /// </summary>
    private bool IsFace(Collider other) => _targetColoringObj is { } coloring && ReferenceEquals(other.GameObject, coloring.GameObject);

    /// <summary>
    /// With fewer than two spots this is false, so the hand is never hidden on its account.
    /// </summary>
    private bool BothEyesServed() => eyeCucumbers.Length >= 2 && eyeCucumbers[0].IsProcessed && eyeCucumbers[1].IsProcessed;

    /// <summary>
    /// Entry 0 decides alone: while it is unserved, or the array is empty, the answer is
    /// SceneCucumberRight, even if entry 1 is already served.
    /// </summary>
    private SpaTutorialSteps NextEye() => eyeCucumbers.Length > 0 && eyeCucumbers[0].IsProcessed ? SpaTutorialSteps.SceneCucumberLeft : SpaTutorialSteps.SceneCucumberRight;

    /// <summary>
    /// Does nothing until StartAsync has stored the tutorial. The start and final steps are passed
    /// on as integers, so the values of SpaTutorialSteps must match the tutorial's own actions.
    /// </summary>
    private void Hand(SpaTutorialSteps start, bool show, bool helper, bool move, SpaTutorialSteps final, TutorialHandEndPointEffects effect) =>
        _tutorial?.ChangeTutorialActionState((int)start, show, 0, helper, move, (int)final, effect);

    /// <summary>
    /// One stroke: the colour at the pointer, then at each of <see cref="StrokePoints"/> (the pointer read again for
    /// each).
    /// </summary>
    public void RoundColoring(int radius, int count)
    {
        // Makes count + 1 colour attempts, ten with the default nine. A count of zero colours the
        // pointer alone and never reaches the division in StrokePoint.
        if (_targetColoringObj is not { } coloring) return;
        coloring.TryApplyColor(PointerPosition());
        for (int i = 0; i < count; i++) coloring.TryApplyColor(StrokePoint(PointerPosition(), radius, count, i));
    }

    /// <summary>
    /// The <paramref name="i"/>-th further point of a stroke: on one ray from the pointer, the first on the pointer
    /// itself, <paramref name="radius"/> pixels apart, at 360 / count whole degrees from screen-up towards the right.
    /// </summary>
    public static Vector3 StrokePoint(Vector3 pointer, int radius, int count, int i)
    {
        // The division is between integers, so 360 / 7 gives 51 and a count above 360 gives 0,
        // which is straight up; a count of zero throws. For count 9, radius 30 and i = 2 the angle
        // is 40 degrees and the point lies about 38.6 pixels right of and 46.0 above the pointer.
        float angle = 360 / count * MathF.PI / 180f;
        return new Vector3(pointer.X + MathF.Sin(angle) * i * radius, pointer.Y + MathF.Cos(angle) * i * radius, pointer.Z);
    }

    private void BubbleDone()
    {
        // The slices can be dragged from here on, but _currentInteraction stays at Bubble for
        // about two more seconds, so CucumberPlaced refuses them until the hints appear.
        foreach (var cucumber in instrumentsCucumber) cucumber.IsActive = true;
        MiniGameAudio.Stop(MiniGamesSounds.mask_spreading);
        MiniGamePopovers.Run(WaitForBubblesDisable(DestroyCancellationToken));
    }

    /// <summary>The bubbles burst: the instrument goes, the effect plays half a second, and 1.5 s later the step completes.</summary>
    private async Task WaitForBubblesDisable(CancellationToken token)
    {
        // This part runs at once, before the first await, so the instrument is gone and painting
        // is off by the time BubbleDone returns.
        instrumentBubbleMask?.GameObject.SetActive(false);
        BubbleMaskVFX?.GameObject.SetActive(true);
        if (_targetColoringObj is { } coloring)
        {
            coloring.IsEnabled = false;
            // Dropped so that BubbleDone cannot run again when the sponge later paints on the same
            // object.
            coloring.OnColoringComplete = null;
        }
        await FrameTasks.Delay(0.5, token);
        BubbleMaskVFX?.Stop();
        await FrameTasks.Delay(1.5, token);
        Controller()?.CompleteMiniGameStep();
        _currentInteraction = SpaInteraction.Cucumber;
        foreach (var eye in eyeCucumbers) eye.SetActiveHint(true, false);
        Hand(SpaTutorialSteps.Cucumber, true, true, true, SpaTutorialSteps.SceneCucumberLeft, TutorialHandEndPointEffects.None);
    }

    private void CucumberPlaced(InstrumentObjectActivation instrument, Collider other)
    {
        if (_currentInteraction != SpaInteraction.Cucumber || !instrument.IsTargetCollider(other.GameObject)) return;
        // TryEnable comes last because it uses the spot up: it may run only when the other checks
        // have passed. It returns false for a served eye, so a second slice on that eye is neither
        // counted nor hidden.
        if (other.GameObject.GetComponent<OnTheEyeCucumber>() is not { } eye || !eye.TryEnable()) return;
        // Two slices give 0.25 each and the countdown in CucumberCounted adds 0.5, which fills the
        // node: 0.25 + 0.25 + 0.5 = 1. Another number of slices needs other shares.
        Controller()?.AddMiniGameStepProgress(0.25f, 0.2f);
        MiniGameAudio.Play(GameSounds.Add);
        instrument.CompleteAction?.Invoke();
        instrument.GameObject.SetActive(false);
        if (BothEyesServed())
        {
            _tutorial?.RepeatCheckTutorialAction(false);
            _tutorial?.HideHand(false);
        }
        else Hand(SpaTutorialSteps.Cucumber, true, true, true, NextEye(), TutorialHandEndPointEffects.None);
    }

    private void CucumberCounted()
    {
        _cucumberProgress++;
        // Tested for equality, so the countdown starts once, on the last slice; with two
        // instruments the first call leaves the count at 1 and returns.
        if (_cucumberProgress != instrumentsCucumber.Length) return;
        Controller()?.AddMiniGameStepProgress(0.5f, CountdownSeconds);
        Countdown(() =>
        {
            // The sponge is activated and the state moved to Sponge in the same callback, so its
            // contacts count from the moment it can be used.
            if (instrumentsSponge is not null) instrumentsSponge.IsActive = true;
            timer?.PlayHideAnimation();
            Controller()?.CompleteMiniGameStep();
            _currentInteraction = SpaInteraction.Sponge;
            Hand(SpaTutorialSteps.Sponge, true, true, true, SpaTutorialSteps.CatFace, TutorialHandEndPointEffects.Coloring);
        });
    }

    private void SpongeDone()
    {
        instrumentsSponge?.GameObject.SetActive(false);
        Controller()?.CompleteMiniGameStep();
        _currentInteraction = SpaInteraction.Steam;
        if (_targetColoringObj is { } coloring)
        {
            // Ends the sponge's painting and drops SpongeDone; the cream gets its own callback
            // only after the steam countdown.
            coloring.IsEnabled = false;
            coloring.OnColoringComplete = null;
        }
        if (instrumentsSteam is not null) instrumentsSteam.IsActive = true;
        Hand(SpaTutorialSteps.Steam, true, true, true, SpaTutorialSteps.CatFace, TutorialHandEndPointEffects.None);
    }

    private void SteamApplied(InstrumentObjectActivation steam, Collider other)
    {
        if (_currentInteraction != SpaInteraction.Steam || !steam.IsTargetCollider(other.GameObject)) return;
        // The steam spot uses the same serve-once component as the eyes, so a repeated contact
        // cannot start a second countdown.
        if (other.GameObject.GetComponent<OnTheEyeCucumber>() is not { } target || !target.TryEnable()) return;
        _tutorial?.HideHand(false);
        _tutorial?.RepeatCheckTutorialAction(false);
        steam.CompleteAction?.Invoke();
        steam.GameObject.SetActive(false);
        PetAnimator()?.SetBool("Steam", true);
        if (_targetColoringObj is { } coloring)
        {
            // Prepared while painting is off, so the new threshold and gradient are in place
            // before the cream can touch the face.
            coloring.ColoringCompleteThreshold = _creamColoringCompleteThreshold;
            coloring.UpdatedColor = _creamMaskColor;
            coloring.SetColors(_mask2Color1, _mask2Color2);
        }
        // The steam step has no painting to measure, so the whole node fills over the countdown.
        Controller()?.AddMiniGameStepProgress(1f, CountdownSeconds);
        Countdown(() =>
        {
            PetAnimator()?.SetBool("Steam", false);
            if (instrumentMask is not null) instrumentMask.IsActive = true;
            if (_targetColoringObj is { } faceColoring)
            {
                // Painting earns half of its delta, 0.05 for a delta of 0.1, because CreamDone
                // adds another 0.5 while the mask fades.
                faceColoring.OnColoringProgressIncrease = (_, delta) => Controller()?.AddMiniGameStepProgress(delta * 0.5f, 0.2f);
                faceColoring.OnColoringComplete = CreamDone;
            }
            var hide = timer?.PlayHideAnimation();
            // Moves on to Cream only when the timer's hide animation has ended. Until then the
            // cream instrument is active but its contacts are ignored, and the served spot stays
            // switched on.
            void Next()
            {
                Controller()?.CompleteMiniGameStep();
                _currentInteraction = SpaInteraction.Cream;
                Hand(SpaTutorialSteps.Cream, true, true, true, SpaTutorialSteps.CatFace, TutorialHandEndPointEffects.Coloring);
                other.GameObject.SetActive(false);
            }
            // Without a timer there is no animation to wait for, so the step changes at once;
            // otherwise the game would stay in the Steam step.
            if (hide is null) Next();
            else hide.OnComplete(Next);
        });
    }

    private void CreamDone()
    {
        // The last step has no successor to point at, so the hand and its repeat check are stopped
        // for good.
        _tutorial?.HideHand(false);
        _tutorial?.RepeatCheckTutorialAction(false);
        MiniGameAudio.Stop(MiniGamesSounds.spray_spreading);
        instrumentMask?.GameObject.SetActive(false);
        if (_targetColoringObj is { } coloring)
        {
            coloring.IsEnabled = false;
            coloring.OnColoringComplete = null;
        }
        // The timer is switched off directly when this countdown ends, without the hide animation
        // used by the earlier steps.
        Countdown(() => timer?.GameObject.SetActive(false));
        Controller()?.AddMiniGameStepProgress(0.5f, CountdownSeconds);
        // The final node completes when the fade ends, or immediately when there is no mask
        // renderer to fade.
        if (maskRenderer is { } renderer)
            renderer.TweenFade(0f, CountdownSeconds).OnComplete(() => Controller()?.CompleteMiniGameStep());
        else Controller()?.CompleteMiniGameStep();
        // Real seconds, whatever the time scale.
        Tweens.DelayedCall(CleanEffectDelay, () => _cleanEffectFx?.Play()).SetUpdate(true);
    }

    /// <summary>Shows the timer and runs a five-second countdown with its sound; then <paramref name="done"/>.</summary>
    private void Countdown(Action done)
    {
        // Without a timer the same delay is still kept, so the steps advance at the same pace and
        // done runs in either case.
        if (timer is null)
        {
            Tweens.DelayedCall(CountdownSeconds, done);
            return;
        }
        timer.GameObject.SetActive(true);
        timer.PlayShowAnimation();
        timer.PlayTimerAnimation(CountdownSeconds, true).OnComplete(done);
    }

    /// <summary>
    /// Null while there is no loader or no animator, in which case the Steam pose is skipped and
    /// the step still runs.
    /// </summary>
    private Engine.Animation.Animator? PetAnimator() => _spaAnimalLoader?.AnimalAnimator;
}
