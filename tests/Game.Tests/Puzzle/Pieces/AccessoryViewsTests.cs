/*
 * Runs hat accessories on a headless engine host, where time moves only as a test steps it, and
 * checks their materials, parenting and animator. Hat builds an accessory with a small animator
 * graph, and each test then calls Initialize before it starts an effect. Effects are started
 * through the host, and their tasks are examined after enough time has been stepped. The host and
 * the thread's synchronization context are set up for each test and undone in Dispose. The last
 * test covers looking up a placement by accessory kind.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Loop;
using Engine.Objects;
using Engine.Rendering;
using Game.Puzzle.Pieces;
using Game.Puzzle.Pieces.Accessories;
using Puzzle.Rules.Cells;
using Xunit;

namespace Game.Tests.Puzzle.Pieces;

public sealed class AccessoryViewsTests : IDisposable
{
    /// <summary>
    /// Each clip lasts 0.4 seconds and holds a scale at 1, so the tests depend on state names and
    /// durations, not on visible motion. The idle state borrows the destroy clip but keeps its own
    /// name.
    /// </summary>
    private const string Graph = """
        { "name": "HatTest",
          "clips": [ { "name": "hat-destroy", "length": 0.4, "curves": [ { "property": "localScale.x", "keys": [[0, 1], [0.4, 1]] } ] },
                     { "name": "hat-reverse-active", "length": 0.4, "curves": [ { "property": "localScale.y", "keys": [[0, 1], [0.4, 1]] } ] },
                     { "name": "hat-reverse-sleeping", "length": 0.4, "curves": [ { "property": "localScale.z", "keys": [[0, 1], [0.4, 1]] } ] } ],
          "layers": [ { "name": "Base", "defaultState": "idle",
            "states": [ { "name": "idle", "clip": "hat-destroy" }, { "name": "hat-destroy", "clip": "hat-destroy" },
                        { "name": "hat-reverse-active", "clip": "hat-reverse-active" }, { "name": "hat-reverse-sleeping", "clip": "hat-reverse-sleeping" } ] } ] }
        """;

    private readonly HeadlessHost _host = new();
    /// <summary>
    /// Read by a field initializer, which runs before the constructor body installs the host's
    /// context, so Dispose can put the earlier one back.
    /// </summary>
    private readonly SynchronizationContext? _previous = SynchronizationContext.Current;

    public AccessoryViewsTests() => SynchronizationContext.SetSynchronizationContext(_host.Runtime.MainContext);

    public void Dispose()
    {
        _host.Dispose();
        // The context belongs to the thread, which may go on to run other tests, so it must not
        // stay pointed at a disposed host.
        SynchronizationContext.SetSynchronizationContext(_previous);
    }

    /// <summary>
    /// Returns a hat that is wired but not initialized. Materials may be null for tests that do not
    /// look at colours.
    /// </summary>
    private HatAccessory Hat(MaterialsContainer? materials = null)
    {
        var go = new GameObject("hat");
        var hat = go.AddComponent<HatAccessory>();
        hat.Construct(materials);
        hat.Animator = go.AddComponent<Animator>();
        hat.Animator.Controller = AnimatorControllerJson.Parse(Graph);
        hat.HandMeshRenderer = go.AddComponent<MeshRenderer>();
        return hat;
    }

    [Fact]
    public void AHatTakesItsTilesCharacterColoursAndRestsWithItsAnimatorOff()
    {
        var materials = new GameObject("materials").AddComponent<MaterialsContainer>();
        var character = new Material();
        var outline = new Material();
        materials.CharacterMaterials.Add(new CharacterMaterialData(CellType.Type1, new Material(), new Material(), new Material()));
        // The Type1 entry stands first, so picking the first entry instead of the matching one
        // would fail. The first material given here is expected in renderer slot 1, and the last
        // in slot 0.
        materials.CharacterMaterials.Add(new CharacterMaterialData(CellType.Type3, outline, new Material(), character));
        var hat = Hat(materials);

        hat.Initialize(new MergesCell { CellType = CellType.Type3, AccessoryType = AccessoryType.Hat });

        Assert.Same(character, hat.HandMeshRenderer!.Materials[0]);
        Assert.Same(outline, hat.HandMeshRenderer.Materials[1]);
        Assert.False(hat.Animator!.Enabled);
        Assert.Equal("HatAsset", hat.TemplateName);
    }

    [Fact]
    public void AKnockedOffHatStaysWhereItWasWhenItsTileMoves()
    {
        var tile = new GameObject("tile");
        var hat = Hat();
        hat.ApplyTransform(new Vector3(1, 2, 0), Quaternion.Identity, tile.Transform);
        hat.Initialize(new MergesCell { CellType = CellType.Type1, AccessoryType = AccessoryType.Hat });

        var destroy = _host.Run(() => hat.ShowDestroyEffectAsync(CancellationToken.None));
        // The tile moves after the effect has begun but before the half second is stepped. A hat
        // still attached at this point would be carried along and miss its expected position.
        tile.Transform.Position = new Vector3(5, 5, 0);
        // Half a second outlasts the 0.4 second clip, so the effect has time to finish.
        _host.StepSeconds(0.5);

        Assert.True(destroy.IsCompletedSuccessfully);
        Assert.Null(hat.Transform.Parent);
        Assert.Equal(new Vector3(1, 2, 0), hat.Transform.Position);
        Assert.False(hat.Animator!.Enabled);
    }

    [Theory]
    [InlineData(true, "hat-reverse-active")]
    [InlineData(false, "hat-reverse-sleeping")]
    public void AHatComesBackAwakeOrAsleepWithItsTile(bool active, string state)
    {
        var hat = Hat();
        hat.Initialize(new MergesCell { CellType = CellType.Type1, AccessoryType = AccessoryType.Hat });

        // IsActive of the cell passed here, not of the one given to Initialize, decides which
        // state is expected.
        var undo = _host.Run(() => hat.ShowReverseEffectAsync(new MergesCell { CellType = CellType.Type1, IsActive = active }, CancellationToken.None));
        var seen = false;
        for (var i = 0; i < 10; i++)
        {
            _host.Step();
            // The state is sampled after each of ten steps and remembered once seen, so it need
            // not begin on the first step or last until the tenth.
            seen |= hat.Animator!.GetCurrentAnimatorStateInfo(0).IsName(state);
        }
        Assert.True(seen);
        _host.StepSeconds(0.5);
        Assert.True(undo.IsCompletedSuccessfully);
        Assert.False(hat.Animator!.Enabled);
    }

    [Fact]
    public void ATileWithoutAPlacementForTheKindFails()
    {
        var controller = new GameObject("tile").AddComponent<AccessoryPlacementController>();
        var placement = new GameObject("hat point").AddComponent<AccessoryPlacement>();
        controller.PlacementDatas.Add(new AccessoryPlacementData(AccessoryType.Hat, placement));

        Assert.Same(placement, controller.GetPlacementData(AccessoryType.Hat).Placement);
        // Only Hat was registered, so asking for Broom must throw and not return null.
        Assert.Throws<InvalidOperationException>(() => controller.GetPlacementData(AccessoryType.Broom));
    }
}
