/*
 * Builds a screen of working controls and wires each one to a text that shows its effect. Build
 * creates the event system and canvas, then the buttons, toggle, slider and list, and their
 * listeners write to labels captured in closures. The list is driven by RecyclingScroller, which
 * asks TreatList for the row count, heights and filled rows; TreatRow objects are reused as the
 * user scrolls, so their content is set anew by Show. AliveCounter reads the scroller in
 * LateUpdate to report which rows are in use.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Drawing;
using Engine.Objects;
using Engine.Ui.Canvases;
using Engine.Ui.Controls;
using Engine.Ui.Events;
using Engine.Ui.Graphics;
using Engine.Ui.Layout;
using Engine.Ui.Scrolling;
using Engine.Ui.Text;

namespace UiEvents.Bench;

/// <summary>
/// A care screen: three buttons that tint when hovered and pressed and count their taps, a sound
/// toggle, a volume slider and a list of 1,000 treats that recycles its rows and scrolls with the
/// mouse wheel and by dragging. A status line says what the last action did.
/// </summary>
public static class ControlsDemo
{
    /// <summary>
    /// The layout numbers below are in units of this screen size, which the canvas is scaled to.
    /// </summary>
    public static readonly Vector2 Reference = new(1080, 2340);

    private static readonly Color Ink = Color.FromBytes(70, 48, 36);
    private static readonly Color Paper = Color.FromBytes(255, 252, 244);

    public static Canvas Build()
    {
        var panel = Sprite.Create(DemoArt.RoundedPanel(96, 32));
        var circle = Sprite.Create(DemoArt.Circle(128));
        // The controls depend on this object to receive pointer events, though nothing below
        // refers to it.
        new GameObject("EventSystem").AddComponent<EventSystem>();

        var canvas = CanvasCreation.CreateScaledCanvas("Canvas", Reference);

        var title = Label(canvas, "Title", "<b>Care corner</b>", 84, new(0, 1), new(1, 1), new(0.5f, 1), new(0, -90), new(0, 120));
        title.HorizontalAlignment = HorizontalAlignment.Center;
        var status = Label(canvas, "Status", "Tap a button, flip the toggle, slide the volume or scroll the treats.", 36,
            new(0, 0), new(1, 0), new(0.5f, 0), new(0, 60), new(-100, 120));
        status.HorizontalAlignment = HorizontalAlignment.Center;
        status.EnableWordWrapping = true;

        // A row of buttons laid out by a horizontal group.
        var row = Place(canvas, "Buttons", new(0, 1), new(1, 1), new(0.5f, 1), new(0, -260), new(-100, 170));
        var group = row.GameObject.AddComponent<HorizontalLayoutGroup>();
        group.Spacing = 30;
        // With both flags on, the group sets the buttons' sizes, so the 100 by 100 passed to Place
        // below is only a starting value.
        group.ChildControlWidth = true;
        group.ChildControlHeight = true;
        (string Name, Color Tint)[] actions = [("Feed", Color.FromBytes(240, 170, 90)), ("Play", Color.FromBytes(110, 190, 230)), ("Sleep", Color.FromBytes(160, 140, 220))];
        foreach (var (name, tint) in actions)
        {
            var rt = Place(row, name, new(0.5f), new(0.5f), new(0.5f), Vector2.Zero, new(100, 100));
            var image = rt.GameObject.AddComponent<Image>();
            image.Sprite = panel;
            image.Type = ImageType.Sliced;
            image.SpriteBorder = new Vector4(32);
            image.Color = tint;
            var button = rt.GameObject.AddComponent<Button>();
            button.Colors = new ColorBlock(Color.White, new Color(1, 1, 1, 0.85f), new Color(0.7f, 0.7f, 0.7f), Color.White, new Color(0.6f, 0.6f, 0.6f, 0.5f), 1f, 0.12f);
            var label = Label(rt, "Label", name, 56, Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, Vector2.Zero);
            label.HorizontalAlignment = HorizontalAlignment.Center;
            label.VerticalAlignment = VerticalAlignment.Middle;
            label.Color = Color.White;
            // Keeps the text out of pointer hits, so that the button's own image receives them.
            // The toggle and slider parts below do the same.
            label.RaycastTarget = false;
            // Declared inside the loop, so each button's closure has a counter of its own. The
            // string is evaluated from left to right, so the increment comes before the plural
            // test: the first tap gives "1 time", the second "2 times".
            int taps = 0;
            button.OnClick.AddListener(() => status.Text = $"{name}: tapped {++taps} time{(taps == 1 ? "" : "s")}.");
        }

        // Sound toggle.
        var toggleRt = Place(canvas, "Sound", new(0, 1), new(0, 1), new(0, 1), new(60, -480), new(440, 110));
        var toggleBack = toggleRt.GameObject.AddComponent<Image>();
        toggleBack.Sprite = panel;
        toggleBack.Type = ImageType.Sliced;
        toggleBack.SpriteBorder = new Vector4(32);
        toggleBack.Color = Paper;
        var toggle = toggleRt.GameObject.AddComponent<Toggle>();
        var box = Place(toggleRt, "Box", new(0, 0.5f), new(0, 0.5f), new(0, 0.5f), new(20, 0), new(80, 80)).GameObject.AddComponent<Image>();
        box.Sprite = circle;
        box.Color = Color.FromBytes(220, 210, 195);
        box.RaycastTarget = false;
        var check = Place(box, "Check", new(0.5f), new(0.5f), new(0.5f), Vector2.Zero, new(52, 52)).GameObject.AddComponent<Image>();
        check.Sprite = circle;
        check.Color = Color.FromBytes(90, 190, 120);
        check.RaycastTarget = false;
        // The toggle shows its state through this inner disc, while the paler box behind it stays
        // visible.
        toggle.Graphic = check;
        var toggleLabel = Label(toggleRt, "Label", "Sound on", 48, Vector2.Zero, Vector2.One, new(0.5f), new(60, 0), new(-140, 0));
        toggleLabel.VerticalAlignment = VerticalAlignment.Middle;
        toggleLabel.RaycastTarget = false;
        // Set before the listener is added, so the starting state can't replace the opening status
        // line. The label is therefore created with the matching text "Sound on".
        toggle.IsOn = true;
        toggle.OnValueChanged.AddListener(on =>
        {
            toggleLabel.Text = on ? "Sound on" : "Sound off";
            status.Text = on ? "The pet hums along." : "Quiet time.";
        });

        // Volume slider.
        var sliderRt = Place(canvas, "Volume", new(1, 1), new(1, 1), new(1, 1), new(-60, -500), new(460, 70));
        var track = sliderRt.GameObject.AddComponent<Image>();
        track.Sprite = panel;
        track.Type = ImageType.Sliced;
        track.SpriteBorder = new Vector4(32);
        track.Color = Color.FromBytes(225, 220, 210);
        var fillArea = Place(sliderRt, "Fill Area", Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, new(-20, -20));
        var fill = Place(fillArea, "Fill", Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, Vector2.Zero);
        var fillImage = fill.GameObject.AddComponent<Image>();
        fillImage.Color = Color.FromBytes(250, 160, 70);
        fillImage.RaycastTarget = false;
        // The areas inset the travel of the parts inside the 460 wide track: the fill gets 460 -
        // 20 = 440 units and the handle 460 - 40 = 420.
        var handleArea = Place(sliderRt, "Handle Area", Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, new(-40, 0));
        var handle = Place(handleArea, "Handle", new(0, 0), new(0, 1), new(0.5f), Vector2.Zero, new(70, 0));
        var handleImage = handle.GameObject.AddComponent<Image>();
        handleImage.Sprite = circle;
        handleImage.Color = Ink;
        handleImage.RaycastTarget = false;
        var slider = sliderRt.GameObject.AddComponent<Slider>();
        slider.FillRect = fill;
        slider.HandleRect = handle;
        // The maximum is set before the value, so that 60 is within range when it is assigned. The
        // listener comes later still, which is why the label below is created with "Volume 60".
        slider.MaxValue = 100;
        slider.WholeNumbers = true;
        slider.Value = 60;
        var volume = Label(canvas, "VolumeLabel", "Volume 60", 40, new(1, 1), new(1, 1), new(1, 1), new(-60, -585), new(460, 60));
        volume.HorizontalAlignment = HorizontalAlignment.Center;
        slider.OnValueChanged.AddListener(v => volume.Text = $"Volume {v:0}");

        // The recycled list.
        var listRt = Place(canvas, "Treats", new(0, 0), new(1, 1), new(0.5f), new(0, -180), new(-100, -1000));
        var listBack = listRt.GameObject.AddComponent<Image>();
        listBack.Sprite = panel;
        listBack.Type = ImageType.Sliced;
        listBack.SpriteBorder = new Vector4(32);
        listBack.Color = Paper;
        listRt.GameObject.AddComponent<RectMask2D>().Padding = new Vector4(12);
        var scroll = listRt.GameObject.AddComponent<ScrollRect>();
        // Anchored to the top edge with a top pivot, so the content grows downwards from the first
        // row. Its height starts at zero because the rows aren't known yet.
        scroll.Content = Place(listRt, "Content", new(0, 1), new(1, 1), new(0.5f, 1), Vector2.Zero, Vector2.Zero);
        scroll.ScrollSensitivity = 90;
        var scroller = listRt.GameObject.AddComponent<RecyclingScroller>();
        scroller.PaddingStart = scroller.PaddingEnd = 16;
        scroller.Spacing = 10;
        // Keeps rows ready for 120 units beyond each end of the view, which is one ordinary row of
        // 110 plus the spacing of 10.
        scroller.LookAheadBefore = scroller.LookAheadAfter = 120;
        var treats = new TreatList(panel, status);
        scroller.Delegate = treats;
        scroller.CellViewWillRecycle = cell => cell.PrepareToReuse();
        // Has to follow the settings above, since loading asks the delegate for counts, sizes and
        // rows.
        scroller.ReloadData();
        var counter = Label(canvas, "Alive", "", 30, new(0, 0), new(1, 0), new(0.5f, 0), new(0, 180), new(-100, 50));
        counter.HorizontalAlignment = HorizontalAlignment.Center;
        counter.Color = Ink with { A = 0.6f };
        canvas.GameObject.AddComponent<AliveCounter>().Set(scroller, counter);
        return canvas;
    }

    /// <summary>
    /// Size is added to the span between the anchors: -100 across the full 1080 units gives 980,
    /// while equal anchors take the size as it is.
    /// </summary>
    internal static RectTransform Place(Component parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size) =>
        parent.CreateRectChild(name, anchorMin, anchorMax, pivot, position, size);

    internal static UiText Label(Component parent, string name, string text, float size, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 sizeDelta) =>
        parent.CreateTextChild(name, text, size, Ink, anchorMin, anchorMax, pivot, position, sizeDelta);

    /// <summary>The treats: 1,000 rows of two heights, each a button that names itself in the status line.</summary>
    private sealed class TreatList : IScrollerDataSource
    {
        private static readonly string[] Names = ["Carrot", "Berry", "Cookie", "Fish", "Apple", "Cheese", "Melon", "Pear"];
        /// <summary>
        /// The pattern for rows, passed to the scroller whenever one is needed.
        /// </summary>
        private readonly TreatRow _template;

        /// <summary>
        /// Builds the row pattern once. It is inactive, so it doesn't show up as a row itself. The
        /// builder must add a TreatRow, as the result is used without a null check, and a Button,
        /// which TreatRow.Awake looks up on the same object.
        /// </summary>
        public TreatList(Sprite panel, UiText status)
        {
            var template = new Template("TreatRow", go =>
            {
                go.AddComponent<RectTransform>();
                var image = go.AddComponent<Image>();
                image.Sprite = panel;
                image.Type = ImageType.Sliced;
                image.SpriteBorder = new Vector4(32);
                go.AddComponent<Button>();
                var label = Label(go.Transform, "Label", "", 44, Vector2.Zero, Vector2.One, new(0.5f), new(10, 0), new(-60, 0));
                label.VerticalAlignment = VerticalAlignment.Middle;
                label.RaycastTarget = false;
                var row = go.AddComponent<TreatRow>();
                row.Label = label;
                row.Background = image;
                row.Status = status;
            }, active: false);
            _template = EngineObject.Instantiate(template).GetComponent<TreatRow>()!;
        }

        /// <summary>
        /// The counter text in AliveCounter repeats this number and has to change with it.
        /// </summary>
        public int GetNumberOfCells(RecyclingScroller scroller) => 1000;

        /// <summary>
        /// Index 0, 10, 20 and so on are the taller shelf rows. GetCellView tests the same
        /// condition for its heading text, so the two must agree. That makes 100 rows of 160 and
        /// 900 of 110, or 115,000 units before spacing and padding.
        /// </summary>
        public float GetCellViewSize(RecyclingScroller scroller, int dataIndex) => dataIndex % 10 == 0 ? 160 : 110;

        /// <summary>
        /// Gets a row object from the scroller and overwrites its content for this index. Names
        /// repeat every eight rows: index 9 gives "Berry #10", and index 10 gives "Shelf 2" with
        /// "Cookie #11".
        /// </summary>
        public ScrollerCellItem GetCellView(RecyclingScroller scroller, int dataIndex, int cellIndex)
        {
            var row = (TreatRow)scroller.GetCellView(_template);
            string name = Names[dataIndex % Names.Length];
            row.Show(dataIndex, dataIndex % 10 == 0 ? $"<b>Shelf {dataIndex / 10 + 1}</b> · {name} #{dataIndex + 1}" : $"{name} #{dataIndex + 1}", name);
            return row;
        }
    }

    private sealed class TreatRow : ScrollerCellItem
    {
        /// <summary>
        /// The treat now shown, kept for the click text because the label may also hold a shelf
        /// heading and markup.
        /// </summary>
        private string _name = "";

        public UiText? Label { get; set; }
        public Image? Background { get; set; }
        public UiText? Status { get; set; }

        /// <summary>
        /// The listener is added once per row object, not per treat. It reads the name and
        /// DataIndex at the moment of the click, so a reused row reports the treat it shows now.
        /// </summary>
        protected override void Awake()
        {
            GetComponent<Button>()!.OnClick.AddListener(() =>
            {
                if (Status is not null)
                    Status.Text = $"You picked {_name} #{DataIndex + 1}.";
            });
        }

        /// <summary>
        /// Must set everything that differs between treats, or a reused row would keep a trace of
        /// its last one. The background alternates by even and odd index, so neighbouring rows
        /// differ.
        /// </summary>
        public void Show(int index, string text, string name)
        {
            _name = name;
            if (Label is not null)
                Label.Text = text;
            if (Background is not null)
                Background.Color = index % 2 == 0 ? Color.FromBytes(250, 236, 210) : Color.FromBytes(236, 244, 226);
        }

        /// <summary>
        /// Called through the scroller's CellViewWillRecycle callback. Only the text is cleared;
        /// the name and colour stay until Show replaces them.
        /// </summary>
        public override void PrepareToReuse()
        {
            if (Label is not null)
                Label.Text = "";
        }
    }

    /// <summary>Shows how many rows exist while the list scrolls.</summary>
    private sealed class AliveCounter : Behaviour
    {
        private RecyclingScroller? _scroller;
        private UiText? _label;
        /// <summary>
        /// The last text written, compared so that the label is only changed when the numbers do.
        /// </summary>
        private string _last = "";

        public void Set(RecyclingScroller scroller, UiText label)
        {
            _scroller = scroller;
            _label = label;
        }

        /// <summary>
        /// Runs after the frame's Update calls, so it sees the scrolling they did. Indexes count
        /// from zero and are shown from one: 0 to 11 reads "rows 1–12". Before Set is called it
        /// does nothing.
        /// </summary>
        protected override void LateUpdate()
        {
            if (_scroller is null || _label is null)
                return;
            var text = $"rows {_scroller.StartDataIndex + 1}–{_scroller.EndDataIndex + 1} of 1000 · {_scroller.ActiveCellViews.Count} row objects alive";
            if (text != _last)
                _label.Text = _last = text;
        }
    }
}
