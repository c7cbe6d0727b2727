using Engine.Assets;
using Engine.Injection;
using Engine.Loop;
using Engine.Objects;
using Game.Kernel.Services;
using Game.Puzzle.Flow;
using Game.Puzzle.Popups;
using Game.Ui.Loaders;
using Game.Ui.Panels;

namespace Game.Pet.Shell;

/// <summary>
/// The pet game's bindings in the puzzle scene, after the puzzle's own: its panels controller in place of the puzzle's
/// (a win pays through the reward roulette) and its restyled lose popup under "lose_popup".
/// </summary>
public class TidewellCratewayGameInstaller : MonoInstaller
{
    public const string LosePopupKey = "UI/Puzzle/TidewellLosePopup";

    public override void InstallBindings()
    {
        // Every contract the puzzle's controller is asked by now answers with the pet game's.
        Type[] contracts = [typeof(IGameplayPanelsController), typeof(GameplayPanelsController)];
        foreach (var contract in contracts) Container.Unbind(contract);
        Container.Bind(contracts).To<TidewellCratewayGameplayPanelsController>().AsSingle();
        ReplaceLosePopup();
    }

    /// <summary>The lose popup under "lose_popup" becomes the pet game's; the puzzle's loader stays bound, unused, until the scene ends.</summary>
    private void ReplaceLosePopup()
    {
        if (!Container.HasBinding(typeof(IPanel<GameplayResultPopupBase>), CommonScreenIds.LosePopup)) return;
        var loader = new PanelLoaderFromCatalog<GameplayResultPopupBase>(RegisterLosePopup(AssetSystem.For(EngineRuntime.Current).Catalog), PanelParentType.Game,
            PanelOptions.None);
        foreach (var contract in loader.GetType().GetInterfaces()) Container.Unbind(contract, CommonScreenIds.LosePopup);
        Container.BindPanel(loader, CommonScreenIds.LosePopup);
    }

    /// <summary>Registers the restyled lose popup's look (the puzzle's, with the pet game's popup on it).</summary>
    public static AssetReference RegisterLosePopup(AssetCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        if (!catalog.TryGet(LosePopupKey, out _))
            catalog.RegisterTemplate(LosePopupKey, go =>
            {
                var popup = GameplayPopupTemplates.BuildLosePopup<TidewellCratewayGameplayLosePopup>(go);
                if (popup.ReviveCaption is { } revive) revive.InlineSprites = [Popups.NewLevelRewardPopoverTemplate.VideoIcon];
            });
        return new AssetReference(LosePopupKey);
    }

    /// <summary>Gives the puzzle scene this installer while the pet game's app plays it (not the framework's sample app).</summary>
    public sealed class Host : ICratewaySceneHost
    {
        public IInstaller? CreateInstaller(GameObject contextRoot, DiContainer container)
        {
            ArgumentNullException.ThrowIfNull(contextRoot);
            ArgumentNullException.ThrowIfNull(container);
            if (!container.HasBinding<TidewellApp>()) return null;
            return contextRoot.GetComponent<TidewellCratewayGameInstaller>() ?? contextRoot.AddComponent<TidewellCratewayGameInstaller>();
        }
    }
}
