using System.Numerics;
using Engine.Objects;
using Engine.Ui.Layout;
using Game.Offers.Daily.Gift;
using Game.Pet.Room;
using Game.Pet.Shell.Startup;
using static Game.Tests.Pet.BootedPetGame;

namespace Game.Tests.Pet.Room;

/// <summary>
/// The daily gift's tile wobbling while its gift waits, at the top of the right column level with the row of offer
/// badges, over the shipped campaigns (a full row) with the desktop's portrait band and least UI scale.
/// </summary>
[Collection(Game.Tests.Marketing.OrbenixManagerCollection.Name)]
public sealed class GiftWobbleLayoutTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "harlune-gift-wobble-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        Game.Marketing.Campaigns.Orbenix.OrbenixManager.ShutDown();
        Launcher.ResetState();
        try { Directory.Delete(_data, true); }
        catch (IOException) { }
    }

    [Fact]
    public void The_waiting_gifts_wobble_keeps_clear_of_the_row_of_offer_badges_and_their_alert_dots_in_every_window()
    {
        using var scope = Boot(_data, r =>
        {
            Game.Tests.Kernel.DesktopScreen.Apply(r.Screen);
        }, shippedCampaigns: true);
        var host = scope.Host;
        // The first gift waits a minute from the first start.
        host.WallClock!.Advance(TimeSpan.FromMinutes(2));
        var gift = UIManager.Instance.ScreenButtonInfo(UIManager.ButtonType.DailyGift)!.GameObject!;
        host.StepUntil(() => gift.ActiveInHierarchy && gift.GetComponent<DailyGiftController>()!.CanClaim, 600);
        PanelsManager.Instance?.CloseAllOpenPanel([]);
        host.StepSeconds(2);
        var tile = gift.Transform.Find("Content/Tile")!.GetComponent<RectTransform>()!;
        var viewport = UIManager.Instance.Transform.Find("TopOfferBadges")!.GetComponent<RectTransform>()!;
        var row = viewport.Transform.Find("Row")!;

        foreach (var (w, h) in new[] { (540, 1170), (405, 720), (1280, 720), (600, 900), (720, 1280) })
        {
            host.SetScreenSize(w, h);
            host.Step(10);
            var shown = Rect(viewport);
            // What of the row's badges shows inside its mask: their tiles (the pass's glow ring around its own) and alert dots.
            var parts = new List<(string Name, System.Drawing.RectangleF Rect)>();
            foreach (var badge in row)
            {
                if (!badge.GameObject.ActiveInHierarchy) continue;
                foreach (var part in badge.GameObject.GetComponentsInChildren<RectTransform>(includeInactive: false))
                {
                    if (part.GameObject.Name is not ("Tile" or "Glow" or "Alert")) continue;
                    var r = System.Drawing.RectangleF.Intersect(Rect(part), shown);
                    if (r.Width > 0 && r.Height > 0) parts.Add(($"{badge.GameObject.Name}/{part.GameObject.Name}", r));
                }
            }
            Assert.True(parts.Count(p => p.Name.EndsWith("/Tile", StringComparison.Ordinal)) >= RoomOfferBadges.TopRowVisible, $"{w}x{h}: the row shows {parts.Count} parts");
            var largest = 0f;
            var nearest = float.MaxValue;
            // One turn of the wobble, frame by frame.
            for (var frame = 0; frame < 80; frame++)
            {
                host.Step();
                var (centre, radius) = Circle(tile);
                largest = MathF.Max(largest, tile.Transform.LocalScale.X);
                foreach (var (name, rect) in parts)
                {
                    var dx = MathF.Max(MathF.Max(rect.Left - centre.X, 0), centre.X - rect.Right);
                    var dy = MathF.Max(MathF.Max(rect.Top - centre.Y, 0), centre.Y - rect.Bottom);
                    var gap = MathF.Sqrt(dx * dx + dy * dy) - radius;
                    nearest = MathF.Min(nearest, gap);
                    Assert.True(gap >= 1f, $"{w}x{h}: the gift's tile (centre {centre}, radius {radius:0.0}) comes within {gap:0.0} px of {name} at {rect}");
                }
            }
            // The wobble plays: the test would pass on a still tile.
            Assert.True(largest > 1.04f, $"{w}x{h}: the gift's tile grew to {largest} only");
            Console.WriteLine($"{w}x{h}: largest scale {largest:0.000}, nearest gap {nearest:0.0} px");
        }
    }

    private static System.Drawing.RectangleF Rect(RectTransform rect)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        rect.GetWorldCorners(c);
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var p in c)
        {
            minX = MathF.Min(minX, p.X);
            minY = MathF.Min(minY, p.Y);
            maxX = MathF.Max(maxX, p.X);
            maxY = MathF.Max(maxY, p.Y);
        }
        return System.Drawing.RectangleF.FromLTRB(minX, minY, maxX, maxY);
    }

    /// <summary>The round tile as drawn: its centre and half its side, turned or not.</summary>
    private static (Vector2 Centre, float Radius) Circle(RectTransform rect)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        rect.GetWorldCorners(c);
        var centre = new Vector2((c[0].X + c[2].X) / 2, (c[0].Y + c[2].Y) / 2);
        return (centre, Vector3.Distance(c[0], c[1]) / 2);
    }
}
