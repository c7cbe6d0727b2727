using System.Numerics;
using Engine.Drawing;
using Engine.Loop;
using Engine.Objects;
using Engine.Ui.Canvases;
using Engine.Ui.Controls;
using Engine.Ui.Events;
using Engine.Ui.Graphics;
using Engine.Ui.Layout;
using Engine.Ui.Text;
using Game.Kernel.Logging;
using Game.Ui.Panels;

namespace Game.Analytics.Social;

/// <summary>
/// The rate flow's popups over the panel framework: each request builds a plain <see cref="Popup"/> (a card with a
/// title, a text, an answer button and a close button; the back key closes it) on its own canvas, waits for its
/// result and removes it. The answer button gives true, every other way of closing false.
/// </summary>
public sealed class RateUsPopups : IRateUsPopups, IDisposable
{
    private static readonly Color Card = Color.FromBytes(255, 252, 246);
    private static readonly Color Ink = Color.FromBytes(70, 48, 36);
    private static readonly Color Accent = Color.FromBytes(240, 150, 70);
    private static readonly Color Shade = new(0f, 0f, 0f, 0.35f);

    private readonly List<Popup> _open = new();
    private PlatformNavigationStack? _stack;

    /// <summary>The popups shown now, the newest last.</summary>
    public IReadOnlyList<Popup> Open => _open;

    public async Task<bool> ShowRatePopupAsync(CancellationToken cancellationToken) =>
        await ShowAsync("Rate", "Enjoying the game?", "Would you give it a rating in the store?", "Rate", cancellationToken) == Popup.Result.Ok;

    public async Task<bool> ShowSupportPopupAsync(CancellationToken cancellationToken) =>
        await ShowAsync("Support", "Sorry to hear that", "Would you tell us what went wrong?", "Contact us", cancellationToken) == Popup.Result.Ok;

    public Task ShowContactUsAlertAsync(string mailAddress, CancellationToken cancellationToken) =>
        ShowAsync("ContactUsAlert", "Contact us", "No mail program took the mail.\nWrite to us at\n" + mailAddress, "OK", cancellationToken);

    private async Task<Popup.Result> ShowAsync(string id, string title, string text, string answer, CancellationToken cancellationToken)
    {
        var popup = Build(id, title, text, answer);
        _open.Add(popup);
        try
        {
            return await popup.ShowAndWaitForResultAsync(cancellationToken);
        }
        finally
        {
            _open.Remove(popup);
            if (!popup.IsDestroyed) EngineObject.Destroy(popup.GameObject);
        }
    }

    private Popup Build(string id, string title, string text, string answer)
    {
        var runtime = EngineRuntime.Current;
        _stack ??= new PlatformNavigationStack(runtime);
        if (EventSystem.Current is null) new GameObject("RateUsPopupsEvents").AddComponent<EventSystem>();

        var go = new GameObject(id + "Popup");
        go.SetActive(false);
        go.AddComponent<RectTransform>();
        var canvas = go.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.ScreenSpaceOverlay;
        canvas.SortingOrder = 620 + _open.Count;
        var scaler = go.AddComponent<CanvasScaler>();
        scaler.UiScaleMode = CanvasScaler.ScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(540, 1170);
        scaler.MatchMode = CanvasScaler.ScreenMatchMode.Expand;
        go.AddComponent<GraphicRaycaster>();

        var popup = go.AddComponent<Popup>();
        popup.HandleBackButtonClick = Panel.BackButtonHandle.Hide;
        popup.InstantShow = true;
        popup.InstantHide = true;
        popup.Construct(null, _stack, null, CoreLogger.Instance);

        var shade = go.Transform.CreateRectChild("Shade", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        shade.GameObject.AddComponent<Image>().Color = Shade;
        var card = go.Transform.CreateRectChild("Card", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(460, 380));
        card.GameObject.AddComponent<Image>().Color = Card;

        Label(card, "Title", title, new Vector2(0, -28), 30, FontStyles.Bold, 90);
        Label(card, "Text", text, new Vector2(0, -110), 22, FontStyles.Normal, 150);
        var point = new Vector2(0.5f, 0);
        var answerRect = card.CreateRectChild("Answer", point, point, point, new Vector2(0, 40), new Vector2(240, 56));
        var image = answerRect.GameObject.AddComponent<Image>();
        image.Color = Accent;
        var button = answerRect.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        button.OnClick.AddListener(popup.Ok);
        Label(answerRect, "Caption", answer, new Vector2(0, -10), 22, FontStyles.Bold, 40);

        var corner = new Vector2(1, 1);
        var closeRect = card.CreateRectChild("Close", corner, corner, corner, new Vector2(-12, -12), new Vector2(48, 48));
        var closeImage = closeRect.GameObject.AddComponent<Image>();
        closeImage.Color = Accent;
        var close = closeRect.GameObject.AddComponent<Button>();
        close.TargetGraphic = closeImage;
        Label(closeRect, "Caption", "X", new Vector2(0, -6), 22, FontStyles.Bold, 40);
        popup.CloseButtons.Add(close);

        go.SetActive(true);
        return popup;
    }

    private static void Label(RectTransform parent, string name, string text, Vector2 position, float size, FontStyles style, float height)
    {
        var rect = parent.CreateRectChild(name, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), position, new Vector2(-40, height));
        var label = rect.GameObject.AddComponent<UiText>();
        label.Text = text;
        label.FontSize = size;
        label.FontStyle = style;
        label.Color = Ink;
        label.HorizontalAlignment = HorizontalAlignment.Center;
        label.RaycastTarget = false;
    }

    public void Dispose()
    {
        _stack?.Dispose();
        _stack = null;
    }
}
