/*
 * Keeps a chosen index into a list of options and builds the popup anew on each opening, out of
 * game objects with images, labels and buttons. Value and SetValueWithoutNotify both go through
 * Set, which clamps the index, updates the caption and then notifies if asked. A click runs Show,
 * which creates the blocker and the list; an item's button runs OnSelectItem, which sets Value and
 * then calls Hide, while the blocker's button calls Hide alone. Disabling the control closes the
 * popup too.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Drawing;
using Engine.Objects;
using Engine.Ui.Canvases;
using Engine.Ui.Events;
using Engine.Ui.Graphics;
using Engine.Ui.Layout;
using Engine.Ui.Text;

namespace Engine.Ui.Controls;

/// <summary>
/// A choice among text options. The caption shows the chosen option; a click opens the list under
/// the control, above everything else, with a screen-wide blocker behind it; picking an option sets
/// <see cref="Value"/> (raising <see cref="OnValueChanged"/>) and closes the list, as does a click elsewhere.
/// </summary>
public class Dropdown : Selectable, IPointerClickHandler
{
    /// <summary>One option: its text and an optional picture.</summary>
    public sealed class OptionData(string text, Sprite? image = null)
    {
        public string Text { get; set; } = text;

        public Sprite? Image { get; set; } = image;
    }

    private int _value;
    private GameObject? _list;
    private GameObject? _blocker;

    /// <summary>
    /// Editing this list directly does not update the caption, so call RefreshShownValue
    /// afterwards. A popup that is already open keeps the items it was built with.
    /// </summary>
    public List<OptionData> Options { get; } = [];

    public UiEvent<int> OnValueChanged { get; } = new();

    /// <summary>The label showing the chosen option's text.</summary>
    public UiText? CaptionText { get; set; }

    public float ItemHeight { get; set; } = 60f;

    public float ItemFontSize { get; set; } = 32f;

    public Color ItemColor { get; set; } = Color.White;

    public Color ItemTextColor { get; set; } = Color.FromBytes(50, 40, 32);

    public bool IsExpanded => _list.IsAlive();

    /// <summary>The index of the chosen option, clamped into the options.</summary>
    public int Value
    {
        get => _value;
        set => Set(value, true);
    }

    public void SetValueWithoutNotify(int value) => Set(value, false);

    public void ClearOptions()
    {
        Options.Clear();
        // Written directly because Set returns early when there are no options; OnValueChanged is
        // not raised.
        _value = 0;
        RefreshShownValue();
    }

    public void AddOptions(IEnumerable<string> options)
    {
        ArgumentNullException.ThrowIfNull(options);
        foreach (var o in options)
            Options.Add(new OptionData(o ?? ""));
        RefreshShownValue();
    }

    public void AddOptions(IEnumerable<OptionData> options)
    {
        ArgumentNullException.ThrowIfNull(options);
        // Null entries are dropped, so later options move up an index, whereas the string overload
        // keeps a null's place as an empty text.
        Options.AddRange(options.Where(o => o is not null));
        RefreshShownValue();
    }

    /// <summary>Shows the chosen option's text in the caption.</summary>
    public void RefreshShownValue()
    {
        // An index outside the options, such as 0 after ClearOptions, blanks the caption instead
        // of throwing.
        if (CaptionText.IsAlive())
            CaptionText!.Text = _value >= 0 && _value < Options.Count ? Options[_value].Text : "";
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button == PointerEventData.InputButton.Left && IsActiveAndEnabled && IsInteractable())
            Show();
    }

    /// <summary>Opens the list of options.</summary>
    public void Show()
    {
        if (IsExpanded || Options.Count == 0 || GetComponent<RectTransform>() is null)
            return;
        var root = GetComponentInParent<Canvas>()?.RootCanvas;
        if (root is null)
            return;

        _blocker = new GameObject("Blocker");
        var blockRect = _blocker.AddComponent<RectTransform>();
        // The blocker hangs from the root canvas, not from this control, so that its stretched
        // anchors span the whole canvas.
        _blocker.Transform.SetParent(root.Transform, false);
        blockRect.AnchorMin = Vector2.Zero;
        blockRect.AnchorMax = Vector2.One;
        blockRect.SizeDelta = Vector2.Zero;
        var blockCanvas = _blocker.AddComponent<Canvas>();
        blockCanvas.OverrideSorting = true;
        // One below the list's 30000, so the blocker covers canvases with lower orders but leaves
        // the items clickable.
        blockCanvas.SortingOrder = 29999;
        _blocker.AddComponent<GraphicRaycaster>();
        // The clear image draws nothing visible but gives the raycaster a target, so clicks
        // outside the list reach the blocker's button.
        _blocker.AddComponent<Image>().Color = Color.Clear;
        _blocker.AddComponent<Button>().OnClick.AddListener(Hide);

        _list = new GameObject("Dropdown List");
        var listRect = _list.AddComponent<RectTransform>();
        _list.Transform.SetParent(Transform, false);
        // Anchored to the control's bottom edge with its pivot at the top, the list hangs below at
        // the control's width. Three options of height 60 make it 180 high.
        listRect.AnchorMin = Vector2.Zero;
        listRect.AnchorMax = new Vector2(1, 0);
        listRect.Pivot = new Vector2(0.5f, 1);
        listRect.AnchoredPosition = Vector2.Zero;
        listRect.SizeDelta = new Vector2(0, ItemHeight * Options.Count);
        var listCanvas = _list.AddComponent<Canvas>();
        listCanvas.OverrideSorting = true;
        listCanvas.SortingOrder = 30000;
        _list.AddComponent<GraphicRaycaster>();
        _list.AddComponent<Image>().Color = ItemTextColor;
        for (int i = 0; i < Options.Count; i++)
        {
            // A copy for each pass: the lambda would otherwise capture the shared loop variable,
            // and every item would report Options.Count.
            int index = i;
            var item = new GameObject($"Item {i}: {Options[i].Text}");
            var itemRect = item.AddComponent<RectTransform>();
            item.Transform.SetParent(_list.Transform, false);
            itemRect.AnchorMin = new Vector2(0, 1);
            itemRect.AnchorMax = new Vector2(1, 1);
            itemRect.Pivot = new Vector2(0.5f, 1);
            // Each item is inset by 1 on all sides, so the list's background shows as thin lines.
            // With a height of 60, item 1 runs from -61 to -119.
            itemRect.AnchoredPosition = new Vector2(0, -ItemHeight * i - 1);
            itemRect.SizeDelta = new Vector2(-2, ItemHeight - 2);
            var background = item.AddComponent<Image>();
            background.Color = ItemColor;
            var button = item.AddComponent<Button>();
            button.OnClick.AddListener(() => OnSelectItem(index));
            var label = new GameObject("Label");
            var labelRect = label.AddComponent<RectTransform>();
            label.Transform.SetParent(item.Transform, false);
            labelRect.AnchorMin = Vector2.Zero;
            labelRect.AnchorMax = Vector2.One;
            labelRect.SizeDelta = new Vector2(-24, 0);
            var text = label.AddComponent<UiText>();
            text.RaycastTarget = false;
            text.RichText = false;
            text.FontSize = ItemFontSize;
            text.Color = ItemTextColor;
            text.VerticalAlignment = VerticalAlignment.Middle;
            text.Text = (i == _value ? "✓ " : "   ") + Options[i].Text;
        }
    }

    /// <summary>Closes the list.</summary>
    public void Hide()
    {
        if (_list.IsAlive())
            Destroy(_list);
        if (_blocker.IsAlive())
            Destroy(_blocker);
        _list = null;
        _blocker = null;
    }

    protected override void OnDisable()
    {
        // The blocker is not a child of this control, so without this call it would stay behind
        // and keep catching clicks.
        Hide();
        base.OnDisable();
    }

    private void OnSelectItem(int index)
    {
        // Listeners of OnValueChanged run here, while the list is still open.
        Value = index;
        Hide();
    }

    private void Set(int value, bool sendCallback)
    {
        if (Options.Count == 0)
            return;
        // With three options, 7 becomes 2 and -1 becomes 0.
        int v = Math.Clamp(value, 0, Options.Count - 1);
        if (v == _value)
            return;
        // The index and caption are updated before the event, so listeners already see the new
        // choice.
        _value = v;
        RefreshShownValue();
        if (sendCallback)
            OnValueChanged.Invoke(v);
    }
}
