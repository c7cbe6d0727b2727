using System.Numerics;
using Engine.Drawing;

namespace Engine.DebugGui;

/// <summary>
/// How a control looks and sizes itself: the fill and text colour per state, font size and face,
/// alignment, margins (space outside) and padding (space inside), fixed sizes and stretching.
/// Copy one with the copy constructor to derive a style of your own.
/// </summary>
public sealed class GuiStyle
{
    public GuiStyle() { }

    public GuiStyle(string name) => Name = name;

    public GuiStyle(GuiStyle other)
    {
        ArgumentNullException.ThrowIfNull(other);
        Name = other.Name;
        Normal = new GuiStyleState(other.Normal);
        Hover = new GuiStyleState(other.Hover);
        Active = new GuiStyleState(other.Active);
        Focused = new GuiStyleState(other.Focused);
        OnNormal = new GuiStyleState(other.OnNormal);
        OnHover = new GuiStyleState(other.OnHover);
        OnActive = new GuiStyleState(other.OnActive);
        Margin = new RectOffset(other.Margin);
        Padding = new RectOffset(other.Padding);
        Font = other.Font;
        FontSize = other.FontSize;
        FontStyle = other.FontStyle;
        Alignment = other.Alignment;
        FixedWidth = other.FixedWidth;
        FixedHeight = other.FixedHeight;
        StretchWidth = other.StretchWidth;
        StretchHeight = other.StretchHeight;
        Roundness = other.Roundness;
        CheckBox = other.CheckBox;
        Clipping = other.Clipping;
    }

    public string Name { get; set; } = "";

    public GuiStyleState Normal { get; set; } = new();
    public GuiStyleState Hover { get; set; } = new();
    public GuiStyleState Active { get; set; } = new();
    public GuiStyleState Focused { get; set; } = new();
    public GuiStyleState OnNormal { get; set; } = new();
    public GuiStyleState OnHover { get; set; } = new();
    public GuiStyleState OnActive { get; set; } = new();

    public RectOffset Margin { get; set; } = new();
    public RectOffset Padding { get; set; } = new();

    /// <summary>The font; null uses the skin's.</summary>
    public Font? Font { get; set; }

    /// <summary>The font size in GUI units; 0 uses the skin's.</summary>
    public int FontSize { get; set; }

    public FontStyle FontStyle { get; set; }

    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>A width the control always has; 0 sizes it by its content.</summary>
    public float FixedWidth { get; set; }

    /// <summary>A height the control always has; 0 sizes it by its content.</summary>
    public float FixedHeight { get; set; }

    /// <summary>Whether the control grows to fill the width its group offers.</summary>
    public bool StretchWidth { get; set; }

    public bool StretchHeight { get; set; }

    /// <summary>Corner rounding of the fill, 0 (square) to 1.</summary>
    public float Roundness { get; set; }

    /// <summary>Draw a check box in the left padding (toggle styles).</summary>
    public bool CheckBox { get; set; }

    /// <summary>Clip the text to the control.</summary>
    public bool Clipping { get; set; } = true;

    /// <summary>The state shown for the given interaction.</summary>
    public GuiStyleState StateFor(bool hover, bool active, bool on, bool focused)
    {
        if (on) return active ? OnActive : hover ? OnHover : OnNormal;
        if (active) return Active;
        if (focused) return Focused;
        return hover ? Hover : Normal;
    }

    /// <summary>The effective font size with the skin's default.</summary>
    public float EffectiveFontSize(GuiSkin skin) => FontSize > 0 ? FontSize : skin.FontSize;

    /// <summary>The effective font with the skin's defaults (a bold face when the style is bold and the skin has one).</summary>
    public Font? EffectiveFont(GuiSkin skin) =>
        Font ?? (FontStyle is FontStyle.Bold or FontStyle.BoldAndItalic ? skin.BoldFont ?? skin.Font : skin.Font);

    /// <summary>The size the control needs for <paramref name="text"/>: the text plus padding, or the fixed sizes.</summary>
    public Vector2 CalcSize(string? text, GuiSkin skin, ITextMeasurer measurer)
    {
        var m = measurer.Measure(EffectiveFont(skin), text ?? "", EffectiveFontSize(skin));
        float w = FixedWidth > 0 ? FixedWidth : m.X + Padding.Horizontal;
        float h = FixedHeight > 0 ? FixedHeight : m.Y + Padding.Vertical;
        return new Vector2(w, h);
    }

    public override string ToString() => $"GuiStyle '{Name}'";
}
