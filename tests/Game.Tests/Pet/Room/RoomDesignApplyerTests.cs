/*
 * Checks how RoomDesignApplyer builds the saved room, swaps single props and copes with props it
 * cannot load. The constructor registers fixture props under the paths that RoomPropArt gives,
 * then sets up the camera, light and room root. Create adds the applier and, unless told
 * otherwise, steps one frame in which the saved design is built. Tests change the saved indexes
 * before Create, or call the applier after it, then read the models, the events and the camera.
 */
using Engine.Assets;
using Engine.Drawing;
using Engine.Objects;
using Engine.Ui.Cameras;
using Game.Pet.Ar;
using Game.Pet.Model;
using Game.Pet.Model.Items;
using Game.Pet.Room;
using Game.Pet.Room.Props;
using Game.Pet.Shell;
using Game.Pet.Shell.Shading;

namespace Game.Tests.Pet.Room;

/// <summary>
/// The room design applier over fixture props: every category's props 0 to 3 are one model named "{category}{index}",
/// floor 2 is three models, Room/Wall/Library is a material, each right-group prop carries a lamp tagged "PointLight".
/// </summary>
public sealed class RoomDesignApplyerTests : IDisposable
{
    private readonly PetHarness _h = new();
    private readonly GameObject _room = new("Room");
    private readonly GameObject _root = new("RoomRoot");
    private readonly Camera _camera;
    private readonly ShaderControllerCustomLight _light;
    private readonly List<RoomPropCategory> _set = new();
    /// <summary>
    /// Set by Create and not by the constructor, so that a test can first save a design for the
    /// applier to find.
    /// </summary>
    private RoomDesignApplyer _applyer = null!;
    private int _loaded;

    public RoomDesignApplyerTests()
    {
        _h.ConstructBridge();
        var store = Resources.Store;
        foreach (var category in RoomPropArtCategories)
            for (int index = 0; index < 4; index++)
            {
                // Wall 1 gets no models here, because its path is registered below with a material
                // instead.
                if (category == RoomPropCategory.Wall && index == 1) continue;
                // Copies for the lambda: the for loop's index is one shared variable, which would
                // be 4 by the time a prop is loaded.
                var (c, i) = (category, index);
                int count = c == RoomPropCategory.Floor && i == 2 ? 3 : 1;
                store.Register(RoomPropArt.Path(c, i), () => Props(c, i, count));
            }
        store.Register("Room/Wall/Library", () => new RoomMaterialInfo { m_propCategory = RoomPropCategory.Wall, m_index = 1 });
        _camera = new GameObject("Camera").AddComponent<Camera>();
        // A colour and clear mode unlike the black solid screen, so that a test can tell that both
        // were put back.
        _camera.BackgroundColor = new Color(0.2f, 0.4f, 0.6f, 1f);
        _camera.ClearFlags = CameraClearFlags.Skybox;
        _light = _room.AddComponent<ShaderControllerCustomLight>();
        _root.Transform.SetParent(_room.Transform, false);
    }

    private static readonly RoomPropCategory[] RoomPropArtCategories =
        [RoomPropCategory.Floor, RoomPropCategory.Wall, RoomPropCategory.Window, RoomPropCategory.GroupLeft, RoomPropCategory.GroupRight];

    private static RoomModelInfo Props(RoomPropCategory category, int index, int count) => new()
    {
        m_propCategory = category, m_index = index,
        RoomModelDatas = Enumerable.Range(0, count).Select(n => new RoomModelData { Model = new Template(category + "" + index + (count > 1 ? "_" + n : ""), go =>
        {
            // Only right-group models get a lamp, so the light should hold exactly one position at
            // a time.
            if (category != RoomPropCategory.GroupRight) return;
            var lamp = new GameObject("Lamp") { Tag = RoomDesignApplyer.PointLightTag };
            lamp.Transform.SetParent(go.Transform, false);
        }) }).ToArray(),
    };

    public void Dispose() => _h.Dispose();

    /// <summary>Creates the applier (the camera goes black, the room hides); with <paramref name="start"/> lets it build the room.</summary>
    private void Create(bool start = true, bool withLight = true)
    {
        // The room is switched off while the component is added, so that the applier wakes only
        // when its root, camera and light are set.
        _room.SetActive(false);
        _applyer = _room.AddComponent<RoomDesignApplyer>();
        _applyer.m_roomRoot = _root;
        _applyer._camera = _camera;
        _applyer._shaderControllerCustomLight = withLight ? _light : null;
        _room.SetActive(true);
        // Waking has already darkened the camera, but the props are built in the next frame, so
        // these handlers still catch every event of the build.
        _applyer.EventPropWasSet += (c, _) => _set.Add(c);
        _applyer.EventRoomBundleLoaded += () => _loaded++;
        if (start) _h.Host.Step();
    }

    private string[] Shown(RoomPropCategory category) => _applyer.ModelsOf(category).Select(m => m.Name).ToArray();

    /// <summary>
    /// Writes the index into the saved design only; the models change when the applier next reads
    /// that design.
    /// </summary>
    private void Save(RoomPropCategory category, int index) => _h.Room.GetSelectedRoomProps(true)[category].Value = index;

    [Fact]
    public void The_saved_design_is_built_in_order_behind_a_black_screen_that_then_gets_its_own_colour_back()
    {
        // An index other than the default 0 proves that the saved value is what gets built.
        Save(RoomPropCategory.Wall, 3);
        Create(start: false);
        // Before the first frame the black screen hides a room that has no props yet.
        Assert.Equal(new Color(0, 0, 0, 1), _camera.BackgroundColor);
        Assert.Equal(CameraClearFlags.SolidColor, _camera.ClearFlags);
        Assert.False(_root.ActiveSelf);

        _h.Host.Step();
        // The order is part of the contract: the wall comes first and the floor last.
        Assert.Equal([RoomPropCategory.Wall, RoomPropCategory.Window, RoomPropCategory.GroupLeft, RoomPropCategory.GroupRight, RoomPropCategory.Floor], _set);
        Assert.Equal(["Wall3"], Shown(RoomPropCategory.Wall));
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 1f), _camera.BackgroundColor);
        Assert.Equal(CameraClearFlags.Skybox, _camera.ClearFlags);
        Assert.True(_root.ActiveSelf);
        Assert.Equal(1, _loaded);
        Assert.Equal(_root.Transform, _applyer.ModelsOf(RoomPropCategory.Floor)[0].Transform.Parent);
    }

    [Fact]
    public void The_shown_index_changes_nothing_and_the_saved_design_reloads_only_what_a_preview_changed()
    {
        Create();
        _set.Clear();
        var wall = _applyer.ModelsOf(RoomPropCategory.Wall)[0];
        // Wall 0 is already shown, so neither an event nor a new model may come.
        _applyer.ApplyRoomProp(RoomPropCategory.Wall, 0);
        Assert.Empty(_set);
        Assert.Same(wall, _applyer.ModelsOf(RoomPropCategory.Wall)[0]);

        // A preview shows window 2 but leaves the saved index at 0, so applying the saved design
        // has only the window to put back.
        _applyer.ApplyRoomProp(RoomPropCategory.Window, 2);
        Assert.Equal(["Window2"], Shown(RoomPropCategory.Window));
        _set.Clear();
        _applyer.ApplyCurrentRoomDesign();
        Assert.Equal([RoomPropCategory.Window], _set);
        Assert.Equal(["Window0"], Shown(RoomPropCategory.Window));
        Assert.Same(wall, _applyer.ModelsOf(RoomPropCategory.Wall)[0]);
    }

    [Fact]
    public void A_prop_of_three_models_makes_all_three_in_order_and_the_next_prop_removes_them()
    {
        Create();
        _applyer.ApplyRoomProp(RoomPropCategory.Floor, 2);
        var three = _applyer.ModelsOf(RoomPropCategory.Floor).ToArray();
        Assert.Equal(["Floor2_0", "Floor2_1", "Floor2_2"], three.Select(m => m.Name));
        _applyer.ApplyRoomProp(RoomPropCategory.Floor, 1);
        Assert.Equal(["Floor1"], Shown(RoomPropCategory.Floor));
        Assert.All(three, m => Assert.True(m.IsDestroyed));
        // Looks at the root's children as well, since a model dropped from the applier's list
        // could still stand in the room.
        Assert.Equal(["Floor1"], _root.Transform.Where(t => t.Name.StartsWith("Floor", StringComparison.Ordinal)).Select(t => t.Name));
    }

    [Theory]
    [InlineData(RoomPropCategory.Floor, 7, "Unsupported room prop category 'Floor' (propInfo is null)")]
    [InlineData(RoomPropCategory.Wall, 1, "Unsupported room prop category 'Wall'; path='Room/Wall/Library' (switch 2)")]
    [InlineData(RoomPropCategory.Undefined, 0, "Unsupported room prop category 'Undefined' (switch 1)")]
    public void A_prop_that_cannot_be_shown_fails_with_its_reason(RoomPropCategory category, int index, string message)
    {
        Create();
        var error = Assert.ThrowsAny<Exception>(() => _applyer.ApplyRoomProp(category, index));
        Assert.Equal(message, error.Message);
    }

    [Fact]
    public void After_a_failed_load_the_same_call_tries_again()
    {
        Create();
        Assert.ThrowsAny<Exception>(() => _applyer.ApplyRoomProp(RoomPropCategory.Floor, 5));
        // The old floor stays in place when the new one fails to load.
        Assert.Equal(["Floor0"], Shown(RoomPropCategory.Floor));
        // This is the path of floor 5. Registering it makes the repeated call succeed, which shows
        // that the failure was not remembered as the shown index.
        Resources.Store.Register("Room/Floor/Modern", () => Props(RoomPropCategory.Floor, 5, 1));
        _applyer.ApplyRoomProp(RoomPropCategory.Floor, 5);
        Assert.Equal(["Floor5"], Shown(RoomPropCategory.Floor));
        Assert.Equal(5, _applyer.ShownProps[RoomPropCategory.Floor]);
    }

    [Fact]
    public void A_damaged_saved_window_still_leaves_the_other_props_built_the_camera_restored_and_the_room_shown()
    {
        // No window 9 is registered, so this one prop fails in the middle of the build, after the
        // wall and before the groups and the floor.
        Save(RoomPropCategory.Window, 9);
        var logged = new List<string>();
        // The build runs inside a frame, so its error reaches the test through the log and not as
        // an exception.
        _h.Host.Runtime.Log.MessageReceived += (message, _, _) => logged.Add(message);
        Create();
        Assert.Equal(["Wall0"], Shown(RoomPropCategory.Wall));
        Assert.Equal(["GroupLeft0"], Shown(RoomPropCategory.GroupLeft));
        Assert.Equal(["GroupRight0"], Shown(RoomPropCategory.GroupRight));
        Assert.Equal(["Floor0"], Shown(RoomPropCategory.Floor));
        Assert.Empty(Shown(RoomPropCategory.Window));
        Assert.Equal(CameraClearFlags.Skybox, _camera.ClearFlags);
        Assert.True(_root.ActiveSelf);
        Assert.Equal(1, _loaded);
        Assert.Contains(logged, l => l.Contains("Unsupported room prop category 'Window' (propInfo is null)", StringComparison.Ordinal));
    }

    [Fact]
    public void The_lamps_reach_the_light_after_each_prop_and_without_a_light_the_props_still_apply()
    {
        Create();
        var first = _light.PointLightPositions.Single();
        _applyer.ApplyRoomProp(RoomPropCategory.GroupRight, 2);
        var second = _light.PointLightPositions.Single();
        // The old lamp went with its model, so the light must have been given the new one.
        Assert.NotSame(first, second);
        Assert.Equal(_applyer.ModelsOf(RoomPropCategory.GroupRight)[0].Transform, second!.Parent);

        _applyer._shaderControllerCustomLight = null;
        _applyer.ApplyRoomProp(RoomPropCategory.GroupRight, 3);
        Assert.Equal(["GroupRight3"], Shown(RoomPropCategory.GroupRight));
    }
}
