using Engine.Injection;
using Engine.Objects;
using Engine.Ui.Canvases;
using Engine.Ui.Layout;
using Game.Pet.Minigames;
using Game.Pet.Room;
using Game.Pet.Shell;
using Game.Pet.Shell.Scenes;

namespace Game.Tests.Pet.Minigames;

/// <summary>
/// The minigame hub scene's screen built from its template on the headless host over the pet model of a temporary
/// profile: the game root holds the hub's scene token, the scene selection says the hub plays, the campaign service
/// records every spot, and the analytics service records every event. <see cref="EnterRoom"/> stands in for the room
/// the shell loads next: a fresh token and a HUD registry with one canvas.
/// </summary>
public sealed class MiniGamesHubHarness : IDisposable
{
    public MiniGamesHubHarness()
    {
        H = new ResultPopoversHarness();
        MainManager.Instance.CustomConstruct(Pet.Selection, Token);
        // What the hub scene's installer gives its screen.
        Container.BindInstance(Pet.Logger);
        Container.BindInstance<Engine.Ui.Events.IPlatformNavigationStack>(H.Navigation);
        Container.BindInstance(Pet.PanelsManager);
        Container.BindFactory<GameObject, Transform, MiniGamesButton, MiniGamesButton.Factory>().FromMethod(static (container, args) =>
            container.InstantiatePrefab((GameObject)args[0]!, (Transform?)args[1]).GetComponent<MiniGamesButton>()!);
        Pet.Selection.ChangeCurrent(SceneNames.MiniGames);
    }

    public ResultPopoversHarness H { get; }
    public Engine.Injection.DiContainer Container { get; } = new();
    public PetHarness Pet => H.Pet;
    public Engine.Loop.HeadlessHost Host => H.Host;

    /// <summary>The hub scene's token.</summary>
    public ScenesToken Token { get; } = new();

    public GameObject? Hub { get; private set; }
    public MiniGamesPopover Popover => Hub!.GetComponent<MiniGamesPopover>()!;
    public UIManager Hud => Hub!.GetComponent<UIManager>()!;

    /// <summary>The room's token once <see cref="EnterRoom"/> ran.</summary>
    public ScenesToken? RoomToken { get; private set; }
    public Canvas? RoomCanvas { get; private set; }

    /// <summary>Every analytics event of the run, by name.</summary>
    public IEnumerable<(string Name, IReadOnlyDictionary<string, string> Parameters)> Events => Pet.Recording.Driver.Events;

    /// <summary>Builds the hub's screen, optionally changes its settings before it starts, and steps until it has built its cells.</summary>
    public MiniGamesPopover Open(Action<MiniGamesPopover>? before = null)
    {
        Hub = new GameObject("HubUI");
        MiniGamesHubTemplate.Build(Hub);
        before?.Invoke(Popover);
        Container.InjectGameObject(Hub);
        Host.Step(2);
        return Popover;
    }

    public List<MiniGamesButton> Cards => [.. Popover.MiniGamesList.Select(c => c.GetComponent<MiniGamesButton>()).OfType<MiniGamesButton>()];

    public MiniGamesButton Card(MiniGamesType type) => Cards.First(c => c.GameType == type);

    /// <summary>The hub scene goes and the room comes: its token on the game root and its HUD registry with one canvas.</summary>
    public void EnterRoom()
    {
        if (Hub is { IsDestroyed: false } hub) EngineObject.DestroyImmediate(hub);
        RoomToken = new ScenesToken();
        MainManager.Instance.CustomConstruct(Pet.Selection, RoomToken);
        Pet.Selection.ChangeCurrent(SceneNames.Denhall);
        var room = new GameObject("RoomHud");
        room.AddComponent<RectTransform>();
        RoomCanvas = room.AddComponent<Canvas>();
        room.AddComponent<UIManager>().Canvases = [RoomCanvas];
    }

    /// <summary>Where the hand points, or none while it is hidden.</summary>
    public GameObject? HandTarget()
    {
        var hand = UIManager.Instance.HandObject!;
        return hand.GameObject.ActiveInHierarchy ? hand.Transform.Parent?.GameObject : null;
    }

    public void Run(Action action) => Host.Run(() =>
    {
        action();
        return Task.CompletedTask;
    });

    public void Dispose()
    {
        if (Hub is { IsDestroyed: false } hub) EngineObject.DestroyImmediate(hub);
        if (UIManager.HasInstance) EngineObject.DestroyImmediate(UIManager.Instance.GameObject);
        H.Dispose();
    }
}
