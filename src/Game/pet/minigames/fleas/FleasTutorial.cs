using System.Numerics;
using Engine.Animation;
using Engine.Objects;
using Engine.Tasks;
using Engine.Tweening;
using Engine.Ui.Layout;
using Game.Pet.Room;

namespace Game.Pet.Minigames;

/// <summary>
/// The fleas game's hint: until the player turns the pet, the hand swipes from side to side while the pet wiggles,
/// every 8 s; then it follows the instruments (magnifier, pincers, bottle) until the first pest is bottled.
/// </summary>
public sealed class FleasTutorial : MiniGamesTutorial
{
    public const float RotationHintPause = 4f;
    public const float WiggleDegrees = -70f;
    public const float WiggleSeconds = 1f;
    public const int WiggleLoops = 4;
    public const float SwipeSeconds = 1.5f;

    public TouchRotateY? _animalTouchRotateY { get; set; }

    public Tween? _handTweener { get; private set; }
    public Tween? _animalRotationTweener { get; private set; }
    public bool _wasUserRotation { get; private set; }

    private readonly List<Fleas> _fleases = [];
    private CancellationTokenSource? _playRotationTutorCancellationTokenSource;
    private InstrumentForFleas _nextActionTutorialState = InstrumentForFleas.LeftSide;
    private bool _subscribed;

    public List<Fleas> Fleases => _fleases;

    public InstrumentForFleas NextActionTutorialState
    {
        get => _nextActionTutorialState;
        set => _nextActionTutorialState = value;
    }

    /// <summary>How many wiggles have started (the first stage repeats until the pet is turned).</summary>
    public int WigglesStarted { get; private set; }

    /// <summary>The start-up, running or run.</summary>
    public Task? Starting { get; private set; }

    protected override void Awake()
    {
        base.Awake();
        // The shared start-up does not run here: a restarted re-check fires on the next frame.
        _hintDelay = 0;
    }

    protected override void Start()
    {
        Starting = StartAsync(DestroyCancellationToken);
        MiniGamePopovers.Run(Starting);
    }

    /// <summary>This hint takes no game settings: nothing to set up before a hand.</summary>
    protected override void EnsureSetUp()
    {
    }

    private async Task StartAsync(CancellationToken token)
    {
        try
        {
            await FrameTasks.WaitUntil(() => MiniGamesController.HasInstance && MiniGamesController.Instance.IsInitialized, token);
        }
        catch (OperationCanceledException)
        {
            return;
        }
        _playRotationTutorCancellationTokenSource = CancellationTokenSource.CreateLinkedTokenSource(DestroyCancellationToken);
        MiniGamePopovers.Run(PlayRotationTutorAsync(0, _playRotationTutorCancellationTokenSource.Token));
        if (_animalTouchRotateY is { } rotator)
        {
            rotator.OnRotated += OnAnimalRotated;
            _subscribed = true;
        }
    }

    private async Task PlayRotationTutorAsync(float delaySeconds, CancellationToken token)
    {
        if (_wasUserRotation) return;
        if (delaySeconds > 0)
        {
            try
            {
                await FrameTasks.Delay(delaySeconds, token);
            }
            catch (OperationCanceledException)
            {
                return;
            }
        }
        if (_wasUserRotation || token.IsCancellationRequested) return;
        base.ActiveHand((int)InstrumentForFleas.LeftSide, (int)InstrumentForFleas.RightSide, true, TutorialHandEndPointEffects.None, LoopType.Yoyo, WiggleSeconds);
        if (_animalTouchRotateY is not { } rotator) return;
        WigglesStarted++;
        _animalRotationTweener = rotator.Transform.TweenLocalRotateBy(new Vector3(0, WiggleDegrees, 0), WiggleSeconds)
            .SetEase(Ease.InOutCubic).SetLoops(WiggleLoops, LoopType.Yoyo)
            .OnComplete(() =>
            {
                HideHand(false);
                _playRotationTutorCancellationTokenSource?.Dispose();
                _playRotationTutorCancellationTokenSource = CancellationTokenSource.CreateLinkedTokenSource(DestroyCancellationToken);
                MiniGamePopovers.Run(PlayRotationTutorAsync(RotationHintPause, _playRotationTutorCancellationTokenSource.Token));
            });
    }

    /// <summary>The player turned the pet: the wiggle stops where it is and the hint moves on to the magnifier.</summary>
    private void OnAnimalRotated()
    {
        _animalRotationTweener?.Kill();
        _animalRotationTweener = null;
        if (_animalTouchRotateY is { } rotator && _subscribed) rotator.OnRotated -= OnAnimalRotated;
        _subscribed = false;
        _wasUserRotation = true;
        _playRotationTutorCancellationTokenSource?.Cancel();
        _playRotationTutorCancellationTokenSource?.Dispose();
        _playRotationTutorCancellationTokenSource = null;
        _nextActionTutorialState = InstrumentForFleas.Magnifier;
        ShowHand(InstrumentForFleas.Magnifier, InstrumentForFleas.Fleas);
    }

    private void ShowHand(InstrumentForFleas from, InstrumentForFleas to) =>
        ChangeTutorialActionState((int)from, true, 0, isHelperHand: true, isMoveHand: true, finalPosition: (int)to);

    public void ChangeTutorialState(InstrumentForFleas state, bool instant)
    {
        _nextActionTutorialState = state;
        switch (state)
        {
            case InstrumentForFleas.Magnifier:
                ChangeTutorialActionState(2, instant, 0, instant, true, 5);
                break;
            case InstrumentForFleas.Pincers:
                ChangeTutorialActionState(3, instant, 0, instant, true, 5);
                break;
            case InstrumentForFleas.Bottle:
                ChangeTutorialActionState(3, instant, 0, instant, true, 4);
                break;
            case InstrumentForFleas.Fleas:
                HideHand(false);
                RepeatCheckTutorialAction(false);
                return;
        }
        if (!instant) RepeatCheckTutorialAction(true);
    }

    /// <summary>The first pest in the given state, in spawn order; none when there is none.</summary>
    public Transform? GetTargetFleasTransform(Fleas.FleasType type) =>
        _fleases.FirstOrDefault(f => f.IsAlive() && f.CurrentFleasType == type)?.Transform;

    public void PauseTutorial()
    {
        HideHand(false);
        RepeatCheckTutorialAction(true);
    }

    // ---------------------------------------------------------------- the instruments' reports

    private bool FollowsLens => _nextActionTutorialState is InstrumentForFleas.Magnifier or InstrumentForFleas.Pincers;

    /// <summary>The lens entered a pest, or the magnifier was released.</summary>
    public void LensOnPest(bool isTargetUnderMagnifier)
    {
        if (!FollowsLens) return;
        if (isTargetUnderMagnifier)
        {
            _nextActionTutorialState = InstrumentForFleas.Pincers;
            ShowHand(InstrumentForFleas.Pincers, InstrumentForFleas.Fleas);
        }
        else
        {
            ChangeTutorialState(InstrumentForFleas.Magnifier, false);
        }
    }

    public void LensOffPest(bool isTargetUnderMagnifier)
    {
        if (!FollowsLens) return;
        ChangeTutorialState(isTargetUnderMagnifier ? InstrumentForFleas.Pincers : InstrumentForFleas.Magnifier, false);
    }

    public void PincersDragged(bool holdsPest)
    {
        if (_nextActionTutorialState == InstrumentForFleas.Fleas) return;
        HideHand(false);
        RepeatCheckTutorialAction(true);
        if (holdsPest) ChangeTutorialState(InstrumentForFleas.Bottle, false);
    }

    public void PincersReleased()
    {
        if (_nextActionTutorialState != InstrumentForFleas.Bottle) return;
        ShowHand(InstrumentForFleas.Pincers, InstrumentForFleas.Bottle);
    }

    public void PestPickedUp()
    {
        if (_nextActionTutorialState == InstrumentForFleas.Fleas) return;
        _nextActionTutorialState = InstrumentForFleas.Bottle;
        ShowHand(InstrumentForFleas.Pincers, InstrumentForFleas.Bottle);
    }

    public void PestBottled()
    {
        _nextActionTutorialState = InstrumentForFleas.Fleas;
        HideHand(false);
        RepeatCheckTutorialAction(false);
    }

    // ---------------------------------------------------------------- the hand

    public override void ActiveHand(int startPosition, int finalPosition, bool isMoveHand, TutorialHandEndPointEffects effect, LoopType loopType, float duration) =>
        MiniGamePopovers.Run(ActiveHandAsync(startPosition, finalPosition, isMoveHand, DestroyCancellationToken));

    private async Task ActiveHandAsync(int startPosition, int finalPosition, bool isMoveHand, CancellationToken token)
    {
        if (_fleases.Count == 0)
        {
            try
            {
                await FrameTasks.WaitUntil(() => _fleases.Count > 0, token);
            }
            catch (OperationCanceledException)
            {
                return;
            }
        }
        if ((uint)startPosition >= (uint)m_tutorialObjects.Length || m_handTutorial is not { } hand) return;
        TryKillTweenSequence();
        _handTweener?.Kill();
        _handTweener = null;
        if (hand.GameObject.GetComponent<Animator>() is { } animator) animator.Enabled = !isMoveHand;
        var start = m_tutorialObjects[startPosition];
        if (isMoveHand && m_moveParent is { } moveParent)
        {
            hand.Transform.SetParent(moveParent.Transform, false);
            Vector2 From() => CalcScreenPosWithDelta(start.Position, Vector2.Zero);
            Vector2 To() => CalcScreenPosWithDelta(Target(startPosition, finalPosition).Position, Vector2.Zero);
            hand.AnchoredPosition = From();
            Tweener<Vector2>? move = null;
            move = hand.TweenAnchoredPosition(To(), SwipeSeconds).From(From()).SetEase(Ease.Linear);
            // Every loop aims at where the pests and the instruments are now.
            move.OnLoopStart(() => move.ChangeValues(From(), To()));
            move.SetLoops(-1, LoopType.Restart).SetLink(GameObject);
            _handTweener = move;
        }
        else if (m_stayParent is { } stayParent)
        {
            hand.Transform.SetParent(stayParent.Transform, false);
            stayParent.AnchoredPosition = CalcScreenPosWithDelta(start.Position, Vector2.Zero);
        }
        hand.GameObject.SetActive(true);
    }

    /// <summary>Where a swipe leads: towards the pests, the first one to catch; otherwise the final object.</summary>
    private Transform Target(int startPosition, int finalPosition)
    {
        var final = m_tutorialObjects[Math.Clamp(finalPosition, 0, m_tutorialObjects.Length - 1)];
        if (finalPosition != (int)InstrumentForFleas.Fleas) return final;
        return startPosition switch
        {
            (int)InstrumentForFleas.Magnifier => GetTargetFleasTransform(Fleas.FleasType.activate) ?? final,
            (int)InstrumentForFleas.Pincers => GetTargetFleasTransform(Fleas.FleasType.viewed) ?? final,
            _ => final,
        };
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        _handTweener?.Kill();
        _handTweener = null;
        _playRotationTutorCancellationTokenSource?.Dispose();
        _playRotationTutorCancellationTokenSource = null;
    }
}
