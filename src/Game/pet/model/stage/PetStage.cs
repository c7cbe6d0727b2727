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
    private static readonly string[] LookButtons = ["Skin", "Eyes", "Hat", "Try on", "Reset", "Dirt", "Actions", "Needs"];
    private static readonly string[] NeedButtons = ["Looks", "+15 min", "+1 hour", "Intro", "Feed", "Play", "Toilet", "Sleep"];
    private static readonly (AnimalBehaviourType Category, string Verb)[] CareKinds =
    [
        (AnimalBehaviourType.HappinesFeed, "Feed"), (AnimalBehaviourType.HappinesPlay, "Play"), (AnimalBehaviourType.HappinesToilet, "Toilet"),
        (AnimalBehaviourType.HappinesSleep, "Sleep"),
    ];
    private static readonly HappinessType[] Needs = [HappinessType.Feed, HappinessType.Play, HappinessType.Toilet, HappinessType.Sleep];
    private static readonly string[] ActionButtons = ["Looks", "Hand back", "Gallery", "play", "toilet", "feed", "sleep", "refuse"];
    private static readonly int[] ActionButtonActs = [-1, -1, -1, 0, 1, 2, 3, 5];
    private static readonly string[] GalleryButtons = ["Looks", "Actions", "Age", "Foods"];

    /// <summary>The behaviours the strip above the panel starts on the player's pet.</summary>
    private static readonly (string Label, AnimalBehaviourType Type, ReactionType Reaction)[] Strip =
    [
        ("knockdown", AnimalBehaviourType.Reaction, ReactionType.Knockdown), ("defence", AnimalBehaviourType.Reaction, ReactionType.Defence),
        ("offense", AnimalBehaviourType.Reaction, ReactionType.Offense), ("licking", AnimalBehaviourType.Reaction, ReactionType.Licking),
        ("scratch", AnimalBehaviourType.ScratchTummy, default), ("cam lick", AnimalBehaviourType.CameraLick, default),
        ("new look", AnimalBehaviourType.ClothPosing, default), ("level up", AnimalBehaviourType.LevelUp, default),
        ("market", AnimalBehaviourType.MarketPose, default), ("grow up", AnimalBehaviourType.GrowUpPose, default),
    ];

    private readonly RectangleF[] _strip = new RectangleF[Strip.Length];
    private StagePropGallery? _gallery;
    private GameObject? _wall;
    private Vector2? _lastDrag;
    private static readonly Color Ink = Color.FromBytes(58, 44, 40);
    private static readonly Color Card = Color.FromBytes(255, 250, 242, 235);
    private static readonly Color ButtonColour = Color.FromBytes(255, 170, 90);
    private static readonly Color ButtonDown = Color.FromBytes(230, 130, 60);

    private readonly List<(AnimalAgeType Age, AnimalIdentifier Model, AnimalDirt Dirt)> _pets = new();
    private readonly Dictionary<AnimalIdentifier, GameObject?> _hats = new();
    private readonly RectangleF[] _buttons = new RectangleF[8];
    private readonly StageParameterPanel _panel = new();
    private Controllers.AnimalController? _pet;
    private bool _panelDrives;
    private PetStageWorld? _world;
    private Camera? _camera;
    private Shell.Voice.VoiceRecorderPanel? _voice;
    private bool _dirty;
    private int _pressed = -1;
    private string _note = "";

    public Font? Font { get; set; }

    /// <summary>The models on the stage, by age.</summary>
    public IReadOnlyList<AnimalIdentifier> Models => _pets.Select(p => p.Model).ToArray();

    /// <summary>The voice recorder's controls of the default view.</summary>
    public Shell.Voice.VoiceRecorderPanel? Voice => _voice;

    /// <summary>The player's pet of the actions view, made from the controller template.</summary>
    public Controllers.AnimalController? Pet => _pet;

    /// <summary>Whether the actions view (the player's pet and its panel) is showing.</summary>
    public bool ShowsActions { get; private set; }

    /// <summary>Whether the needs view (the player's pet with its need meters and care buttons) is showing.</summary>
    public bool ShowsNeeds { get; private set; }

    /// <summary>What the last care button did.</summary>
    public string CareNote { get; private set; } = "";


    /// <summary>Whether the prop gallery is showing.</summary>
    public bool ShowsGallery { get; private set; }

    /// <summary>The prop gallery (every prop of an age, or every food).</summary>
    internal StagePropGallery? Gallery => _gallery;

    /// <summary>Whether the panel has taken the pet's graph over from its behaviours.</summary>
    public bool PanelDrives => _panelDrives;

    public static void Register(SceneSystem scenes, Font? font)
    {
        scenes.Register(SceneName, _ => new GameObject("PetStage").AddComponent<PetStage>().Font = font);
        Shell.GiftCatsStage.Register(scenes, SceneName);
    }

    protected override void Awake()
    {
        SortingOrder = 500;
        PetArt.Register(AssetSystem.For(Runtime).Catalog, Runtime.Paths.InContent("Animators", PetArt.AnimatorFile), Runtime.Log);
        _world = new PetStageWorld(Runtime.Paths.InContent(BalanceManagerTemplate.ContentKey.Split('/')),
            Runtime.Paths.InContent(Game.Pet.Shop.BalanceStorage.ContentKey.Split('/')));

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
            var config = Shell.ResourceManager.Instance.LoadAnimalIDConfig(Ages[i]);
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
            _pets.Add((Ages[i], model, dirt));
        }
        DressAll();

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
        _panel.Writing += TakeOver;
        _gallery = new GameObject("PropGallery").AddComponent<StagePropGallery>();
        _gallery.Transform.SetParent(Transform, false);
    }

    /// <summary>Shows the prop gallery (of the age and page given) or leaves it for the looks.</summary>
    public void ShowGallery(bool show, AnimalAgeType age = AnimalAgeType.Puppy, bool foods = false)
    {
        ShowActions(false);
        ShowsGallery = show && _gallery is not null;
        foreach (var (_, model, _) in _pets) model.GameObject.SetActive(!ShowsGallery);
        _wall?.SetActive(!ShowsGallery);
        if (ShowsGallery) _gallery!.Show(age, foods);
        else _gallery?.Clear();
    }

    /// <summary>Starts a behaviour of the strip on the player's pet: reactions as a tap would, poses at once, the rest when it is free.</summary>
    public bool StartFromStrip(int index)
    {
        if (_pet is null || !ShowsActions) return false;
        if (_panelDrives) HandBack();
        var (_, type, reaction) = Strip[index];
        switch (type)
        {
            case AnimalBehaviourType.Reaction:
                return _pet.GetComponent<Behaviours.AnimalBehaviourReaction>()?.RunBehaviour(reaction) ?? false;
            case AnimalBehaviourType.ScratchTummy:
                _pet.GetComponent<Behaviours.AnimalBehaviourScratchTummy>()?.ScratchHisTummy(Vector2.Zero, forceStart: true);
                return _pet.CurrentBehaviour?.BehaviourType == AnimalBehaviourType.ScratchTummy;
            case AnimalBehaviourType.MarketPose or AnimalBehaviourType.GrowUpPose:
                _pet.ForceStartNewBehaviour(type);
                return true;
            default:
                return _pet.StartNewBehaviour(type);
        }
    }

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
        foreach (var (_, model, _) in _pets) model.GameObject.SetActive(!ShowsActions);
        if (_pet is not null) _pet.GameObject.SetActive(ShowsActions);
        _panelDrives = false;
    }

    /// <summary>Switches between the four ages' looks and the player's pet with its need meters.</summary>
    public void ShowNeeds(bool show)
    {
        ShowActions(show);
        ShowsActions = false;
        ShowsNeeds = show && _pet is not null;
    }

    /// <summary>Lets time pass: the wall clock moves forward and every need takes its decay step at once.</summary>
    public void AdvanceClock(TimeSpan by)
    {
        switch (Runtime.WallClock)
        {
            case Engine.Time.SystemWallClock system:
                system.Offset += by;
                break;
            case Engine.Time.FakeWallClock fake:
                fake.Advance(by);
                break;
        }
        if (_pet is not null && _pet.GameObject.ActiveInHierarchy)
            foreach (var need in _pet.GetComponents<AnimalBehaviourHappines>()) need.CheckHappinesLevel();
    }

    /// <summary>Finishes the intro tutorial (from then on the needs decay) or starts it again.</summary>
    public void ToggleIntro()
    {
        var intro = _world!.Misc.TutorialIntroFinished;
        intro.Value = !intro.Value;
        if (intro.Value) AdvanceClock(TimeSpan.Zero);
    }

    /// <summary>
    /// Queues a care task for the player's pet with the need's free item (0 feed, 1 play, 2 toilet, 3 sleep on the free
    /// bed); false when the queue is full.
    /// </summary>
    public bool Care(int kind)
    {
        if (_pet is null || !ShowsNeeds) return false;
        var manager = Shell.MainManager.Instance.AnimalManager;
        var (category, verb) = CareKinds[kind];
        var item = category == AnimalBehaviourType.HappinesSleep ? AnimalManager.FreeBed : AnimalManager.FreeItem;
        if (!manager.CanQueuePlayerBehaviour(category, item))
        {
            CareNote = verb + " refused: the queue holds " + AnimalManager.MaxTasks + " tasks";
            return false;
        }
        manager.QueuePlayerBehaviour(category, item);
        CareNote = verb + " queued (" + ItemName(category, item) + ")";
        return true;
    }

    private static string ItemName(AnimalBehaviourType category, int item) => category switch
    {
        AnimalBehaviourType.HappinesFeed => ((FoodType)item).ToString(),
        AnimalBehaviourType.HappinesPlay => ((ToyType)item).ToString(),
        AnimalBehaviourType.HappinesToilet => ((TrayType)item).ToString(),
        _ => ((MatType)item).ToString(),
    };

    /// <summary>The panel writes: the pet's current behaviour stops following the graph (nothing is finished or reset).</summary>
    private void TakeOver()
    {
        if (_panelDrives || _pet is null) return;
        _panelDrives = true;
        _pet.CurrentBehaviour?.Interrupt();
    }

    /// <summary>Gives the graph back to the pet: the controller starts idle again.</summary>
    public void HandBack()
    {
        if (_pet is null) return;
        _panelDrives = false;
        _pet.AnimalAnimator?.SetInteger(Behaviours.AnimalBehaviourBase.IndexParam, 0);
        _pet.GameObject.SetActive(false);
        _pet.GameObject.SetActive(true);
    }

    /// <summary>Steps a parameter of the pet's graph from the panel, as its buttons do.</summary>
    public void ChangeParameter(string name, int direction)
    {
        if (_pet?.AnimalAnimator is { } animator) _panel.Change(StageParameterPanel.IndexOfRow(name), direction, animator);
    }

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
            var strip = ShowsActions ? Array.FindIndex(_strip, b => b.Contains(at)) : -1;
            if (_pressed >= 0) PressButton(_pressed);
            else if (strip >= 0) StartFromStrip(strip);
            else if (ShowsActions && _pet?.AnimalAnimator is { } animator && !_panel.Press(at, animator)) _lastDrag = at;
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
        if (Input.GetShortcutDown(Key.C)) Runtime.Scenes.LoadScene(Shell.GiftCatsStage.SceneName);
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
        foreach (var (_, model, _) in _pets)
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
            switch (index)
            {
                case 0: ShowNeeds(false); break;
                case 1: AdvanceClock(TimeSpan.FromMinutes(15)); break;
                case 2: AdvanceClock(TimeSpan.FromHours(1)); break;
                case 3: ToggleIntro(); break;
                case >= 4: Care(index - 4); break;
            }
            return;
        }
        if (!ShowsActions)
        {
            if (index == 6) ShowActions(true);
            else if (index == 7) ShowNeeds(true);
            else if (index < 6) Press(index);
            return;
        }
        if (index == 0) ShowActions(false);
        else if (index == 1) HandBack();
        else if (index == 2) ShowGallery(true);
        else Act(ActionButtonActs[index]);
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
        if (ShowsActions) TakeOver();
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
    public void Press(int button)
    {
        var animal = _world!.Animal;
        switch (button)
        {
            case 0:
                animal.AnimalSkinType = Next(animal.AnimalSkinType);
                DressAll();
                break;
            case 1:
                animal.AnimalEyeType = Next(animal.AnimalEyeType);
                DressAll();
                break;
            case 2:
                animal.AnimalHatType = Next(animal.AnimalHatType, includeNone: true);
                DressAll();
                break;
            case 3:
                var trial = Next(DressingController.CurrentSkin == AnimalSkinType.None ? animal.AnimalSkinType : DressingController.CurrentSkin);
                var hat = Next(DressingController.CurrentHat == AnimalHatType.None ? animal.AnimalHatType : DressingController.CurrentHat, includeNone: false);
                foreach (var (age, model, _) in _pets)
                {
                    DressingController.ChangeSkin(age, trial, model);
                    PutHat(age, hat, model);
                }
                break;
            case 4:
                DressingController.ResetToCurrent();
                foreach (var (_, model, _) in _pets)
                {
                    DressingController.SkinUpCurrent(model);
                    DressingController.EyeUpCurrent(model);
                    if (model == _pets[^1].Model) DressingController.HatUpCurrent(model);
                    else PutHat(model.AnimalAge, animal.AnimalHatType, model);
                }
                break;
            case 5:
                ToggleDirt();
                break;
        }
    }

    private void DressAll()
    {
        var animal = _world!.Animal;
        foreach (var (age, model, dirt) in _pets)
        {
            DressingController.ChangeSkin(age, animal.AnimalSkinType, model);
            DressingController.ChangeEye(age, animal.AnimalEyeType, model);
            PutHat(age, animal.AnimalHatType, model);
            if (_dirty) dirt.UpdateDirtyState();
        }
    }

    /// <summary>
    /// The dressing controller keeps one hat, the last it made; the stage has four pets, so the last pet takes its hat
    /// through the controller (which records the current hat) and the others keep their own.
    /// </summary>
    private void PutHat(AnimalAgeType age, AnimalHatType hat, AnimalIdentifier model)
    {
        if (model == _pets[^1].Model)
        {
            DressingController.ChangeHat(age, hat, model);
            return;
        }
        _hats.TryGetValue(model, out var previous);
        _hats[model] = DressingController.PutHat(previous, model.HatTransform, hat);
    }

    private void ToggleDirt()
    {
        _dirty = !_dirty;
        _world!.Info.IsDirty.Value = _dirty;
        foreach (var (_, _, dirt) in _pets)
        {
            if (_dirty)
            {
                dirt.EnableDirtyState(DirtSeconds);
            }
            else
            {
                var fading = dirt;
                TweenEngine.For(Runtime).To(() => fading.DirtAmount, fading.SetDirtFactor, 0f, DirtSeconds).SetEase(Ease.Linear).SetTarget(fading)
                    .OnComplete(() => { if (!_dirty) fading.DisableDirtyState(); });
            }
        }
    }

    private static T Next<T>(T current, bool includeNone = false) where T : struct, Enum
    {
        var values = Enum.GetValues<T>().Where(v => includeNone || Convert.ToInt32(v, System.Globalization.CultureInfo.InvariantCulture) != 0).ToArray();
        var index = Array.IndexOf(values, current);
        return values[(index + 1) % values.Length];
    }

    private static float Unit(float w, float h) => Math.Clamp(MathF.Min(w, h) / 540f, 0.6f, 2f);

    private static float ButtonsHeight(float unit) => 2 * (56f * unit + 10f * unit) + 10f * unit;

    private static float PanelHeight(float unit) => StageParameterPanel.RowCount * 40f * unit + 8f * unit;

    private static float StripHeight(float unit) => 2 * 44f * unit + 10f * unit;

    private const float OverlayLines = 5;

    private static float NeedsTop(float unit) => 116f * unit + Needs.Length * 34f * unit + 4 * 24f * unit + 22f * unit;

    // The default view keeps the voice recorder's card under the title card.
    private static float TopHeight(float unit, bool actions) => actions ? 116f * unit + OverlayLines * 24f * unit + 16f * unit : 128f * unit + Shell.Voice.VoiceRecorderPanel.Height * unit;

    /// <summary>
    /// Backs the camera off until the pets fit the window's width and the band between the cards at the top and the
    /// panel and buttons at the bottom, whatever the window's shape, and aims it so the pets sit in that band.
    /// </summary>
    private void PlaceCamera()
    {
        if (_camera is null) return;
        float w = Runtime.Screen.Width, h = Math.Max(1, Runtime.Screen.Height);
        var unit = Unit(w, h);
        var top = ShowsNeeds ? NeedsTop(unit) : TopHeight(unit, ShowsActions);
        var bottom = ButtonsHeight(unit) + (ShowsActions ? PanelHeight(unit) + StripHeight(unit) + 10f * unit : 0f);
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
                ? (_panelDrives ? "The panel drives the graph; Hand back returns it" : "Drag on the pet to scratch its tummy")
                : ShowsGallery ? (_gallery!.ShowsFoods ? "Every food on its plate" : "Every prop of the age; the beds step through their states")
                : DressingController.SkinIsNotCurrent || DressingController.HatIsNotCurrent
                    ? string.Format("Trying on {0}, {1}", DressingController.CurrentSkin, DressingController.CurrentHat)
                    : "Wearing the saved look";
            var line = string.Format("Skin {0} · Eyes {1} · Hat {2}{3}", animal.AnimalSkinType, animal.AnimalEyeType, animal.AnimalHatType, _dirty ? " · dirty" : "");
            renderer.DrawText(Font, line, new Vector2(26 * unit, 56 * unit), 19f * unit, Ink);
            renderer.DrawText(Font, _note, new Vector2(26 * unit, 80 * unit), 17f * unit, Ink.WithAlpha(0.75f));
        }

        if (ShowsActions && _pet?.AnimalAnimator is { IsInitialized: true } petAnimator)
        {
            DrawOverlay(renderer, unit, w, petAnimator);
            var panelArea = new RectangleF(12 * unit, h - ButtonsHeight(unit) - PanelHeight(unit), w - 24 * unit, PanelHeight(unit));
            _panel.Draw(renderer, Font, panelArea, unit, petAnimator, Card, Ink, ButtonColour);
            DrawStrip(renderer, unit, w, panelArea.Y - StripHeight(unit));
        }
        else if (ShowsNeeds && animal is not null)
        {
            Array.Clear(_strip);
            DrawNeeds(renderer, unit, w, animal);
        }
        else if (ShowsGallery)
        {
            Array.Clear(_strip);
        }
        else if (_camera is not null)
        {
            foreach (var (age, model, _) in _pets)
            {
                var screen = _camera.WorldToScreenPoint(model.Transform.Position + new Vector3(0, 0f, 0.62f));
                if (screen.Z <= 0) continue;
                // The age, and the animator state with its time, in one pill under the pet.
                var text = model.Animator is { IsInitialized: true } animator
                    ? string.Format("{0} · {1} {2:0.0}", age, animator.GetCurrentAnimatorStateInfo(0).Name, animator.GetCurrentAnimatorStateInfo(0).NormalizedTime)
                    : age.ToString();
                var size = 17f * unit;
                var measured = renderer.MeasureText(Font, text, size);
                var at = new Vector2(screen.X - measured.X / 2f, h - screen.Y);
                renderer.DrawRoundedRectangle(new RectangleF(at.X - 10 * unit, at.Y - 4 * unit, measured.X + 20 * unit, measured.Y + 8 * unit), 0.5f, Card);
                renderer.DrawText(Font, text, at, size, Ink);
            }
        }

        // Two rows of four buttons along the bottom.
        var names = ShowsNeeds ? NeedButtons : ShowsActions ? ActionButtons : ShowsGallery ? GalleryButtons : LookButtons;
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
        var keepOut = ButtonsHeight(unit) + (ShowsActions ? PanelHeight(unit) + StripHeight(unit) : 0f);
        Runtime.OverlayKeepOut.Set(this, new RectangleF(0, h - keepOut, w, keepOut));
    }

    /// <summary>The player's pet's current behaviour, animator state with its tag, clip and normalised time.</summary>
    private void DrawOverlay(IRenderer renderer, float unit, float w, Engine.Animation.Animator animator)
    {
        var state = animator.GetCurrentAnimatorStateInfo(0);
        var clips = animator.GetCurrentAnimatorClipInfo(0);
        var tag = StateTag(state);
        string[] lines =
        [
            "Behaviour " + (_pet?.CurrentBehaviour?.BehaviourType.ToString() ?? "none") + (_panelDrives ? " (held by the panel)" : ""),
            "State " + (state.Name ?? "?") + (tag.Length > 0 ? " · tag " + tag : ""),
            "Clip " + (clips.Length > 0 ? clips[0].Clip.Name : "none"),
            string.Format(System.Globalization.CultureInfo.InvariantCulture, "Time {0:0.00}{1}", state.NormalizedTime,
                animator.IsInTransition(0) ? " → " + animator.GetNextAnimatorStateInfo(0).Name : ""),
            string.Format(System.Globalization.CultureInfo.InvariantCulture, "Tummy scratch {0:0.00}",
                _pet?.GetComponent<Behaviours.AnimalBehaviourScratchTummy>()?.Relation ?? 0f),
        ];
        var top = 116f * unit;
        renderer.DrawRoundedRectangle(new RectangleF(12 * unit, top, w - 24 * unit, OverlayLines * 24f * unit + 12f * unit), 0.2f, Card);
        for (int i = 0; i < lines.Length; i++)
            renderer.DrawText(Font, lines[i], new Vector2(26 * unit, top + 6f * unit + i * 24f * unit), 18f * unit, Ink);
    }

    private static readonly Color MeterBack = Color.FromBytes(236, 222, 206);
    private static readonly Color MeterFill = Color.FromBytes(120, 190, 110);
    private static readonly Color MeterLow = Color.FromBytes(230, 110, 90);
    private static readonly Color Star = Color.FromBytes(245, 185, 40);

    /// <summary>The four need meters (value and stars), the clock and what the pet is doing.</summary>
    private void DrawNeeds(IRenderer renderer, float unit, float w, AnimalInfo animal)
    {
        var top = 116f * unit;
        var rowHeight = 34f * unit;
        var height = Needs.Length * rowHeight + 4 * 24f * unit + 12f * unit;
        renderer.DrawRoundedRectangle(new RectangleF(12 * unit, top, w - 24 * unit, height), 0.15f, Card);
        var label = 18f * unit;
        var max = animal.GetMaxStars();
        var nameWidth = 80f * unit;
        var starsWidth = max * 22f * unit + 12f * unit;
        var barX = 26 * unit + nameWidth;
        var barWidth = Math.Max(40f * unit, w - 24 * unit - 14 * unit - barX - starsWidth);
        for (int i = 0; i < Needs.Length; i++)
        {
            var y = top + 8f * unit + i * rowHeight;
            var value = Math.Clamp(animal.GetHappinessValue(Needs[i]), 0f, 1f);
            renderer.DrawText(Font, Needs[i].ToString(), new Vector2(26 * unit, y + 4 * unit), label, Ink);
            var bar = new RectangleF(barX, y + 6 * unit, barWidth, rowHeight - 14 * unit);
            renderer.DrawRoundedRectangle(bar, 0.5f, MeterBack);
            if (value > 0.005f) renderer.DrawRoundedRectangle(bar with { Width = Math.Max(bar.Height, bar.Width * value) }, 0.5f, value < 0.35f ? MeterLow : MeterFill);
            var percent = string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0:0}%", value * 100f);
            var measured = renderer.MeasureText(Font, percent, 15f * unit);
            renderer.DrawText(Font, percent, new Vector2(bar.X + (bar.Width - measured.X) / 2f, bar.Y + (bar.Height - measured.Y) / 2f), 15f * unit, Ink);
            var stars = animal.GetStars(Needs[i]);
            for (int s = 0; s < max; s++)
            {
                var centre = new Vector2(bar.Right + 18f * unit + s * 22f * unit, bar.Y + bar.Height / 2f);
                renderer.DrawCircle(centre, 8f * unit, s < stars ? Star : MeterBack);
            }
        }
        var lines = top + 8f * unit + Needs.Length * rowHeight;
        var clock = Runtime.WallClock.Now;
        var offset = (Runtime.WallClock as Engine.Time.SystemWallClock)?.Offset ?? TimeSpan.Zero;
        var state = _pet?.IsUserAbsentIdleAnimationPlaying.Value == true ? "absent idle" : _pet?.CurrentBehaviour?.BehaviourType.ToString() ?? "none";
        string[] info =
        [
            string.Format(System.Globalization.CultureInfo.InvariantCulture, "Clock {0:HH:mm}{1} · level {2} · exp {3}", clock,
                offset > TimeSpan.Zero ? string.Format(System.Globalization.CultureInfo.InvariantCulture, " (+{0:0.##} h)", offset.TotalHours) : "", animal.AnimalLevel, animal.AnimalExperience),
            "Pet: " + state + (_world?.LastReward is { } reward ? " · last care paid " + reward.Count + " stars" : ""),
            CareNote.Length > 0 ? CareNote : "Feed, Play, Toilet and Sleep queue care tasks",
            "Queue: " + (Shell.MainManager.Instance.AnimalManager.Tasks is { Count: > 0 } tasks
                ? string.Join(" · ", tasks.Select(t => ItemName(t.Category, t.Type)))
                : "empty") + (_pet?.GetComponent<AnimalBehaviourSleep>() is { IsActive: true } sleep
                ? string.Format(System.Globalization.CultureInfo.InvariantCulture, " · wakes {0:HH:mm:ss}", sleep.GetFireTime())
                : ""),
        ];
        for (int i = 0; i < info.Length; i++)
            renderer.DrawText(Font, info[i], new Vector2(26 * unit, lines + i * 24f * unit), 17f * unit, Ink);
    }

    /// <summary>Two rows of five small buttons that start the pet's behaviours.</summary>
    private void DrawStrip(IRenderer renderer, float unit, float w, float top)
    {
        var gap = 8f * unit;
        var height = 44f * unit - gap / 2f;
        var width = (w - 24 * unit - 4 * gap) / 5f;
        for (int i = 0; i < Strip.Length; i++)
        {
            int row = i / 5, column = i % 5;
            var rect = new RectangleF(12 * unit + column * (width + gap), top + row * (height + gap), width, height);
            _strip[i] = rect;
            renderer.DrawRoundedRectangle(rect, 0.4f, Strip[i].Type == AnimalBehaviourType.Reaction ? ButtonDown : ButtonColour);
            var size = 16f * unit;
            var measured = renderer.MeasureText(Font, Strip[i].Label, size);
            renderer.DrawText(Font, Strip[i].Label, new Vector2(rect.X + (rect.Width - measured.X) / 2f, rect.Y + (rect.Height - measured.Y) / 2f), size, Color.White);
        }
    }

    private static string StateTag(Engine.Animation.AnimatorStateInfo state)
    {
        foreach (var tag in StateTags)
            if (state.IsTag(tag)) return tag;
        return "";
    }

    private static readonly string[] StateTags = ["Idle", "Action", "Sleep", "Refuse", "Scratch", "Pose"];
}
#endif
