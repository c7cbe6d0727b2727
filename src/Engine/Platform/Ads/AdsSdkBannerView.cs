using Engine.DebugGui;
using System.Numerics;
using Engine.Drawing;
using Engine.Loop;

namespace Engine.Platform.Ads;

/// <summary>
/// How the ads SDK stand-in's banners look in the window: a strip 50 dp high along the bottom, in the banner's
/// background colour, holding a made-up advert with an "Ad" mark across the window's width but for a square at the
/// strip's right end, left to the app for the banner's close button. A click on a loaded banner's advert clicks it.
/// </summary>
internal sealed class AdsSdkBannerView : IPlatformOverlayLayer
{
    private static readonly (string Title, string Line, Color Colour)[] s_adverts =
    [
        ("Garden Tiles", "Match, grow, relax. Play free!", Color.FromBytes(76, 160, 92)),
        ("Sky Bakery", "Bake the tallest cake in town", Color.FromBytes(226, 126, 64)),
        ("Word Lantern", "One puzzle a day keeps you sharp", Color.FromBytes(72, 110, 200)),
    ];

    private static readonly Color Ink = Color.White;
    private static readonly Color Mark = Color.FromBytes(250, 204, 60);

    private readonly AdsSdk _sdk;
    private readonly EngineRuntime _runtime;

    public AdsSdkBannerView(AdsSdk sdk, EngineRuntime runtime)
    {
        _sdk = sdk;
        _runtime = runtime;
    }

    public void Draw(IRenderer renderer, PlatformOverlay overlay)
    {
        RectangleF? shown = null;
        // A full-screen advert covers the banner as it covers everything else.
        if (_sdk.FullScreenAd is not null)
        {
            _runtime.OverlayKeepOut.Set(this, null);
            return;
        }
        foreach (var banner in _sdk.Banners)
        {
            if (!banner.IsShown || banner.Ad is null) continue;
            var strip = StripRect(overlay);
            shown = strip;
            if (banner.BackgroundColor.A > 0) renderer.DrawRectangle(strip, banner.BackgroundColor);
            var density = _sdk.BannerDensity;
            var (title, line, colour) = s_adverts[(banner.Creative - 1 + s_adverts.Length) % s_adverts.Length];
            var card = Card(strip);
            renderer.DrawRectangle(card, colour);
            var font = renderer.DefaultFont;
            var markSize = 11 * density;
            var mark = new RectangleF(card.X + 4 * density, card.Y + 4 * density, 20 * density, 14 * density);
            renderer.DrawRectangle(mark, Mark);
            var m = renderer.MeasureText(font, "Ad", markSize, 1);
            renderer.DrawText(font, "Ad", new Vector2(mark.X + (mark.Width - m.X) / 2, mark.Y + (mark.Height - m.Y) / 2), markSize, Color.Black, 1);
            var x = mark.Right + 8 * density;
            renderer.DrawText(font, title, new Vector2(x, card.Y + 6 * density), 16 * density, Ink, 1);
            renderer.DrawText(font, line, new Vector2(x, card.Y + 27 * density), 12 * density, Ink, 1);
        }
        _runtime.OverlayKeepOut.Set(this, shown);
    }

    public bool HandleClick(Vector2 position, PlatformOverlay overlay)
    {
        if (!Card(StripRect(overlay)).Contains(position)) return false;
        foreach (var banner in _sdk.Banners)
            if (_sdk.ClickBanner(banner.AdUnitId)) return true;
        return false;
    }

    /// <summary>The advert in the strip: the strip but for the square at its right end.</summary>
    internal static RectangleF Card(RectangleF strip) => new(strip.X, strip.Y, Math.Max(0, strip.Width - strip.Height), strip.Height);

    private RectangleF StripRect(PlatformOverlay overlay) => StripRect(overlay.ScreenSize, _sdk.BannerDensity);

    /// <summary>The banner's strip in a window of this size (pixels from the top left): the window's whole width along its bottom.</summary>
    internal static RectangleF StripRect(Vector2 screen, float density)
    {
        var height = AdsSdk.BannerHeightDp * density;
        return new RectangleF(0, screen.Y - height, screen.X, height);
    }
}
