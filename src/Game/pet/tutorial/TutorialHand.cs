using System.Numerics;
using Engine.Animation;
using Engine.Objects;
using Engine.Tasks;
using Engine.Tweening;
using Engine.Ui.Canvases;
using Engine.Ui.Layout;
using Game.Pet.Ar;
using Game.Pet.Room;
using Game.Pet.Shell;
using Game.Pet.Shell.Scenes;
using Game.Ui.Loaders;
using R3;

namespace Game.Pet.Tutorial;

/// <summary>
/// The HUD's one pointing hand. Showing it moves it under the target element (turned and moved as asked), where it
/// taps in a loop; a reset takes it home, hidden, and afterwards clears the room photo quest's hint unless the photo
/// panel shows. It can also be reset by the next screen-button click, and draw three scratching strokes.
/// </summary>
public sealed class TutorialHand : Behaviour
{
    public const string ClickAnimationName = "Click";
    public const string ClickOnceAnimationName = "ClickOnce";
    public const int DefaultLayer = 1;

    /// <summary>How far down a scratching stroke reaches, and its timing.</summary>
    public const float ScratchDepth = -250f;
    public const float ScratchPause = 0.5f;
    public const float ScratchStroke = 1f;
    public const int ScratchLoops = 6;

    private readonly CompositeDisposable _bag = new();
    private Sequence? _handAnimation;

    /// <summary>The hand's own canvas, when it has one: its sorting order is the hand's layer.</summary>
    public Canvas? canvas { get; set; }

    /// <summary>The hand's rectangle, the object that moves under a target; its own when unset.</summary>
    public RectTransform? rectTransform { get; set; }

    /// <summary>Where a reset takes the hand back to; the parent it starts under when unset.</summary>
    public Transform? handParent { get; set; }

    /// <summary>The tapping animation ("Click" looped, "ClickOnce" once); the hand's own animator when unset.</summary>
    public Animator? skeletonAnimation { get; set; }

    /// <summary>The scratching strokes while they run.</summary>
    public Sequence? HandAnimation => _handAnimation;

    private bool _homeKnown;

    protected override void Awake()
    {
        rectTransform ??= GetComponent<RectTransform>();
        KnowHome();
        skeletonAnimation ??= TutorialHandArt.Attach(GameObject, Runtime);
        canvas ??= GetComponent<Canvas>();
    }

    /// <summary>The home is the parent the hand starts under (none: the scene's root) unless one was set.</summary>
    private void KnowHome()
    {
        if (_homeKnown) return;
        _homeKnown = true;
        handParent ??= Transform.Parent;
    }

    protected override void OnEnable() => skeletonAnimation?.Play(ClickAnimationName, 0, 0f);

    protected override void OnDisable()
    {
        _handAnimation?.Kill(complete: false);
        _handAnimation = null;
        _bag.Clear();
    }

    protected override void OnDestroy() => _bag.Dispose();

    /// <summary>Puts the hand under the target, keeping its local values, turned <paramref name="rotation"/> degrees about the view axis and <paramref name="positionX"/> along, and shows it.</summary>
    public void ShowHand(GameObject target, float rotation, float positionX)
    {
        ArgumentNullException.ThrowIfNull(target);
        KnowHome();
        var rect = rectTransform ?? GetComponent<RectTransform>();
        var moved = rect is not null ? rect.Transform : Transform;
        moved.SetParent(target.Transform, worldPositionStays: false);
        moved.LocalEulerAngles = new Vector3(0, 0, rotation);
        if (rect is not null) rect.AnchoredPosition = new Vector2(positionX, 0);
        GameObject.SetActive(true);
    }

    /// <summary>
    /// Takes the hand home and hides it — unless the AR photo hint holds it — then, four frames on, clears the photo
    /// hint when the room is current and the photo panel is not showing. A cancelled token skips only the clearing.
    /// </summary>
    public async Task ResetHandAsync(CancellationToken token)
    {
        // A hand or home that went with its scene has nothing to reset.
        if (!this.IsAlive() || rectTransform is { } set && !set.IsAlive() || handParent is { } home && !home.IsAlive()) return;
        KnowHome();
        var quests = CoreBridge.Instance?.QuestsService;
        if (CurrentScene == SceneNames.ARGame && quests?.PhotoHint == "PhotoAr") return;
        var moved = rectTransform?.Transform ?? Transform;
        moved.SetParent(handParent, worldPositionStays: false);
        moved.LocalEulerAngles = new Vector3(0, 0, 1);
        GameObject.SetActive(false);
        SetLayer(DefaultLayer);
        try
        {
            await FrameTasks.DelayFrame(4, Engine.Loop.FramePhase.Update, token);
        }
        catch (OperationCanceledException)
        {
            return;
        }
        if (IsPhotoPanelShowing || CurrentScene != SceneNames.Denhall) return;
        if (quests is not null) quests.PhotoHint = null;
    }

    public void SetLayer(int layer)
    {
        if (canvas is not null) canvas.SortingOrder = layer;
    }

    /// <summary>Resets the hand on the next click of any button of the room screen (else of the AR screen), while the hand is shown.</summary>
    public void RegisterCancelEvent()
    {
        var buttons = MainScreen.Instance is { } room ? room.ScreenButtons : ARScreen.Instance is { } ar ? ar.ScreenButtons : null;
        if (buttons is null) return;
        var clicks = buttons.Where(b => b.IsAlive()).Select(b => b.OnClickAsObservable()).ToArray();
        if (clicks.Length == 0) return;
        _bag.Add(Observable.Merge(clicks).Subscribe(_ => UIManager.ResetHand()));
    }

    /// <summary>Three scratching strokes down and up (9 s in all), resetting on any screen-button click and at their end.</summary>
    public void HandScratchAnimation()
    {
        RegisterCancelEvent();
        var moved = rectTransform?.Transform ?? Transform;
        _handAnimation?.Kill(complete: false);
        _handAnimation = Tweens.Of(Runtime).Sequence()
            .AppendCallback(() => skeletonAnimation?.Play(ClickOnceAnimationName, 0, 0f))
            .AppendInterval(ScratchPause)
            .Append(Tweens.Of(Runtime).To(() => moved.LocalPosition.Y, y => moved.LocalPosition = moved.LocalPosition with { Y = y }, ScratchDepth, ScratchStroke));
        _handAnimation.SetLoops(ScratchLoops, LoopType.Yoyo);
        _handAnimation.OnComplete(() =>
        {
            _handAnimation = null;
            ResetHandAsync(DestroyCancellationToken).Forget();
        });
    }

    private static SceneNames CurrentScene =>
        MainManager.IsAssigned && MainManager.Instance.TidewellSceneSelection is { } selection ? selection.CurrentScene : SceneNames.Unknown;

    private static bool IsPhotoPanelShowing =>
        CoreBridge.Instance?.TidewellUIBridge?.PhotoPanel is { } photo && photo.State.CurrentValue == PanelLoaderState.Showing;
}
