using Engine.Objects;
using Engine.Scenes;
using Engine.Tasks;
using Game.Pet.Model.Balance;
using Game.Pet.Model.Stage;
using Game.Pet.Shell.Scenes;

namespace Game.Pet.Shell.GiftCats;

/// <summary>
/// The gift-pet scene as the development pet stage opens it: no flow of the game plays that scene, so the stage loads
/// it with a pet world of its own and a scene token; when the token finishes (the back button, or the last gift) the
/// stage comes back.
/// </summary>
internal sealed class GiftCatsStage : Behaviour
{
    public const string SceneName = nameof(SceneNames.GiftCats);

    private PetStageWorld? _world;
    private readonly ScenesToken _token = new();

    /// <summary>The scene loaded when the token finishes.</summary>
    public string? ReturnScene { get; set; }

    public ScenesToken Token => _token;

    public GiftCatsController? Controller { get; private set; }

    public static void Register(SceneSystem scenes, string returnScene)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        scenes.Register(SceneName, _ =>
        {
            var go = new GameObject("GiftCatsStage");
            go.AddComponent<GiftCatsStage>().ReturnScene = returnScene;
        });
    }

    protected override void Awake()
    {
        _world = new PetStageWorld(Runtime.Paths.InContent(BalanceManagerTemplate.ContentKey.Split('/')),
            Runtime.Paths.InContent(Game.Pet.Shop.Balance.BalanceStorage.ContentKey.Split('/')));
        Controller = GiftCatsScene.Build(GameObject, _token);
        WaitAsync().Forget(e => { if (e is not OperationCanceledException) Runtime.Log.Exception(e); });
    }

    private async Task WaitAsync()
    {
        await _token.WaitForResultAsync(DestroyCancellationToken);
        if (ReturnScene is { } scene) Runtime.Scenes.LoadScene(scene);
    }

    protected override void OnDestroy()
    {
        _world?.Dispose();
        _world = null;
    }
}
