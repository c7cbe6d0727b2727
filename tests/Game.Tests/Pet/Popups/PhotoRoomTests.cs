/*
 * Boots the pet game over a throwaway data folder, taps the room's Photo button and checks the one
 * rendered frame in which the watermark is active. A render subscriber, set up before the tap,
 * samples the screen boxes of watermark, pet and home button, since they must be read while that
 * frame is drawn. The test then closes the panel and compares the home button's box with the one
 * measured before the tap. Boxes are in screen pixels with y growing upward.
 */
using System.Numerics;
using Engine.Objects;
using Engine.Rendering;
using Engine.Ui.Layout;
using Game.Pet.Popups;
using Game.Pet.Room;
using Game.Pet.Shell;
using Game.Pet.Shell.Startup;
using Game.Tests.Kernel;
using Game.Ui.Panels;
using static Game.Tests.Pet.BootedPetGame;

namespace Game.Tests.Pet.Popups;

/// <summary>The room's Photo button in the booted pet game: what the photo holds and what the room looks like after it.</summary>
public sealed class PhotoRoomTests : IDisposable
{
    /// <summary>
    /// A fresh folder for each test instance, so one theory row never loads the profile saved by
    /// another.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), "harlune-photo-room-" + Guid.NewGuid().ToString("N"));
    private KernelScope? _scope;

    public void Dispose()
    {
        // The scope goes before the folder, so the game is shut down when its data is deleted; a
        // folder that still can't be deleted doesn't fail the test.
        _scope?.Dispose();
        Launcher.ResetState();
        try { Directory.Delete(_data, true); }
        catch (IOException) { }
    }

    private static (float Left, float Bottom, float Right, float Top) Bounds(GameObject target)
    {
        var corners = new Vector3[4];
        target.GetComponent<RectTransform>()!.GetWorldCorners(corners);
        return (corners.Min(c => c.X), corners.Min(c => c.Y), corners.Max(c => c.X), corners.Max(c => c.Y));
    }

    /// <summary>The pet's box on the screen: its meshes (not its shadow on the floor) projected through the room's camera.</summary>
    private static (float Left, float Bottom, float Right, float Top) OnScreen(Game.Pet.Model.Animal.AnimalIdentifier pet, Engine.Loop.HeadlessHost host)
    {
        var camera = WorldView.For(host.Runtime).Camera!;
        // Each enabled mesh adds the eight corners of its bounds, so the box encloses the pet and
        // may be larger than its outline, which makes the overlap check stricter. Min and Max
        // throw on an empty list, so a pet without an enabled mesh fails here.
        var points = pet.GetComponentsInChildren<MeshRenderer>()
            .Where(r => r.Enabled && !ReferenceEquals(r.GameObject, pet.m_ShadowPlane))
            .SelectMany(r => Corners(r.Bounds)).Select(p => camera.WorldToScreenPoint(p)).ToList();
        return (points.Min(p => p.X), points.Min(p => p.Y), points.Max(p => p.X), points.Max(p => p.Y));
    }

    private static IEnumerable<Vector3> Corners(Engine.Maths.Bounds b) =>
        from x in new[] { b.Min.X, b.Max.X } from y in new[] { b.Min.Y, b.Max.Y } from z in new[] { b.Min.Z, b.Max.Z } select new Vector3(x, y, z);

    /// <summary>
    /// Height to width runs from about 2.17 over 1.78 down to 1.5, so the layout is tried on tall
    /// and on squat screens.
    /// </summary>
    [Theory]
    [InlineData(540, 1170)]
    [InlineData(720, 1280)]
    [InlineData(600, 900)]
    public void The_photo_holds_the_pet_with_the_watermark_low_beside_it_and_no_hud_and_the_room_looks_as_before_after(int width, int height)
    {
        _scope = Boot(_data);
        var host = _scope.Host;
        host.SetScreenSize(width, height);
        host.StepSeconds(1);
        var ui = UIManager.Instance;
        var home = ui.ScreenButtonInfo(UIManager.ButtonType.MinigameExit)!.Button!.GameObject;
        var homeBefore = Bounds(home);
        // A bottom edge above the screen height puts the whole button past the top of the screen,
        // out of sight.
        Assert.True(homeBefore.Bottom > height, "the room game's home button shows in the room at " + homeBefore);

        var loader = CoreBridge.Instance!.TidewellUIBridge!.PhotoPanel;
        var pet = MainManager.Instance.AnimalManager!.PlayerIdentifier!;
        var seen = new List<((float Left, float Bottom, float Right, float Top) Mark, (float Left, float Bottom, float Right, float Top) Pet, bool HomeShown)>();
        host.Runtime.Loop.SubscribeRender(_ =>
        {
            if (loader.Panel is not { _watermark: { ActiveInHierarchy: true } mark }) return;
            seen.Add((Bounds(mark), OnScreen(pet, host), Bounds(home).Bottom < height));
        });
        ScreenTap.Tap(host, ui.ScreenButton(UIManager.ButtonType.Photo)!.Transform.Find("Content/Tile")!.GameObject);
        host.StepUntil(() => loader.Panel is { } p && p.State.CurrentValue == Panel.PanelState.Show, 5_000);

        var panel = loader.Panel!;
        var capture = panel.CaptureRect;
        // Single also proves that the watermark was up for exactly one rendered frame.
        var (mark, body, homeShown) = Assert.Single(seen);
        Assert.False(homeShown, "the room game's home button shows in the photo");
        // Top is the lower edge of the capture here: with Top 100 and Height 800 the watermark
        // must start between 100 and 900 and end at 300 or below.
        Assert.InRange(mark.Bottom, capture.Top, capture.Top + capture.Height);
        Assert.InRange(mark.Right, capture.Left, capture.Right);
        Assert.True(mark.Top <= capture.Top + capture.Height / 4, "the watermark stands above the photo's bottom quarter");
        var overlaps = mark.Left < body.Right && body.Left < mark.Right && mark.Bottom < body.Top && body.Bottom < mark.Top;
        Assert.False(overlaps, "the watermark " + mark + " lies over the pet " + body);

        ScreenTap.Tap(host, panel._closeBtn!.GameObject);
        host.StepUntil(() => panel.State.CurrentValue == Panel.PanelState.Hide, 5_000);
        // The extra second lets the room's controls settle, because the boxes are compared for
        // exact equality.
        host.StepSeconds(1);
        Assert.Equal(homeBefore, Bounds(home));
    }
}
