using System.Numerics;
using Engine.Objects;
using Engine.Ui.Cameras;
using Engine.Ui.Canvases;
using Engine.Ui.Controls;
using Engine.Ui.Events;
using Engine.Ui.Text;

namespace Game.Ui.Text;

/// <summary>
/// On a click over its text, finds the link under the pointer (or, failing that, one of 19 points on a circle of
/// 50 pixels around it), raises <see cref="OnLinkClicked"/> with the link's id and, when asked, opens it as a web
/// address. Only http and https addresses are ever opened; other link ids are logged and left alone.
/// </summary>
public sealed class HyperlinkOpener : Behaviour, IPointerClickHandler
{
    public const int ProbeCount = 19;
    public const float ProbeRadius = 50f;
    private const float ProbeStepDegrees = 18f;

    private UiText? _text;
    private Camera? _camera;

    /// <summary>Open a clicked link as a web address.</summary>
    public bool AlwaysOpenURL { get; set; }

    /// <summary>Raised with the clicked link's id.</summary>
    public UiEvent<string> OnLinkClicked { get; } = new();

    protected override void Awake()
    {
        _text = GetComponent<UiText>();
        var canvas = GetComponentInParent<Canvas>();
        _camera = canvas is not null && canvas.RenderMode != RenderMode.ScreenSpaceOverlay ? canvas.WorldCamera : null;
    }

    /// <summary>The event is not read: the position always comes from the pointer itself.</summary>
    public void OnPointerClick(PointerEventData eventData) => OpenLinkUnderPointer();

    internal void OpenLinkUnderPointer()
    {
        if (!_text.IsAlive()) return;
        var pointer = Engine.Input.Input.MousePosition;
        int link = FindLink(_text!, pointer, _camera);
        if (link < 0) return;
        string id = _text!.GetLinkId(link);
        OnLinkClicked.Invoke(id);
        if (!AlwaysOpenURL) return;
        if (IsWebAddress(id)) Runtime.Device.OpenUrl(id);
        else Runtime.Log.Warning($"[HyperlinkOpener]: not opening the link '{id}': only http and https addresses are opened.");
    }

    /// <summary>The link at the point, else at the first of the probes around it that hits one; -1 when none does.</summary>
    public static int FindLink(UiText text, Vector2 point, Camera? camera)
    {
        ArgumentNullException.ThrowIfNull(text);
        int link = text.FindIntersectingLink(point, camera);
        for (int i = 0; link < 0 && i < ProbeCount; i++)
        {
            float angle = i * ProbeStepDegrees * MathF.PI / 180f;
            link = text.FindIntersectingLink(point + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * ProbeRadius, camera);
        }
        return link;
    }

    private static bool IsWebAddress(string id) =>
        Uri.TryCreate(id, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);
}
