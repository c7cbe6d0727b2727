using System.Numerics;
using Engine.Audio;
using Engine.Drawing;
using Engine.Loop;
using Engine.Objects;
using Engine.Ui.Canvases;
using Engine.Ui.Controls;
using Engine.Ui.Events;
using Engine.Ui.Graphics;
using Engine.Ui.Layout;
using Engine.Ui.Text;

namespace Engine.Platform.Ads;

/// <summary>
/// How the stand-in's full-screen advert looks: a canvas over every game canvas (below the platform windows) in the
/// advert's colour, with the "Ad" mark and the network's name, a made-up advert, a timer line and, once allowed, a
/// close button. It takes every pointer event, as the phone's advert screen does; a tap on the advert clicks it.
/// A short jingle plays when it opens unless the SDK is muted. Its top line and its timer line are claimed from the
/// development overlays, so the log badge stands below the one and the frame-rate box above the other.
/// </summary>
internal sealed class AdsSdkFullScreenView : IDisposable
{
    private static readonly (string Title, string Line, Color Colour)[] s_adverts =
    [
        ("Harbour Builder", "Build a harbour town, one dock at a time", Color.FromBytes(44, 112, 168)),
        ("Candy Orchard", "Pick, sort and bake. Free to play!", Color.FromBytes(196, 78, 120)),
        ("Moss & Stone", "A calm puzzle garden for every day", Color.FromBytes(70, 140, 90)),
    ];

    private static readonly Color Ink = Color.White;
    private static readonly Color Mark = Color.FromBytes(250, 204, 60);
    private static readonly Color CloseColour = new(0f, 0f, 0f, 0.55f);

    private readonly AdsSdk _sdk;
    private readonly EngineRuntime _runtime;
    private readonly AdsSdkFullScreenAd _ad;
    private readonly GameObject _root;
    private readonly GameObject _close;
    private readonly UiText _status;
    private readonly RectTransform[] _claims;
    private EventSystem? _ownEvents;
    private string _statusText = "";

    public AdsSdkFullScreenView(AdsSdk sdk, EngineRuntime runtime, AdsSdkFullScreenAd ad, bool audible)
    {
        _sdk = sdk;
        _runtime = runtime;
        _ad = ad;
        var canvas = PlatformOverlay.CreateOwnCanvas("AdsSdkFullScreen", PlatformOverlay.SortingOrder - 10, out _ownEvents);
        _root = canvas.GameObject;

        var (title, line, colour) = s_adverts[ad.Info.CreativeId.Sum(c => (int)c) % s_adverts.Length];
        var background = canvas.CreateRectChild("Advert", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        var image = background.GameObject.AddComponent<Image>();
        image.Color = colour;
        var advert = background.GameObject.AddComponent<Button>();
        advert.TargetGraphic = image;
        advert.OnClick.AddListener(() => _sdk.ClickFullScreenAd());

        var top = new Vector2(0, 1);
        var mark = background.CreateRectChild("Mark", top, top, top, new Vector2(20, -24), new Vector2(52, 34));
        mark.GameObject.AddComponent<Image>().Color = Mark;
        Label(mark, "Text", "Ad", Vector2.Zero, Vector2.One, 22, FontStyles.Bold, Color.Black);
        var network = background.CreateRectChild("Network", top, new Vector2(1, 1), top, new Vector2(84, -24), new Vector2(-190, 34));
        Label(network, "Text", AdsSdk.NetworkName + " · " + (ad.Format == AdsSdkFullScreenFormat.Rewarded ? "Rewarded video" : "Interstitial"),
            Vector2.Zero, Vector2.One, 20, FontStyles.Normal, Ink, HorizontalAlignment.Left);

        var middle = new Vector2(0.5f);
        var card = background.CreateRectChild("Card", middle, middle, middle, new Vector2(0, 80), new Vector2(480, 300));
        card.GameObject.AddComponent<Image>().Color = new Color(1f, 1f, 1f, 0.14f);
        var titleRect = card.CreateRectChild("Title", new Vector2(0, 1), Vector2.One, new Vector2(0.5f, 1), new Vector2(0, -40), new Vector2(-40, 70));
        Label(titleRect, "Text", title, Vector2.Zero, Vector2.One, 44, FontStyles.Bold, Ink);
        var lineRect = card.CreateRectChild("Line", new Vector2(0, 1), Vector2.One, new Vector2(0.5f, 1), new Vector2(0, -130), new Vector2(-40, 80));
        Label(lineRect, "Text", line, Vector2.Zero, Vector2.One, 26, FontStyles.Normal, Ink);
        var install = card.CreateRectChild("Install", new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 30), new Vector2(260, 64));
        install.GameObject.AddComponent<Image>().Color = Mark;
        Label(install, "Text", "Play now", Vector2.Zero, Vector2.One, 28, FontStyles.Bold, Color.Black);

        var bottom = new Vector2(0.5f, 0);
        // Two lines: the longest status ("Reward earned! Close the ad to go on.") wraps at this width.
        var status = background.CreateRectChild("Status", bottom, bottom, bottom, new Vector2(0, 80), new Vector2(500, 80));
        _status = Label(status, "Text", "", Vector2.Zero, Vector2.One, 28, FontStyles.Bold, Ink);

        var corner = Vector2.One;
        var closeRect = background.CreateRectChild("Close", corner, corner, corner, new Vector2(-20, -18), new Vector2(64, 64));
        var closeImage = closeRect.GameObject.AddComponent<Image>();
        closeImage.Color = CloseColour;
        var close = closeRect.GameObject.AddComponent<Button>();
        close.TargetGraphic = closeImage;
        close.OnClick.AddListener(() => _sdk.CloseFullScreenAd());
        Label(closeRect, "Text", "X", Vector2.Zero, Vector2.One, 32, FontStyles.Bold, Ink);
        _close = closeRect.GameObject;
        _claims = [mark, network, status];

        if (audible)
        {
            var jingle = _root.AddComponent<AudioSource>();
            jingle.Clip = DefaultSounds.Success();
            jingle.Play();
        }
        Refresh();
    }

    /// <summary>The timer line and the close button, from the advert's time on screen.</summary>
    public void Refresh()
    {
        if (_root.IsDestroyed) return;
        _close.SetActive(_ad.CanClose);
        Claim();
        var text = _ad.Format == AdsSdkFullScreenFormat.Rewarded
            ? _ad.RewardPaid ? "Reward earned! Close the ad to go on." : "Reward in " + _ad.SecondsLeft + " s"
            : _ad.CanClose ? "Close the ad to go on." : "You can close the ad in " + _ad.SecondsLeft + " s";
        if (text == _statusText) return;
        _statusText = text;
        _status.Text = text;
    }

    private static UiText Label(RectTransform parent, string name, string text, Vector2 min, Vector2 max, float size, FontStyles style, Color colour,
        HorizontalAlignment alignment = HorizontalAlignment.Center)
    {
        var label = parent.CreateRectChild(name, min, max, new Vector2(0.5f), Vector2.Zero, Vector2.Zero).GameObject.AddComponent<UiText>();
        label.RichText = false;
        label.Text = text;
        label.FontSize = size;
        label.FontStyle = style;
        label.Color = colour;
        label.HorizontalAlignment = alignment;
        label.VerticalAlignment = VerticalAlignment.Middle;
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>The claimed lines' window areas, from the canvas's world (pixels from the bottom-left corner).</summary>
    private void Claim()
    {
        var height = _runtime.Screen.Height;
        foreach (var rect in _claims) _runtime.OverlayKeepOut.Set(rect, rect.GetWindowArea(height));
    }

    public void Dispose()
    {
        foreach (var rect in _claims) _runtime.OverlayKeepOut.Set(rect, null);
        if (!_root.IsDestroyed) EngineObject.Destroy(_root);
        if (_ownEvents is { IsDestroyed: false } events) EngineObject.Destroy(events.GameObject);
        _ownEvents = null;
    }
}
