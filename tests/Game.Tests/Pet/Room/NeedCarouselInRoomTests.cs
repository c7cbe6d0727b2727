using Engine.Objects;
using Engine.Ui.Controls;
using Engine.Ui.Canvases;
using Game.Pet.Room;
using Game.Pet.Shell;
using Game.Pet.Shell.Startup;
using Game.Tests.Pet.Shell;
using static Game.Tests.Pet.BootedPetGame;

namespace Game.Tests.Pet.Room;

/// <summary>The need carousel opened by the booted room's need buttons, with the running offers' badges in the HUD.</summary>
public sealed class NeedCarouselInRoomTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "harlune-carousel-room-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        Launcher.ResetState();
        try { Directory.Delete(_data, true); }
        catch (IOException) { }
    }

    [Theory]
    [InlineData(UIManager.ButtonType.Food)]
    [InlineData(UIManager.ButtonType.Sleep)]
    public void The_offer_badges_step_aside_while_the_carousel_is_open_so_its_close_button_takes_the_tap(UIManager.ButtonType need)
    {
        using var scope = Boot(_data);
        scope.Host.StepSeconds(3);
        PanelsManager.Instance?.CloseAllOpenPanel([]);
        scope.Host.StepSeconds(2);
        var root = UIManager.Instance.ScreenButtonInfo(need)!.Button!.GameObject.Transform.Root;
        var topRow = root.Find("TopOfferBadges")!.GameObject;
        // A full row of running offers' badges, as the room's offer container lays them out.
        var template = root.Find("OfferBadgeTemplates/OfferBadge")!.GameObject;
        var row = topRow.Transform.Find("Row")!;
        var offerTaps = 0;
        for (var i = 0; i < RoomOfferBadges.TopRowVisible; i++)
        {
            var badge = EngineObject.Instantiate(template, row);
            badge.SetActive(true);
            foreach (var button in badge.GetComponentsInChildren<Button>()) button.OnClick.AddListener(() => offerTaps++);
        }
        scope.Host.Step(3);
        var rowGroup = topRow.GetComponent<CanvasGroup>()!;
        Assert.Equal(1f, rowGroup.Alpha);

        ScreenTap.Tap(scope.Host, UIManager.Instance.ScreenButtonInfo(need)!.Button!.GameObject);
        var carousel = UIManager.Instance.HappinessPanel!;
        scope.Host.StepUntil(() => carousel.GameObject.ActiveInHierarchy, 600);
        scope.Host.StepSeconds(2);
        Assert.Equal(0f, rowGroup.Alpha);
        Assert.False(rowGroup.BlocksRaycasts);

        // The header's close button stands under the top row: the tap must reach it, not an offer behind it.
        ScreenTap.Tap(scope.Host, carousel.closeButton!.GameObject);
        scope.Host.StepSeconds(1);
        Assert.False(carousel.GameObject.ActiveInHierarchy, "the carousel stays open after a tap on its close button");
        Assert.Equal(0, offerTaps);
        scope.Host.Step(2);
        Assert.Equal(1f, rowGroup.Alpha);
        Assert.True(rowGroup.BlocksRaycasts);
    }

    [Theory]
    [InlineData(false)]
    // A window left landscape at the last quit opens so again, and the player makes it a phone's shape before caring.
    [InlineData(true)]
    public void After_the_window_was_resized_the_header_stands_under_the_top_bar_and_the_items_where_they_stood(bool startWide)
    {
        using var scope = Boot(_data, r =>
        {
            Game.Tests.Kernel.DesktopScreen.Apply(r.Screen);
            if (startWide) r.SetScreenSize(1280, 720, 96f);
        });
        var host = scope.Host;
        host.StepSeconds(3);
        PanelsManager.Instance?.CloseAllOpenPanel([]);
        host.StepSeconds(2);
        Resize(host, 540, 1170);
        var carousel = UIManager.Instance.HappinessPanel!;
        var header = carousel.Transform.Find("Header")!.GameObject;
        var topBar = carousel.Transform.Parent!.Find("TopBar")!.GameObject;

        void Open()
        {
            carousel.Initialize(Game.Pet.Model.HappinessType.Feed, -1);
            host.StepSeconds(2);
        }
        void Close()
        {
            carousel.Close();
            host.StepSeconds(2);
        }
        // The header stands centred 40 units under the top bar, whatever the window was before.
        // (Input pixels grow upwards: a rectangle's Y is its lower edge, its Bottom its upper one.)
        void HeaderUnderTopBar(string when)
        {
            var scale = UIManager.Instance.Canvases![0].ScaleFactor;
            var bar = ScreenTapRects.Of(topBar);
            var card = ScreenTapRects.Of(header);
            Assert.True(MathF.Abs(card.Bottom - (bar.Top - 40 * scale)) < 1 && MathF.Abs((card.Left + card.Right) / 2 - (bar.Left + bar.Right) / 2) < 1,
                $"{when}: the header at {card} does not stand under the top bar at {bar}");
        }
        List<System.Drawing.RectangleF> Items() => carousel.shownItemButtons.Select(b => ScreenTapRects.Of(b.GameObject)).ToList();
        void SameItems(List<System.Drawing.RectangleF> expected, string when)
        {
            var now = Items();
            Assert.Equal(expected.Count, now.Count);
            for (var i = 0; i < now.Count; i++)
                Assert.True(MathF.Abs(now[i].X - expected[i].X) < 1 && MathF.Abs(now[i].Y - expected[i].Y) < 1 && MathF.Abs(now[i].Width - expected[i].Width) < 1,
                    $"{when}: item {i} at {now[i]}, at first {expected[i]}");
        }

        Open();
        HeaderUnderTopBar("first opened");
        var first = Items();
        Assert.NotEmpty(first);
        Close();

        // Opened and closed in a landscape window, then opened again at the phone's size.
        Resize(host, 1280, 720);
        Open();
        HeaderUnderTopBar("opened landscape");
        Close();
        Resize(host, 540, 1170);
        Open();
        HeaderUnderTopBar("opened again at the phone's size");
        SameItems(first, "opened again at the phone's size");

        // Resized to a landscape window and back while open.
        Resize(host, 1280, 720);
        HeaderUnderTopBar("resized landscape while open");
        Resize(host, 540, 1170);
        HeaderUnderTopBar("resized back while open");
        SameItems(first, "resized back while open");
        Close();
    }

    /// <summary>
    /// The carousel's pose draws the camera back from the room's standard one: the back wall (14 units wide) still spans
    /// the whole window's width at its height, in a landscape window as in the phone's, before, while and after it shows.
    /// </summary>
    [Fact]
    public void The_back_wall_fills_the_windows_width_while_the_carousel_draws_the_camera_back()
    {
        using var scope = Boot(_data, r =>
        {
            Game.Tests.Kernel.DesktopScreen.Apply(r.Screen);
        });
        var host = scope.Host;
        host.StepSeconds(3);
        PanelsManager.Instance?.CloseAllOpenPanel([]);
        host.StepSeconds(2);
        var carousel = UIManager.Instance.HappinessPanel!;
        foreach (var (w, h) in new[] { (1280, 720), (1170, 540), (405, 720), (540, 1170) })
        {
            Resize(host, w, h);
            host.StepSeconds(1);
            WallAcross($"{w}x{h}, room");
            carousel.Initialize(Game.Pet.Model.HappinessType.Feed, -1);
            host.StepSeconds(2);
            WallAcross($"{w}x{h}, carousel open");
            carousel.Close();
            host.StepSeconds(2);
            WallAcross($"{w}x{h}, carousel closed");
        }

        void WallAcross(string when)
        {
            var camera = Engine.Rendering.WorldView.For(host.Runtime).Camera!;
            var room = camera.Transform.Parent!.Parent!;
            var rect = camera.PixelRect;
            // Seen from the front (the camera turned about), the wall's +x edge stands on the left of the window.
            foreach (var y in new[] { 0.5f, 3f, 6f })
            {
                var left = camera.WorldToScreenPoint(room.TransformPoint(new System.Numerics.Vector3(7, y, Game.Pet.Shell.SceneContent.DenhallRoom.BackWallZ))).X;
                var right = camera.WorldToScreenPoint(room.TransformPoint(new System.Numerics.Vector3(-7, y, Game.Pet.Shell.SceneContent.DenhallRoom.BackWallZ))).X;
                Assert.True(left <= rect.X && right >= rect.X + rect.Width,
                    $"{when}: the back wall at height {y} spans {left:0}..{right:0} px of the view's {rect.X:0}..{rect.X + rect.Width:0}");
            }
        }
    }

    private static void Resize(Engine.Loop.HeadlessHost host, int w, int h)
    {
        host.SetScreenSize(w, h);
        host.Step(10);
    }
}
