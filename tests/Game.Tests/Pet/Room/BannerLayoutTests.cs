/*
 * Checks how far scene objects, UI rectangles and a safe area move to stay clear of the ad banner.
 * The stub mediator says whether a banner is required and how high it is, and LoadingBlock says
 * whether the loading panel holds it back; both reach the layout code through the bridge, which
 * the constructor sets up before a layout component is enabled. The object tests make a camera,
 * place a box at a known screen height and measure it by projecting it again. The UI tests build a
 * root while it is inactive, activate it and read the positions or the Lift.
 */
using System.Numerics;
using Engine.Objects;
using Engine.Rendering;
using Engine.Ui.Cameras;
using Engine.Ui.Layout;
using Game.Economy.Ads;
using Game.Pet.Popups;
using Game.Pet.Room;
using Game.Pet.Room.Layout;
using Game.Tests.Economy.Ads;

namespace Game.Tests.Pet.Room;

/// <summary>The banner lift of a 3D object and of a group of UI rectangles, through the core bridge's ads mediator and banner service.</summary>
public sealed class BannerLayoutTests : IDisposable
{
    // A power-of-two world size per pixel keeps the projections exact.
    private const float UnitsPerPixel = 1f / 128f;

    private readonly PetHarness _h = new();
    /// <summary>
    /// A banner is required from the start, so a test about its absence has to set IsBannerRequired
    /// to false before it builds anything.
    /// </summary>
    private readonly StubAdsMediator _mediator = new(bannerRequired: true, bannerHeight: 150);
    private readonly LoadingBlock _banner = new();
    private Camera? _camera;

    public BannerLayoutTests() => _h.ConstructBridge((typeof(IAdsMediator), _mediator), (typeof(BannerService), _banner));

    public void Dispose()
    {
        // Some tests make no camera, so the field may still be null; one that was made is
        // destroyed before the harness that hosts it.
        if (_camera.IsAlive()) EngineObject.DestroyImmediate(_camera!.GameObject);
        _h.Dispose();
    }

    /// <summary>
    /// With half the height times 1/128 as orthographic size, one pixel is 1/128 of a unit at any
    /// height: 2556 pixels give 1278 / 128 = 9.984375. Dispose destroys the last camera made, so
    /// call this once per test.
    /// </summary>
    private Camera CameraOf(int height)
    {
        _h.Host.SetScreenSize(1000, height);
        _camera = new GameObject("camera").AddComponent<Camera>();
        _camera.Orthographic = true;
        _camera.OrthographicSize = height / 2f * UnitsPerPixel;
        return _camera;
    }

    /// <summary>A unit box under a camera whose lowest corner projects to the screen y given.</summary>
    private MeshBannerOffset Field(Camera camera, float lowestY, Action<MeshBannerOffset>? setUp = null)
    {
        var go = new GameObject("field");
        // Kept inactive until the end, so that setUp can change fields or subscribe before
        // enabling places the object.
        go.SetActive(false);
        // The box reaches 0.5 below its centre. For a lowestY of 49 on 2556 pixels its bottom lies
        // at (49 − 1278) / 128 = −9.6015625 units, which projects back to pixel 49.
        go.Transform.Position = new Vector3(0, (lowestY - camera.PixelHeight / 2f) * UnitsPerPixel + 0.5f, 2);
        go.AddComponent<MeshFilter>().SharedMesh = PrimitiveMeshes.Box(1f);
        go.AddComponent<MeshRenderer>();
        var offset = go.AddComponent<MeshBannerOffset>();
        offset._camera = camera;
        setUp?.Invoke(offset);
        go.SetActive(true);
        return offset;
    }

    /// <summary>
    /// Projects the corners of the object's bounds and takes the smallest y, so the result is in
    /// the same screen pixels that Field was given.
    /// </summary>
    private static float LowestY(Camera camera, MeshBannerOffset field) =>
        Game.Pet.Shell.BoundTools.GetCornerPositions(Game.Pet.Shell.BoundTools.GetSceneObjectBounds(field.GameObject))
            .Min(c => camera.WorldToScreenPoint(c).Y);

    /// <summary>
    /// At full height the line lies at 150 − 100 = 50: an object at 49 rises by one pixel, and one
    /// exactly on the line stays.
    /// </summary>
    [Theory]
    [InlineData(2556, 49, 50)]
    [InlineData(2556, 50, 50)]
    [InlineData(2556, 300, 300)]
    // On a camera half as high the offset of −100 counts as −50: the line lies at 150 − 50.
    [InlineData(1278, 99, 100)]
    [InlineData(1278, 100, 100)]
    public void An_object_below_the_banners_line_is_lifted_onto_it_and_one_above_stays(int height, float lowest, float expected)
    {
        var camera = CameraOf(height);
        var moves = 0;
        // Attached before activation, so it counts the move made on enabling; an object that is
        // already clear must raise no event.
        var field = Field(camera, lowest, f => f.OnPositionChanged += _ => moves++);
        Assert.Equal(expected, LowestY(camera, field), 2);
        Assert.Equal(lowest < expected ? 1 : 0, moves);
    }

    [Fact]
    public void A_forced_update_puts_an_object_that_is_clear_on_the_line_which_moves_it_down()
    {
        var camera = CameraOf(2556);
        var field = Field(camera, 300);
        var moves = 0;
        // Attached after Field has activated the object, so the one move counted is that of the
        // forced call.
        field.OnPositionChanged += _ => moves++;
        field.UpdateOffsetForce();
        Assert.Equal(50, LowestY(camera, field), 2);
        Assert.Equal(1, moves);
    }

    [Fact]
    public void Without_a_banner_nothing_moves_unless_the_loading_panel_alone_holds_it_back_and_each_banner_change_places_it_again()
    {
        _mediator.IsBannerRequired.Value = false;
        var camera = CameraOf(2556);
        var field = Field(camera, 0);
        Assert.Equal(0, LowestY(camera, field), 2);

        // Blocked is a plain flag that notifies nobody, so the update has to be asked for. The
        // line is then the same 50 as for a required banner.
        _banner.Blocked = true;
        field.UpdateOffsetForce();
        Assert.Equal(50, LowestY(camera, field), 2);

        _banner.Blocked = false;
        // Puts the object at 40, ten pixels under the line, so that the banner's change has
        // something to correct without an update called by hand.
        field.Transform.Position -= new Vector3(0, 10 * UnitsPerPixel, 0);
        _mediator.IsBannerRequired.Value = true;
        Assert.Equal(50, LowestY(camera, field), 2);
        // The banner going away never takes the object back down.
        _mediator.IsBannerRequired.Value = false;
        Assert.Equal(50, LowestY(camera, field), 2);
    }

    [Fact]
    public void Without_bounds_the_recorded_position_is_lifted_by_the_scaled_offset_whatever_the_banner()
    {
        var camera = CameraOf(1278);
        // At half the model height the offset of 40 counts as 20, and 200 + 20 = 220. With bounds
        // the object would have stayed, being clear of 150 + 20 already.
        var field = Field(camera, 200, f => (f._withBoundsCalculations, f._screenOffsetY) = (false, 40));
        Assert.Equal(220, LowestY(camera, field), 2);
    }

    [Theory]
    // need = 150 + 100; the rects' bottoms at 100 and 200 from the root's bottom fall short by 150 and 50.
    [InlineData(true, -400, -300, 150)]
    [InlineData(true, -200, 0, 0)]
    [InlineData(false, -400, -300, 0)]
    public void The_rect_group_rises_together_by_the_shortfall_of_its_lowest_rect(bool banner, float first, float second, float lift)
    {
        _mediator.IsBannerRequired.Value = banner;
        var root = new GameObject("root");
        root.SetActive(false);
        var rect = root.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(500, 1000);
        // The children hang from the centre of a root 1000 high, so an edge at −400 is 500 − 400 =
        // 100 above the root's bottom.
        var centre = new Vector2(0.5f);
        // Each child is 100 high around its position, so its bottom lies 50 below it.
        var a = rect.CreateRectChild("a", centre, centre, centre, new Vector2(0, first + 50), new Vector2(100, 100));
        var b = rect.CreateRectChild("b", centre, centre, centre, new Vector2(0, second + 50), new Vector2(100, 100));
        root.AddComponent<BannerDependentRectTransforms>()._bannerDependentCenterRectTransforms = [a, b];
        root.SetActive(true);
        // The lift is shared: in the first row both rects rise by 150, although b alone falls
        // short by just 50.
        Assert.Equal(first + 50 + lift, a.AnchoredPosition.Y);
        Assert.Equal(second + 50 + lift, b.AnchoredPosition.Y);
        EngineObject.DestroyImmediate(root);
    }

    [Fact]
    public void A_safe_area_keeps_the_banners_room_while_the_loading_panel_alone_holds_the_banner_back()
    {
        // The puzzle lays its board out under the loading panel: its booster band must already sit where it stays.
        _mediator.IsBannerRequired.Value = false;
        var area = new GameObject("SafeArea").AddComponent<Game.Ui.Widgets.BannerSafeArea>();
        area.Construct(new Game.Economy.NonConsumables.NoAdsHelper([]), _mediator);
        Assert.Equal(0, area.BottomOffset);
        _banner.Blocked = true;
        // No frame or event comes between setting the flag and this read, so the offset has to be
        // worked out when it is read.
        Assert.Equal(_mediator.BannerHeight, area.BottomOffset);
        _banner.Blocked = false;
        _mediator.IsBannerRequired.Value = true;
        // The same height as under the loading panel, so the board does not jump when the banner
        // takes over.
        Assert.Equal(_mediator.BannerHeight, area.BottomOffset);
        EngineObject.DestroyImmediate(area.GameObject);
    }

    [Fact]
    public void A_banner_a_panel_keeps_away_leaves_the_rooms_bottom_group_where_it_stands_without_one()
    {
        // The screen asks for the banner, but a panel that does not share the screen with it holds it back: the room is
        // laid out for the banner that shows, not for the one asked for.
        _h.Host.SetScreenSize(1280, 720);
        var root = new GameObject("RoomUI");
        root.SetActive(false);
        RoomUiTemplate.Build(root);
        root.SetActive(true);
        _h.Host.Step(3);
        var layout = root.GetComponent<BannerDependentRectTransforms>()!;
        Assert.True(layout.Lift > 0);
        // The banner stays away until the hold is disposed, although it is still required; the
        // lift follows one frame after either change.
        var hold = _mediator.TemporaryDisableBanner();
        _h.Host.Step();
        Assert.Equal(0, layout.Lift);
        hold.Dispose();
        _h.Host.Step();
        Assert.True(layout.Lift > 0);
        EngineObject.DestroyImmediate(root);
    }

    [Theory]
    [InlineData(1080, 2340, false)]
    [InlineData(1280, 720, true)]
    public void The_rooms_bottom_group_stands_above_the_banner_at_any_window_shape_and_returns_when_it_goes(int width, int height, bool lifts)
    {
        // A portrait window at the canvas's own size keeps the room's margins; a wide window makes the 150-pixel banner
        // taller in canvas units than the margin under the happiness bar, so the whole group rises.
        _h.Host.SetScreenSize(width, height);
        var root = new GameObject("RoomUI");
        root.SetActive(false);
        RoomUiTemplate.Build(root);
        root.SetActive(true);
        _h.Host.Step(3);
        static float Bottom(RectTransform rect)
        {
            Span<Vector3> corners = stackalloc Vector3[4];
            rect.GetWorldCorners(corners);
            // Corners 0 and 2 lie on a diagonal, so the smaller y is the lower edge whichever of
            // them comes first.
            return MathF.Min(corners[0].Y, corners[2].Y);
        }
        var canvasBottom = Bottom(root.GetComponent<RectTransform>()!);
        var bar = root.Transform.Find("AllHappiness")!.GetComponent<RectTransform>()!;
        var needs = root.Transform.Find("NeedSlots")!.GetComponent<RectTransform>()!;
        // Taken while the banner is up and compared after it has gone: an equal gap means that the
        // bar and the need slots moved by the same amount.
        var gap = Bottom(needs) - Bottom(bar);
        Assert.True(Bottom(bar) - canvasBottom >= 150, $"the happiness bar's bottom at {Bottom(bar) - canvasBottom} lies under the banner");
        // The clearance above must hold for both window shapes; the lift is asserted just for the
        // row whose own margin is too small.
        if (lifts) Assert.True(root.GetComponent<BannerDependentRectTransforms>()!.Lift > 0);

        _mediator.IsBannerRequired.Value = false;
        _h.Host.Step();
        Assert.Equal(0, root.GetComponent<BannerDependentRectTransforms>()!.Lift);
        Assert.Equal(gap, Bottom(needs) - Bottom(bar), 2);
        EngineObject.DestroyImmediate(root);
    }

    [Theory]
    [InlineData(540, 1170)]
    [InlineData(1280, 720)]
    public void The_teeth_tray_rises_clear_of_a_banner_that_loads_after_the_scene_and_keeps_room_for_its_close_button(int width, int height)
    {
        _h.Host.SetScreenSize(width, height);
        // The scene is built while the banner has no height, so the height set later has to move
        // the tray.
        _mediator.BannerHeight = 0;
        var scene = new GameObject("Teeth");
        scene.SetActive(false);
        Game.Pet.Minigames.TeethMiniGameScene.Build(scene);
        scene.SetActive(true);
        _h.Host.Step(2);
        var camera = scene.GetComponentInChildren<Camera>()!;
        var lift = scene.GetComponentsInChildren<MeshBannerOffset>().Single(o => o.GameObject.Name == "InstrumentsLift");

        // Integer division: 1170 / 8 gives 146 pixels and 720 / 8 gives 90.
        _mediator.BannerHeight = height / 8;
        _h.Host.Step(2);
        // The margin is stated for the model screen height, so it is scaled to this camera and
        // rounded down; the check below allows one more pixel.
        var margin = MathF.Floor(camera.PixelHeight / (float)MeshBannerOffset.ModelScreenHeight * Game.Pet.Minigames.TeethMiniGameScene.TrayBannerMargin);
        Assert.True(LowestY(camera, lift) >= _mediator.BannerHeight + margin - 1,
            $"the tray's lowest point at {LowestY(camera, lift)} lies under the banner's line at {_mediator.BannerHeight + margin}");
        EngineObject.DestroyImmediate(scene);
    }

    private sealed class LoadingBlock : BannerService
    {
        public bool Blocked { get; set; }

        /// <summary>
        /// The or belongs to the pattern, so Blocked gates both sources, and another source gets
        /// false even while it is set.
        /// </summary>
        public override bool GetIsLoadingPanelBlock(string source) =>
            Blocked && source is MeshBannerOffset.LoadingPanelBlockSource or Game.Ui.Widgets.BannerSafeArea.LoadingPanelBlockSource;
    }
}
