/*
 * Shows notifications held by the notification centre and passes clicks on them back to it. The
 * constructor registers the view as an overlay layer; from then on Draw advances the banner and
 * paints, while HandleClick tests the pointer. Both take their rectangles from the same helper
 * methods, so a change to the layout moves the picture and its click area together. Banners wait
 * in a queue that only Draw empties, one at a time, whereas the tray is read afresh from the
 * centre's shown list on each call.
 */
using System.Numerics;
using Engine.Drawing;
using Engine.Loop;

namespace Engine.Platform.Notifications;

/// <summary>
/// What the notification centre shows in the window, on the platform overlay: the banner of a notification that
/// just fell due, sliding in at the top for a few seconds; the tray (a button at the bottom right that lists the
/// shown notifications). A click on a banner or a tray row taps that notification. (The permission prompt is a window
/// of the platform overlay.)
/// </summary>
internal sealed class NotificationCenterView : IPlatformOverlayLayer, IDisposable
{
    /// <summary>
    /// Counted from the same start as the banner's display time, so the slide is part of those
    /// seconds and not added to them.
    /// </summary>
    private const float SlideSeconds = 0.3f;

    private static readonly Color Card = Color.FromBytes(250, 250, 252, 245);
    private static readonly Color Ink = Color.FromBytes(30, 30, 36);
    private static readonly Color Soft = Color.FromBytes(90, 90, 100);
    private static readonly Color Accent = Color.FromBytes(52, 110, 220);

    private readonly NotificationCenter _centre;
    private readonly EngineRuntime _runtime;
    private readonly IDisposable _layer;
    /// <summary>
    /// Entries waiting their turn. With banners of 4 seconds, the third of three queued together
    /// appears after about 8 seconds.
    /// </summary>
    private readonly Queue<NotificationEntry> _banners = new();
    private NotificationEntry? _banner;
    /// <summary>
    /// Unscaled time at which the banner left the queue, not when it was queued, so waiting does
    /// not shorten its display.
    /// </summary>
    private float _bannerSince;
    private bool _trayOpen;
    /// <summary>
    /// Keyed by icon name, case-sensitive; a name keeps the texture first made for it.
    /// </summary>
    private readonly Dictionary<string, Texture> _icons = new(StringComparer.Ordinal);

    public NotificationCenterView(NotificationCenter centre, EngineRuntime runtime)
    {
        _centre = centre;
        _runtime = runtime;
        // Registered last, when the fields that Draw and HandleClick read are already set.
        _layer = PlatformOverlay.For(runtime).Add(this);
    }

    public void Show(NotificationEntry entry) => _banners.Enqueue(entry);

    /// <summary>
    /// With no banner up, the comparison is null against a number and nothing happens. After a
    /// match, the next Draw brings up the following queued entry.
    /// </summary>
    public void Dismiss(int id)
    {
        if (_banner?.Id == id) _banner = null;
    }

    public void Draw(IRenderer renderer, PlatformOverlay overlay)
    {
        var s = overlay.Scale;
        var screen = overlay.ScreenSize;
        var now = _runtime.Time.UnscaledTime;
        // Expiry comes before the dequeue, so the next banner starts in the same frame that the
        // old one ends.
        if (_banner is not null && now - _bannerSince > _centre.Settings.BannerSeconds) _banner = null;
        if (_banner is null && _banners.TryDequeue(out var next))
        {
            _banner = next;
            _bannerSince = now;
        }

        DrawTray(renderer, screen, s);
        if (_banner is { } banner)
        {
            var t = Math.Clamp((now - _bannerSince) / SlideSeconds, 0f, 1f);
            var rect = BannerRect(screen, s);
            // At scale 1 the banner rests at Y 16 with height 96: t = 0 gives 16 - 112 = -96, just
            // above the window, t = 0.5 gives -40, and t = 1 gives 16.
            rect = rect with { Y = rect.Y - (1 - t) * (rect.Height + rect.Y) };
            DrawCard(renderer, rect, s, banner.Notification.Title, banner.Notification.Text, Icon(renderer, banner.Notification.LargeIcon));
        }
    }

    public bool HandleClick(Vector2 p, PlatformOverlay overlay)
    {
        var s = overlay.Scale;
        var screen = overlay.ScreenSize;
        // Tested first because the banner is drawn over the tray. The area is the resting place,
        // even during the slide.
        if (_banner is { } banner && BannerRect(screen, s).Contains(p))
        {
            _centre.Tap(banner.Id);
            return true;
        }
        var shown = _centre.Shown;
        // The tray button is not drawn for an empty list, so its place must not take clicks.
        if (shown.Count == 0) return false;
        if (TrayButton(screen, s).Contains(p))
        {
            _trayOpen = !_trayOpen;
            return true;
        }
        if (!_trayOpen) return false;
        for (var i = 0; i < shown.Count; i++)
        {
            if (!TrayRow(screen, s, shown.Count, i).Contains(p)) continue;
            _centre.Tap(shown[i].Id);
            return true;
        }
        return false;
    }

    private static RectangleF BannerRect(Vector2 screen, float s) => new(16 * s, 16 * s, screen.X - 32 * s, 96 * s);

    private static RectangleF TrayButton(Vector2 screen, float s) => new(screen.X - 196 * s, screen.Y - 64 * s, 180 * s, 48 * s);

    /// <summary>
    /// Rows stack upwards, the last index nearest the button. At scale 1 in a window 800 high the
    /// button is at Y 736; with two rows, index 1 lies at 638 and index 0 at 548.
    /// </summary>
    private static RectangleF TrayRow(Vector2 screen, float s, int count, int index)
    {
        var button = TrayButton(screen, s);
        var height = 84 * s;
        var width = Math.Min(screen.X - 32 * s, 480 * s);
        return new RectangleF(screen.X - 16 * s - width, button.Y - 8 * s - (count - index) * (height + 6 * s), width, height);
    }

    private void DrawTray(IRenderer renderer, Vector2 screen, float s)
    {
        var shown = _centre.Shown;
        if (shown.Count == 0)
        {
            // Closed here so that the next notification does not find the tray already open.
            _trayOpen = false;
            return;
        }
        var button = TrayButton(screen, s);
        renderer.DrawRoundedRectangle(button, 0.5f, Card);
        var label = (_trayOpen ? "Hide" : "Tray") + " (" + shown.Count + ")";
        var size = 20 * s;
        var m = renderer.MeasureText(renderer.DefaultFont, label, size, 1);
        renderer.DrawText(renderer.DefaultFont, label, new Vector2(button.X + (button.Width - m.X) / 2, button.Y + (button.Height - m.Y) / 2), size, Accent, 1);
        if (!_trayOpen) return;
        for (var i = 0; i < shown.Count; i++)
            DrawCard(renderer, TrayRow(screen, s, shown.Count, i), s, shown[i].Notification.Title, shown[i].Notification.Text, Icon(renderer, shown[i].Notification.LargeIcon));
    }

    /// <summary>The renderer's texture of a registered large icon, made on first use; none for no or an unknown name.</summary>
    private Texture? Icon(IRenderer renderer, string? name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        if (_icons.TryGetValue(name, out var made)) return made;
        // The pixels must be four bytes each, so size 64 needs 16384 bytes. A failed lookup is not
        // cached, and an icon registered later is picked up at the next draw.
        if (!_centre.LargeIcons.TryGetValue(name, out var icon) || icon.Size <= 0 || icon.Rgba.Length != icon.Size * icon.Size * 4) return null;
        var texture = renderer.CreateTexture(icon.Size, icon.Size, icon.Rgba);
        _icons[name] = texture;
        return texture;
    }

    private static void DrawCard(IRenderer renderer, RectangleF rect, float s, string? title, string? text, Texture? icon)
    {
        renderer.DrawRoundedRectangle(rect with { X = rect.X + 2 * s, Y = rect.Y + 3 * s }, 0.25f, Color.FromBytes(0, 0, 0, 60));
        renderer.DrawRoundedRectangle(rect, 0.25f, Card);
        var font = renderer.DefaultFont;
        var x = rect.X + 16 * s;
        var width = rect.Width - 32 * s;
        if (icon is not null)
        {
            var side = rect.Height - 20 * s;
            renderer.DrawTexture(icon, new RectangleF(0, 0, icon.Width, icon.Height), new RectangleF(rect.Right - 10 * s - side, rect.Y + 10 * s, side, side), Color.White);
            // The text gives up the icon's room: on a banner 96 high at scale 1 the icon is 76
            // wide and the text loses 86.
            width -= side + 10 * s;
        }
        renderer.DrawText(font, Fit(renderer, title ?? "", 22 * s, width), new Vector2(x, rect.Y + 14 * s), 22 * s, Ink, 1);
        renderer.DrawText(font, Fit(renderer, text ?? "", 18 * s, width), new Vector2(x, rect.Y + 48 * s), 18 * s, Soft, 1);
    }

    /// <summary>
    /// Drops characters from the end until the rest plus the ellipsis fits; if nothing fits, the
    /// ellipsis alone is returned, however narrow the width.
    /// </summary>
    private static string Fit(IRenderer renderer, string text, float size, float width)
    {
        if (renderer.MeasureText(renderer.DefaultFont, text, size, 1).X <= width) return text;
        var cut = text.Length;
        while (cut > 0 && renderer.MeasureText(renderer.DefaultFont, text[..cut] + "…", size, 1).X > width) cut--;
        return text[..cut] + "…";
    }

    public void Dispose() => _layer.Dispose();
}
