/*
 * Runs the pet controllers on the animator graphs and behaviour data from the content folder. The
 * constructor marks the age bundles as downloaded, hands them to the shared bundle manager and
 * registers the art, after which Pet() can instantiate the controller template. Some tests check
 * the data against the graph and the template; others step the host and read the model, lights,
 * rotation or animator state. Settings placed on shared managers have to be taken back when a test
 * ends.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Assets;
using Engine.Objects;
using Engine.Rendering;
using Engine.Ui.Cameras;
using Game.Pet.Ar;
using Game.Pet.Model;
using Game.Pet.Model.Animal;
using Game.Pet.Model.Art;
using Game.Pet.Model.Behaviours;
using Game.Pet.Model.Controllers;
using Game.Pet.Shell;
using Game.Pet.Shell.Assets;
using Game.Pet.Shell.Scenes;
using Game.Tests.Pet.Shell;
using Game.Tests.Pet.Ar;

namespace Game.Tests.Pet.Model.Controllers;

/// <summary>The pet's controller template with its behaviour data, the AR turn and scale, and the unboxing and healing controllers.</summary>
public sealed class PetControllersTests : IDisposable
{
    /// <summary>
    /// Found by searching from the test binaries' folder. If no content root is found, the null
    /// reaches Path.Combine and the whole class fails to initialise.
    /// </summary>
    private static readonly string Animators = Path.Combine(ContentFiles.LocateRoot(AppContext.BaseDirectory)!, "Animators");

    private readonly PetHarness _h = new();

    public PetControllersTests()
    {
        _h.Bundles.DownloadedBundles.AddRange([AssetBundleType.teen_cat, AssetBundleType.adult_cat, AssetBundleType.AgeOld]);
        // The manager is reached through Instance and not through the harness, so this must be set
        // before art loads and is cleared again in Dispose.
        AssetBundleManager.Instance.Settings = _h.Bundles;
        PetArt.Register(_h.Catalog, Path.Combine(Animators, PetArt.AnimatorFile));
    }

    public void Dispose()
    {
        AssetBundleManager.Instance.Settings = null;
        _h.Dispose();
    }

    /// <summary>Always draws the lowest value: the idle keeps its basic pose.</summary>
    private sealed class LowestDraws : Random
    {
        /// <summary>
        /// Only this overload is fixed. Random's other draws keep their normal behaviour, so code
        /// that picks through them would not be pinned to the lowest value.
        /// </summary>
        public override int Next(int minValue, int maxValue) => minValue;
    }

    private static AnimalController Pet()
    {
        // Blocks until the template is loaded, so a test has the pet in hand without stepping the
        // host. It relies on the art registered by the constructor.
        var template = AssetSystem.Current.LoadAssetAsync<Template>(PetControllerTemplate.Key).WaitForCompletion()!;
        return EngineObject.Instantiate(template).GetComponent<AnimalController>()!;
    }

    /// <summary>
    /// The cases are text that does not parse, kinds that are not known names, and a kind given
    /// twice. The "3" matters because Enum.TryParse accepts digits, so a number must be turned away
    /// explicitly.
    /// </summary>
    [Theory]
    [InlineData("{ broken", "cannot be read")]
    [InlineData("""{ "Behaviours": [ { "Behaviour": "Fly", "Base Settings": {} }, { "Behaviour": "3", "Base Settings": {} } ] }""", "names no known behaviour")]
    [InlineData("""{ "Behaviours": [ { "Behaviour": "Idle", "Base Settings": { "m_maxRandom": 2 } }, { "Behaviour": "Idle", "Base Settings": { "m_maxRandom": 5 } } ] }""", "twice")]
    public void Faulty_behaviour_data_is_logged_and_leaves_out_only_the_faulty_entries(string json, string logged)
    {
        var lines = new List<string>();
        var settings = PetBehaviourSettings.Parse(json, lines.Add);
        Assert.Contains(lines, l => l.Contains(logged, StringComparison.Ordinal));
        // Only the third case mentions Idle, so the other two must yield no kinds at all.
        Assert.Equal(json.Contains("\"Idle\"") ? [AnimalBehaviourType.Idle] : Array.Empty<AnimalBehaviourType>(), settings.Kinds);
        // The first of two entries wins: 2 is kept and the later 5 is dropped.
        if (settings[AnimalBehaviourType.Idle] is { } idle) Assert.Equal(2, idle.MaxRandom);
    }

    [Fact]
    public void The_behaviour_data_names_only_known_behaviours_and_states_of_the_graph()
    {
        var lines = new List<string>();
        var settings = PetBehaviourSettings.Load(Path.Combine(Animators, PetBehaviourSettings.FileName), lines.Add);
        Assert.Empty(lines);
        var states = AnimatorControllerJson.Parse(File.ReadAllText(Path.Combine(Animators, PetArt.AnimatorFile))).Layers[0].States.Select(s => s.Name).ToHashSet();
        // One direction only: data for a kind the template does not build fails, while a template
        // behaviour without data is allowed.
        Assert.Subset(settings.Kinds.ToHashSet(), PetControllerTemplate.BehaviourOrder.ToHashSet());
        foreach (var kind in settings.Kinds)
        {
            Assert.NotEmpty(settings[kind]!.AnimStateNames);
            // Interrupt states are checked too, since a misspelt name would otherwise match no
            // state of the graph.
            Assert.All(settings[kind]!.AnimStateNames.Concat(settings[kind]!.InterruptStateNames), s => Assert.Contains(s, states));
        }
        // Every state of the graph belongs to one behaviour.
        Assert.Equal(states.Order(), settings.Kinds.SelectMany(k => settings[k]!.AnimStateNames).Order());
    }

    [Fact]
    public void The_template_gives_each_behaviour_the_settings_of_the_data_file()
    {
        var settings = PetBehaviourSettings.Load(Path.Combine(Animators, PetBehaviourSettings.FileName));
        var pet = Pet();
        // Without this an empty data file would pass, because every comparison below falls back to
        // defaults.
        Assert.NotEmpty(settings.Kinds);
        foreach (var behaviour in pet.Behaviours)
        {
            var type = behaviour.BehaviourType;
            // Null when the data has no entry for the kind; the behaviour must then have empty
            // state lists, zeros and unblocked audio.
            var expected = settings[type];
            Assert.Equal(expected?.AnimStateNames ?? [], behaviour.m_animStateNames);
            Assert.Equal(expected?.InterruptStateNames ?? [], behaviour.m_interruptStateNames);
            // Negative numbers are raised to zero on the way into the behaviour, so -1 in the file
            // becomes 0 here.
            Assert.Equal(Math.Max(0, expected?.MaxRandom ?? 0), behaviour.m_maxRandom);
            Assert.Equal(Math.Max(0, expected?.AnimLayer ?? 0), behaviour.m_animLayer);
            Assert.Equal(expected?.BlockAudio ?? false, behaviour.m_blockAudio);
            if (behaviour is AnimalBehaviourHappines need) Assert.Equal(settings.PropsOf(type), need.m_props);
            if (behaviour is AnimalBehaviourSleep sleep) Assert.Equal(settings.LoopStatesOf(type), sleep.m_loopAnimStateNames);
        }
    }

    [Fact]
    public void The_template_builds_the_players_pet_with_its_parts_and_its_idle_following_the_graph()
    {
        var pet = Pet();
        _h.Host.Step(30);
        Assert.Equal(PetControllerTemplate.BehaviourOrder, pet.Behaviours.Select(b => b.BehaviourType));
        // The model hangs under Root and not directly under the controller, so it can be turned
        // without turning the controller's own transform.
        Assert.Same(pet.Root, pet.Animal!.Transform.Parent);
        Assert.Equal("Root", pet.Root!.GameObject.Name);
        Assert.NotNull(pet.Sounds);
        Assert.Same(pet, MainManager.Instance.AnimalManager.Player);
        Assert.True(pet.IsSceneLightActive);
        // Outside AR the eye light stays off, while the scene light is on and follows its
        // property.
        Assert.False(pet.m_eyesLight!.GameObject.ActiveSelf);
        var idle = pet.IdleBehaviour!;
        Assert.Contains("UserAbsent", idle.m_animStateNames);
        Assert.True(idle.IsActive);
        Assert.True(idle.IsBehaviourProcessing());
        Assert.True(pet.AnimalAnimator!.GetCurrentAnimatorStateInfo(0).IsTag("Idle"));
        pet.IsSceneLightActive = false;
        Assert.False(pet.m_sceneLight!.GameObject.ActiveSelf);

        // The graph sent away under the idle: the idle ends without handing back, and stays the current behaviour.
        idle.RandomSource = new LowestDraws();
        var animator = pet.AnimalAnimator!;
        _h.Host.StepSeconds(3);
        // Written straight to the animator, behind the controller's back: 5 sends the graph to
        // Feed while the controller still considers Idle current.
        animator.SetInteger(AnimalBehaviourBase.IndexParam, 5);
        _h.Host.StepSeconds(0.5);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Feed"), animator.GetCurrentAnimatorStateInfo(0).Name + " idx " + animator.GetInteger("Index") + " " + pet.CurrentBehaviour?.BehaviourType);
        // Index 0 lets the graph return to an idle state. The idle behaviour is by then inactive,
        // yet remains CurrentBehaviour because it never handed over.
        animator.SetInteger(AnimalBehaviourBase.IndexParam, 0);
        _h.Host.StepSeconds(3.5);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsTag("Idle"));
        Assert.False(idle.IsActive);
        Assert.Same(idle, pet.CurrentBehaviour);
    }

    [Fact]
    public void In_AR_the_pet_takes_the_AR_scale_lights_its_eyes_and_turns_to_the_camera()
    {
        var camera = new GameObject("ar camera").AddComponent<Camera>();
        // Placed above the pet as well as to its side, so a pet that wrongly tilted up towards the
        // camera would show it in the X or Z angle.
        camera.Transform.Position = new Vector3(4, 3, -4);
        var ar = new ArStandIn { ARCamera = camera, ModelScale = new(0.3f) };
        // The AR controller and the scene have to be in place before Pet(), because scale and eye
        // light are checked straight after it, without a step.
        MainManager.Instance.ARController = ar;
        _h.Selection.CurrentScene = SceneNames.ARGame;
        var pet = Pet();
        Assert.Equal(new Vector3(0.3f), pet.Transform.LocalScale);
        Assert.True(pet.m_eyesLight!.GameObject.ActiveSelf);

        pet.RotationAnimal();
        var root = pet.Root!;
        Assert.Equal(0f, root.LocalEulerAngles.X, 3);
        Assert.Equal(0f, root.LocalEulerAngles.Z, 3);
        // The direction is flattened to the ground, giving about (0.707, 0, -0.707). A dot product
        // above 0.999 allows the pet to be off by roughly 2.5 degrees.
        var towards = Vector3.Normalize(new Vector3(4, 0, -4));
        Assert.True(Vector3.Dot(Vector3.Normalize(root.Forward with { Y = 0 }), towards) > 0.999f, root.Forward.ToString());
        var faced = root.LocalEulerAngles.Y;

        ar.IsNeedRotate = true;
        root.LocalEulerAngles = Vector3.Zero;
        // The turn is delayed: after 0.05 seconds the angle is still 0, and by 0.15 seconds in
        // total it has been made.
        pet.RefreshRotation();
        _h.Host.StepSeconds(0.05);
        Assert.Equal(0f, root.LocalEulerAngles.Y, 3);
        _h.Host.StepSeconds(0.1);
        // The extra degrees come on top of the angle that faces the camera. IEEERemainder folds
        // the difference into -180 to 180, so angles a full turn apart, such as 350 and -10, count
        // as equal.
        Assert.Equal(0f, MathF.IEEERemainder(root.LocalEulerAngles.Y - faced - AnimalController.NeedRotateDegrees, 360f), 2);
        MainManager.Instance.ARController = null;
    }

    [Theory]
    [InlineData(AnimalAgeType.Puppy, 1f)]
    [InlineData(AnimalAgeType.Teenager, 0.28f)]
    [InlineData(AnimalAgeType.Adult, 0.23f)]
    public void The_pill_pet_is_shrunk_by_age_and_holds_the_pill_pose_whatever_it_is_asked(AnimalAgeType age, float scale)
    {
        _h.Behaviour.AnimalAge.Value = age;
        var go = new GameObject("pill pet");
        go.SetActive(false);
        var pet = go.AddComponent<HealingPillAnimalController>();
        // A hat is asked for on purpose: the check below wants no hat mesh even then, and also
        // accepts a model without a hat transform.
        pet._showHat = true;
        go.SetActive(true);
        _h.Host.Step(3);
        Assert.Equal(new Vector3(scale), pet.Transform.LocalScale);
        Assert.Equal(age, pet.Animal!.AnimalAge);
        Assert.Null(pet.Animal.HatTransform?.GetComponentInChildren<MeshRenderer>());
        // The answer is true although Feed never plays; the animator stays on the healing pills
        // index and state.
        Assert.True(pet.StartNewBehaviour(AnimalBehaviourType.HappinesFeed));
        _h.Host.Step(3);
        var animator = pet.AnimalAnimator!;
        Assert.Equal((int)AnimalBehaviourType.HealingPills, animator.GetInteger("Index"));
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName(HealingPillAnimalController.PillIdleState));
    }

    [Fact]
    public void The_unboxing_pet_runs_the_unboxing_graph_from_one_of_its_first_idles()
    {
        var unbox = AnimatorControllerJson.Parse(File.ReadAllText(Path.Combine(Animators, "PetUnbox.json")));
        var seen = new HashSet<int>();
        // Each seed gives a repeatable pick. The loop stops once both start idles have been seen,
        // and 24 seeds is the limit before the last assertion fails.
        for (int seed = 0; seed < 24 && seen.Count < 2; seed++)
        {
            var go = new GameObject("unbox pet");
            go.SetActive(false);
            var pet = go.AddComponent<UnpackBoxAnimalController>();
            pet._overriderAnimatorController = unbox;
            pet._availableStartIdleIndexes = [1, 2];
            // All three fields are set while the object is inactive, so the pick made on waking
            // uses this seed and these indexes.
            pet.StartIdleRandom = new Random(seed);
            go.SetActive(true);
            _h.Host.StepSeconds(1);
            var animator = pet.AnimalAnimator!;
            Assert.Same(unbox, animator.Controller);
            Assert.Contains(pet.StartIdleIndex, new[] { 1, 2 });
            Assert.Equal(pet.StartIdleIndex, animator.GetInteger(UnpackBoxAnimalController.IdleIndexParam));
            // Index 1 must lead to state Idle1 and 2 to Idle2, which ties the numbers to the state
            // names in the graph file.
            Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Idle" + pet.StartIdleIndex), animator.GetCurrentAnimatorStateInfo(0).Name);
            seen.Add(pet.StartIdleIndex);
            EngineObject.DestroyImmediate(go);
        }
        Assert.Equal(2, seen.Count);
    }

    [Fact]
    public void The_cut_pet_shows_the_drawn_picture_on_its_body_only()
    {
        var model = EngineObject.Instantiate(ResourceManager.Instance.LoadAnimalIDConfig(AnimalAgeType.Puppy)!.GetAnimalIdentifier()!.GameObject)
            .GetComponent<AnimalIdentifier>()!;
        DressingController.ChangeSkin(AnimalAgeType.Puppy, AnimalSkinType.Black, model);
        // A copy of the same model in the same skin, to show that the picture is not written into
        // a material both share.
        var other = EngineObject.Instantiate(model.GameObject).GetComponent<AnimalIdentifier>()!;
        DressingController.ChangeSkin(AnimalAgeType.Puppy, AnimalSkinType.Black, other);
        var picture = new Texture2D(4, 4);
        var cut = new GameObject("cut").AddComponent<HealingCutAnimalController>();
        // The component is already active when it receives its model and picture, so two frames
        // are stepped for it to apply them.
        cut.Animal = model;
        cut.RenderTexture = picture;
        _h.Host.Step(2);
        Assert.Same(picture, model.BodyMesh!.GetComponentInChildren<MeshRenderer>()!.Material!.MainTexture);
        Assert.NotSame(picture, other.BodyMesh!.GetComponentInChildren<MeshRenderer>()!.Material!.MainTexture);
    }
}
