using System.Numerics;
using Engine.Animation;
using Engine.Loop;
using Engine.Objects;
using Engine.Tasks;
using Engine.Tweening;
using Engine.Ui.Cameras;
using Engine.Ui.Layout;
using Game.Kernel.Logging;
using Game.Pet.Shell;
using R3;

namespace Game.Pet.Minigames;

/// <summary>
/// The pointing hand of a minigame scene: it stands (tapping) on one of the scene's tutorial objects or glides from one
/// to another in a loop, optionally ending in a shake or a colouring scribble. On a game's first run every request
/// shows it (the full tutorial); once the game has been completed only help requests do, and a delayed hint brings the
/// last hand back after a few idle seconds. The controller hides it on pause and completion and restores it on resume.
/// The hand lives on a canvas of constant pixel size: its positions are pixels from the screen's centre.
/// </summary>
public class MiniGamesTutorial : Behaviour
{
    /// <summary>The screen height the hand's authored size is meant for.</summary>
    public const float ReferenceScreenHeight = 2560f;

    public const float HandMoveDuration = 1.5f;

    private CancellationTokenSource? _checkTutorialActionRoutine;
    private bool _sized;
    private bool _setUp;

    public bool m_isFullTutorial { get; set; }
    public RectTransform? m_handTutorial { get; set; }
    public RectTransform? m_stayParent { get; set; }
    public RectTransform? m_moveParent { get; set; }
    public Transform[] m_tutorialObjects { get; set; } = [];
    public Camera? _renderCamera { get; set; }

    /// <summary>False for a stand-in hand laid out at its final size on a scaled canvas (a hint label): it keeps its size.</summary>
    public bool ScalesHand { get; set; } = true;

    /// <summary>True while every request to show the hand is honoured; false while only help requests are.</summary>
    public ReactiveProperty<bool> _isCurrentFullTutorial { get; protected set; } = new(false);

    public int _lastStartHelperHandObject { get; private set; }
    public int _lastFinalHelperHandObject { get; private set; }
    public bool _lastHandAnimateState { get; private set; }
    public TutorialHandEndPointEffects _lastEffect { get; private set; }
    public Tweener<Vector2>? _handBasemove { get; private set; }
    public Sequence? _handSequence { get; private set; }
    public bool _isCompletlyHidden { get; private set; }
    public Vector2 _screenSize { get; private set; }
    public int _hintDelay { get; protected set; } = 3;

    /// <summary>A step counter the games advance and read.</summary>
    public int CurrentAction { get; set; }

    public bool IsHandActive => m_handTutorial is { GameObject.ActiveSelf: true };

    /// <summary>True while a delayed hint waits.</summary>
    public bool IsHintPending => _checkTutorialActionRoutine is { IsCancellationRequested: false };

    protected override void Awake()
    {
        // A copy made from a template gets a state of its own, not the template's.
        _isCurrentFullTutorial = new ReactiveProperty<bool>(false);
        _renderCamera ??= Camera.Main;
        ScaleHand();
    }

    /// <summary>
    /// The hand's size follows the screen's height (its authored size is for a 2560-pixel-high screen); once. A hand
    /// given after the tutorial was made is sized by whoever gives it.
    /// </summary>
    public void ScaleHand()
    {
        var screen = Runtime.Screen;
        _screenSize = new Vector2(screen.Width * 0.5f, screen.Height * 0.5f);
        if (_sized || !ScalesHand || m_handTutorial is not { } hand) return;
        _sized = true;
        hand.SizeDelta *= screen.Height / ReferenceScreenHeight;
    }

    protected override void Start() => MiniGamePopovers.Run(SetUpAsync(DestroyCancellationToken));

    private async Task SetUpAsync(CancellationToken token)
    {
        await FrameTasks.WaitUntil(() => MiniGamesController.HasInstance && MiniGamesController.Instance.IsInitialized, token);
        if (!_setUp) ApplyGame(MiniGamesController.Instance.MiniGameName);
    }

    /// <summary>A game that asks for a hand in the same frame as the set-up would run gets the set-up first.</summary>
    protected virtual void EnsureSetUp()
    {
        if (!_setUp && MiniGamesController.HasInstance && MiniGamesController.Instance.IsInitialized) ApplyGame(MiniGamesController.Instance.MiniGameName);
    }

    /// <summary>Whether the game's hint delay and tutorial mode have been taken.</summary>
    public bool IsSetUp => _setUp;

    /// <summary>Takes the game's hint delay and decides between the full tutorial and hints only.</summary>
    protected void ApplyGame(Shell.Scenes.SceneNames game)
    {
        _setUp = true;
        CurrentAction = 0;
        _hintDelay = CoreBridge.Instance?.BalanceManager?.GetMiniGameHintDelay(game.ToMiniGamesType()) ?? 3;
        if (!m_isFullTutorial) return;
        if (CoreBridge.Instance?.MiscSettings?.MiniGamesWithFullTutorial.TryGetValue(game.ToString(), out var stored) == true) _isCurrentFullTutorial = stored!;
        else _isCurrentFullTutorial.Value = true;
    }

    /// <summary>The state of the running game; none without a controller (the room's variant asks its own).</summary>
    protected virtual MiniGameState? ControllerState() =>
        MiniGamesController.HasInstance ? MiniGamesController.Instance.State : null;

    protected virtual string NoControllerError => MiniGamesController.NoControllerError;

    // ---------------------------------------------------------------- requests

    public void ChangeTutorialActionState(int startPosition, bool isShowTutorialHand, int addedValue = 0, bool isHelperHand = false, bool isMoveHand = false,
        int finalPosition = 0, TutorialHandEndPointEffects effect = TutorialHandEndPointEffects.None)
    {
        _lastEffect = effect;
        CurrentAction += addedValue;
        ShowOrHideTutorialHand(startPosition, isShowTutorialHand, finalPosition, isMoveHand, isHelperHand, effect);
    }

    public virtual void ShowOrHideTutorialHand(int startPosition, bool isShowTutorialHand, int finalPosition, bool isMoveHand, bool isHelperHand,
        TutorialHandEndPointEffects effect)
    {
        EnsureSetUp();
        if (ControllerState() is not { } state)
        {
            CoreLogger.Instance.Log(NoControllerError, CoreLogType.Error);
            return;
        }
        if (state == MiniGameState.Complete) return;
        if (isShowTutorialHand && (_isCurrentFullTutorial.Value || isHelperHand))
        {
            ActiveHand(startPosition, finalPosition, isMoveHand, effect, LoopType.Restart, HandMoveDuration);
            Remember(startPosition, finalPosition, isMoveHand);
        }
        else HideHand(false);
        if (!_isCurrentFullTutorial.Value) Remember(startPosition, finalPosition, isMoveHand);
    }

    private void Remember(int start, int final, bool isMove)
    {
        _lastStartHelperHandObject = start;
        _lastFinalHelperHandObject = final;
        _lastHandAnimateState = isMove;
    }

    /// <summary>Shows the hand standing on object <paramref name="startPosition"/>, or gliding from it to <paramref name="finalPosition"/>.</summary>
    public virtual void ActiveHand(int startPosition, int finalPosition, bool isMoveHand, TutorialHandEndPointEffects effect, LoopType loopType, float duration)
    {
        if ((uint)startPosition >= (uint)m_tutorialObjects.Length || (uint)finalPosition >= (uint)m_tutorialObjects.Length || m_handTutorial is not { } hand) return;
        TryKillTweenSequence();
        _isCompletlyHidden = false;
        if (hand.GameObject.GetComponent<Animator>() is { } animator) animator.Enabled = !isMoveHand;
        hand.Transform.LocalScale = Vector3.One;
        if (isMoveHand && m_moveParent is { } moveParent)
        {
            hand.Transform.SetParent(moveParent.Transform, false);
            var start = m_tutorialObjects[startPosition];
            var final = m_tutorialObjects[finalPosition];
            if (effect != TutorialHandEndPointEffects.None)
            {
                var sequence = Tweens.Sequence();
                sequence.Append(hand.TweenAnchoredPosition(ScreenPointOf(final), duration).From(ScreenPointOf(start)).SetEase(Ease.Linear));
                if (effect == TutorialHandEndPointEffects.Coloring)
                {
                    foreach (var (offset, seconds) in ColoringPath)
                        sequence.Append(hand.TweenAnchoredPosition(CalcScreenPosWithDelta(final.Position, offset), seconds).SetEase(Ease.Linear));
                }
                else if (effect == TutorialHandEndPointEffects.Shake)
                {
                    var end = ScreenPointOf(final);
                    sequence.Append(hand.TweenAnchoredPosition(end + new Vector2(0, 60), 0.15f));
                    for (var i = 0; i < 2; i++)
                    {
                        sequence.Append(hand.TweenAnchoredPosition(end - new Vector2(0, 60), 0.3f));
                        sequence.Append(hand.TweenAnchoredPosition(end + new Vector2(0, 60), 0.3f));
                    }
                }
                sequence.SetLoops(-1, loopType).SetLink(GameObject);
                _handSequence = sequence;
            }
            else
            {
                var move = hand.TweenAnchoredPosition(ScreenPointOf(final), duration).From(ScreenPointOf(start));
                if (loopType == LoopType.Yoyo) move.SetEase(Ease.InOutCubic);
                else
                {
                    move.SetEase(Ease.Linear);
                    AimEachLoop(move, start, final);
                }
                move.SetLoops(-1, loopType).SetLink(GameObject);
                _handBasemove = move;
            }
        }
        else if (m_stayParent is { } stayParent)
        {
            hand.Transform.SetParent(stayParent.Transform, false);
            stayParent.AnchoredPosition = ScreenPointOf(m_tutorialObjects[startPosition]);
        }
        hand.GameObject.SetActive(true);
    }

    /// <summary>
    /// Every loop of the move aims at where the objects are on the screen now. Its own method, so the objects are
    /// captured only for such a move: a hand that swings to and fro makes nothing each time it is shown.
    /// </summary>
    private void AimEachLoop(Tweener<Vector2> move, Transform start, Transform final) =>
        move.OnLoopStart(() => move.ChangeValues(ScreenPointOf(start), ScreenPointOf(final)));

    /// <summary>The colouring scribble around the end object: world offsets and seconds.</summary>
    public static readonly (Vector2 Offset, float Seconds)[] ColoringPath =
    [
        (new(-0.08f, 0.04f), 0.3f), (new(0.08f, 0.02f), 0.6f), (new(-0.08f, 0f), 0.6f), (new(0.08f, -0.02f), 0.6f), (new(-0.08f, -0.04f), 0.6f),
    ];

    private Vector2 ScreenPointOf(Transform target) => CalcScreenPosWithDelta(target.Position, Vector2.Zero);

    /// <summary>The screen point of a world position shifted by the offset, relative to the screen's centre.</summary>
    public Vector2 CalcScreenPosWithDelta(Vector3 position, Vector2 delta)
    {
        // The window may have been resized since the hand was made: the centre is the screen's now.
        var screenNow = Runtime.Screen;
        _screenSize = new Vector2(screenNow.Width * 0.5f, screenNow.Height * 0.5f);
        var camera = _renderCamera ?? Camera.Main;
        var world = position + new Vector3(delta.X, delta.Y, 0);
        var screen = camera is null ? world : camera.WorldToScreenPoint(world);
        return new Vector2(screen.X, screen.Y) - _screenSize;
    }

    /// <summary>Hides the hand and stops its moves; not temporary, it stays away until the next shown hand.</summary>
    public virtual void HideHand(bool temprorary)
    {
        m_handTutorial?.GameObject.SetActive(false);
        TryKillTweenSequence();
        if (!temprorary) _isCompletlyHidden = true;
    }

    public void TryKillTweenSequence()
    {
        _handBasemove?.Kill();
        _handSequence?.Kill();
        _handBasemove = null;
        _handSequence = null;
    }

    /// <summary>True (re)starts the delayed hint, false stops it.</summary>
    public void RepeatCheckTutorialAction(bool isRepeat)
    {
        StopHint();
        if (!isRepeat) return;
        var routine = CancellationTokenSource.CreateLinkedTokenSource(DestroyCancellationToken);
        _checkTutorialActionRoutine = routine;
        MiniGamePopovers.Run(CheckTutorialActionAsync(routine.Token));
    }

    private void StopHint()
    {
        _checkTutorialActionRoutine?.Cancel();
        _checkTutorialActionRoutine?.Dispose();
        _checkTutorialActionRoutine = null;
    }

    private async Task CheckTutorialActionAsync(CancellationToken token)
    {
        await FrameTasks.Delay(_hintDelay, token);
        if (!IsHandActive && !_isCompletlyHidden)
            ShowOrHideTutorialHand(_lastStartHelperHandObject, true, _lastFinalHelperHandObject, _lastHandAnimateState, true, _lastEffect);
    }

    /// <summary>True brings the last hand back; false hides it for now and stops the delayed hint.</summary>
    public void ToggleGameActiveChange(bool active)
    {
        if (active)
        {
            TryRestoreHand();
            return;
        }
        HideHand(true);
        StopHint();
    }

    /// <summary>Unless hidden for good, the last recorded hand comes back as it was, standing or moving.</summary>
    public void TryRestoreHand()
    {
        if (_isCompletlyHidden) return;
        ShowOrHideTutorialHand(_lastStartHelperHandObject, true, _lastFinalHelperHandObject, _lastHandAnimateState, true, _lastEffect);
    }

    protected override void OnDestroy()
    {
        TryKillTweenSequence();
        StopHint();
    }
}
