using Engine.DebugGui;
using Engine.Drawing;
using Engine.Loop;
using Engine.Objects;
using Engine.Ui.Canvases;
using Engine.Ui.Events;
using Engine.Ui.Graphics;
using Engine.Ui.Layout;

namespace Engine.Platform;

/// <summary>
/// The share-sheet stand-in: sharing a file or a text shows a banner at the bottom of the window (above a claimed
/// bottom strip, such as an ad banner) naming what is
/// shared, with a button that copies the full path (or the text) to the clipboard and closes the sheet. The share
/// completes when the banner is dismissed. While it shows, the sheet takes every tap, as a device's sheet does: the game
/// underneath gets none, nor the back key, which closes the sheet as its Cancel. Tests can answer a share themselves (<see cref="Complete"/>) or make the next ones report
/// cancelled (<see cref="CancelShares"/>), fail (<see cref="FailShares"/>) or never answer (<see cref="NeverAnswers"/>: the share
/// waits until its caller cancels). An image is shared as the file "Image.png".
/// </summary>
public sealed class ShareSheet
{
    private static readonly RuntimeTable<ShareSheet> s_sheets = new();

    private readonly EngineRuntime _runtime;
    private Request? _pending;
    private IDisposable? _banner;
    private GameObject? _shield;
    private EventSystem? _ownEvents;
    private int _backKeyFrame = -1;

    private ShareSheet(EngineRuntime runtime) => _runtime = runtime;

    /// <summary>The share sheet of a runtime, made on first use.</summary>
    public static ShareSheet For(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return s_sheets.GetValue(runtime, static r => new ShareSheet(r));
    }

    public static ShareSheet Current => For(EngineRuntime.Current);

    /// <summary>When true, every share ends as cancelled at once, without a banner.</summary>
    public bool CancelShares { get; set; }

    /// <summary>When true, every share ends as failed at once, without a banner.</summary>
    public bool FailShares { get; set; }

    /// <summary>When true, the sheet never answers: a share ends only when its caller cancels it.</summary>
    public bool NeverAnswers { get; set; }

    public const string ImageFileName = "Image.png";

    /// <summary>Shares a picture, attached as the file "Image.png" (written to the data folder's share folder), with a text.</summary>
    public Task<ShareResult> ShareImageAsync(Assets.Texture2D image, string? text, CancellationToken token = default)
    {
        ArgumentNullException.ThrowIfNull(image);
        var path = _runtime.Paths.InData("share", ImageFileName);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, Rendering.PngEncoder.EncodeToPng(image));
        return Start("image", path, token, text ?? "");
    }

    /// <summary>What the banner shows now ("file", "image" or "text" and its content), or null.</summary>
    public (string Kind, string Content)? Showing => _pending is { } p ? (p.Kind, p.Content) : null;

    /// <summary>Shares a file; a share already showing is cancelled first.</summary>
    public Task<ShareResult> ShareFileAsync(string path, CancellationToken token = default)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        return Start("file", Path.GetFullPath(path), token);
    }

    public Task<ShareResult> ShareTextAsync(string text, CancellationToken token = default)
    {
        ArgumentNullException.ThrowIfNull(text);
        return Start("text", text, token);
    }

    /// <summary>The made-up apps the sheet offers to share to, as "package/activity".</summary>
    public static readonly IReadOnlyList<(string Label, string Target)> Targets =
    [
        ("Chat", "com.example.chat/com.example.chat.ShareActivity"),
        ("Mail", "com.example.mail/com.example.mail.ComposeActivity"),
    ];

    /// <summary>The app the last completed share went to ("package/activity"), empty when none was chosen.</summary>
    public string LastTarget { get; private set; } = "";

    /// <summary>Ends the share showing now, as the player dismissing the banner would; a share to an app names it.</summary>
    public void Complete(ShareResult result, string? target = null)
    {
        var request = _pending;
        if (request is null) return;
        LastTarget = result == ShareResult.Shared ? target ?? "" : "";
        _pending = null;
        _banner?.Dispose();
        _banner = null;
        if (_shield is { IsDestroyed: false } shield) EngineObject.Destroy(shield);
        _shield = null;
        if (_ownEvents is { IsDestroyed: false } events) EngineObject.Destroy(events.GameObject);
        _ownEvents = null;
        request.Source.TrySetResult(result);
    }

    /// <summary>
    /// The back key, released while the banner shows: the sheet closes as its Cancel does and keeps the key from the game
    /// (true), for every reader of the key in that frame.
    /// </summary>
    internal bool TakeBackKey()
    {
        var frame = _runtime.Time.FrameCount;
        if (_banner is null) return _backKeyFrame == frame;
        _backKeyFrame = frame;
        Complete(ShareResult.Cancelled);
        return true;
    }

    /// <summary>Copies what is shared to the clipboard, logs one line and closes the sheet: the share is done.</summary>
    public void CopyToClipboard()
    {
        if (_pending is not { } request) return;
        _runtime.Device.ClipboardText = request.Content;
        _runtime.Log.Info(request.Kind != "text" ? $"[Share] Copied the path of the shared file: {request.Content}" : "[Share] Copied the shared text.");
        Complete(ShareResult.Shared);
    }

    /// <summary>A clear layer over every game canvas that catches the pointer while the sheet shows.</summary>
    private void RaiseShield()
    {
        var canvas = PlatformOverlay.CreateOwnCanvas("ShareSheetShield", PlatformOverlay.SortingOrder - 5, out _ownEvents);
        _shield = canvas.GameObject;
        var cover = canvas.CreateRectChild("Cover", System.Numerics.Vector2.Zero, System.Numerics.Vector2.One, new System.Numerics.Vector2(0.5f),
            System.Numerics.Vector2.Zero, System.Numerics.Vector2.Zero);
        cover.GameObject.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0f);
    }

    private Task<ShareResult> Start(string kind, string content, CancellationToken token, string text = "")
    {
        Complete(ShareResult.Cancelled);
        if (CancelShares || FailShares)
        {
            LastTarget = "";
            if (FailShares) _runtime.Log.Warning("[Share] The stand-in's settings make shares fail");
            return Task.FromResult(FailShares ? ShareResult.Failed : ShareResult.Cancelled);
        }
        var request = new Request(kind, content, text);
        _pending = request;
        if (token.CanBeCanceled) token.Register(() => _runtime.MainContext.Post(_ => { if (_pending == request) Complete(ShareResult.Cancelled); }, null));
        if (!NeverAnswers)
        {
            _banner = GuiSystem.Of(_runtime).Add(DrawBanner, order: 1000);
            RaiseShield();
        }
        return request.Source.Task;
    }

    // In GUI units of a 540-pixel-wide window (the sheet scales up with wider windows).
    private const float SheetHeight = 190f;
    private const int TitleSize = 20;
    private const int DetailSize = 16;
    private const int ButtonTextSize = 18;
    private const float ButtonHeight = 40f;

    private void DrawBanner()
    {
        if (_pending is not { } request) return;
        var screen = _runtime.Screen;
        float scale = Math.Max(1f, screen.Width / 540f);
        var saved = Gui.Matrix;
        Gui.Matrix = System.Numerics.Matrix4x4.CreateScale(scale, scale, 1f);
        float w = screen.Width / scale, h = screen.Height / scale;
        // The sheet stands above whatever the player sees along the bottom edge (an ad banner), so its buttons stay in reach.
        float bottom = _runtime.OverlayKeepOut.BottomLimit(Gui.Matrix, 10, w - 10, h, GuiSystem.Of(_runtime).ScreenSize.Y);
        var area = new RectangleF(10, bottom - SheetHeight - 10, w - 20, SheetHeight);
        Gui.DrawRect(area, new Color(0.12f, 0.12f, 0.16f, 0.94f), 0.2f);
        GuiLayout.BeginArea(new RectangleF(area.X + 12, area.Y + 10, area.Width - 24, area.Height - 20));
        var skin = Gui.Skin;
        var title = new GuiStyle(skin.Label) { FontSize = TitleSize };
        var detail = new GuiStyle(skin.Label) { FontSize = DetailSize };
        var button = new GuiStyle(skin.Button) { FontSize = ButtonTextSize, FixedHeight = ButtonHeight };
        GuiLayout.Label(request.Kind switch
        {
            "file" => "Shared file: " + Path.GetFileName(request.Content),
            "image" => "Shared image: " + ImageFileName + (request.Text.Length > 0 ? " with a text" : ""),
            _ => "Shared text",
        }, title);
        var shown = request.Kind == "image" && request.Text.Length > 0 ? request.Text : request.Content;
        GuiLayout.Label(shown.Length > 48 ? shown[..45] + "…" : shown, detail);
        // The targets in one row, the answers below them.
        GuiLayout.BeginHorizontal();
        if (GuiLayout.Button(request.Kind == "text" ? "Copy text" : "Copy path", button)) CopyToClipboard();
        foreach (var (label, target) in Targets)
            if (GuiLayout.Button(label, button)) Complete(ShareResult.Shared, target);
        GuiLayout.EndHorizontal();
        GuiLayout.BeginHorizontal();
        if (GuiLayout.Button("Done", button)) Complete(ShareResult.Shared);
        if (GuiLayout.Button("Cancel", button)) Complete(ShareResult.Cancelled);
        GuiLayout.EndHorizontal();
        GuiLayout.EndArea();
        Gui.Matrix = saved;
    }

    private sealed class Request(string kind, string content, string text)
    {
        public string Kind { get; } = kind;
        public string Content { get; } = content;
        public string Text { get; } = text;
        public TaskCompletionSource<ShareResult> Source { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);
    }
}
