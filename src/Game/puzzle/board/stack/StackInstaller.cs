using Engine.Assets;
using Engine.Injection;
using Game.Kernel.Assets;
using Game.Puzzle.Pieces;

namespace Game.Puzzle.Board.Stack;

/// <summary>
/// The puzzle scene's tray bindings: the tray's slot data, layout, slot view factory and slots with their configs;
/// the booster information and the extra slots; the tray's warning; the dirty slots.
/// </summary>
public sealed class StackInstaller : MonoInstaller
{
    public const string StackSettingConfigKey = "Puzzle/StackSettingConfig";

    /// <summary>The tray layout's config asset.</summary>
    public AssetReference StackSettingConfig { get; set; } = new(StackSettingConfigKey);

    /// <summary>Registers the tray layout's asset once.</summary>
    public static void Register(AssetCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        if (!catalog.TryGet(StackSettingConfigKey, out _)) catalog.Register(StackSettingConfigKey, PuzzleViewTemplates.TraySettings);
    }

    public override void InstallBindings()
    {
        Container.Bind<StackController>().AsSingle();
        Container.Bind<StackBoardSettingsController>().AsSingle();
        Container.Bind<StackCellsFactory>().AsSingle();
        Container.BindInterfacesAndSelfTo<StackCellsContainer>().AsSingle();
        // The slots' views are made in code; each finds the tray's layout when it is made.
        Container.BindInstance(PuzzleViewTemplates.Slots(() => Container.TryResolve<StackBoardSettingsController>(), Runtime));
        Container.BindInstance(Load(StackSettingConfig));

        Container.Bind<BoosterInfoExtension>().AsSingle();
        Container.BindInterfacesAndSelfTo<RewardStackCellController>().AsSingle();

        Container.Bind<StackWarningController>().AsSingle();

        Container.BindInterfacesAndSelfTo<DirtyStackCellController>().AsSingle();
    }

    private static StackSettingConfig Load(AssetReference reference)
    {
        if (reference is null || !reference.IsValidReference()) throw new ArgumentException("The tray layout's config reference is not valid", nameof(reference));
        return AssetSystem.Current.LoadAssetAsync<StackSettingConfig>(reference.RuntimeKey!).WaitForCompletion()
            ?? throw new InvalidOperationException("Can't load the tray layout's config " + reference.AssetGUID);
    }
}
