/*
 * Draws the install card on the platform overlay and turns clicks on it into a cancel request.
 * Card derives the panel from the overlay's screen size and scale, and CancelRect derives the
 * button from Card, so drawing and hit testing share one layout. Progress is read from the session
 * on each draw, so the view holds no state that changes.
 */
using System.Numerics;
using Engine.Drawing;

namespace Engine.Platform.AR;

/// <summary>The AR service's install as the system shows it: a card at the top with the title, a progress bar and "Cancel".</summary>
internal sealed class ARInstallBarView(ARSession session) : IPlatformOverlayLayer
{
    private static readonly Color Paper = Color.FromBytes(255, 252, 246);
    private static readonly Color Ink = Color.FromBytes(40, 36, 32);
    private static readonly Color Track = Color.FromBytes(220, 216, 208);
    private static readonly Color Fill = Color.FromBytes(66, 133, 244);

    public void Draw(IRenderer renderer, PlatformOverlay overlay)
    {
        var s = overlay.Scale;
        var card = Card(overlay);
        renderer.DrawRoundedRectangle(card, 0.2f, Paper);
        renderer.DrawText(renderer.DefaultFont, ARSession.InstallTitle, new Vector2(card.X + 18 * s, card.Y + 14 * s), 20 * s, Ink, 1);
        // The track starts 18 units in and is 130 narrower than the card, so it ends 8 units
        // before the cancel area.
        var track = new RectangleF(card.X + 18 * s, card.Y + 50 * s, card.Width - 130 * s, 10 * s);
        renderer.DrawRectangle(track, Track);
        renderer.DrawRectangle(track with { Width = track.Width * session.InstallProgress }, Fill);
        var cancel = CancelRect(overlay);
        var size = renderer.MeasureText(renderer.DefaultFont, "Cancel", 18 * s, 1);
        renderer.DrawText(renderer.DefaultFont, "Cancel", new Vector2(cancel.X + (cancel.Width - size.X) / 2, cancel.Y + (cancel.Height - size.Y) / 2), 18 * s, Fill, 1);
    }

    public bool HandleClick(Vector2 position, PlatformOverlay overlay)
    {
        // This only sets a request; the install routine sees it when it next resumes, and then
        // removes this bar.
        if (CancelRect(overlay).Contains(position)) session.CancelInstall();
        return Card(overlay).Contains(position);
    }

    private static RectangleF Card(PlatformOverlay overlay)
    {
        var s = overlay.Scale;
        // At scale 1 an 800-wide screen gives a 480-wide card at x = 160, and a 400-wide one gives
        // 376 at x = 12.
        var width = Math.Min(overlay.ScreenSize.X - 24 * s, 480 * s);
        return new RectangleF((overlay.ScreenSize.X - width) / 2, 40 * s, width, 78 * s);
    }

    private static RectangleF CancelRect(PlatformOverlay overlay)
    {
        var card = Card(overlay);
        var s = overlay.Scale;
        return new RectangleF(card.Right - 104 * s, card.Y + 34 * s, 94 * s, 40 * s);
    }
}
