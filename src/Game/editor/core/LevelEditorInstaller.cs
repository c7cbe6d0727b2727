/*
 * Registers the parts of the level editor in the dependency container. Objects that already exist
 * in the scene arrive through the public properties and are bound as instances, while controllers,
 * containers and factories are bound by type for the container to create. Each scene reference
 * passes through Scene, which stops the installation with the name of the first one missing. The
 * properties therefore have to be set before Bind runs; LevelEditorBrushPanels.Build fills those
 * of the brush column.
 */
using Engine.Ui.Cameras;
using Game.Editor.Common;
using Game.Editor.Configs;
using Game.Editor.GridSection;
using Game.Editor.GridSection.Factories;
using Game.Editor.LevelSettingsSection;
using Game.Editor.LevelsSelectorSection;
using Game.Kernel.Services;
using Game.Puzzle.Levels;

namespace Game.Editor.Core;

/// <summary>
/// The editor scene's installer: binds the scene's controllers, panels, configurations and factories in a fixed order,
/// then the level commands with the level controller over the scene's level list.
/// </summary>
public sealed class LevelEditorInstaller : BaseLevelEditorInstaller
{
    /// <summary>The editor's camera; set in the scene.</summary>
    public Camera? EditorCamera { get; set; }

    /// <summary>
    /// LevelEditorPanels.BuildGridSettings creates and returns this panel but does not store it
    /// here, so its caller has to.
    /// </summary>
    public GridSettings? GridSettings { get; set; }

    /// <summary>
    /// Nullable like the other references because it is set after construction; by the time of Bind
    /// null is an error.
    /// </summary>
    public GridFieldView? GridFieldView { get; set; }

    /// <summary>
    /// The four configurations are bound under their concrete types only, so they are requested by
    /// class and not through an interface.
    /// </summary>
    public LevelEditorGridCellObjectsConfig? GridCellObjectsConfig { get; set; }

    public LevelEditorButtonsConfig? ButtonsConfig { get; set; }

    public LevelEditorIconsConfig? IconsConfig { get; set; }

    public LevelEditorColorConfig? ColorConfig { get; set; }

    /// <summary>
    /// Comes from LevelEditorPanels.BuildLevelsPanel, which returns the panel and leaves the
    /// assignment to its caller.
    /// </summary>
    public LevelsPanel? LevelsPanel { get; set; }

    /// <summary>
    /// This property and the palettes, choosers, tools and drop panel below are assigned by
    /// LevelEditorBrushPanels.Build.
    /// </summary>
    public CellObjectSettings? CellObjectSettings { get; set; }

    public PairedSelectablePanel? PairedPalette { get; set; }

    /// <summary>
    /// Required even though its row is hidden: leaving it null makes Bind throw.
    /// </summary>
    public ShutterSettings? ShutterSettings { get; set; }

    public KeyLockSettings? KeyLockSettings { get; set; }

    public ToolsSelectablePanel? ToolsPanel { get; set; }

    public CellSelectablePanel? CellPalette { get; set; }

    public FeatSelectablePanel? FeatPalette { get; set; }

    public AccessorySelectablePanel? AccessoryPalette { get; set; }

    public CellObjectDropPanel? DropPanel { get; set; }

    /// <summary>The window the editor shows its failures in; set in the scene.</summary>
    public EditorFailureWindow? FailureWindow { get; set; }

    /// <summary>The progress bar of long jobs on a pack; set in the scene.</summary>
    public EditorProgress? Progress { get; set; }

    /// <summary>
    /// The references are checked one by one as the bindings are made, so a missing one throws
    /// midway, with the earlier bindings already registered.
    /// </summary>
    protected override void Bind()
    {
        Container.BindInterfacesAndSelfTo<GridCellObjectsInputController>().AsSingle();
        // Bound under an id, so a consumer has to name Constants.EditorCamera to receive this
        // camera.
        Container.Bind<Camera>().WithId(Constants.EditorCamera).FromInstance(Scene(EditorCamera));
        Container.BindInterfacesAndSelfTo<GridFieldController>().AsSingle();
        Container.BindInterfacesAndSelfTo<GridSettings>().FromInstance(Scene(GridSettings)).AsSingle();
        Container.BindInterfacesAndSelfTo<GridFieldView>().FromInstance(Scene(GridFieldView));
        Container.BindInterfacesAndSelfTo<GridCellFieldContainer<GridCellObjectField>>().AsSingle();
        Container.BindInterfacesAndSelfTo<GridCellObjectsContainer>().AsSingle();
        Container.BindInterfacesAndSelfTo<SelectablePanelContainer>().AsSingle();
        Container.Bind<LevelEditorGridCellObjectsConfig>().FromInstance(Scene(GridCellObjectsConfig));
        Container.Bind<LevelEditorButtonsConfig>().FromInstance(Scene(ButtonsConfig));
        Container.Bind<LevelEditorIconsConfig>().FromInstance(Scene(IconsConfig));
        Container.Bind<LevelEditorColorConfig>().FromInstance(Scene(ColorConfig));
        Container.BindInterfacesAndSelfTo<LevelsPanel>().FromInstance(Scene(LevelsPanel));
        Container.BindInterfacesAndSelfTo<CellObjectSettings>().FromInstance(Scene(CellObjectSettings)).AsSingle();
        Container.BindInterfacesAndSelfTo<PairedSelectablePanel>().FromInstance(Scene(PairedPalette)).AsSingle();
        Container.BindInterfacesAndSelfTo<ShutterSettings>().FromInstance(Scene(ShutterSettings)).AsSingle();
        Container.BindInterfacesAndSelfTo<KeyLockSettings>().FromInstance(Scene(KeyLockSettings)).AsSingle();
        Container.BindInterfacesAndSelfTo<ToolsSelectablePanel>().FromInstance(Scene(ToolsPanel));
        Container.BindInterfacesAndSelfTo<CellSelectablePanel>().FromInstance(Scene(CellPalette));
        Container.BindInterfacesAndSelfTo<FeatSelectablePanel>().FromInstance(Scene(FeatPalette));
        Container.BindInterfacesAndSelfTo<AccessorySelectablePanel>().FromInstance(Scene(AccessoryPalette));
        Container.BindInterfacesAndSelfTo<CellObjectDropPanel>().FromInstance(Scene(DropPanel));
        // The levels configuration is named by type alone; unlike the four editor configurations
        // above it has no property on this installer.
        Container.BindConfigSection<LevelsConfig>();
        Container.Bind<SelectionController>().AsSingle();
        BindFactories();
        Container.BindInterfacesAndSelfTo<EditorFailureWindow>().FromInstance(Scene(FailureWindow));
        Container.Bind<EditorProgress>().FromInstance(Scene(Progress));
    }

    /// <summary>
    /// The feat, cell and accessory factories are also bound to their interfaces. The others are
    /// bound as themselves, so a constructor has to ask for them by concrete class. A new factory
    /// needs a line here before anything can have it injected.
    /// </summary>
    private void BindFactories()
    {
        Container.Bind<GridCellObjectFactory>().AsSingle();
        Container.BindInterfacesAndSelfTo<FeatFactory>().AsSingle();
        Container.Bind<CompoundFeatFactory>().AsSingle();
        Container.Bind<BoxFeatFactory>().AsSingle();
        Container.Bind<UnRegularFeatFactory>().AsSingle();
        Container.BindInterfacesAndSelfTo<CellFactory>().AsSingle();
        Container.Bind<CompoundCellFactory>().AsSingle();
        Container.Bind<PairedCellFactory>().AsSingle();
        Container.Bind<TileCellFactory>().AsSingle();
        Container.Bind<RegularCellFactory>().AsSingle();
        Container.Bind<UnRegularCellFactory>().AsSingle();
        Container.BindInterfacesAndSelfTo<AccessoryFactory>().AsSingle();
        Container.Bind<CommonAccessoryFactory>().AsSingle();
        Container.Bind<UnRegularAccessoryFactory>().AsSingle();
    }

    /// <summary>
    /// The base commands are registered first, and the level controller is added after them;
    /// dropping the base call would lose its bindings.
    /// </summary>
    protected override void BindLevelCommands()
    {
        base.BindLevelCommands();
        Container.BindInterfacesAndSelfTo<LevelEditorController>().AsSingle();
    }

    /// <summary>
    /// Returns the reference or throws. The compiler fills in name with the text of the argument,
    /// so Scene(PairedPalette) with a null property reports "The editor's installer has no
    /// PairedPalette". Callers should pass the bare property and no second argument, or the message
    /// loses its meaning.
    /// </summary>
    private T Scene<T>(T? reference, [System.Runtime.CompilerServices.CallerArgumentExpression(nameof(reference))] string name = "") where T : class =>
        reference ?? throw new InvalidOperationException("The editor's installer has no " + name);
}
