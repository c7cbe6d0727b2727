using System.Numerics;
using Engine.Animation;
using Engine.Objects;
using Engine.Tasks;
using Engine.Tweening;
using Engine.Ui.Layout;
using Game.Pet.Room;
using Game.Pet.Room.Swipes;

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
    // The first stage repeats for as long as the player waits: its steps are made once and the pause is a pooled tween.
    private Tween? _rotationPause;
    private Action? _playRotationTutor;
    private Action? _rotationWiggled;
    private Action? _aimSwipe;
    private Transform? _swipeStart;
    private int _swipeStartPosition;
    private int _swipeFinalPosition;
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
        _playRotationTutor = PlayRotationTutor;
        _rotationWiggled = RotationWiggled;
        _aimSwipe = AimSwipe;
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
        PlayRotationTutor();
        if (_animalTouchRotateY is { } rotator)
        {
            rotator.OnRotated += OnAnimalRotated;
            _subscribed = true;
        }
    }

    /// <summary>One round of the first stage: the hand swipes while the pet wiggles; then a pause, and the next round.</summary>
    private void PlayRotationTutor()
    {
        _rotationPause = null;
        if (_wasUserRotation || IsDestroyed) return;
        base.ActiveHand((int)InstrumentForFleas.LeftSide, (int)InstrumentForFleas.RightSide, true, TutorialHandEndPointEffects.None, LoopType.Yoyo, WiggleSeconds);
        if (_animalTouchRotateY is not { } rotator) return;
        WigglesStarted++;
        _animalRotationTweener = rotator.Transform.TweenLocalRotateBy(new Vector3(0, WiggleDegrees, 0), WiggleSeconds)
            .SetEase(Ease.InOutCubic).SetLoops(WiggleLoops, LoopType.Yoyo)
            .OnComplete(_rotationWiggled!);
    }

    private void RotationWiggled()
    {
        HideHand(false);
        if (_wasUserRotation) return;
        _rotationPause = Tweens.DelayedCall(RotationHintPause, _playRotationTutor!).SetLink(GameObject);
    }

    /// <summary>The player turned the pet: the wiggle stops where it is and the hint moves on to the magnifier.</summary>
    private void OnAnimalRotated()
    {
        _animalRotationTweener?.Kill();
        _animalRotationTweener = null;
        if (_animalTouchRotateY is { } rotator && _subscribed) rotator.OnRotated -= OnAnimalRotated;
        _subscribed = false;
        _wasUserRotation = true;
        _rotationPause?.Kill();
        _rotationPause = null;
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
    public Transform? GetTargetFleasTransform(Fleas.FleasType type)
    {
        foreach (var f in _fleases)
            if (f.IsAlive() && f.CurrentFleasType == type) return f.Transform;
        return null;
    }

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

    public override void ActiveHand(int startPosition, int finalPosition, bool isMoveHand, TutorialHandEndPointEffects effect, LoopType loopType, float duration)
    {
        if (_fleases.Count > 0) ShowHandNow(startPosition, finalPosition, isMoveHand);
        else MiniGamePopovers.Run(ActiveHandAsync(startPosition, finalPosition, isMoveHand, DestroyCancellationToken));
    }

    private async Task ActiveHandAsync(int startPosition, int finalPosition, bool isMoveHand, CancellationToken token)
    {
        try
        {
            await FrameTasks.WaitUntil(() => _fleases.Count > 0, token);
        }
        catch (OperationCanceledException)
        {
            return;
        }
        ShowHandNow(startPosition, finalPosition, isMoveHand);
    }

    private void ShowHandNow(int startPosition, int finalPosition, bool isMoveHand)
    {
        if ((uint)startPosition >= (uint)m_tutorialObjects.Length || m_handTutorial is not { } hand) return;
        TryKillTweenSequence();
        _handTweener?.Kill();
        _handTweener = null;
        if (hand.GameObject.GetComponent<Animator>() is { } animator) animator.Enabled = !isMoveHand;
        var start = m_tutorialObjects[startPosition];
        if (isMoveHand && m_moveParent is { } moveParent)
        {
            hand.Transform.SetParent(moveParent.Transform, false);
            (_swipeStart, _swipeStartPosition, _swipeFinalPosition) = (start, startPosition, finalPosition);
            hand.AnchoredPosition = SwipeFrom();
            var move = hand.TweenAnchoredPosition(SwipeTo(), SwipeSeconds).From(SwipeFrom()).SetEase(Ease.Linear);
            // Every loop aims at where the pests and the instruments are now.
            move.OnLoopStart(_aimSwipe!);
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

    private Vector2 SwipeFrom() => CalcScreenPosWithDelta(_swipeStart!.Position, Vector2.Zero);

    private Vector2 SwipeTo() => CalcScreenPosWithDelta(Target(_swipeStartPosition, _swipeFinalPosition).Position, Vector2.Zero);

    private void AimSwipe()
    {
        if (_handTweener is Tweener<Vector2> move && _swipeStart is not null) move.ChangeValues(SwipeFrom(), SwipeTo());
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
        _rotationPause?.Kill();
        _rotationPause = null;
    }
}
