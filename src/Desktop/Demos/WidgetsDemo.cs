#if DEVELOPMENT
using System.Numerics;
using Engine.Assets;
using Engine.Drawing;
using Engine.Objects;
using Engine.Scenes;
using Engine.Ui.Canvases;
using Engine.Ui.Controls;
using Engine.Ui.Events;
using Engine.Ui.Graphics;
using Engine.Ui.Layout;
using Engine.Ui.Scrolling;
using Engine.Ui.Text;
using Game.Pet.Room;
using Game.Pet.Room.Animation;
using Game.Pet.Room.Layout;
using Game.Pet.Room.Toggles;
using Game.Ui;

namespace Desktop.Demos;

/// <summary>
/// The "Widgets" scene of development builds: the three spinner kinds, a fill button that can be tapped once it has
/// drained, a turning glow, a tab row whose pressed tab shows its active sprite, a custom toggle and a list of 300
/// rows that turn green while the visibility tracker reports them shown. Run: <c>Harlune --widgets-demo</c>.
/// </summary>
public static class WidgetsDemo
{
    public const string SceneName = "Widgets";

    private static readonly Vector2 Reference = new(1080, 2340);
    private static readonly Color Ink = Color.FromBytes(70, 48, 36);
    private static readonly Color Paper = Color.FromBytes(255, 252, 244);
    private static readonly Color Warm = Color.FromBytes(240, 170, 90);
    private static readonly Color Shown = Color.FromBytes(150, 215, 140);
    private static readonly Color Hidden = Color.FromBytes(236, 228, 214);

    public static void Register(SceneSystem scenes) => scenes.Register(SceneName, _ => Build());

    public static void Build()
    {
        var panel = Sprite.Create(WidgetsDemoArt.Panel(96, 96, 32, new Color32(255, 255, 255, 255)));
        var ring = Sprite.Create(WidgetsDemoArt.Ring(160, 22));
        new GameObject("EventSystem").AddComponent<EventSystem>();
        new GameObject("Backdrop").AddComponent<Backdrop>();

        var canvas = CanvasCreation.CreateScaledCanvas("Canvas", Reference);

        Label(canvas, "Title", "<b>Widgets</b>", 80, new(0, 1), new(1, 1), new(0.5f, 1), new(0, -50), new(0, 110)).HorizontalAlignment = HorizontalAlignment.Center;
        var status = Label(canvas, "Status", "", 36,
            new(0, 1), new(1, 1), new(0.5f, 1), new(0, -160), new(-80, 100));
        status.HorizontalAlignment = HorizontalAlignment.Center;
        status.EnableWordWrapping = true;

        // The three spinners, each with its name beneath.
        (SpinType Type, string Name)[] kinds = [(SpinType.FillingPingPong, "Ping-pong"), (SpinType.FillingInverse, "Inverse"), (SpinType.Rotating, "Rotating")];
        for (int i = 0; i < kinds.Length; i++)
        {
            float x = -320 + i * 320;
            var holder = canvas.CreateRectChild(kinds[i].Name, new(0.5f, 1), new(0.5f, 1), new(0.5f, 1), new(x, -300), new(200, 240));
            holder.GameObject.SetActive(false);
            var image = holder.CreateRectChild("Ring", new(0.5f, 1), new(0.5f, 1), new(0.5f, 0.5f), new(0, -80), new(160, 160)).GameObject.AddComponent<Image>();
            image.Sprite = ring;
            image.Color = Warm;
            image.Type = kinds[i].Type == SpinType.Rotating ? ImageType.Simple : ImageType.Filled;
            image.FillMethod = FillMethod.Radial360;
            if (kinds[i].Type == SpinType.Rotating)
            {
                var dot = image.CreateRectChild("Dot", new(0.5f, 1), new(0.5f, 1), new(0.5f, 0.5f), new(0, -11), new(34, 34)).GameObject.AddComponent<Image>();
                dot.Sprite = panel;
                dot.Color = Ink;
            }
            var spin = holder.GameObject.AddComponent<UISpin>();
            spin.Image = image;
            spin.SpinType = kinds[i].Type;
            spin.IsFromFull = kinds[i].Type != SpinType.Rotating;
            holder.GameObject.SetActive(true);
            spin.IsEnable = true;
            var name = Label(holder, "Name", kinds[i].Name, 36, new(0, 0), new(1, 0), new(0.5f, 0), Vector2.Zero, new(60, 60));
            name.HorizontalAlignment = HorizontalAlignment.Center;
        }

        // The fill button and the turning glow beside it.
        var fillRt = canvas.CreateRectChild("FillButton", new(0.5f, 1), new(0.5f, 1), new(0.5f, 1), new(-170, -600), new(520, 140));
        fillRt.GameObject.SetActive(false);
        Panel(fillRt, panel, Color.FromBytes(110, 190, 120));
        var button = fillRt.GameObject.AddComponent<Button>();
        var fill = fillRt.CreateRectChild("Fill", Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, Vector2.Zero).GameObject.AddComponent<SlicedFilledImage>();
        fill.Sprite = panel;
        fill.SpriteBorder = new Vector4(32);
        fill.Color = Color.FromBytes(60, 60, 60, 150);
        fill.RaycastTarget = false;
        var fillLabel = Label(fillRt, "Label", "Wait…", 44, Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, Vector2.Zero);
        fillLabel.HorizontalAlignment = HorizontalAlignment.Center;
        fillLabel.VerticalAlignment = VerticalAlignment.Middle;
        fillLabel.Color = Color.White;
        fillLabel.RaycastTarget = false;
        var anim = fillRt.GameObject.AddComponent<FillButtonAnim>();
        anim.Button = button;
        anim.FilledImage = fill;
        anim.FillTime = 4f;
        fillRt.GameObject.SetActive(true);
        fillRt.GameObject.AddComponent<FillButtonDriver>().Set(anim, button, fillLabel, status);

        var glowRt = canvas.CreateRectChild("Glow", new(0.5f, 1), new(0.5f, 1), new(0.5f, 0.5f), new(330, -670), new(220, 220));
        var glow = glowRt.GameObject.AddComponent<Image>();
        glow.Sprite = Sprite.Create(WidgetsDemoArt.Glow(220));
        glow.RaycastTarget = false;
        glowRt.GameObject.AddComponent<UIRotateImage>().AngelPerSecond = 40f;

        // The tab row.
        var tabNormal = Sprite.Create(WidgetsDemoArt.Panel(300, 110, 30, new Color32(236, 228, 214, 255)));
        var tabActive = Sprite.Create(WidgetsDemoArt.Panel(300, 110, 30, new Color32(240, 170, 90, 255)));
        var tabs = canvas.CreateRectChild("Tabs", new(0.5f, 1), new(0.5f, 1), new(0.5f, 1), new(0, -820), new(960, 110));
        tabs.GameObject.SetActive(false);
        string[] names = ["Food", "Toys", "Decor"];
        for (int i = 0; i < names.Length; i++)
        {
            var tabRt = tabs.CreateRectChild(names[i], new(0, 0.5f), new(0, 0.5f), new(0, 0.5f), new(i * 330, 0), new(300, 110));
            var image = tabRt.GameObject.AddComponent<Image>();
            image.Sprite = tabNormal;
            var tab = tabRt.GameObject.AddComponent<CustomTabButton>();
            tab.ActiveSprite = tabActive;
            var label = Label(tabRt, "Label", names[i], 44, Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, Vector2.Zero);
            label.HorizontalAlignment = HorizontalAlignment.Center;
            label.VerticalAlignment = VerticalAlignment.Middle;
            label.RaycastTarget = false;
            string tabName = names[i];
            tab.EventStateChanged += (_, on) =>
            {
                if (on)
                    status.Text = $"The {tabName} tab is pressed.";
            };
        }
        tabs.GameObject.AddComponent<ToggableGroup>();
        tabs.GameObject.SetActive(true);

        // The custom toggle: one label for on, another for off.
        var toggleRt = canvas.CreateRectChild("Music", new(0.5f, 1), new(0.5f, 1), new(0.5f, 1), new(0, -970), new(520, 110));
        toggleRt.GameObject.SetActive(false);
        Panel(toggleRt, panel, Paper);
        var toggle = toggleRt.GameObject.AddComponent<Toggle>();
        var onLabel = Label(toggleRt, "On", "♪ Music on", 44, Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, Vector2.Zero);
        var offLabel = Label(toggleRt, "Off", "Music off", 44, Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, Vector2.Zero);
        foreach (var label in new[] { onLabel, offLabel })
        {
            label.HorizontalAlignment = HorizontalAlignment.Center;
            label.VerticalAlignment = VerticalAlignment.Middle;
            label.RaycastTarget = false;
        }
        onLabel.Color = Color.FromBytes(60, 140, 80);
        offLabel.Color = Ink with { A = 0.55f };
        var custom = toggleRt.GameObject.AddComponent<ToggleCustomUI>();
        custom.Toggle = toggle;
        custom.OnState = onLabel.GameObject;
        custom.OffState = offLabel.GameObject;
        custom.OnValueChanged += on => status.Text = on ? "Music is on." : "Music is off.";
        toggleRt.GameObject.SetActive(true);
        toggle.IsOn = false;
        custom.SetValue(true);

        BuildList(canvas, panel);
        status.Text = "Tap the fill button once it has drained, pick a tab, flip the toggle or scroll the list.";
    }

    private static void BuildList(Canvas canvas, Sprite panel)
    {
        const int Rows = 300;
        const float RowHeight = 90, Gap = 10;
        var listRt = canvas.CreateRectChild("List", new(0, 0), new(1, 1), new(0.5f, 0.5f), new(0, -440), new(-100, -1480));
        Panel(listRt, panel, Paper);
        listRt.GameObject.AddComponent<RectMask2D>().Padding = new Vector4(12);
        var scroll = listRt.GameObject.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        scroll.ScrollSensitivity = 90;
        var content = listRt.CreateRectChild("Content", new(0, 1), new(1, 1), new(0.5f, 1), Vector2.Zero, new(0, Rows * (RowHeight + Gap) + Gap));
        scroll.Content = content;
        var images = new Image[Rows];
        var rects = new Rect[Rows];
        for (int i = 0; i < Rows; i++)
        {
            float top = Gap + i * (RowHeight + Gap);
            var row = content.CreateRectChild("Row" + i, new(0, 1), new(1, 1), new(0.5f, 1), new(0, -top), new(-40, RowHeight));
            var image = Panel(row, panel, Hidden);
            image.RaycastTarget = false;
            var label = Label(row, "Label", $"Row {i + 1}", 40, Vector2.Zero, Vector2.One, new(0.5f), new(30, 0), new(-60, 0));
            label.VerticalAlignment = VerticalAlignment.Middle;
            label.RaycastTarget = false;
            images[i] = image;
            // The tracker gets the rows in the content's own space, where the top edge is y = 0.
            rects[i] = new Rect(-470, -top - RowHeight, 940, RowHeight);
        }
        var comparer = listRt.GameObject.AddComponent<RectsComparer>();
        // A negative margin keeps the rows at the window's edges pale, so the tracker's reports can be seen.
        comparer.SetOffset(-120, 0, -120, 0);
        comparer.OnRectShow += (i, _) => images[i].Color = Shown;
        comparer.OnRectHide += (i, _) => images[i].Color = Hidden;
        listRt.GameObject.AddComponent<ListStarter>().Set(comparer, scroll, rects);
        var caption = Label(canvas, "ListCaption", "Rows turn green while the tracker reports them shown.", 32,
            new(0, 1), new(1, 1), new(0.5f, 1), new(0, -1105), new(-80, 60));
        caption.HorizontalAlignment = HorizontalAlignment.Center;
        caption.Color = Ink with { A = 0.7f };
    }

    /// <summary>A nine-sliced rounded panel of one colour on the element.</summary>
    private static Image Panel(RectTransform rt, Sprite panel, Color color)
    {
        var image = rt.GameObject.AddComponent<Image>();
        image.Sprite = panel;
        image.Type = ImageType.Sliced;
        image.SpriteBorder = new Vector4(32);
        image.Color = color;
        return image;
    }

    private static UiText Label(Component parent, string name, string text, float size, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 sizeDelta) =>
        parent.CreateTextChild(name, text, size, Ink, anchorMin, anchorMax, pivot, position, sizeDelta);

    /// <summary>Clears the window to the demo's paper colour.</summary>
    private sealed class Backdrop : Drawable
    {
        protected override void Awake() => SortingOrder = int.MinValue;


        protected override void Draw(IRenderer renderer) => renderer.Clear(Color.FromBytes(250, 236, 210));
    }

    /// <summary>Gives the tracker its rows once the list has been laid out.</summary>
    private sealed class ListStarter : Behaviour
    {
        private RectsComparer? _comparer;
        private ScrollRect? _scroll;
        private Rect[] _rects = [];

        public void Set(RectsComparer comparer, ScrollRect scroll, Rect[] rects) => (_comparer, _scroll, _rects) = (comparer, scroll, rects);

        protected override void Start() => _comparer?.SetScrollRects(_scroll!, _rects);
    }

    /// <summary>Drains the fill button; once drained it can be tapped, which counts the tap and drains it again.</summary>
    private sealed class FillButtonDriver : Behaviour
    {
        private FillButtonAnim? _anim;
        private Button? _button;
        private UiText? _label;
        private UiText? _status;
        private int _taps;

        public void Set(FillButtonAnim anim, Button button, UiText label, UiText status)
        {
            (_anim, _button, _label, _status) = (anim, button, label, status);
            anim.ButtonAnimationFinished += () =>
            {
                button.Interactable = true;
                label.Text = "Tap me!";
            };
            button.OnClick.AddListener(OnTapped);
        }

        protected override void Start() => Drain();

        private void OnTapped()
        {
            if (_anim is not { ButtonIsActiveAndEnabled: true })
                return;
            _taps++;
            if (_status is not null)
                _status.Text = $"The fill button was tapped {_taps} time{(_taps == 1 ? "" : "s")}; it fills up again.";
            Drain();
        }

        private void Drain()
        {
            if (_anim is null || _button is null || _label is null)
                return;
            _button.Interactable = false;
            _label.Text = "Wait…";
            _ = _anim.FillButtonAnimationAsync(DestroyCancellationToken);
        }
    }
}
#endif
