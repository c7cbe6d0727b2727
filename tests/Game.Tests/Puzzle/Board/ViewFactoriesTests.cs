/*
 * Builds tray cell, feat and accessory views through their factories, backed by memory pools bound
 * in a real container on a headless host. A test fills a config, binds a pool under the matching
 * type id with the same template, runs the container context, and after that constructs and
 * initializes the factory. The checks then read the pool counters and the transforms of the
 * spawned views. The host and the context are fields, which xUnit creates anew for each test.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Injection;
using Engine.Loop;
using Engine.Objects;
using Engine.Ui.Cameras;
using Game.Puzzle.Board;
using Game.Puzzle.Board.Pools;
using Game.Puzzle.Board.Stack;
using Game.Puzzle.Flow;
using Game.Puzzle.Flow.Configuration;
using Game.Puzzle.Pieces;
using Game.Puzzle.Pieces.Accessories;
using Game.Puzzle.Pieces.Feats;
using Puzzle.Rules.Cells;
using Puzzle.Rules.Game;
using Puzzle.Rules.Stack;

namespace Game.Tests.Puzzle.Board;

public sealed class ViewFactoriesTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly ContainerContext _context = new();

    /// <summary>
    /// The context is disposed first, while the host it ran under still exists.
    /// </summary>
    public void Dispose()
    {
        _context.Dispose();
        _host.Dispose();
    }

    [Fact]
    public void A_new_tray_view_has_scale_one_and_its_root_at_the_sprite_offset_and_moves_between_slots()
    {
        var slots = new StackCellsConfig();
        var template = new Template("Slot", go => go.AddComponent<MainStackCellObject>());
        slots.Add(new StackCellSettings(StackCellType.Common, template));
        // The id must equal the type in the slot config, since the factory's pools are looked up
        // by that type. The initial size of 3 is the count NumInactive has to show before the
        // first Create and again after Return.
        _context.Container.BindMemoryPool<StackCellObject, StackCellsPool>().WithId(StackCellType.Common).WithInitialSize(3).FromComponentInNewTemplate(template).NonLazy();
        _context.Run();

        var board = new GameObject("Board").AddComponent<BoardSettings>();
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.Orthographic = true;
        var config = new StackSettingConfig { StackSettings = new StackSettings { HorizontalOffset = 0.1f, CellSprite = Sprite.Create(new Texture2D(90, 90)) } };
        var tray = new StackBoardSettingsController(board, camera, new GameFieldModel(), config,
            new StackWarningController(board, new GameObject("W").AddComponent<StackWarningObject>(), new MergesGame(new MergesConfig(), 1)));
        tray.ApplySettings(7);
        var factory = new StackCellsFactory(slots, _context.Container, tray);
        factory.Initialize();
        Assert.Equal(3, factory.Pools[StackCellType.Common].NumInactive);

        var view = factory.Create(new StackCell(StackCellType.Common, CellType.Empty), 0, board.Transform);
        Assert.Equal(Vector3.One, view.Transform.LocalScale);
        Assert.Equal(config.StackSettings.SpriteOffset, view.Root!.LocalPosition);
        Assert.Equal(tray.GetCellPosition(0), view.Transform.Position);
        // The same view is moved rather than respawned, so its position must follow slot 6 while
        // its scale stays one.
        factory.UpdatePlacement(view, 6);
        Assert.Equal(tray.GetCellPosition(6), view.Transform.Position);
        Assert.Equal(Vector3.One, view.Transform.LocalScale);
        // Create took one view out of the three, so the inactive count is back at 3 when Return
        // gives that view to the pool it came from.
        factory.Return(view);
        Assert.Equal(3, factory.Pools[StackCellType.Common].NumInactive);
    }

    [Fact]
    public void Feat_views_come_initialised_and_accessory_instances_are_named_after_their_template()
    {
        var feats = new FeatsConfigCW();
        var barrel = new Template("Barrel", go => go.AddComponent<FeatObject>());
        feats.Add(new FeatSettings(FeatType.Barrel, barrel));
        _context.Container.BindMemoryPool<FeatObject, FeatsPool>().WithId(FeatType.Barrel).WithInitialSize(1).FromComponentInNewTemplate(barrel).NonLazy();
        var accessories = new AccessoryBubbleConfig();
        var hat = new Template("HatView", go => go.AddComponent<BaseAccessoryObject>());
        accessories.Add(new AccessorySetting(AccessoryType.Hat, hat));
        _context.Container.BindMemoryPool<BaseAccessoryObject, AccessoryPool>().WithId(AccessoryType.Hat).WithInitialSize(2).FromComponentInNewTemplate(hat).NonLazy();
        _context.Run();

        var featFactory = new FeatsFactory(_context.Container, feats);
        featFactory.Initialize();
        var cell = MergesCell.Empty with { CellType = CellType.Type1, FeatType = FeatType.Barrel, FeatDurability = 1 };
        var parent = new GameObject("Feats").Transform;
        var view = featFactory.Create(cell, new Vector3(1, 2, 0), parent);
        // The whole cell is compared, so Create has to pass on the cell type and durability as
        // well as the feat type that picks the pool.
        Assert.Equal(cell, view.Cell);
        Assert.Same(parent, view.Transform.Parent);

        var pools = new AccessoryPoolContainer(_context.Container, accessories);
        var accessoryFactory = new AccessoryFactory(pools);
        accessoryFactory.Initialize();
        Assert.Equal("HatView", pools[AccessoryType.Hat].Spawn().GameObject.Name);
        // Broom has neither a setting nor a bound pool: the container lookup reports that with
        // false, while the factory throws KeyNotFoundException.
        Assert.False(pools.TryGetValue(AccessoryType.Broom, out _));
        Assert.Throws<KeyNotFoundException>(() => accessoryFactory.Create(AccessoryType.Broom, Vector3.Zero, Quaternion.Identity, parent));
    }
}
