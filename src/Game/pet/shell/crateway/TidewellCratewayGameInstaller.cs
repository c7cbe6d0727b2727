using Engine.Assets;
using Engine.Injection;
using Engine.Loop;
using Engine.Objects;
using Game.Kernel.Services;
using Game.Offers.Creatives;
using Game.Offers.Creatives.Panels;
using Game.Puzzle.Flow;
using Game.Puzzle.Flow.Currency;
using Game.Puzzle.Flow.Hud;
using Game.Puzzle.Flow.Results;
using Game.Puzzle.Popups;
using Game.Puzzle.Popups.Refill;
using Game.Ui.Loaders;
using Game.Ui.Panels;

namespace Game.Pet.Shell.Crateway;

/// <summary>
/// The pet game's bindings in the puzzle scene, after the puzzle's own: its panels controller in place of the puzzle's
/// (a win pays through the reward roulette), its restyled lose popup under "lose_popup" and its booster refill
/// popups (the video label starts with the video icon) under the undo, extra cell, shuffle and hint refill ids.
/// </summary>
public class TidewellCratewayGameInstaller : MonoInstaller
{
    public const string LosePopupKey = "UI/Puzzle/TidewellLosePopup";

    /// <summary>The boosters whose refill popup is the pet game's, with the id each is bound under.</summary>
    private static readonly (FizzmoorCurrencyType Booster, string Id)[] s_refills =
    [
        (FizzmoorCurrencyType.Undo, CratewayScreenIds.RefillUndoPanel), (FizzmoorCurrencyType.ExtraCell, CratewayScreenIds.RefillCellsPanel),
        (FizzmoorCurrencyType.Shuffle, CommonScreenIds.RefillShufflePanel), (FizzmoorCurrencyType.Hint, CommonScreenIds.RefillHintPanel),
    ];

    public override void InstallBindings()
    {
        // Every contract the puzzle's controller is asked by now answers with the pet game's.
        Type[] contracts = [typeof(IGameplayPanelsController), typeof(GameplayPanelsController)];
        foreach (var contract in contracts) Container.Unbind(contract);
        Container.Bind(contracts).To<TidewellCratewayGameplayPanelsController>().AsSingle();
        ReplaceLosePopup();
        ReplaceRefillPopups();
    }

    /// <summary>The refill popups bound under the booster ids become the pet game's; the revive keeps the puzzle's.</summary>
    private void ReplaceRefillPopups()
    {
        var catalog = AssetSystem.For(EngineRuntime.Current).Catalog;
        foreach (var (booster, id) in s_refills)
        {
            if (!Container.HasBinding(typeof(IPanel<CreativePanel>), id)) continue;
            var loader = new PanelLoaderFromCatalog<CreativePanel>(RegisterRefillPopup(catalog, booster), PanelParentType.Game, PanelOptions.None);
            foreach (var contract in loader.GetType().GetInterfaces()) Container.Unbind(contract, id);
            Container.BindPanel(loader, id);
        }
    }

    /// <summary>Registers the pet game's refill popup of the booster (the puzzle's look with the pet game's popup on it).</summary>
    public static AssetReference RegisterRefillPopup(AssetCatalog catalog, FizzmoorCurrencyType booster)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        var key = "UI/Puzzle/Tidewell" + booster + "RefillPopup";
        if (!catalog.TryGet(key, out _))
            catalog.RegisterTemplate(key, go =>
            {
                var popup = RefillPopupTemplates.BuildRefillPopup<TidewellCratewayCommonRefillPopup>(go, booster);
                if (popup.ButtonCaption is { } caption) caption.InlineSprites = [Popups.NewLevelRewardPopoverTemplate.VideoIcon];
            });
        return new AssetReference(key);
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
