using System.Numerics;
using Engine.Drawing;
using Engine.Objects;
using Engine.Ui.Canvases;
using Engine.Ui.Controls;
using Engine.Ui.Graphics;
using Engine.Ui.Layout;
using Engine.Ui.Text;
using Game.Editor.Common;
using Game.Kernel.Logging;
using Game.Ui;

namespace Game.Editor.Core;

/// <summary>
/// The editor's window for what went wrong: a card over the whole editor with a title (what failed), the message (which
/// stage or folder, and why) and OK. It blocks the editor behind it until OK; failures that come while it is open wait
/// their turn. Each failure is also logged once as a warning.
/// </summary>
public sealed class EditorFailureWindow : Behaviour, IEditorFailures
{
    public const string OkCaption = "OK";

    private readonly Queue<(string Title, string Message)> _waiting = new();

    /// <summary>The shaded root shown while a failure is shown; set in the scene.</summary>
    public GameObject? Root { get; set; }

    public UiText? TitleText { get; set; }

    public UiText? MessageText { get; set; }

    public Button? OkButton { get; set; }

    public bool IsShown => Root is { ActiveSelf: true };

    public string Title => TitleText?.Text ?? "";

    public string Message => MessageText?.Text ?? "";

    /// <summary>Shows the failure now, or after the ones already waiting.</summary>
    public void Show(string title, string message)
    {
        CoreLogger.Instance.Log(title + ": " + message, CoreLogType.Warning);
        if (IsShown)
        {
            _waiting.Enqueue((title, message));
            return;
        }
        Present(title, message);
    }

    /// <summary>OK: the next waiting failure, or the editor again.</summary>
    public void Close()
    {
        if (_waiting.TryDequeue(out var next)) Present(next.Title, next.Message);
        else Root?.SetActive(false);
    }

    private void Present(string title, string message)
    {
        if (TitleText is not null) TitleText.Text = title;
        if (MessageText is not null) MessageText.Text = message;
        Root?.SetActive(true);
    }

    /// <summary>The window on a canvas of its own over the editor's canvas; hidden until a failure comes.</summary>
    public static EditorFailureWindow Build(Vector2 referenceResolution, int sortingOrder)
    {
        var canvas = CanvasCreation.CreateScaledCanvas("EditorFailureCanvas", referenceResolution);
        canvas.RenderMode = RenderMode.ScreenSpaceOverlay;
        canvas.SortingOrder = sortingOrder;
        canvas.GameObject.GetComponent<CanvasScaler>()!.MatchMode = CanvasScaler.ScreenMatchMode.Expand;
        var root = new GameObject("FailureWindow");
        root.Transform.SetParent(canvas.Transform, false);
        UiCards.Shaded(root, Color.FromBytes(0, 0, 0, 150));
        var card = UiCards.Card(root.Transform, new Vector2(980, 460), Color.FromBytes(52, 40, 44));
        var title = card.CreateRectChild("Title", new Vector2(0, 1), Vector2.One, new Vector2(0.5f, 1), new Vector2(0, -24), new Vector2(-64, 48))
            .GameObject.AddComponent<UiText>();
        title.FontSize = 32;
        title.FontStyle = FontStyles.Bold;
        title.Color = Color.FromBytes(255, 190, 180);
        title.RichText = false;
        title.RaycastTarget = false;
        title.EnableWordWrapping = false;
        title.VerticalAlignment = VerticalAlignment.Middle;
        var message = card.CreateRectChild("Message", Vector2.Zero, Vector2.One, new Vector2(0.5f, 1), new Vector2(0, -88), new Vector2(-64, -196))
            .GameObject.AddComponent<UiText>();
        message.FontSize = EditorUi.TextSize + 2;
        message.Color = EditorUi.TextColour;
        message.RichText = false;
        message.RaycastTarget = false;
        message.EnableWordWrapping = true;
        message.OverflowMode = TextOverflowMode.Ellipsis;
        var okRect = card.CreateRectChild("Ok", new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 28), new Vector2(220, 60));
        var ok = UiCards.Button(okRect, EditorUi.AccentColour);
        UiCards.Caption(okRect, OkCaption, 26, EditorUi.TextColour);

        var window = canvas.GameObject.AddComponent<EditorFailureWindow>();
        window.Root = root;
        window.TitleText = title;
        window.MessageText = message;
        window.OkButton = ok;
        ok.OnClick.AddListener(window.Close);
        root.SetActive(false);
        return window;
    }
}
