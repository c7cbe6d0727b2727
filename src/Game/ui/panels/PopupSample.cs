#if DEVELOPMENT
using System.Numerics;
using Engine.Animation;
using Engine.Drawing;
using Engine.Input;
using Engine.Objects;
using Engine.Ui.Canvases;
using Engine.Ui.Controls;
using Engine.Ui.Events;
using Engine.Ui.Graphics;
using Engine.Ui.Layout;
using Engine.Ui.Text;
using Game.Kernel.Logging;

namespace Game.Ui.Panels;

/// <summary>
/// Development builds: F5 opens a sample popup that slides in with the shipped panel animator. Its OK button, its
/// close button and Escape close it, and the result is shown at the bottom of the screen; "Another" opens a second
/// popup over it, which takes Escape first.
/// </summary>
public sealed class PopupSample : Behaviour
{
    public const Key OpenKey = Key.F5;

    private static readonly Color Card = Color.FromBytes(255, 252, 246);
    private static readonly Color Ink = Color.FromBytes(70, 48, 36);
    private static readonly Color Accent = Color.FromBytes(240, 150, 70);
    private static readonly Color Shade = new(0f, 0f, 0f, 0.35f);

    private PlatformNavigationStack? _stack;
    private EventSystem? _ownEventSystem;
    private UiText? _status;
    private int _depth;

    /// <summary>The last result shown at the bottom of the screen.</summary>
    public string LastResult { get; private set; } = "";

    /// <summary>The popups open now, the newest last.</summary>
    public List<Popup> Open { get; } = new();

    protected override void Awake()
    {
        _stack = new PlatformNavigationStack(Runtime);
        if (EventSystem.Current is null) _ownEventSystem = new GameObject("PopupSampleEvents").AddComponent<EventSystem>();
        var statusCanvas = NewCanvas("PopupSampleStatus", 590);
        var rect = statusCanvas.Transform.CreateRectChild("Status", new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 16), new Vector2(-24, 40));
        _status = rect.GameObject.AddComponent<UiText>();
        _status.FontSize = 22;
        _status.Color = Ink;
        _status.HorizontalAlignment = HorizontalAlignment.Center;
        _status.RaycastTarget = false;
    }

    protected override void Update()
    {
        if (Input.GetShortcutDown(OpenKey) && Open.Count == 0) OpenPopup();
    }

    /// <summary>Opens a popup over the others and shows its result when it closes.</summary>
    public Popup OpenPopup()
    {
        _depth++;
        var popup = BuildPopup(_depth);
        Open.Add(popup);
        _ = WaitAsync(popup, _depth);
        return popup;
    }

    private async Task WaitAsync(Popup popup, int depth)
    {
        try
        {
            var result = await popup.ShowAndWaitForResultAsync(DestroyCancellationToken);
            LastResult = string.Format("Popup {0} closed: {1}", depth, result);
            if (_status is not null) _status.Text = LastResult;
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception e)
        {
            CoreLogger.Instance.LogException(e);
        }
        finally
        {
            Open.Remove(popup);
            if (Open.Count == 0) _depth = 0;
            // The loader will do this for real panels: a hidden popup's object goes.
            if (!popup.IsDestroyed) Destroy(popup.GameObject);
        }
    }

    private Popup BuildPopup(int depth)
    {
        var canvas = NewCanvas("SamplePopup" + depth, 600 + depth);
        canvas.SetActive(false);
        var popup = canvas.AddComponent<Popup>();
        popup.HandleBackButtonClick = Panel.BackButtonHandle.Hide;
        popup.Construct(null, _stack!, null, CoreLogger.Instance);

        var shade = canvas.Transform.CreateRectChild("Shade", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        shade.GameObject.AddComponent<Image>().Color = Shade;

        var offset = new Vector2(0, -40 * (depth - 1));
        var card = canvas.Transform.CreateRectChild("Card", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), offset, new Vector2(440, 360));
        card.GameObject.AddComponent<Image>().Color = Card;
        card.GameObject.AddComponent<CanvasGroup>();
        var animator = card.GameObject.AddComponent<Animator>();
        animator.Controller = AnimatorControllerJson.Load(Runtime.Paths.InContent("Animators", "Panel.json"), Runtime.Log);
        var align = depth % 2 == 1 ? AnimationConfig.MoveHorizontalAlign.Left : AnimationConfig.MoveHorizontalAlign.Right;
        popup.Animators.Add(new PanelAnimator(animator, new AnimationConfig { HorizontalAlign = align }, new AnimationConfig { HorizontalAlign = align }));

        Text(card, "Title", depth == 1 ? "A sample popup" : "Another popup", new Vector2(0, -28), 30, FontStyles.Bold);
        Text(card, "Body", "OK, the cross or Escape closes it.\nThe result shows below.", new Vector2(0, -110), 22, FontStyles.Normal);
        Button(card, "Ok", "OK", new Vector2(-110, 40), 160, popup.Ok);
        Button(card, "Another", "Another", new Vector2(110, 40), 160, () => OpenPopup());
        var close = Button(card, "Close", "X", new Vector2(0, 0), 48, null, new Vector2(1, 1), new Vector2(-12, -12));
        popup.CloseButtons.Add(close);
        canvas.SetActive(true);
        return popup;
    }

    private GameObject NewCanvas(string name, int order)
    {
        return CanvasCreation.CreateExpandingOverlay(name, new Vector2(540, 1170), order).GameObject;
    }

    private static void Text(RectTransform card, string name, string text, Vector2 position, float size, FontStyles style)
    {
        var rect = card.CreateRectChild(name, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), position, new Vector2(-40, size * 3));
        var label = rect.GameObject.AddComponent<UiText>();
        label.Text = text;
        label.FontSize = size;
        label.FontStyle = style;
        label.Color = Ink;
        label.HorizontalAlignment = HorizontalAlignment.Center;
        label.RaycastTarget = false;
    }

    private static Button Button(RectTransform card, string name, string caption, Vector2 position, float width, Action? onClick,
        Vector2? anchor = null, Vector2? at = null)
    {
        var point = anchor ?? new Vector2(0.5f, 0);
        var rect = card.CreateRectChild(name, point, point, point, at ?? position, new Vector2(width, 48));
        var image = rect.GameObject.AddComponent<Image>();
        image.Color = Accent;
        var button = rect.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        if (onClick is not null) button.OnClick.AddListener(onClick);
        Text(rect, "Caption", caption, new Vector2(0, -8), 22, FontStyles.Bold);
        return button;
    }

    protected override void OnDestroy()
    {
        _stack?.Dispose();
        if (_ownEventSystem.IsAlive()) Destroy(_ownEventSystem!.GameObject);
    }
}
#endif
