using Engine.Injection;
using Engine.Objects;
using Game.Kernel.SceneObjects;
using Game.Pet.Shell.Scenes;
using Game.Pet.Shell.Startup;

namespace Game.Pet.Shell.Installers;

/// <summary>
/// The base of the pet game's scene installers that instantiate assets: injected with the scene selection and the
/// scene's new token, it hands both to the game root so that code anywhere can end the running scene.
/// </summary>
public abstract class TidewellSceneObjectInstaller : SceneObjectInstaller
{
    public TidewellSceneSelection? SceneSelection { get; private set; }

    public ScenesToken? Token { get; private set; }

    [Inject]
    public void Construct(TidewellSceneSelection sceneSelection, ScenesToken token)
    {
        SceneSelection = sceneSelection;
        Token = token;
        SceneInstallerHandOver.HandOver(sceneSelection, token);
    }

    /// <summary>Binds <typeparamref name="TFactory"/> once: it makes a <typeparamref name="TValue"/> from a template under a parent, injected.</summary>
    protected void BindTemplateFactory<TValue, TFactory>() where TValue : Component where TFactory : PlaceholderFactory<GameObject, Transform, TValue> =>
        Container.BindFactory<GameObject, Transform, TValue, TFactory>().FromMethod(static (container, args) =>
        {
            var template = (GameObject)args[0]!;
            return container.InstantiatePrefab(template, (Transform?)args[1]).GetComponent<TValue>()
                ?? throw new InvalidOperationException(template.Name + " has no " + typeof(TValue).Name);
        });

    /// <summary>Instantiates the content asset with injection and binds the minigame HUD found among its children.</summary>
    protected void BindInnerMiniGameUI(Engine.Assets.AssetReference content, string installerName)
    {
        var copy = InstantiateTemplate(content);
        var ui = copy.GetComponentInChildren<Minigames.MiniGameUI>(includeInactive: true)
            ?? throw new InvalidOperationException(installerName + ": miniGameUI is null!");
        Container.Bind<Minigames.MiniGameUI>().FromInstance(ui);
    }
}
