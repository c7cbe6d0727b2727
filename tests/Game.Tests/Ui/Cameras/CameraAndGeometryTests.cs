/*
 * Pins the results of small camera, geometry, colour, layer and scene-object helpers with fixed
 * inputs. Most checks are plain calls compared with a known value. The camera size test also needs
 * the headless host, whose screen size it sets before the component is added and whose frame it
 * steps to see a temporary ratio expire. A fresh host is made for each test and disposed after it.
 */
using System.Numerics;
using Engine.Drawing;
using Engine.Loop;
using Engine.Objects;
using Engine.Platform;
using Engine.Ui.Cameras;
using Game.Kernel.Device;
using Game.Kernel.SceneObjects;
using Game.Kernel.Services;
using Game.Ui.Cameras;
using Game.Ui.Widgets;
using Utilities.Grids;
using Utilities.Numerics;

namespace Game.Tests.Ui.Cameras;

public sealed class CameraAndGeometryTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// In the first two rows the size grows with height over width, so the visible half width stays
    /// the same: 12.5 * 1080 / 1920 and 15.625 * 1080 / 2400 are both 7.03125. The wider third
    /// screen leaves that rule, as 12 * 1536 / 2048 is 9.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 12.5f, 1.8f)]
    [InlineData(1080, 2400, 15.625f, 2.34f)]
    [InlineData(1536, 2048, 12f, 0.9f)]
    public void CameraSizeFitsTheScreensAspect(int width, int height, float size, float y)
    {
        _host.SetScreenSize(width, height);
        var go = new GameObject("Camera");
        var camera = go.AddComponent<Camera>();
        go.AddComponent<CameraSize>();
        Assert.Equal(size, camera.OrthographicSize, 3);
        Assert.Equal(y, go.Transform.LocalPosition.Y, 3);

        // A ratio given for a while holds only until the end of the frame.
        go.GetComponent<CameraSize>()!.UpdateAspectRatio(1, 1);
        Assert.NotEqual(size, camera.OrthographicSize, 3);
        _host.Step();
        Assert.Equal(size, camera.OrthographicSize, 3);
    }

    [Fact]
    public void DirectionsGiveUnitVectorsAndNoneIsRefused()
    {
        Assert.Equal(new Vector2(-1, 0), Direction.Left.ToVector2());
        Assert.Equal(new Vector3(0, -1, 0), Direction.Bottom.ToVector3());
        var topLeft = Direction.TopLeft.ToVector2();
        // A diagonal is normalised: each part is 1 / √2, about 0.7071, rather than 1.
        Assert.Equal(-0.7071f, topLeft.X, 3);
        Assert.Equal(0.7071f, topLeft.Y, 3);
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => Direction.None.ToVector2());
        Assert.Equal("direction", error.ParamName);
        // Flags that combine into no single direction are refused just like None.
        Assert.Throws<ArgumentOutOfRangeException>(() => (Direction.Left | Direction.Right).ToVector2());
    }

    [Fact]
    public void ComparisonsOfColoursRectanglesAndPoints()
    {
        var a = Color.FromBytes(10, 20, 30, 255);
        var b = Color.FromBytes(10, 20, 30, 128);
        Assert.True(a.EqualsRGB(b));
        Assert.False(a.EqualsRGBA(b));
        // As a float, 4.0000001 rounds to exactly 4, so this pair holds equal values; the next
        // pair shows that a gap of 0.01 is already too much.
        Assert.True(new Engine.Ui.Layout.Rect(1, 2, 3, 4).Approximately(new Engine.Ui.Layout.Rect(1, 2, 3, 4.0000001f)));
        Assert.False(new Engine.Ui.Layout.Rect(1, 2, 3, 4).Approximately(new Engine.Ui.Layout.Rect(1, 2, 3, 4.01f)));
        // The tolerance is inclusive: a gap of exactly 0.5 passes and 0.6 does not.
        Assert.True(new Vector3(1, 1, 1).AlmostEqual(new Vector3(1.5f, 1, 1), 0.5f));
        Assert.False(new Vector3(1, 1, 1).AlmostEqual(new Vector3(1.6f, 1, 1), 0.5f));
        Assert.False(RuntimePlatform.IPhonePlayer.IsEditor());
        Assert.False(RuntimePlatform.Android.IsEditor());
        Assert.True(RuntimePlatform.LinuxEditor.IsEditor());
    }

    [Theory]
    [InlineData(5, 0.5f, true)]   // between the ends, on the line
    [InlineData(5, 5f, false)]    // between the ends, far off the line
    [InlineData(10.5f, 0, true)]  // beyond r1 but within reach of it
    [InlineData(12, 0, false)]    // on the line beyond r1 by more than the distance
    public void PointsOnASegmentWithinADistance(float x, float y, bool expected) =>
        Assert.Equal(expected, new Vector3(x, y, 0).OnLineInRange(Vector3.Zero, new Vector3(10, 0, 0), 1f));

    [Fact]
    public void CullingByLayerName()
    {
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.CullingMask = 1 << Layers.UI;
        Assert.True(camera.LayerCullingIncludes("UI"));
        // The flag sets the layer's state instead of flipping it, so passing true for a layer that
        // is already shown leaves the mask as it was.
        camera.LayerCullingToggle("UI", true);
        Assert.Equal(1 << Layers.UI, camera.CullingMask);
        camera.LayerCullingToggle("UI", false);
        Assert.False(camera.LayerCullingIncludes("UI"));
        camera.LayerCullingShow("Water");
        // This overload takes a mask, not a name, and flips it. The default layer was off, so its
        // bit 0 comes on, which is the 1 in the expected mask.
        camera.LayerCullingToggle(1 << Layers.Default);
        Assert.Equal((1 << Layers.Water) | 1, camera.CullingMask);

        // An unknown name is bit 31, which never reads as included.
        camera.LayerCullingShow("No such layer");
        // int.MinValue has only bit 31 set, so the AND isolates that bit from the Water and
        // default bits.
        Assert.Equal(int.MinValue, camera.CullingMask & int.MinValue);
        Assert.False(camera.LayerCullingIncludes("No such layer"));
        camera.LayerCullingHide("No such layer");
        Assert.Equal((1 << Layers.Water) | 1, camera.CullingMask);

        // The extension must also accept a null camera: the last call passes simply by not
        // throwing.
        camera.SetClearDepth(false);
        Assert.False(camera.ClearDepth);
        ((Camera?)null).SetClearDepth(true);
    }

    [Fact]
    public void SceneObjectLayersComponentsAndBundles()
    {
        var root = new GameObject("Root");
        var child = new GameObject("Child");
        child.Transform.SetParent(root.Transform, false);
        // The child is inactive on purpose, so the layer change has to reach children that are
        // switched off too.
        child.SetActive(false);
        root.SetLayer(Layers.UI, includeChildren: true);
        Assert.Equal(Layers.UI, child.Layer);
        root.SetLayer(Layers.Water, includeChildren: false);
        Assert.Equal(Layers.UI, child.Layer);

        var first = root.GetOrAddComponent<Camera>();
        Assert.Same(first, root.Transform.GetOrAddComponent<Camera>());
        // The immediate destroy takes effect within the call, so the next lookup has to add a new
        // camera instead of returning the dead one.
        EngineObject.DestroyImmediate(first);
        Assert.NotSame(first, root.GetOrAddComponent<Camera>());

        var bundle = new Engine.Assets.AssetBundle("room");
        Assert.Null(bundle.GetMainSceneObject());
        // The text asset comes first and the child last, so the expected root is the first scene
        // object, not merely the first or last asset.
        bundle.Add(new Engine.Assets.TextAsset("x"));
        bundle.Add(root);
        bundle.Add(child);
        Assert.Same(root, bundle.GetMainSceneObject());

        var controller = Engine.Animation.AnimatorControllerJson.Parse("""
            { "name": "c", "clips": [ { "name": "wave", "length": 0.75, "curves": [] } ],
              "layers": [ { "name": "Base", "defaultState": "w", "states": [ { "name": "w", "clip": "wave" } ] } ] }
            """);
        // The lookup goes by the clip's name, "wave", and not by the state's name, "w". An unknown
        // clip gives 0 instead of an error.
        Assert.Equal(0.75f, controller.GetAnimationLenght("wave"));
        Assert.Equal(0f, controller.GetAnimationLenght("nothing"));
    }
}
