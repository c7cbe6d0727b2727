using Engine.Drawing;
using Engine.Loop;
using Engine.Ui.Canvases;
using Engine.Ui.Graphics;
using Engine.Ui.Layout;
using Engine.Ui.Text;
using Game.Pet.Room;
using Game.Pet.Room.Animation;
using Game.Pet.Room.Buttons;
using Game.Pet.Room.Moods;
using Game.Pet.Room.Props;
using Game.Pet.Shell;
using Game.Pet.Shell.Startup;
using Game.Tests.Pet.Shell;
using Game.Tests.Kernel;
using static Game.Tests.Pet.BootedPetGame;

namespace Game.Tests.Pet.Room;

/// <summary>
/// The booted room and the screens it opens in the windows a player may give it, with the desktop's portrait band and
/// least UI scale: every drawn text at least 12 px high, the HUD's buttons apart and inside the band, popups clear of the banner.
/// </summary>
public sealed class WideWindowLayoutTests : IDisposable
{
    private const float LeastTextPixels = 12f;
    private static readonly (int W, int H)[] Windows = [(540, 1170), (600, 900), (720, 1280), (1280, 720)];
    private readonly string _data = Path.Combine(Path.GetTempPath(), "harlune-wide-window-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        Launcher.ResetState();
        try { Directory.Delete(_data, true); }
        catch (IOException) { }
    }

    private static KernelScopeHost BootRoom(string data)
    {
        var scope = Boot(data, r =>
        {
            Game.Tests.Kernel.DesktopScreen.Apply(r.Screen);
        });
        scope.Host.StepSeconds(3);
        PanelsManager.Instance?.CloseAllOpenPanel([]);
        scope.Host.StepSeconds(2);
        CoreBridge.Instance!.AdsMediator!.IsBannerRequired.Value = true;
        scope.Host.Step(3);
        return new KernelScopeHost(scope);
    }

    private sealed record KernelScopeHost(Game.Tests.Kernel.KernelScope Scope) : IDisposable
    {
        public HeadlessHost Host => Scope.Host;
        public void Dispose() => Scope.Dispose();
    }

    [Fact]
    public void The_room_hud_keeps_its_texts_legible_and_its_buttons_apart_inside_the_band()
    {
        using var room = BootRoom(_data);
        var host = room.Host;
        foreach (var (w, h) in Windows)
        {
            Resize(host, w, h);
            AssertTextsLegible(host, $"room {w}x{h}");
            // The room's HUD lays out across the whole of a landscape window, as the room does; in a narrower one it
            // keeps to the screens' band.
            var frame = UIManager.Instance.Canvases![0].PixelRect;
            var band = host.Runtime.Screen.UiFrame;
            Assert.Equal(w >= h ? new Engine.Ui.Layout.Rect(0, 0, w, h) : new Engine.Ui.Layout.Rect(band.X, band.Y, band.Width, band.Height), frame);
            var rects = HudRects();
            Assert.Contains(rects, r => r.Name == "Settings");
            Assert.Contains(rects, r => r.Name == "MiniGamesMenu");
            // AR is available here, so the left column is at its longest.
            Assert.Contains(rects, r => r.Name == "AR");
            foreach (var (name, rect) in rects)
                Assert.True(rect.Left >= frame.X - 0.5f && rect.Right <= frame.X + frame.Width + 0.5f && rect.Top >= -0.5f && rect.Bottom <= h + 0.5f,
                    $"{w}x{h}: {name} at {rect} leaves the HUD's frame {frame}");
            for (var i = 0; i < rects.Count; i++)
                for (var j = i + 1; j < rects.Count; j++)
                {
                    var overlap = System.Drawing.RectangleF.Intersect(rects[i].Rect, rects[j].Rect);
                    Assert.False(overlap.Width > 1 && overlap.Height > 1, $"{w}x{h}: {rects[i].Name} {rects[i].Rect} overlaps {rects[j].Name} {rects[j].Rect}");
                }
        }
    }

    [Fact]
    public void The_pet_stands_clear_of_the_need_row_and_inside_the_window_in_every_window()
    {
        using var room = BootRoom(_data);
        var host = room.Host;
        var camera = Engine.Ui.Cameras.Camera.Main!;
        var pet = host.Runtime.Scenes.FindObjectsOfType<Game.Pet.Model.Controllers.AnimalController>().Single();
        // The phone's window keeps the view as it was made; the others, whose HUD is laid out less tall in the window's
        // height, lift it so the pet stands clear of the need row.
        (int W, int H, bool Lifted)[] windows = [(540, 1170, false), (600, 900, true), (720, 1280, true), (1280, 720, true), (900, 800, true), (720, 1000, true)];
        foreach (var (w, h, lifted) in windows)
        {
            Resize(host, w, h);
            if (!lifted)
            {
                Assert.True(camera.LensShift == System.Numerics.Vector2.Zero, $"{w}x{h}: the view moved by {camera.LensShift}");
                continue;
            }
            var corners = Game.Pet.Shell.BoundTools.GetCornerPositions(Game.Pet.Shell.BoundTools.GetSceneObjectBounds(pet.GameObject))
                .Select(c => camera.WorldToScreenPoint(c)).ToList();
            // In input pixels, as the buttons' rectangles: from the lower-left corner.
            var petRect = System.Drawing.RectangleF.FromLTRB(corners.Min(c => c.X), corners.Min(c => c.Y), corners.Max(c => c.X), corners.Max(c => c.Y));
            Assert.True(petRect.Left >= 0 && petRect.Right <= w && petRect.Top >= 0 && petRect.Bottom <= h, $"{w}x{h}: the pet at {petRect} leaves the window");
            foreach (var need in new[] { UIManager.ButtonType.Play, UIManager.ButtonType.Toilet, UIManager.ButtonType.Food, UIManager.ButtonType.Sleep })
            {
                var rect = ScreenTapRects.Of(UIManager.Instance.ScreenButtonInfo(need)!.GameObject!);
                Assert.False(rect.IntersectsWith(petRect), $"{w}x{h}: the pet at {petRect} stands under {need} at {rect}");
            }
        }
    }

    [Fact]
    public void The_development_overlays_stand_clear_of_the_hud_and_inside_the_window_in_every_window()
    {
        using var room = BootRoom(_data);
        var host = room.Host;
        var resources = Engine.Assets.Resources.For(host.Runtime);
        var console = (Engine.DebugGui.LogConsole)resources.Load(Game.Kernel.Startup.DebugInstaller.ConsoleResource, typeof(Engine.DebugGui.LogConsole))!;
        var overlay = (Engine.DebugGui.PerformanceOverlay)resources.Load(Game.Kernel.Startup.DebugInstaller.PerformanceOverlayResource, typeof(Engine.DebugGui.PerformanceOverlay))!;
        console.SwitchPopup(true);
        overlay.Enable();
        var version = Engine.Objects.GameObject.Find("VersionPanel")!.GetComponentInChildren<UiText>()!.GetComponent<RectTransform>()!;
        // Offers running, as for the desktop's returning player: a full top row of badges and one under the left column.
        var hudRoot = UIManager.Instance.Transform;
        var template = hudRoot.Find("OfferBadgeTemplates/OfferBadge")!.GameObject;
        foreach (var (holder, count) in new[] { ("TopOfferBadges/Row", RoomOfferBadges.TopRowVisible), ("LeftColumn/OfferBadges", 1) })
            for (var i = 0; i < count; i++)
            {
                // As a badge shows once its offer's picture is there.
                var badge = Engine.Objects.EngineObject.Instantiate(template, hudRoot.Find(holder)!);
                badge.SetActive(true);
                badge.GetComponent<TidewellLimitedTimeOffer>()!.Content!.SetActive(true);
            }
        // The phone's window, a wide one and a narrow one: the log badge's corner (top left) is where the level bar,
        // Settings and the offer badges stand, the frame-rate box's and the version label's where the minigame buttons,
        // Photo and the need row do.
        var c = new System.Numerics.Vector3[4];
        foreach (var (w, h) in new[] { (540, 1170), (1280, 720), (400, 800) })
        {
            Resize(host, w, h);
            version.GetWorldCorners(c);
            // The overlays' rectangles are measured from the window's top-left corner, the canvas's world from its bottom-left one.
            var overlays = new (string Name, RectangleF Rect)[]
            {
                ("the log badge", Assert.NotNull(console.BadgeDrawn)),
                ("the frame-rate box", Assert.NotNull(overlay.Drawn)),
                ("the version label", new RectangleF(c[0].X, h - c[1].Y, c[2].X - c[0].X, c[1].Y - c[0].Y)),
            };
            var hud = HudRects();
            Assert.Contains(hud, r => r.Name == "Settings");
            Assert.Equal(RoomOfferBadges.TopRowVisible + 1, hud.Count(r => r.Name.StartsWith("OfferBadge", StringComparison.Ordinal)));
            foreach (var (name, at) in overlays)
            {
                Assert.True(at.Left >= -0.5f && at.Top >= -0.5f && at.Right <= w + 0.5f && at.Bottom <= h + 0.5f, $"{w}x{h}: {name} at {at} leaves the window");
                foreach (var (control, rect) in hud)
                {
                    var flipped = new RectangleF(rect.Left, h - rect.Bottom, rect.Width, rect.Height);
                    Assert.False(at.Overlaps(flipped), $"{w}x{h}: {name} at {at} covers {control} at {flipped}");
                }
            }
            // Nor do they cover one another.
            for (var i = 0; i < overlays.Length; i++)
                for (var j = i + 1; j < overlays.Length; j++)
                    Assert.False(overlays[i].Rect.Overlaps(overlays[j].Rect), $"{w}x{h}: {overlays[i].Name} at {overlays[i].Rect} covers {overlays[j].Name} at {overlays[j].Rect}");
        }

        // A screen that hides the HUD frees the places of its buttons: the log badge goes back to its corner, and
        // leaves it again once the HUD shows.
        var aside = Assert.NotNull(console.BadgeDrawn);
        UIManager.Instance.HideAllUIElements();
        host.Step(3);
        var inCorner = Assert.NotNull(console.BadgeDrawn);
        Assert.True(inCorner.Left < 20 && inCorner.Top < 20, $"the log badge at {inCorner} keeps off the hidden HUD");
        UIManager.Instance.ShowAllUIElements();
        host.Step(3);
        Assert.Equal(aside, console.BadgeDrawn);
    }

    /// <summary>
    /// In the landscape windows a desktop player gives the game the need row shows as on the phone: its four rings
    /// apart, the need tip (shown for a low need) clear of the pet, and the ad banner no taller than in the phone's
    /// portrait window.
    /// </summary>
    [Fact]
    public void In_landscape_windows_the_need_rings_stand_apart_the_need_tip_keeps_off_the_pet_and_the_banner_is_no_taller_than_in_portrait()
    {
        using var room = BootRoom(_data);
        var host = room.Host;
        var camera = Engine.Ui.Cameras.Camera.Main!;
        var pet = host.Runtime.Scenes.FindObjectsOfType<Game.Pet.Model.Controllers.AnimalController>().Single();
        var mediator = CoreBridge.Instance!.AdsMediator!;
        Resize(host, 540, 1170);
        var portraitBanner = mediator.BannerHeight;
        Assert.True(portraitBanner > 0);
        var tips = host.Runtime.Scenes.FindObjectsOfType<HappinesTipController>().Single();
        UIManager.ButtonType[] needs = [UIManager.ButtonType.Play, UIManager.ButtonType.Toilet, UIManager.ButtonType.Food, UIManager.ButtonType.Sleep];
        foreach (var (w, h) in new[] { (1280, 720), (1920, 1080) })
        {
            Resize(host, w, h);
            tips.ActivateHappines(Game.Pet.Model.HappinessType.Toilet);
            host.StepSeconds(1.5);

            var rings = needs.Select(n => (Need: n, Rect: ScreenTapRects.Of(UIManager.Instance.ScreenButtonInfo(n)!.GameObject!.Transform.Find("Content/Meter")?.GameObject
                ?? UIManager.Instance.ScreenButtonInfo(n)!.GameObject!.GetComponentsInChildren<Image>().First(i => i.GameObject.Name == "Meter").GameObject))).ToList();
            for (var i = 0; i + 1 < rings.Count; i++)
                Assert.True(rings[i].Rect.Right <= rings[i + 1].Rect.Left, $"{w}x{h}: the {rings[i].Need} ring at {rings[i].Rect} reaches the {rings[i + 1].Need} ring at {rings[i + 1].Rect}");

            var corners = Game.Pet.Shell.BoundTools.GetCornerPositions(Game.Pet.Shell.BoundTools.GetSceneObjectBounds(pet.GameObject)).Select(c => camera.WorldToScreenPoint(c)).ToList();
            var petRect = System.Drawing.RectangleF.FromLTRB(corners.Min(c => c.X), corners.Min(c => c.Y), corners.Max(c => c.X), corners.Max(c => c.Y));
            var tip = tips.GameObject;
            Assert.True(tip.GetComponent<CanvasGroup>()!.Alpha > 0.5f, $"{w}x{h}: the need tip does not show");
            var tipRect = ScreenTapRects.Of(tip);
            Assert.False(tipRect.IntersectsWith(petRect), $"{w}x{h}: the need tip at {tipRect} covers the pet at {petRect}");
            foreach (var (name, rect) in rings.Select(r => (r.Need.ToString() + " ring", r.Rect)).Concat(HudRects().Where(r => r.Name != "Toilet")))
                Assert.False(tipRect.IntersectsWith(rect), $"{w}x{h}: the need tip at {tipRect} covers {name} at {rect}");
            // Nor does it reach into the screens' band, where a screen opened over the room (a shop's grid) stands.
            var band = host.Runtime.Screen.UiFrame;
            Assert.True(tipRect.Left >= band.X + band.Width && tipRect.Right <= w, $"{w}x{h}: the need tip at {tipRect} reaches into the screens' band {band} or out of the window");

            Assert.True(mediator.BannerHeight <= portraitBanner + 0.5f, $"{w}x{h}: the banner is {mediator.BannerHeight} px tall, {portraitBanner} px in portrait");
            tips.ReleaseViewTip();
            host.StepSeconds(1);
        }
    }

    [Fact]
    public void In_a_low_narrow_window_the_view_lifts_the_pet_over_the_rows_only_while_they_show()
    {
        using var room = BootRoom(_data);
        var host = room.Host;
        var camera = Engine.Ui.Cameras.Camera.Main!;
        var pet = host.Runtime.Scenes.FindObjectsOfType<Game.Pet.Model.Controllers.AnimalController>().Single();
        Resize(host, 405, 720);
        var lifted = camera.LensShift.Y;
        var games = ScreenTapRects.Of(UIManager.Instance.ScreenButtonInfo(UIManager.ButtonType.MiniGamesMenu)!.GameObject!);
        // The pet's rectangle is that of its bounding box's corners, a little lower than its paws.
        Assert.True(PetBottom() >= games.Bottom - 4, $"the pet's bottom {PetBottom()} stands under the rows' top {games.Bottom}");
        // The open carousel slides the rows away: the view comes down to what the need row asks, smoothly.
        UIManager.Instance.HappinessPanel!.Initialize(Game.Pet.Model.HappinessType.Feed, -1);
        host.Step(2);
        var shifts = new List<float>();
        for (var i = 0; i < 90; i++)
        {
            host.Step();
            shifts.Add(camera.LensShift.Y);
        }
        Assert.True(shifts[^1] < lifted - 0.05f, $"the view stayed lifted at {shifts[^1]} (over the rows: {lifted})");
        for (var i = 1; i < shifts.Count; i++)
            Assert.True(MathF.Abs(shifts[i] - shifts[i - 1]) < 0.03f, $"the view jumped from {shifts[i - 1]} to {shifts[i]}");
        UIManager.Instance.HappinessPanel!.Close();
        host.StepSeconds(2);
        Assert.Equal(lifted, camera.LensShift.Y, 3);
        // Back in the phone's window the view is the one it was made with.
        Resize(host, 540, 1170);
        Assert.True(camera.LensShift == System.Numerics.Vector2.Zero, $"540x1170 after 405x720: the view moved by {camera.LensShift}");

        float PetBottom() => Game.Pet.Shell.BoundTools.GetCornerPositions(Game.Pet.Shell.BoundTools.GetSceneObjectBounds(pet.GameObject))
            .Select(c => camera.WorldToScreenPoint(c).Y).Min();
    }

    [Fact]
    public void Buttons_the_open_carousel_slid_aside_stay_out_of_the_window_when_it_is_resized()
    {
        using var room = BootRoom(_data);
        var host = room.Host;
        UIManager.Instance.HappinessPanel!.Initialize(Game.Pet.Model.HappinessType.Feed, -1);
        host.StepSeconds(2);
        foreach (var (w, h) in new[] { (1280, 720), (1600, 900), (540, 1170), (720, 1280), (1280, 720) })
        {
            Resize(host, w, h);
            var aside = Enum.GetValues<UIManager.ButtonType>()
                .Select(t => UIManager.Instance.ScreenButtonInfo(t))
                .Where(i => i is { Animator: { IsHidden: true, HideDirection: AnimationType.SlideToLeft or AnimationType.SlideToRight, ContentRectTransform: not null }, GameObject.ActiveInHierarchy: true })
                .ToList();
            Assert.Contains(aside, i => i!.Type == UIManager.ButtonType.MiniGamesMenu);
            foreach (var info in aside)
            {
                var (minX, _, maxX, _) = info!.Animator!.ContentRectTransform!.GetWorldBounds();
                Assert.True(maxX <= 0.5f || minX >= w - 0.5f, $"{w}x{h}: {info.Type}, slid aside, shows from {minX} to {maxX}");
            }
        }
        UIManager.Instance.HappinessPanel!.Close();
    }

    /// <summary>The room HUD's shown buttons (the top bar, the columns, the rows, the needs) and the running offers' badges, in input pixels.</summary>
    private static List<(string Name, System.Drawing.RectangleF Rect)> HudRects()
    {
        var rects = new List<(string Name, System.Drawing.RectangleF Rect)>();
        foreach (var type in Enum.GetValues<UIManager.ButtonType>())
        {
            if (UIManager.Instance.ScreenButtonInfo(type) is not { GameObject: { ActiveInHierarchy: true } go } info) continue;
            if (info.CanvasGroup is { Alpha: < 0.5f } || go.GetComponentInParent<Canvas>()?.RootCanvas.GameObject.Name != "RoomUI") continue;
            if (info.GroupType is not (ButtonsGroupType.Top or ButtonsGroupType.Left or ButtonsGroupType.Right or ButtonsGroupType.Happiness or ButtonsGroupType.MiniGames)) continue;
            rects.Add((type.ToString(), ScreenTapRects.Of(go)));
        }
        // The running offers' badges under the left column and in the row under the top bar count as buttons too
        // (where offers run: the windowed road's room has them).
        foreach (var holder in new[] { "LeftColumn/OfferBadges", "TopOfferBadges/Row" })
            if (UIManager.Instance.Transform.Find(holder) is { } badges)
                foreach (var badge in badges)
                    if (badge.GameObject.ActiveSelf) rects.Add((badge.GameObject.Name, ScreenTapRects.Of(badge.GameObject)));
        return rects;
    }

    [Fact]
    public void In_every_window_the_pet_stands_clear_of_the_hud_and_the_room_reaches_the_windows_corners()
    {
        using var room = BootRoom(_data);
        var host = room.Host;
        var camera = Engine.Ui.Cameras.Camera.Main!;
        var pet = host.Runtime.Scenes.FindObjectsOfType<Game.Pet.Model.Controllers.AnimalController>().Single();
        var design = host.Runtime.Scenes.FindObjectsOfType<RoomDesignApplyer>().Single().m_roomRoot!;
        foreach (var (w, h) in new[] { (540, 1170), (600, 900), (720, 1280), (1280, 720), (900, 800), (720, 1000), (1600, 600), (405, 720), (540, 720), (720, 720) })
        {
            Resize(host, w, h);
            var corners = Game.Pet.Shell.BoundTools.GetCornerPositions(Game.Pet.Shell.BoundTools.GetSceneObjectBounds(pet.GameObject))
                .Select(c => camera.WorldToScreenPoint(c)).ToList();
            var petRect = System.Drawing.RectangleF.FromLTRB(corners.Min(c => c.X), corners.Min(c => c.Y), corners.Max(c => c.X), corners.Max(c => c.Y));
            Assert.True(petRect.Left >= 0 && petRect.Right <= w && petRect.Top >= 0 && petRect.Bottom <= h, $"{w}x{h}: the pet at {petRect} leaves the window");
            var hud = HudRects();
            Assert.Contains(hud, r => r.Name == "MiniGamesMenu");
            foreach (var (name, rect) in hud)
            {
                // The pet's rectangle is that of its bounding box's corners, a little wider than the pet itself.
                var overlap = System.Drawing.RectangleF.Intersect(rect, petRect);
                Assert.False(overlap.Width > 4 && overlap.Height > 4, $"{w}x{h}: the pet at {petRect} stands under {name} at {rect}");
            }
            // Every corner of the window looks onto the room's walls or floor, not past them into the empty backdrop.
            var boxes = design.GetComponentsInChildren<Engine.Rendering.MeshRenderer>(includeInactive: false).Select(r => r.Bounds).ToList();
            foreach (var (x, y) in new[] { (1f, 1f), (w - 1f, 1f), (1f, h - 1f), (w - 1f, h - 1f) })
            {
                var ray = Engine.Physics.CameraRays.ScreenPointToRay(camera, new System.Numerics.Vector2(x, y));
                Assert.True(boxes.Any(b => RayBox.Hits(ray, b)), $"{w}x{h}: the window's corner ({x}, {y}) shows nothing of the room");
            }
        }
    }

    [Theory]
    [InlineData(UIManager.ButtonType.Settings)]
    [InlineData(UIManager.ButtonType.Shop)]
    [InlineData(UIManager.ButtonType.Skins)]
    [InlineData(UIManager.ButtonType.DesignRoom)]
    [InlineData(null)]
    public void A_screen_the_room_opens_keeps_its_texts_legible_and_its_buttons_inside_the_band_above_the_banner(UIManager.ButtonType? opener)
    {
        using var room = BootRoom(_data);
        var host = room.Host;
        if (opener is { } type) ScreenTap.Tap(host, UIManager.Instance.ScreenButtonInfo(type)!.Button!.GameObject);
        else _ = host.Run(() => PanelsManager.Instance!.AddPanelToQueueAsync(CoreBridge.Instance!.TidewellUIBridge!.DailyRewardsPopover, CancellationToken.None));
        host.StepSeconds(3);
        var panels = host.Runtime.Scenes.FindObjectsOfType<Game.Ui.Panels.Panel>()
            .Where(p => p.GameObject.ActiveInHierarchy && p.Transform.Parent?.GameObject.Name == "TidewellPanels").ToList();
        Assert.NotEmpty(panels);
        foreach (var (w, h) in Windows)
        {
            Resize(host, w, h);
            AssertTextsLegible(host, $"{panels[0].GameObject.Name} {w}x{h}");
            var frame = host.Runtime.Screen.UiFrame;
            var banner = CoreBridge.Instance!.BannerService!.BannerHeight;
            // A screen that hides the HUD hides the room game's canvas inside it too.
            if (UIManager.Instance.Canvases![0] is { Enabled: false })
                Assert.DoesNotContain(UiSystem.For(host.Runtime).DrawOrder, c => c.GameObject.Name == "MiniGameUI" && c.ElementCount > 0);
            foreach (var panel in panels)
            foreach (var button in panel.GameObject.GetComponentsInChildren<Engine.Ui.Controls.Button>(includeInactive: false))
            {
                if (button.GetComponentInParent<Engine.Ui.Scrolling.ScrollRect>() is not null) continue; // list cells scroll past the edges
                var rect = ScreenTapRects.Of(button.GameObject);
                Assert.True(rect.Left >= frame.Left - 0.5f && rect.Right <= frame.Right + 0.5f && rect.Bottom <= h + 0.5f && rect.Top >= banner - 0.5f,
                    $"{panel.GameObject.Name} {w}x{h}: {button.GameObject.Name} at {rect} leaves the band {frame} above the banner's {banner} px");
            }
        }
    }

    private static string PathOf(Engine.Objects.Transform t) => t.Parent is null ? t.GameObject.Name : PathOf(t.Parent) + "/" + t.GameObject.Name + (t.GameObject.GetComponent<CanvasGroup>() is { } g ? $"[a{g.Alpha}]" : "");

    private static void Resize(HeadlessHost host, int w, int h)
    {
        host.SetScreenSize(w, h);
        host.Step(10);
    }

    /// <summary>Every text drawn in the last frame, at its laid-out size in window pixels, is at least 12 px high.</summary>
    private static void AssertTextsLegible(HeadlessHost host, string where)
    {
        var drawn = new List<(Graphic Graphic, RectangleF? Clip)>();
        var small = new List<string>();
        foreach (var canvas in UiSystem.For(host.Runtime).DrawOrder)
        {
            drawn.Clear();
            canvas.GetDrawnGraphics(drawn);
            foreach (var (graphic, _) in drawn)
            {
                if (graphic is not UiText text || string.IsNullOrWhiteSpace(text.Document.PlainText) || text.Color.A <= 0) continue;
                // Pieces slid out of view (the room game's strip above the top) are drawn but not seen.
                var at = ScreenTapRects.Of(text.GameObject);
                if (at.Bottom <= 0 || at.Top >= host.Runtime.Screen.Height || at.Right <= 0 || at.Left >= host.Runtime.Screen.Width) continue;
                var alpha = 1f;
                for (var t = text.Transform; t is not null; t = t.Parent)
                    if (t.GameObject.GetComponent<CanvasGroup>() is { } group) alpha *= group.Alpha;
                if (alpha <= 0.01f) continue;
                var pixels = text.TextInfo.FontSize * text.Transform.LossyScale.Y;
                if (pixels < LeastTextPixels - 0.05f) small.Add($"'{text.Document.PlainText}' ({PathOf(text.Transform)} on {canvas.GameObject.Name} at {at}) {pixels:0.0} px");
            }
        }
        Assert.True(small.Count == 0, where + ": " + string.Join("; ", small));
    }
}
