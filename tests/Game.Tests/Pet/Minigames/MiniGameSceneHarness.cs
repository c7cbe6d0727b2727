using Engine.Assets;
using Engine.Audio;
using Engine.Objects;
using Game.Kernel.Audio;
using Game.Pet.Minigames;
using Game.Pet.Shell;
using Game.Pet.Shell.Scenes;
using Game.Offers.Daily;
using Game.Pet.Shell.Audio;

namespace Game.Tests.Pet.Minigames;

/// <summary>
/// A minigame scene on the headless host over the result popovers' harness: the real controller, canvas (from its
/// template) and hand tutorial with two tutorial objects, injected with the scene selection and a fresh scene token
/// as the scene installer would; the sounds the framework plays are configured so a test can see them play.
/// </summary>
public sealed class MiniGameSceneHarness : IDisposable
{
    public static readonly string[] FrameworkSounds = ["Win_Logo_5", "Money", "Pop_2", "healthy_cat_jingle", "MapBoxOpen"];
    public static readonly string[] LoopSounds = ["timer", "mask_spreading"];

    public MiniGameSceneHarness(bool inRoom = false, bool build = true)
    {
        H = new ResultPopoversHarness(Configure);
        if (build) Build(inRoom);
    }

    public ResultPopoversHarness H { get; }
    public PetHarness Pet => H.Pet;
    public Engine.Loop.HeadlessHost Host => H.Host;
    public ScenesToken Token { get; } = new();
    public MiniGameUI Ui { get; private set; } = null!;
    public MiniGamesController Controller { get; private set; } = null!;
    public MainMenuMiniGamesController RoomController { get; private set; } = null!;
    public MiniGamesTutorial Tutorial { get; private set; } = null!;
    public Transform[] Objects { get; private set; } = [];
    public Engine.Ui.Cameras.Camera Camera { get; private set; } = null!;
    public MiniGameProgressbar Bar => Ui.Progressbar!;

    /// <summary>Every analytics event of the run, by name.</summary>
    public IEnumerable<(string Name, IReadOnlyDictionary<string, string> Parameters)> Events => Pet.Recording.Driver.Events;

    private static void Configure(AudioConfig config, AssetCatalog catalog)
    {
        var game = config.CategorySettings.First(c => c.Category == nameof(GameSounds));
        foreach (var sound in FrameworkSounds) Add(catalog, game, nameof(GameSounds), sound, 200, loop: false);
        var music = new CategorySettings(nameof(GameMusic), AudioType.Music, false);
        Add(catalog, music, nameof(GameMusic), nameof(GameMusic.CasualPuzzleLOOP), 2000, loop: true);
        config.CategorySettings.Add(music);
        var mini = new CategorySettings(nameof(MiniGamesSounds), AudioType.Sound, false);
        foreach (var sound in LoopSounds) Add(catalog, mini, nameof(MiniGamesSounds), sound, 300, loop: true);
        config.CategorySettings.Add(mini);
    }

    private static void Add(AssetCatalog catalog, CategorySettings category, string name, string sound, int samples, bool loop)
    {
        var key = "Clips/" + name + "." + sound;
        if (!catalog.TryGet(key, out _)) catalog.Register(key, () => new AudioClip(key, new float[samples], 1, 1000));
        var container = new AudioPropertyContainer(sound) { Sound = new AssetReference(key) };
        container.Provider.Loop = loop;
        if (loop) container.PlayOperationExistBehaviour = PlayOperationExistBehaviour.ResumeOrIgnore;
        category.SoundPropertyContainers.Add(container);
    }

    /// <summary>A progress chest of 5 points over a fresh profile, for the controllers' completions to fill.</summary>
    public static (Game.Offers.Daily.Chest.ProgressChestLogic Logic, Game.Kernel.Profiles.CommonProfile Profile) Chest()
    {
        var remote = new Game.Kernel.Config.MemoryRemoteConfig();
        remote.Set(Game.Offers.Daily.Chest.ProgressChestLogic.ConfigFeatureId, """[{"progress_chest_grade": 0, "progress_chest_capacity": 5}]""");
        var serializer = new Game.Kernel.Services.JsonTextSerializer();
        var profile = new Game.Kernel.Profiles.CommonProfile();
        var logic = new Game.Offers.Daily.Chest.ProgressChestLogic(null, new Game.Kernel.Config.RemoteConfigService([], serializer, remote), profile, serializer);
        return (logic, profile);
    }

    /// <summary>Builds the scene's objects; the scene controller (or the room's) is injected and started.</summary>
    public void Build(bool inRoom, bool fullTutorial = false)
    {
        var camera = new GameObject("Camera").AddComponent<Engine.Ui.Cameras.Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = 5f;
        camera.Transform.LocalPosition = new System.Numerics.Vector3(0, 0, 10);
        camera.Transform.LookAt(System.Numerics.Vector3.Zero);
        Camera = camera;
        Objects = [Node("A", new(-1, 1, 0)), Node("B", new(1, -1, 0))];
        Ui = MiniGameCanvasTemplate.Build(new GameObject("MiniGameUI"), inRoom);
        var content = new GameObject("Content");
        Tutorial = inRoom ? content.AddComponent<MainMenuMiniGamesTutorial>() : content.AddComponent<MiniGamesTutorial>();
        Tutorial.m_tutorialObjects = Objects;
        Tutorial.m_isFullTutorial = fullTutorial;
        Tutorial._renderCamera = camera;
        MiniGameHandTemplate.Build(content.Transform, Tutorial);
        if (inRoom)
        {
            RoomController = content.AddComponent<MainMenuMiniGamesController>();
            RoomController._miniGameTutorial = Tutorial;
            RoomController._currentMiniGameName = SceneNames.HealingShower;
            RoomController.Construct((MainMenuMiniGameUI)Ui, default);
            // The room game switches its canvas on when it starts; now the controller exists.
            Ui.Enabled = false;
            Ui.Enabled = true;
        }
        else
        {
            Controller = content.AddComponent<MiniGamesController>();
            Controller._miniGameTutorial = Tutorial;
            Controller.Construct(Pet.Selection, Token, Ui, default);
        }
        Host.Step(2);
    }

    private static Transform Node(string name, System.Numerics.Vector3 position)
    {
        var t = new GameObject(name).Transform;
        t.Position = position;
        return t;
    }

    /// <summary>Whether a clip of the category and name plays now.</summary>
    public bool Plays(string category, string sound) =>
        AudioSystem.For(Host.Runtime).Sources.Any(s => s.IsPlaying && s.Clip?.Name == "Clips/" + category + "." + sound);

    /// <summary>A run of <paramref name="steps"/> steps on the bar (one icon per step).</summary>
    public void Init(int steps) => Host.Run(() =>
    {
        Bar.Init([.. Enumerable.Repeat(MiniGameArt.Star, steps)]);
        return Task.CompletedTask;
    });

    public void Run(Action action) => Host.Run(() =>
    {
        action();
        return Task.CompletedTask;
    });

    /// <summary>The scene's singletons go with the harness, so no later test finds them still registered.</summary>
    public void Dispose()
    {
        foreach (var behaviour in new Engine.Objects.Behaviour?[] { Controller, RoomController, Tutorial })
            if (behaviour is { IsDestroyed: false }) Engine.Objects.EngineObject.DestroyImmediate(behaviour.GameObject);
        if (MiniGamesController.HasInstance) Engine.Objects.EngineObject.DestroyImmediate(MiniGamesController.Instance.GameObject);
        if (MainMenuMiniGamesController.HasInstance) Engine.Objects.EngineObject.DestroyImmediate(MainMenuMiniGamesController.Instance.GameObject);
        H.Dispose();
    }
}
