#if DEVELOPMENT
using System.Numerics;
using Engine.Assets;
using Engine.Drawing;
using Engine.Input;
using Engine.Objects;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Tweening;
using Engine.Ui.Cameras;
using Game.Pet.Model.Animal;
using Game.Pet.Model.Art;
using Game.Pet.Model.Balance;
using Game.Pet.Model.Behaviours;

namespace Game.Pet.Model.Stage;

/// <summary>
/// Development builds: the review stage of the pet's look. The four ages stand side by side on a floor under the room's
/// light, each labelled; buttons cycle the skin, eyes and hat of every model, try a look on and reset it, and fade the
/// dirt in over two seconds and out again. "Actions" turns to the player's pet, made from the controller template:
/// an overlay shows its current behaviour, animator state, tag, clip and normalised time, and a panel drives every
/// parameter of its graph (writing one takes the graph over from the pet's behaviours until "Hand back"). "Needs" shows
/// the same pet with its four need meters and its care-task queue: the clock can be moved forward, the intro tutorial
/// finished (the needs decay only after it), and the care buttons queue the needs' free items, which the pet then uses
/// one after another with the item beside it.
/// </summary>
public sealed class PetStage : Drawable
{
    public const string SceneName = "PetStage";
    public const float DirtSeconds = 2f;

    private static readonly AnimalAgeType[] Ages = [AnimalAgeType.Puppy, AnimalAgeType.Teenager, AnimalAgeType.Adult, AnimalAgeType.Old];
    // Seen from the camera (looking down -z, so +x is on the left): the puppy and the teenager in front, the adult and the old pet behind.
    private static readonly Vector3[] Spots = [new(0.8f, 0, 1.15f), new(-0.8f, 0, 1.15f), new(0.8f, 0, -1.25f), new(-0.8f, 0, -1.25f)];
    private static readonly string[] GalleryButtons = ["Looks", "Actions", "Age", "Foods"];

    private StagePropGallery? _gallery;
    private GameObject? _wall;
    private Vector2? _lastDrag;
    internal static readonly Color Ink = Color.FromBytes(58, 44, 40);
    internal static readonly Color Card = Color.FromBytes(255, 250, 242, 235);
    internal static readonly Color ButtonColour = Color.FromBytes(255, 170, 90);
    internal static readonly Color ButtonDown = Color.FromBytes(230, 130, 60);

    private readonly RectangleF[] _buttons = new RectangleF[8];
    private readonly PetStageLooksPage _looks;
    private readonly PetStageActionsPage _actions;
    private readonly PetStageNeedsPage _needs;
    private Controllers.AnimalController? _pet;
    private PetStageWorld? _world;
    private Camera? _camera;
    private Shell.Voice.VoiceRecorderPanel? _voice;
    private int _pressed = -1;
    private string _note = "";

    public PetStage()
    {
        _looks = new PetStageLooksPage(this);
        _actions = new PetStageActionsPage(this);
        _needs = new PetStageNeedsPage(this);
    }

    public Font? Font { get; set; }

    /// <summary>The stage's own profile and balance, while the stage is up.</summary>
    internal PetStageWorld? World => _world;

    /// <summary>The models on the stage, by age.</summary>
    public IReadOnlyList<AnimalIdentifier> Models => _looks.Pets.Select(p => p.Model).ToArray();

    /// <summary>The voice recorder's controls of the default view.</summary>
    public Shell.Voice.VoiceRecorderPanel? Voice => _voice;

    /// <summary>The player's pet of the actions view, made from the controller template.</summary>
    public Controllers.AnimalController? Pet => _pet;

    /// <summary>Whether the actions view (the player's pet and its panel) is showing.</summary>
    public bool ShowsActions { get; private set; }

    /// <summary>Whether the needs view (the player's pet with its need meters and care buttons) is showing.</summary>
    public bool ShowsNeeds { get; private set; }

    /// <summary>What the last care button did.</summary>
    public string CareNote => _needs.CareNote;


    /// <summary>Whether the prop gallery is showing.</summary>
    public bool ShowsGallery { get; private set; }

    /// <summary>The prop gallery (every prop of an age, or every food).</summary>
    internal StagePropGallery? Gallery => _gallery;

    /// <summary>Whether the panel has taken the pet's graph over from its behaviours.</summary>
    public bool PanelDrives => _actions.Drives;

    public static void Register(SceneSystem scenes, Font? font)
    {
        scenes.Register(SceneName, _ => new GameObject("PetStage").AddComponent<PetStage>().Font = font);
        Shell.GiftCats.GiftCatsStage.Register(scenes, SceneName);
    }

    protected override void Awake()
    {
        SortingOrder = 500;
        PetArt.Register(AssetSystem.For(Runtime).Catalog, Runtime.Paths.InContent("Animators", PetArt.AnimatorFile), Runtime.Log);
        _world = new PetStageWorld(Runtime.Paths.InContent(BalanceManagerTemplate.ContentKey.Split('/')),
            Runtime.Paths.InContent(Game.Pet.Shop.Balance.BalanceStorage.ContentKey.Split('/')));

        var cameraObject = new GameObject("StageCamera");
        _camera = cameraObject.AddComponent<Camera>();
        _camera.Perspective = true;
        _camera.FieldOfView = 35f;
        WorldView.For(Runtime).Camera = _camera;
        cameraObject.AddComponent<MeshPass>().SortingOrder = -100;
        _voice = new GameObject("VoiceRecorderPanel").AddComponent<Shell.Voice.VoiceRecorderPanel>();
        _voice.SortingOrder = SortingOrder + 1;
        _voice.FontSource = () => Font;
        _voice.IsShown = () => !ShowsActions && !ShowsNeeds && !ShowsGallery;
        _voice.Attach(_camera);
        new GameObject("StageBackdrop").AddComponent<StageBackdrop>().SortingOrder = -1000;

        var lighting = Lighting.For(Runtime);
        lighting.Ambient = new Color(0.5f, 0.47f, 0.5f);
        var key = new GameObject("KeyLight").AddComponent<Light>();
        key.Color = new Color(1f, 0.93f, 0.82f);
        key.Intensity = 0.75f;
        key.Transform.Position = new Vector3(-3, 5, 5);
        key.Transform.LookAt(Vector3.Zero);

        var floor = PetModelBuilder.Plain("Floor", Transform, PrimitiveMeshes.Plane(16, 16, 8), PetArt.PlainMaterial("StageFloor", Color.FromBytes(214, 168, 118)),
            Vector3.Zero, Vector3.One);
        floor.SortingOrder = -3;
        _wall = PetModelBuilder.Plain("BackWall", Transform, PrimitiveMeshes.Plane(8, 4, 2), PetArt.PlainMaterial("StageWall", Color.FromBytes(246, 222, 200)),
            new Vector3(0, 2, -2.6f), Vector3.One).GameObject;
        _wall.Transform.LocalEulerAngles = new Vector3(90, 0, 0);

        var masks = PetArt.LoadDirtMasks();
        for (int i = 0; i < Ages.Length; i++)
        {
            var config = Shell.Assets.ResourceManager.Instance.LoadAnimalIDConfig(Ages[i]);
            var prototype = config?.GetAnimalIdentifier();
            if (prototype is null) continue;
            var model = EngineObject.Instantiate(prototype.GameObject, Transform).GetComponent<AnimalIdentifier>()!;
            model.Transform.LocalPosition = Spots[i];
            model.SetActiveShadowPlane(true);
            model.Animator?.SetFloat(Behaviours.AnimalBehaviourHappines.HappyParam, Controllers.BaseAnimalController.MoodOf(_world.Animal.GetAllHapinessValue()));
            PetModelBuilder.Plain("Rug", model.Transform, PrimitiveMeshes.Disc(0.55f, 28), PetArt.PlainMaterial("StageRug", Color.FromBytes(236, 120, 110)),
                new Vector3(0, 0.002f, 0), new Vector3(1f, 1f, 0.8f)).SortingOrder = -2;
            var dirt = model.GameObject.AddComponent<AnimalDirt>();
            dirt._dirtMasks = masks;
            dirt.Construct(_world.Info);
            dirt.SetAnimal(model);
            _looks.Add(Ages[i], model, dirt);
        }
        _looks.DressAll();

        var template = AssetSystem.For(Runtime).LoadAssetAsync<Template>(Controllers.PetControllerTemplate.Key).WaitForCompletion();
        if (template is not null)
        {
            var go = EngineObject.Instantiate(template, Transform);
            go.SetActive(false);
            _pet = go.GetComponent<Controllers.AnimalController>();
            _pet?.Construct(_world.Info);
            go.GetComponent<AnimalDirt>()?.Construct(_world.Info);
            go.Transform.LocalPosition = new Vector3(0, 0, 0.6f);
        }
        _gallery = new GameObject("PropGallery").AddComponent<StagePropGallery>();
        _gallery.Transform.SetParent(Transform, false);
    }

    /// <summary>Shows the prop gallery (of the age and page given) or leaves it for the looks.</summary>
    public void ShowGallery(bool show, AnimalAgeType age = AnimalAgeType.Puppy, bool foods = false)
    {
        ShowActions(false);
        ShowsGallery = show && _gallery is not null;
        _looks.Show(!ShowsGallery);
        _wall?.SetActive(!ShowsGallery);
        if (ShowsGallery) _gallery!.Show(age, foods);
        else _gallery?.Clear();
    }

    /// <summary>Starts a behaviour of the strip on the player's pet: reactions as a tap would, poses at once, the rest when it is free.</summary>
    public bool StartFromStrip(int index) => _pet is not null && ShowsActions && _actions.Start(index);

    /// <summary>Switches between the four ages' looks and the player's pet with its panel.</summary>
    public void ShowActions(bool show)
    {
        ShowsNeeds = false;
        ShowsActions = show && _pet is not null;
        if (ShowsActions && ShowsGallery)
        {
            ShowsGallery = false;
            _gallery?.Clear();
        }
        _looks.Show(!ShowsActions);
        if (_pet is not null) _pet.GameObject.SetActive(ShowsActions);
        _actions.Reset();
    }

    /// <summary>Switches between the four ages' looks and the player's pet with its need meters.</summary>
    public void ShowNeeds(bool show)
    {
        ShowActions(show);
        ShowsActions = false;
        ShowsNeeds = show && _pet is not null;
    }

    /// <summary>Lets time pass: the wall clock moves forward and every need takes its decay step at once.</summary>
    public void AdvanceClock(TimeSpan by) => _needs.AdvanceClock(by);

    /// <summary>Finishes the intro tutorial (from then on the needs decay) or starts it again.</summary>
    public void ToggleIntro() => _needs.ToggleIntro();

    /// <summary>
    /// Queues a care task for the player's pet with the need's free item (0 feed, 1 play, 2 toilet, 3 sleep on the free
    /// bed); false when the queue is full.
    /// </summary>
    public bool Care(int kind) => _pet is not null && ShowsNeeds && _needs.Care(kind);

    /// <summary>Gives the graph back to the pet: the controller starts idle again.</summary>
    public void HandBack() => _actions.HandBack();

    /// <summary>Steps a parameter of the pet's graph from the panel, as its buttons do.</summary>
    public void ChangeParameter(string name, int direction) => _actions.ChangeParameter(name, direction);

    protected override void OnDestroy()
    {
        Runtime.OverlayKeepOut.Set(this, null);
        if (WorldView.For(Runtime).Camera == _camera) WorldView.For(Runtime).Camera = null;
        _world?.Dispose();
        _world = null;
    }

    protected override void Update()
    {
        PlaceCamera();
        if (Input.GetMouseButtonDown(0))
        {
            var pointer = Input.MousePosition;
            var at = new Vector2(pointer.X, Runtime.Screen.Height - pointer.Y);
            _pressed = Array.FindIndex(_buttons, b => b.Contains(at));
            var strip = ShowsActions ? _actions.StripAt(at) : -1;
            if (_pressed >= 0) PressButton(_pressed);
            else if (strip >= 0) StartFromStrip(strip);
            else if (ShowsActions && _actions.MissesPanel(at)) _lastDrag = at;
        }
        else if (!Input.GetMouseButton(0))
        {
            _pressed = -1;
            _lastDrag = null;
        }
        else if (_lastDrag is { } last)
        {
            // Rubbing the pet: every drag movement goes to its tummy scratch.
            var pointer = Input.MousePosition;
            var at = new Vector2(pointer.X, Runtime.Screen.Height - pointer.Y);
            _pet?.GetComponent<Behaviours.AnimalBehaviourScratchTummy>()?.ScratchHisTummy(at - last);
            _lastDrag = at;
        }
        if (Input.GetShortcutDown(Key.S)) Press(0);
        if (Input.GetShortcutDown(Key.E)) Press(1);
        if (Input.GetShortcutDown(Key.H)) Press(2);
        if (Input.GetShortcutDown(Key.T)) Press(3);
        if (Input.GetShortcutDown(Key.R)) Press(4);
        if (Input.GetShortcutDown(Key.D)) Press(5);
        if (Input.GetShortcutDown(Key.A)) ShowActions(!ShowsActions);
        if (Input.GetShortcutDown(Key.G)) ShowGallery(!ShowsGallery);
        if (Input.GetShortcutDown(Key.N)) ShowNeeds(!ShowsNeeds);
        if (Input.GetShortcutDown(Key.C)) Runtime.Scenes.LoadScene(Shell.GiftCats.GiftCatsStage.SceneName);
        for (int i = 0; i < Actions.Length; i++)
            if (Input.GetShortcutDown(Key.Digit1 + i)) Act(i);
        if (_actionFrames > 0 && --_actionFrames == 0)
            foreach (var animator in Animators()) animator.SetInteger(Behaviours.AnimalBehaviourBase.IndexParam, 0);
        if (_randomFrames > 0 && --_randomFrames == 0)
            foreach (var animator in Animators()) animator.SetFloat(Behaviours.AnimalBehaviourBase.RandomParam, 0f);
    }

    /// <summary>The animators the number keys play on: the four ages', or the player's pet's in the actions view.</summary>
    private IEnumerable<Engine.Animation.Animator> Animators()
    {
        if (ShowsActions)
        {
            if (_pet?.AnimalAnimator is { } animator) yield return animator;
            yield break;
        }
        foreach (var (_, model, _) in _looks.Pets)
            if (model.Animator is { } animator) yield return animator;
    }

    /// <summary>Runs the bottom button at the index in the current view.</summary>
    private void PressButton(int index)
    {
        if (ShowsGallery)
        {
            var gallery = _gallery!;
            if (index == 0) ShowGallery(false);
            else if (index == 1) ShowActions(true);
            else if (index == 2) ShowGallery(true, (AnimalAgeType)(((int)gallery.Age + 1) % Ages.Length), gallery.ShowsFoods);
            else if (index == 3) ShowGallery(true, gallery.Age, !gallery.ShowsFoods);
            return;
        }
        if (ShowsNeeds)
        {
            _needs.Press(index);
            return;
        }
        if (!ShowsActions)
        {
            if (index == 6) ShowActions(true);
            else if (index == 7) ShowNeeds(true);
            else if (index < 6) Press(index);
            return;
        }
        _actions.Press(index);
    }

    /// <summary>What the number keys play on every pet: the behaviour's index and its variant.</summary>
    private static readonly (string Name, AnimalBehaviourType Index, int SubIndex)[] Actions =
    [
        ("play", AnimalBehaviourType.HappinesPlay, 0), ("toilet", AnimalBehaviourType.HappinesToilet, 0), ("feed", AnimalBehaviourType.HappinesFeed, 0),
        ("sleep", AnimalBehaviourType.HappinesSleep, 2), ("scratch", AnimalBehaviourType.ScratchTummy, 0), ("refuse", AnimalBehaviourType.Denied, 0),
        ("lick", AnimalBehaviourType.CameraLick, 0), ("level up", AnimalBehaviourType.LevelUp, 0), ("reaction", AnimalBehaviourType.Reaction, 2),
    ];

    private int _actionFrames;
    private int _randomFrames;

    /// <summary>Plays one of the graph's behaviours on every pet (as a behaviour would: "Index" for a moment, then 0).</summary>
    public void Act(int action)
    {
        var (_, index, sub) = Actions[action];
        if (ShowsActions) _actions.TakeOver();
        foreach (var animator in Animators())
        {
            animator.SetInteger(Behaviours.AnimalBehaviourBase.SubIndexParam, sub);
            animator.SetFloat(Behaviours.AnimalBehaviourBase.RandomParam, 1f);
            animator.SetInteger(Behaviours.AnimalBehaviourBase.IndexParam, (int)index);
            // A sleep or a scratch ends when the player would end it: "Stop" and "Random" 0 a few seconds later.
            if (index is AnimalBehaviourType.HappinesSleep) animator.SetTrigger(Behaviours.AnimalBehaviourBase.StopParam);
        }
        _actionFrames = 20;
        _randomFrames = 240;
    }

    /// <summary>Runs a button: 0 skin, 1 eyes, 2 hat (each saved and put on every model), 3 try on, 4 reset, 5 dirt.</summary>
    public void Press(int button) => _looks.Press(button);

    private static float Unit(float w, float h) => Math.Clamp(MathF.Min(w, h) / 540f, 0.6f, 2f);

    internal static float ButtonsHeight(float unit) => 2 * (56f * unit + 10f * unit) + 10f * unit;

    // The default view keeps the voice recorder's card under the title card.
    private static float TopHeight(float unit, bool actions) => actions ? 116f * unit + PetStageActionsPage.OverlayLines * 24f * unit + 16f * unit : 128f * unit + Shell.Voice.VoiceRecorderPanel.Height * unit;

    /// <summary>
    /// Backs the camera off until the pets fit the window's width and the band between the cards at the top and the
    /// panel and buttons at the bottom, whatever the window's shape, and aims it so the pets sit in that band.
    /// </summary>
    private void PlaceCamera()
    {
        if (_camera is null) return;
        float w = Runtime.Screen.Width, h = Math.Max(1, Runtime.Screen.Height);
        var unit = Unit(w, h);
        var top = ShowsNeeds ? PetStageNeedsPage.Top(unit) : TopHeight(unit, ShowsActions);
        var bottom = ButtonsHeight(unit) + (ShowsActions ? PetStageActionsPage.PanelHeight(unit) + PetStageActionsPage.StripHeight(unit) + 10f * unit : 0f);
        var band = Math.Max(0.2f, (h - top - bottom) / h);
        var halfTan = MathF.Tan(_camera.FieldOfView * MathF.PI / 360f);
        var rows = Math.Max(1, _gallery?.Rows ?? 1);
        var (halfWidth, halfHeight, target) = ShowsActions || ShowsNeeds ? (1.0f, 0.8f, new Vector3(0, 0.3f, 0.6f))
            : ShowsGallery ? (StagePropGallery.Columns * StagePropGallery.Spacing / 2f + 0.2f, rows * StagePropGallery.Spacing / 2f + 0.3f, new Vector3(0, 0.2f, 0f))
            : (1.8f, 1.5f, new Vector3(0, 0.25f, 0f));
        var distance = Math.Max(ShowsActions || ShowsNeeds ? 3.2f : 5.5f, Math.Max(halfWidth / (halfTan * (w / h)), halfHeight / (halfTan * band)));
        // The band's middle lies off the screen's: move the aim so the pets are drawn there.
        var offset = ((top + (h - bottom)) / 2f - h / 2f) / h;
        var aim = target + new Vector3(0, offset * 2f * distance * halfTan, 0);
        var direction = Vector3.Normalize(ShowsGallery ? new Vector3(0, 2.2f, 1f) : new Vector3(0, 0.62f, 1f));
        _camera.Transform.Position = aim + direction * distance;
        _camera.Transform.LookAt(aim);
    }

    protected override void Draw(IRenderer renderer)
    {
        float w = Runtime.Screen.Width, h = Runtime.Screen.Height;
        var unit = Unit(w, h);
        var animal = _world?.Animal;

        var title = 30f * unit;
        renderer.DrawRoundedRectangle(new RectangleF(12 * unit, 12 * unit, w - 24 * unit, 96 * unit), 0.25f, Card);
        var heading = ShowsNeeds ? "Pet stage · needs" : ShowsActions ? "Pet stage · actions" : ShowsGallery ? "Prop gallery · " + (_gallery!.ShowsFoods ? "foods" : _gallery.Age.ToString()) : "Pet stage";
        renderer.DrawText(Font, heading, new Vector2(26 * unit, 20 * unit), title, Ink);
        if (animal is not null)
        {
            _note = ShowsNeeds
                ? (_world!.Misc.TutorialIntroFinished.Value ? "Needs fall over time; care restores them" : "Intro not finished: the needs do not fall")
                : ShowsActions
                ? (_actions.Drives ? "The panel drives the graph; Hand back returns it" : "Drag on the pet to scratch its tummy")
                : ShowsGallery ? (_gallery!.ShowsFoods ? "Every food on its plate" : "Every prop of the age; the beds step through their states")
                : DressingController.SkinIsNotCurrent || DressingController.HatIsNotCurrent
                    ? string.Format("Trying on {0}, {1}", DressingController.CurrentSkin, DressingController.CurrentHat)
                    : "Wearing the saved look";
            var line = string.Format("Skin {0} · Eyes {1} · Hat {2}{3}", animal.AnimalSkinType, animal.AnimalEyeType, animal.AnimalHatType, _looks.Dirty ? " · dirty" : "");
            renderer.DrawText(Font, line, new Vector2(26 * unit, 56 * unit), 19f * unit, Ink);
            renderer.DrawText(Font, _note, new Vector2(26 * unit, 80 * unit), 17f * unit, Ink.WithAlpha(0.75f));
        }

        if (ShowsActions && _pet?.AnimalAnimator is { IsInitialized: true } petAnimator)
        {
            _actions.Draw(renderer, unit, w, h, petAnimator);
        }
        else if (ShowsNeeds && animal is not null)
        {
            _actions.ClearStrip();
            _needs.Draw(renderer, unit, w, animal);
        }
        else if (ShowsGallery)
        {
            _actions.ClearStrip();
        }
        else if (_camera is not null)
        {
            _looks.DrawLabels(renderer, unit, h, _camera);
        }

        // Two rows of four buttons along the bottom.
        var names = ShowsNeeds ? PetStageNeedsPage.Buttons : ShowsActions ? PetStageActionsPage.Buttons : ShowsGallery ? GalleryButtons : PetStageLooksPage.Buttons;
        var gap = 10f * unit;
        var buttonHeight = 56f * unit;
        var buttonWidth = (w - 5 * gap) / 4f;
        for (int i = 0; i < _buttons.Length; i++)
        {
            int row = i / 4, column = i % 4;
            var rect = new RectangleF(gap + column * (buttonWidth + gap), h - (2 - row) * (buttonHeight + gap) - gap, buttonWidth, buttonHeight);
            if (i >= names.Length)
            {
                _buttons[i] = default;
                continue;
            }
            _buttons[i] = rect;
            renderer.DrawRoundedRectangle(rect, 0.4f, i == _pressed ? ButtonDown : ButtonColour);
            var label = names[i];
            var size = 20f * unit;
            var measured = renderer.MeasureText(Font, label, size);
            renderer.DrawText(Font, label, new Vector2(rect.X + (rect.Width - measured.X) / 2f, rect.Y + (rect.Height - measured.Y) / 2f), size, Color.White);
        }
        // The development overlays stack themselves above the buttons (and the panel).
        var keepOut = ButtonsHeight(unit) + (ShowsActions ? PetStageActionsPage.PanelHeight(unit) + PetStageActionsPage.StripHeight(unit) : 0f);
        Runtime.OverlayKeepOut.Set(this, new RectangleF(0, h - keepOut, w, keepOut));
    }
}
#endif
