using System.Numerics;
using Engine.Animation;
using Engine.Injection;
using Engine.Input;
using Engine.Objects;
using Engine.Physics;
using Engine.Storage;
using Engine.Tasks;
using Engine.Tweening;
using Engine.Ui.Canvases;
using Engine.Ui.Cameras;
using Engine.Ui.Layout;
using Game.Pet.Model;
using Game.Pet.Model.Animal;
using Game.Pet.Model.Balance;
using Game.Pet.Model.Behaviours;
using Game.Pet.Model.Controllers;
using Game.Pet.Popups.Analytics;
using Game.Pet.Popups.Analytics.Ftue;
using Game.Pet.Room;
using Game.Pet.Room.Layout;
using Game.Pet.Shell;
using Game.Pet.Shell.Audio;
using Game.Pet.Shell.Scenes;
using Game.Pet.Tutorial;
using Game.Ui.Loaders;

namespace Game.Pet.Ar;

/// <summary>
/// The first run's unboxing. The box opens (after the age question when one is due), two pets sit on the board, an
/// arrow hovers over the one picked — the left one at first — and a tap on the other moves the pick; the choose button
/// saves that pet's look, marks the box unpacked, starts the intro at the food button and leaves for the room.
/// </summary>
public sealed class UnpackingBox : Behaviour
{
    public static readonly int CameraStart = Animator.StringToHash("Start");

    public Animator? m_cameraAnimator { get; set; }
    public AnimalController? m_skin1 { get; set; }
    public AnimalController? m_skin2 { get; set; }
    public CameraMeshFitter? _cameraMeshFitter { get; set; }
    public GameObject? m_board { get; set; }
    public GameObject? m_choiceText { get; set; }
    public GameObject? m_Text { get; set; }
    public GameObject? m_Buttons { get; set; }
    public CanvasScaler? _canvasScaler { get; set; }
    public Animator? _arrowAnimator { get; set; }
    public RectTransform? _arrowParentRectTransform { get; set; }
    public float _arrowPositionWorldOffsetY { get; set; } = 1.0f;
    public float _arrowRepositionDuration { get; set; } = 0.25f;
    public GameObject? ageCheckerCanvas { get; set; }
    public Template? ageCheckerPrototype { get; set; }
    public GameObject? ageChecker { get; private set; }
    public GameObject? legal { get; set; }

    /// <summary>The camera the pets are tapped and the arrow placed through.</summary>
    public Camera? MainCamera { get; set; }

    private int _currentIndex;
    private Vector3 _arrowLeftLocalPosition;
    private Vector3 _arrowRightLocalPosition;
    private ScenesToken? _token;
    private CancellationToken _appCancellationToken;
    private Tween? _arrowTween;
    private (int Width, int Height) _fittedFor;
    private Vector2 _arrowTarget;

    /// <summary>The pet picked: 0 none, 1 the left one, 2 the right one.</summary>
    public int CurrentIndex => _currentIndex;

    public Vector3 ArrowLeftLocalPosition => _arrowLeftLocalPosition;

    public Vector3 ArrowRightLocalPosition => _arrowRightLocalPosition;

    [Inject]
    public void Construct(ScenesToken token, [Inject(Id = PanelHelper.AppCancellationTokenId, Optional = true)] CancellationToken appCancellationToken)
    {
        _token = token;
        _appCancellationToken = appCancellationToken;
    }

    protected override void Awake() => AwakeAsync(_appCancellationToken).Forget();

    protected override void Start() => StartAsync(_appCancellationToken).Forget();

    private async Task AwakeAsync(CancellationToken token)
    {
        OrbenixController.TryInstance?.CheckFeatures();
        InitializeCats();
        var misc = CoreBridge.Instance?.MiscSettings;
        if (ProfileParams.IsAssigned && ProfileParams.Instance.IsNeedShowAgeChecker && misc is { IsAgeCheckerCompleted.Value: false })
        {
            if (ageCheckerPrototype is not null)
                ageChecker = EngineObject.Instantiate(ageCheckerPrototype, ageCheckerCanvas?.Transform ?? Transform);
            await FrameTasks.WaitUntil(() => misc.IsAgeCheckerCompleted.Value, token);
        }
        Preferences.SetInt(AnalyticsKeys.FtueBoxOpen, 1);
        Preferences.Save();
        m_cameraAnimator?.SetBool(CameraStart, true);
        SetSpeed(m_skin1, 1);
        SetSpeed(m_skin2, 1);
        m_board?.SetActive(true);
        SelectCat(1);
    }

    private async Task StartAsync(CancellationToken token)
    {
        _cameraMeshFitter?.EnableFitter();
        _fittedFor = (Runtime.Screen.Width, Runtime.Screen.Height);
        await FrameTasks.Delay(0.25, token);
        RecalculateArrowPositions();
        _arrowAnimator?.GameObject.SetActive(true);
        MoveArrow(_currentIndex == 1 ? _arrowLeftLocalPosition : _arrowRightLocalPosition);
    }

    private void InitializeCats()
    {
        var age = MainManager.IsAssigned ? MainManager.Instance.AnimalInfo.AnimalAge : AnimalAgeType.Puppy;
        Dress(m_skin1, age, AnimalSkinType.Black);
        Dress(m_skin2, age, AnimalSkinType.Blue);
        foreach (var pet in new[] { m_skin1, m_skin2 })
        {
            if (pet?.AnimalAnimator is not { } animator) continue;
            animator.SetFloat(AnimalBehaviourHappines.HappyParam, 1f);
            animator.Speed = 0;
        }
        _arrowAnimator?.GameObject.SetActive(false);
        m_board?.SetActive(false);
        m_Text?.SetActive(true);
        m_choiceText?.SetActive(false);
        m_Buttons?.SetActive(false);
        m_skin1?.UpdateDirtyState();
        m_skin2?.UpdateDirtyState();
    }

    private static void Dress(AnimalController? pet, AnimalAgeType age, AnimalSkinType skin)
    {
        if (pet?.Animal is not { } model) return;
        DressingController.ChangeSkin(age, skin, model);
        DressingController.ChangeEye(age, AnimalEyeType.Blue, model);
    }

    private static void SetSpeed(AnimalController? pet, float speed)
    {
        if (pet?.AnimalAnimator is { } animator) animator.Speed = speed;
    }

    protected override void Update()
    {
        if (ageChecker.IsAlive() || legal.IsAlive() || !Input.GetMouseButtonUp(0) || MainCamera is not { } camera || !camera.IsAlive()) return;
        if (!Physics.Raycast(camera.ScreenPointToRay(Input.MousePosition), out var hit)) return;
        var grandparent = hit.Transform.Parent?.Parent;
        if (grandparent is null) return;
        switch (grandparent.GameObject.Name)
        {
            case "AnimalController1" when _currentIndex != 1:
                SelectCat(1);
                break;
            case "AnimalController2" when _currentIndex != 2:
                SelectCat(2);
                break;
        }
    }

    private void SelectCat(int index)
    {
        CoreBridge.Instance?.AudioService?.Play(GameSounds.arrow_switch);
        UnSelectCurrent();
        RecalculateArrowPositions();
        MoveArrow(index == 1 ? _arrowLeftLocalPosition : _arrowRightLocalPosition);
        _currentIndex = index;
        m_Text?.SetActive(false);
        m_choiceText?.SetActive(true);
        if (m_Buttons is { ActiveSelf: false } buttons) buttons.SetActive(true);
    }

    /// <summary>No pet picked: the prompt shows again, the caption hides.</summary>
    public void UnSelectCurrent()
    {
        m_Text?.SetActive(true);
        m_choiceText?.SetActive(false);
        _currentIndex = 0;
    }

    private void MoveArrow(Vector3 target)
    {
        if (_arrowTween is { IsActive: true }) _arrowTween.Kill(complete: false);
        _arrowTarget = new Vector2(target.X, target.Y);
        if (_arrowParentRectTransform is { } arrow) _arrowTween = arrow.TweenAnchoredPosition(_arrowTarget, _arrowRepositionDuration);
    }

    /// <summary>
    /// A resized window lays the scene out again: the camera fits the board to the new window. The arrow follows the
    /// picked pet wherever the window shows it (after that fit, and while the first fit's tween still runs as the box
    /// opens): at once, or on with its move when one is running.
    /// </summary>
    protected override void LateUpdate()
    {
        if (_arrowAnimator is not { GameObject.ActiveInHierarchy: true } || _arrowParentRectTransform is not { } arrow) return;
        var screen = (Runtime.Screen.Width, Runtime.Screen.Height);
        if (screen != _fittedFor)
        {
            _fittedFor = screen;
            _cameraMeshFitter?.Refit();
        }
        RecalculateArrowPositions();
        var target = _currentIndex == 2 ? _arrowRightLocalPosition : _arrowLeftLocalPosition;
        var at = new Vector2(target.X, target.Y);
        if (_arrowTween is { IsActive: true })
        {
            if (Vector2.Distance(at, _arrowTarget) > 0.5f) MoveArrow(target);
        }
        else if (arrow.AnchoredPosition != at) arrow.AnchoredPosition = at;
        KeepCaptionsOverTheArrow();
    }

    /// <summary>How far above its holder's foot the bobbing arrow reaches, in canvas units.</summary>
    public float _arrowReach { get; set; } = 94f;

    /// <summary>The least room the captions keep over their title, in canvas units.</summary>
    public float _captionsLeastTop { get; set; } = 24f;

    private float? _captionsHomeY;

    /// <summary>
    /// A window lower than the phone's shows the pets higher against the captions, whose texts keep their size: the
    /// prompt and the choice caption then rise (down to a least margin over them) so the arrow over either pet stays
    /// under their lines.
    /// </summary>
    private void KeepCaptionsOverTheArrow()
    {
        if (m_choiceText?.GetComponent<RectTransform>() is not { } choice || choice.ParentRect is not { } canvas) return;
        _captionsHomeY ??= choice.AnchoredPosition.Y;
        var arrowTop = MathF.Max(_arrowLeftLocalPosition.Y, _arrowRightLocalPosition.Y) + _arrowReach;
        // The blocks hang from the canvas's top by their own top; their lowest line ends at their foot.
        var lowest = canvas.Rect.Height - arrowTop;
        var y = MathF.Min(-_captionsLeastTop, MathF.Max(_captionsHomeY.Value, -(lowest - choice.Rect.Height)));
        Place(choice, y);
        Place(m_Text?.GetComponent<RectTransform>(), y);

        static void Place(RectTransform? block, float y)
        {
            if (block is not null && block.AnchoredPosition.Y != y) block.AnchoredPosition = block.AnchoredPosition with { Y = y };
        }
    }

    private void RecalculateArrowPositions()
    {
        if (MainCamera is not { } camera || !camera.IsAlive()) return;
        var canvas = _arrowParentRectTransform?.Transform.Parent?.GetComponent<RectTransform>();
        _arrowLeftLocalPosition = ArrowPosition(camera, m_skin1, canvas);
        _arrowRightLocalPosition = ArrowPosition(camera, m_skin2, canvas);
    }

    /// <summary>
    /// Where the arrow's holder (anchored at the canvas's lower-left corner) stands over the pet: the point above the
    /// pet as the camera shows it in the window, taken into the canvas, which in a wide window is only the band across
    /// the window's middle.
    /// </summary>
    private Vector3 ArrowPosition(Camera camera, AnimalController? pet, RectTransform? canvas)
    {
        if (pet?.Animal is not { } model || canvas is null) return Vector3.Zero;
        var screen = camera.WorldToScreenPoint(model.Transform.Position + Vector3.UnitY * _arrowPositionWorldOffsetY);
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(canvas, new Vector2(screen.X, screen.Y), null, out var local)) return Vector3.Zero;
        var rect = canvas.Rect;
        return new Vector3(local.X - rect.XMin, local.Y - rect.YMin, 0);
    }

    /// <summary>Takes the picked pet home: its look is saved and owned, the box unpacked, the intro at the food button, the room next.</summary>
    public void ChoiceCurrent()
    {
        // The press fires the button once and its release again: the scene is chosen once.
        if (_token is { IsFinished: true }) return;
        var skin = _currentIndex == 1 ? AnimalSkinType.Black : AnimalSkinType.Blue;
        if (MainManager.IsAssigned)
        {
            var animal = MainManager.Instance.AnimalInfo;
            animal.AnimalSkinType = skin;
            animal.AnimalEyeType = AnimalEyeType.Blue;
            animal[skin] = true;
            animal[AnimalEyeType.Blue] = true;
        }
        if (CoreBridge.Instance is { } bridge)
        {
            bridge.AccountSettings.IsUnpacking.Value = true;
            bridge.AnimalInfoSettings.ChooseSkin.Value = skin;
            if (bridge.AnalyticsSettings is { } analytics)
                bridge.Analytics?.LogEvent(new Ftue04ZadarChooseEvent(analytics.MinutesInGameNow, analytics.SessionNumber.Value, skin));
            bridge.MiscSettings.TutorialState.Value = TutorialState.FoodButton;
        }
        _token?.Finish(ScenesToken.Kind.Denhall);
    }
}
