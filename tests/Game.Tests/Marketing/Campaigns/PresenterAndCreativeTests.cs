/*
 * Checks how campaign screens reach the player: the canvas a presenter builds, the placement of
 * bundled creatives, element lookup by id, and the conversion of screen records into public
 * creatives and splashes. The tests that create engine objects open a CreativeFixture first, while
 * the two conversion tests work on plain records and need no engine. BundledCreative keeps its
 * counter and its layer in static members, so a test that relies on them resets the counter
 * beforehand or puts the layer back afterwards.
 */
using System.Numerics;
using Engine.Maths;
using Engine.Objects;
using Engine.Rendering;
using Engine.Ui.Cameras;
using Engine.Ui.Canvases;
using Engine.Ui.Controls;
using Engine.Ui.Events;
using Engine.Ui.Layout;
using Engine.Ui.Text;
using Game.Marketing.Campaigns;
using Game.Marketing.Campaigns.Creatives;
using Game.Marketing.Campaigns.Orbenix;
using Marketing.Client.Creatives;
using CanvasSafeArea = Game.Marketing.Campaigns.CanvasSafeArea;

namespace Game.Tests.Marketing.Campaigns;

public class PresenterAndCreativeTests
{
    /// <summary>
    /// Each value differs from what the presenter uses when its settings are null, for example
    /// sorting order 5 against 32767, so a setting that was ignored would fail the test.
    /// </summary>
    private sealed class Settings : IPresenterSettings
    {
        public RenderMode RenderMode { get; set; } = RenderMode.ScreenSpaceCamera;
        public int SortingOrder { get; set; } = 5;
        public CanvasScaler.ScaleMode UiScaleMode { get; set; } = CanvasScaler.ScaleMode.ConstantPixelSize;
        public Vector2Int ReferenceResolution { get; set; } = new(720, 1280);
        public float MatchWidthOrHeight { get; set; } = 1f;
        public float ReferencePixelsPerUnit { get; set; } = 50f;
    }

    [Fact]
    public void ThePresenterWithoutSettingsIsATopOverlayScaledFor1080By1920()
    {
        using var f = new CreativeFixture();
        var root = new GameObject("Orbenix");
        var presenter = OrbenixPresenter.BuildDefaultPresenter(null, root.Transform);

        var go = presenter.GameObject;
        Assert.Equal("OrbenixPresenter", go.Name);
        Assert.Same(root.Transform, go.Transform.Parent);
        // The order in which the components were added is part of the check. Both kinds of
        // transform are filtered out below, so the test does not depend on which one the object
        // carries.
        var order = Enumerable.Range(0, go.ComponentCount).Select(i => go.GetComponents<Component>()[i].GetType()).ToList();
        Assert.Equal([typeof(Canvas), typeof(GraphicRaycaster), typeof(CanvasScaler), typeof(OrbenixPresenter), typeof(CanvasSafeArea)],
            order.Where(t => t != typeof(Transform) && t != typeof(RectTransform)));
        Assert.Equal(RenderMode.ScreenSpaceOverlay, presenter.Canvas.RenderMode);
        Assert.Equal(32767, presenter.Canvas.SortingOrder);
        Assert.Equal(CanvasScaler.ScaleMode.ScaleWithScreenSize, presenter.Scaler.UiScaleMode);
        Assert.Equal(new Vector2(1080, 1920), presenter.Scaler.ReferenceResolution);
        Assert.Equal(0f, presenter.Scaler.MatchWidthOrHeight);
        Assert.Equal(100f, presenter.Scaler.ReferencePixelsPerUnit);
        Assert.Same(go.GetComponent<GraphicRaycaster>(), presenter.Raycaster);
        Assert.Same(go.GetComponent<CanvasSafeArea>(), presenter.SafeArea);

        var custom = OrbenixPresenter.BuildDefaultPresenter(new Settings(), root.Transform);
        Assert.Equal((RenderMode.ScreenSpaceCamera, 5), (custom.Canvas.RenderMode, custom.Canvas.SortingOrder));
        // The settings give the resolution as a Vector2Int and the scaler exposes a Vector2, so
        // this also covers the conversion of 720 by 1280.
        Assert.Equal((CanvasScaler.ScaleMode.ConstantPixelSize, new Vector2(720, 1280), 1f, 50f),
            (custom.Scaler.UiScaleMode, custom.Scaler.ReferenceResolution, custom.Scaler.MatchWidthOrHeight, custom.Scaler.ReferencePixelsPerUnit));
    }

    [Fact]
    public void CreativesArePlacedInTurnOnTheirLayerWithTheirRaycastersOff()
    {
        using var f = new CreativeFixture();
        // The counter is static and decides the position, so creatives made by an earlier test
        // would otherwise shift the expected coordinates.
        BundledCreative.ResetCounter();
        var bundle = CreativePackages.Load(CreativeFixture.Bundled(), f.Log)!;
        var template = bundle.GetMainSceneObject()!;
        var positions = new List<Vector3>();
        BundledCreative? last = null;
        for (int i = 0; i < 3; i++)
        {
            last = EngineObject.Instantiate(template).GetComponent<BundledCreative>()!;
            last.Initialize();
            // The position is read after Initialize, which moves the creative by the counter: x is
            // 500 + 20 * counter, so counts 0, 1 and 2 give 500, 520 and 540, and the counter ends
            // at 3.
            positions.Add(last.Transform.Position);
        }
        Assert.Equal([new Vector3(500, 500, 0), new Vector3(520, 500, 0), new Vector3(540, 500, 0)], positions);
        Assert.Equal(3, BundledCreative.CreativeCounter);

        var camera = last!.Camera!;
        // The mask has the single bit of layer 30, the same layer the whole hierarchy is checked
        // for below, so the camera draws that layer alone.
        Assert.Equal(1 << 30, camera.CullingMask);
        Assert.Equal(150f, camera.FarClipPlane);
        Assert.All(last.GetComponentsInChildren<Transform>(includeInactive: true), t => Assert.Equal(30, t.GameObject.Layer));
        // Assert.All passes on an empty collection, so without this line the next check could
        // succeed without looking at a raycaster.
        Assert.NotEmpty(last.Raycasters);
        Assert.All(last.Raycasters, r => Assert.False(r.Enabled));
        Assert.True(last.GameObject.ActiveSelf);
        Assert.NotNull(last.RenderTexture);
    }

    /// <summary>
    /// A setting of 40 is brought down to 30 and -1 is raised to 0, while 12 passes unchanged. The
    /// camera mask and the object's layer must both use the clamped number, so -1 gives the mask 1
    /// &lt;&lt; 0.
    /// </summary>
    [Theory]
    [InlineData(40, 30)]
    [InlineData(-1, 0)]
    [InlineData(12, 12)]
    public void TheBundlesLayerIsClamped(int setting, int used)
    {
        using var f = new CreativeFixture();
        // The layer is static, so it is restored in the finally block even when an assertion
        // fails; otherwise the value would leak into other tests.
        int before = BundledCreative.BundlesLayer;
        try
        {
            BundledCreative.BundlesLayer = setting;
            var go = new GameObject("Creative");
            var creative = go.AddComponent<BundledCreative>();
            var camera = new GameObject("Camera");
            // The camera has to be below the creative before Initialize runs, because that call
            // looks it up and gives it the mask and the layer.
            camera.Transform.SetParent(go.Transform, false);
            camera.AddComponent<Camera>();
            creative.Initialize();
            Assert.Equal(1 << used, creative.Camera!.CullingMask);
            Assert.Equal(used, camera.Layer);
            Assert.Null(creative.RenderTexture);

            // A creative without a camera must still initialize without throwing, and it then has
            // neither a camera nor a render texture.
            var bare = new GameObject("Bare").AddComponent<BundledCreative>();
            bare.Initialize();
            Assert.Null(bare.Camera);
            Assert.Null(bare.RenderTexture);
        }
        finally
        {
            BundledCreative.BundlesLayer = before;
        }
    }

    [Fact]
    public void TryGetElementLooksOnlyAtTheFirstEntryOfAnId()
    {
        using var f = new CreativeFixture();
        var go = new GameObject("Creative");
        var container = go.AddComponent<UniversalElementsContainer>();
        var text = new GameObject("Text").AddComponent<UiText>();
        var button = new GameObject("Button").AddComponent<Button>();
        var gone = new GameObject("Gone").AddComponent<Button>();
        // The id "label" is registered twice on purpose, with the text first and the button
        // second, so the lookups below show which entry counts.
        container.Add(new UniversalElement("label", text));
        container.Add(new UniversalElement("label", button));
        container.Add(new UniversalElement("buy", button));
        container.Add(new UniversalElement("old", gone));
        // An immediate destroy is needed because the lookup follows in the same frame, and "old"
        // must already refer to a dead button by then.
        EngineObject.DestroyImmediate(gone.GameObject);

        // The first "label" entry is a text, so asking for a button fails even though a later
        // entry with the same id is one.
        Assert.False(container.TryGetElement<Button>("label", out var none));
        Assert.Null(none);
        Assert.True(container.TryGetElement<UiText>("label", out var label));
        Assert.Same(text, label);
        Assert.True(container.TryGetElement<Button>("buy", out _));
        // A destroyed button counts as not found, and on the next line "Buy" misses "buy" because
        // ids are compared with case.
        Assert.False(container.TryGetElement<Button>("old", out _));
        Assert.False(container.TryGetElement<Button>("Buy", out _));
        int seen = 0;
        // The filter runs only while the result is enumerated, so seen is still 0 after the call.
        // Count then walks the entries and, unlike TryGetElement, finds both under "label".
        var lazy = container.GetElements((id, _) => { seen++; return id == "label"; });
        Assert.Equal(0, seen);
        Assert.Equal(2, lazy.Count());
    }

    [Fact]
    public void CampaignScreensBecomeTheirPublicCreatives()
    {
        var attributes = new Dictionary<string, object?> { ["k"] = 1 };
        var bundle = new CampaignScreen
        {
            Type = ScreenType.Bundle, PortraitUrl = "p.bundle", LandscapeUrl = "l.bundle", Opacity = 99.9f,
            BlurBackground = true, ButtonCloseTimeout = 2, Attributes = attributes,
        };
        var creative = Assert.IsType<BundleCreative>(bundle.ToCreative());
        // The bundle takes the portrait address as its only one, and the opacity of 99.9 is cut to
        // 99 rather than rounded to 100.
        Assert.Equal(("p.bundle", 99, true, 2f), (creative.Url, creative.Background!.Opacity, creative.Background.IsBlurred, creative.ButtonCloseTimeout));
        // The dictionary is handed over by reference, so a change made through the screen is
        // visible in the creative as well.
        Assert.Same(attributes, creative.Attributes);

        var image = Assert.IsType<ImageCreative>((bundle with { Type = ScreenType.Image }).ToCreative());
        Assert.Equal(("p.bundle", "l.bundle"), (image.Portrait, image.Landscape));
        // No type is set here, so this also pins the default screen type to the custom creative.
        Assert.Equal("s1", Assert.IsType<CustomCreative>(new CampaignScreen { ScreenId = "s1" }.ToCreative()).ScreenId);
        Assert.IsType<NoUiCreative>(new CampaignScreen { Type = ScreenType.NoUI }.ToCreative());
        // These types have no public creative and give null instead of throwing, so callers have
        // to handle null.
        foreach (var type in new[] { ScreenType.SystemAlert, ScreenType.Playable, ScreenType.NotificationAlert })
            Assert.Null(new CampaignScreen { Type = type }.ToCreative());

        // Full screen is judged on the exact opacity, before any cut to a whole number: 99.99 is
        // not enough and 100 is.
        Assert.False(new CampaignScreen { Opacity = 99.99f }.IsFullScreen);
        Assert.True(new CampaignScreen { Opacity = 100f }.IsFullScreen);
        Assert.Equal("Type=Image; ScreenId=x; Opacity=50; BlurBackground=False",
            new CampaignScreen { Type = ScreenType.Image, ScreenId = "x", Opacity = 50 }.ToString());
    }

    [Fact]
    public void InterScreensBecomeTheirPublicSplashes()
    {
        // The four times all differ, so a mix-up would show: the popup takes its Time from
        // ExactTime (3), and the loader uses only MinTime (1) and MaxTime (5).
        var screen = new InterScreen { MinTime = 1, MaxTime = 5, ExactTime = 3, Timeout = 9, IsForced = true };
        Assert.Equal(9, Assert.IsType<NoSplash>(screen.ToSplashScreen()).Timeout);
        var popup = Assert.IsType<PopupSplash>((screen with { Type = SplashscreenType.Popup }).ToSplashScreen());
        Assert.Equal((3d, 9d, 5d, true), (popup.Time, popup.Timeout, popup.MaxTime, popup.IsForced));
        var loader = Assert.IsType<LoaderSplash>((screen with { Type = SplashscreenType.LoaderSplash }).ToSplashScreen());
        Assert.Equal((1d, 5d), (loader.MinTime, loader.MaxTime));
        Assert.Null((screen with { Type = (SplashscreenType)7 }).ToSplashScreen());
    }

    [Fact]
    public void TheColorCleanerClearsTheTargetOfItsPlayerWhenItStarts()
    {
        using var f = new CreativeFixture();
        var camera = new GameObject("Player").AddComponent<Camera>();
        camera.TargetTexture = RenderTargets.For(f.Host.Runtime).Create(4, 4);
        // A visible colour is written first so that the clear can be told apart from an untouched
        // texture.
        camera.TargetTexture.Pixels!.Fill(new Engine.Assets.Color32(9, 9, 9));
        camera.GameObject.AddComponent<RenderTextureColorCleaner>().VideoPlayer = camera;
        // This cleaner has no player, and the frame below must run without it throwing.
        new GameObject("Idle").AddComponent<RenderTextureColorCleaner>();
        // The clearing happens in this first frame, so the player has to be assigned before the
        // step.
        f.Host.Step();
        Assert.Equal(new Engine.Assets.Color32(0, 0, 0, 0), camera.TargetTexture.Pixels.GetPixel(2, 2));
    }
}
