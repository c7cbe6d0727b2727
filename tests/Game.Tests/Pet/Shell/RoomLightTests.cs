/*
 * Checks which global shader values the room's light controller writes, in what order and in which
 * frame. A listener on the globals' PropertySet event appends the id of each write to one list, so
 * a test clears that list after its set-up and compares it whole with what the next step wrote.
 * The controller is driven by stepping the headless host, or called directly while its object is
 * inactive. xUnit makes a new instance for each test, so the host and the list start fresh.
 */
using System.Numerics;
using Engine.Loop;
using Engine.Objects;
using Engine.Rendering;
using Game.Pet.Shell;
using Game.Pet.Shell.Shading;
using Color = Engine.Drawing.Color;

namespace Game.Tests.Pet.Shell;

public sealed class RoomLightTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly ShaderGlobals _globals;
    private readonly List<int> _pushed = new();

    public RoomLightTests()
    {
        // The globals are looked up by runtime; field initializers run before this body, so the
        // host already exists here.
        _globals = ShaderGlobals.For(_host.Runtime);
        _globals.PropertySet += _pushed.Add;
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The order counts: the tests compare this as a sequence with the ids as they were written.
    /// </summary>
    private static readonly int[] Singles =
    [
        ShaderProperties.LightAttenPowerID, ShaderProperties.LightColorID, ShaderProperties.ShadeColorID,
        ShaderProperties.OutSideColorID, ShaderProperties.LightInsidePowerID, ShaderProperties.ColorShadowID,
        ShaderProperties.MinCircleID, ShaderProperties.MaxCircleID,
    ];

    /// <summary>
    /// The two area arrays go out after the eight single values. Static fields initialize in
    /// textual order, so this must stay below Singles, which it spreads.
    /// </summary>
    private static readonly int[] Everything = [.. Singles, ShaderProperties.AreasPosID, ShaderProperties.SizeAreasID];

    /// <summary>
    /// Each lamp's numbers tell which one landed in a slot: lamp 2 gives the area (2, 2, -1, 0) and
    /// the size 3. The size comes from the X scale; the 7s on the other axes would show up if
    /// another axis were read.
    /// </summary>
    private static List<Transform> Lamps(int count)
    {
        var lamps = new List<Transform>();
        for (int i = 0; i < count; i++)
        {
            var lamp = new GameObject("PointLight" + i) { Tag = "PointLight" };
            lamp.Transform.Position = new Vector3(i, 2, -1);
            lamp.Transform.LocalScale = new Vector3(i + 1, 7, 7);
            lamps.Add(lamp.Transform);
        }
        return lamps;
    }

    private ShaderControllerCustomLight Controller()
    {
        var controller = new GameObject("Light").AddComponent<ShaderControllerCustomLight>();
        controller.LightColor = new Color(1f, 0.85f, 0.6f);
        controller.LightPower = 0.8f;
        return controller;
    }

    [Fact]
    public void Every_frame_the_first_ten_lights_become_areas_and_all_values_go_out_in_order()
    {
        var controller = Controller();
        controller.SetPointLights(Lamps(12));
        _host.Step();
        // The first step's writes are dropped, so the list holds exactly one later frame.
        _pushed.Clear();
        _host.Step();

        Assert.Equal(Everything, _pushed);
        var areas = _globals.GetVectorArray(ShaderProperties.AreasPosID);
        var sizes = _globals.GetFloatArray(ShaderProperties.SizeAreasID);
        Assert.Equal(ShaderControllerCustomLight.ArraysSize, areas.Length);
        for (int i = 0; i < 10; i++)
        {
            Assert.Equal(new Vector4(i, 2, -1, 0), areas[i]);
            Assert.Equal(i + 1, sizes[i]);
        }
        // Only the areas stop at ten; the controller's own list still holds all twelve lamps.
        Assert.Equal(12, controller.PointLightPositions.Count);
        Assert.Equal(0.8f, _globals.GetFloat(ShaderProperties.LightAttenPowerID));
        Assert.Equal(new Color(1f, 0.85f, 0.6f), _globals.GetColor(ShaderProperties.LightColorID));
    }

    [Fact]
    public void A_destroyed_light_leaves_the_list_and_its_slot_is_zeroed_in_the_same_frame()
    {
        var controller = Controller();
        var lamps = Lamps(5);
        controller.SetPointLights(lamps);
        _host.Step();
        EngineObject.DestroyImmediate(lamps[4].GameObject);
        EngineObject.DestroyImmediate(lamps[1].GameObject);
        _host.Step();

        // In the frame of the loss the remaining lamps are not yet moved up: slots 1 and 4 read
        // zero, and lamp 2 reaches slot 1 only with the next step.
        Assert.Equal(new[] { lamps[0], lamps[2], lamps[3] }, controller.PointLightPositions);
        Assert.Equal(Vector4.Zero, _globals.GetVectorArray(ShaderProperties.AreasPosID)[1]);
        Assert.Equal(0f, _globals.GetFloatArray(ShaderProperties.SizeAreasID)[1]);
        Assert.Equal(0f, _globals.GetFloatArray(ShaderProperties.SizeAreasID)[4]);

        _host.Step();
        Assert.Equal(new Vector4(2, 2, -1, 0), _globals.GetVectorArray(ShaderProperties.AreasPosID)[1]);
        Assert.Equal(4f, _globals.GetFloatArray(ShaderProperties.SizeAreasID)[2]); // the lights moved up a slot
    }

    [Fact]
    public void Without_lights_the_areas_keep_their_values_and_are_still_pushed()
    {
        var controller = Controller();
        controller.SetPointLights(Lamps(3));
        _host.Step();
        // An empty list does not clear the arrays: lamp 2's position and its size 3 from the step
        // before are written again.
        controller.SetPointLights([]);
        _pushed.Clear();
        _host.Step();

        Assert.Equal(Everything, _pushed);
        Assert.Equal(new Vector4(2, 2, -1, 0), _globals.GetVectorArray(ShaderProperties.AreasPosID)[2]);
        Assert.Equal(3f, _globals.GetFloatArray(ShaderProperties.SizeAreasID)[2]);
    }

    [Fact]
    public void Before_it_is_set_up_only_the_eight_values_are_pushed()
    {
        var holder = new GameObject("Light");
        // The object is switched off before the component is added, so the controller is not set
        // up and its area arrays are still empty when the two methods are called by hand.
        holder.SetActive(false);
        var controller = holder.AddComponent<ShaderControllerCustomLight>();
        Assert.True(controller.VectorPositions.IsEmpty);
        controller.SetPointLights(Lamps(2));
        controller.UpdatePointLightSettings();
        controller.ApplyGeneralSettings();
        Assert.Equal(Singles, _pushed);
        Assert.True(_globals.GetVectorArray(ShaderProperties.AreasPosID).IsEmpty);
    }

    [Fact]
    public void The_changer_pushes_only_what_differs_from_the_controller()
    {
        var controller = Controller();
        var changer = new GameObject("Changer").AddComponent<ShaderControllerCustomLightChanger>();
        _host.Step(2);
        Assert.Same(controller, changer.Controller);
        Assert.Equal(controller.LightColor, changer.LightColor);

        // With the controller off, its own writes each frame no longer fill the list, so whatever
        // appears there comes from the changer.
        controller.Enabled = false;
        _pushed.Clear();
        _host.Step(3);
        Assert.Empty(_pushed);

        changer.LightPowerInside = 2.5f;
        _host.Step();
        Assert.Equal(new[] { ShaderProperties.LightInsidePowerID }, _pushed);
        Assert.Equal(2.5f, controller.LightPowerInside);
        Assert.Equal(2.5f, _globals.GetFloat(ShaderProperties.LightInsidePowerID));

        _pushed.Clear();
        changer.ShadowColor = new Color(0.1f, 0.1f, 0.2f);
        // Neighbouring floats near 0.8 lie about 6e-8 apart, so this sum rounds back to 0.8f,
        // equals the controller's value and is not pushed; only the shadow colour is.
        changer.LightPower = 0.8f + 1e-9f;
        _host.Step();
        Assert.Equal(new[] { ShaderProperties.ColorShadowID }, _pushed);
    }
}
