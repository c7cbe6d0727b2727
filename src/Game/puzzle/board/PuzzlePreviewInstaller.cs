/*
 * Turns the objects handed over in its properties into container bindings and adds the configs,
 * game and controllers that a board needs. Whoever creates it must fill the properties before the
 * container runs, because InstallBindings binds their current values. The effect pools are built
 * from the same templates that go into the effect config, so both cover the same effect types.
 */
using Engine.Injection;
using Engine.Ui.Cameras;
using Game.Puzzle.Flow;
using Puzzle.Rules.Game;

namespace Game.Puzzle.Board;

/// <summary>
/// The bindings of the puzzle preview: the two cameras, the board and tray layout with their configs, the board
/// fitting, the time scale, and one pool per effect type with the effect factory and controller. The puzzle scene's
/// own composition replaces it later.
/// </summary>
public sealed class PuzzlePreviewInstaller : MonoInstaller
{
    /// <summary>
    /// Both cameras are bound as the same type, so only these ids tell them apart when one is
    /// injected.
    /// </summary>
    public const string GameCameraId = "GameCameraId";
    public const string UICameraId = "UICameraId";

    public Camera GameCamera { get; set; } = null!;
    public Camera UICamera { get; set; } = null!;
    public BoardSettings BoardSettings { get; set; } = null!;
    public StackWarningObject Warning { get; set; } = null!;
    public FXController FXController { get; set; } = null!;
    public CancellationToken ModuleToken { get; set; }

    public override void InstallBindings()
    {
        Container.BindInstance(GameCamera).WithId(GameCameraId);
        Container.BindInstance(UICamera).WithId(UICameraId);
        Container.BindInstance(ModuleToken);
        // One config instance serves both the container and the game, so they work with the same
        // values.
        var merges = new MergesConfig();
        Container.BindInstance(merges);
        Container.BindInstance(new MergesGame(merges, 7));
        Container.BindInstance(BoardSettings);
        Container.BindInstance(Warning);
        Container.BindInstance(new GameFieldModel());
        var fieldConfig = new GameFieldScriptableConfig
        {
            StackVerticalOffset = 1.0f,
            GameFieldSetups = [new(GameFieldSettingType.Default, 1.2f, 1), new(GameFieldSettingType.OverHeight, 1.0f, 8)],
        };
        Container.BindInstance(fieldConfig);
        Container.BindInstance(new StackSettingConfig { StackSettings = new StackSettings { HorizontalOffset = 0.1f, CellSprite = PuzzlePreviewArt.Socket } });
        Container.Bind<TimeScaleController>().AsSingle();
        Container.Bind<MergesBoard>().AsSingle();
        Container.Bind<StackWarningController>().AsSingle();

        var fx = new FXConfigCW();
        foreach (var type in Enum.GetValues<CellEffectType>())
        {
            // None stands for no effect, so it gets neither a template nor a pool.
            if (type == CellEffectType.None) continue;
            var template = PuzzlePreviewArt.EffectTemplate(type);
            fx.Add(new CellEffectConfig(type, template));
            // The pools share one type, so the effect type serves as the id that picks the right
            // one. NonLazy creates each pool with its five effects at start rather than at first
            // use, and a pool holds ten at most.
            Container.BindMemoryPool<CellEffect, CellFXPool>().WithId(type).WithInitialSize(5).WithMaxSize(10)
                .FromComponentInNewTemplate(template).UnderTransformGroup("Effects").NonLazy();
        }
        Container.BindInstance(fx);
        Container.Bind<CellFXFactory>().AsSingle();
        Container.BindInstance(FXController);
    }
}
