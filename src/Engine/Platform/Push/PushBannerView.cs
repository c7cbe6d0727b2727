/*
 * Holds one push at a time and draws it as an overlay layer registered in the constructor. Show
 * replaces the current push and restarts its time, and Draw drops it once BannerSeconds have
 * passed. A click inside the card goes to the SDK, which calls back into Dismiss to clear the
 * banner.
 */
using System.Numerics;
using Engine.Drawing;
using Engine.Loop;

namespace Engine.Platform.Push;

/// <summary>A shown push in the window: a card at the top with its title, text and link for a few seconds; a click on it clicks the push.</summary>
internal sealed class PushBannerView : IPlatformOverlayLayer, IDisposable
{
    private static readonly Color Card = Color.FromBytes(250, 250, 252);
    private static readonly Color Ink = Color.FromBytes(30, 30, 36);
    private static readonly Color Soft = Color.FromBytes(90, 90, 100);

    private readonly PushNotificationsSdk _sdk;
    private readonly EngineRuntime _runtime;
    private readonly IDisposable _layer;
    private PushNotification? _banner;
    private float _since;

    public PushBannerView(PushNotificationsSdk sdk, EngineRuntime runtime)
    {
        _sdk = sdk;
        _runtime = runtime;
        _layer = PlatformOverlay.For(runtime).Add(this);
    }

    public void Show(PushNotification push)
    {
        _banner = push;
        _since = _runtime.Time.UnscaledTime;
    }

    public void Dismiss(PushNotification push)
    {
        // Compares by reference because a newer push may have replaced this one and must stay up.
        if (ReferenceEquals(_banner, push)) _banner = null;
    }

    public void Draw(IRenderer renderer, PlatformOverlay overlay)
    {
        if (_banner is not { } push) return;
        // Expiry is checked only while drawing and clears just the banner; the push stays in the
        // SDK's Shown list.
        if (_runtime.Time.UnscaledTime - _since > _sdk.BannerSeconds)
        {
            _banner = null;
            return;
        }
        var s = overlay.Scale;
        var rect = Rect(overlay);
        renderer.DrawRoundedRectangle(rect, 0.2f, Card);
        var font = renderer.DefaultFont;
        renderer.DrawText(font, "Push · " + push.Title, new Vector2(rect.X + 16 * s, rect.Y + 12 * s), 22 * s, Ink, 1);
        renderer.DrawText(font, push.Text, new Vector2(rect.X + 16 * s, rect.Y + 42 * s), 18 * s, Soft, 1);
        if (push.LaunchUrl.Length > 0) renderer.DrawText(font, push.LaunchUrl, new Vector2(rect.X + 16 * s, rect.Y + 68 * s), 16 * s, Soft, 1);
    }

    public bool HandleClick(Vector2 position, PlatformOverlay overlay)
    {
        // Uses the same rectangle as Draw, so the clickable area matches the card.
        if (_banner is not { } push || !Rect(overlay).Contains(position)) return false;
        _sdk.Click(push);
        return true;
    }

    private static RectangleF Rect(PlatformOverlay overlay)
    {
        var s = overlay.Scale;
        // At scale 1, a 540 pixel wide screen gives width 500 at X 20; a 400 pixel one gives 376
        // at X 12.
        var width = Math.Min(overlay.ScreenSize.X - 24 * s, 500 * s);
        return new RectangleF((overlay.ScreenSize.X - width) / 2, 14 * s, width, 96 * s);
    }

    public void Dispose() => _layer.Dispose();
}
