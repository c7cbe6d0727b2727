/*
 * Carries one decoration for a property in the debug pages and draws it with immediate-mode GUI
 * calls. Each constructor fixes the form and fills just the fields that form needs, and Draw
 * switches on that form. PropertyDescription collects these attributes and caches them per type,
 * so one instance is drawn again and again and can keep its label style between calls.
 */
using System.Drawing;
using Engine.DebugGui;
using Color = Engine.Drawing.Color;
using FontStyle = Engine.DebugGui.FontStyle;

namespace Game.Kernel.Debug.GuiTools;

/// <summary>A label, a space or a separator line the object drawer puts above a property; several may be stacked.</summary>
[AttributeUsage(AttributeTargets.Property, AllowMultiple = true)]
public sealed class GUIToolsDrawerAttribute : Attribute
{
    private const float SeparatorSpace = 15;

    private readonly GUIToolsDrawerType _type;
    private readonly string _stringField = "";
    private readonly float _floatField;
    private readonly FontStyle _styleField;
    private readonly TextAnchor _anchorField;
    private readonly Color _colorField;
    private readonly int _intField;
    private GuiStyle? _labelStyle;

    public GUIToolsDrawerAttribute(string label, FontStyle style = FontStyle.Bold, TextAnchor anchor = TextAnchor.MiddleCenter, int size = 12)
    {
        _type = GUIToolsDrawerType.Label;
        _stringField = label;
        _styleField = style;
        _anchorField = anchor;
        _intField = size;
    }

    /// <summary>A separator line tinted with the named colour's components (0..255, as the GUI tint reads them).</summary>
    public GUIToolsDrawerAttribute(KnownColor knownColor)
    {
        _type = GUIToolsDrawerType.Separator;
        var c = System.Drawing.Color.FromKnownColor(knownColor);
        _colorField = new Color(c.R, c.G, c.B, c.A);
    }

    public GUIToolsDrawerAttribute(float space)
    {
        _type = GUIToolsDrawerType.Space;
        _floatField = space;
    }

    public GUIToolsDrawerType Type => _type;

    public void Draw()
    {
        switch (_type)
        {
            case GUIToolsDrawerType.Label:
                // Built on the first draw, since it copies the skin's label style, and then reused
                // by this instance. The copy keeps the font and alignment changes out of the
                // shared skin.
                _labelStyle ??= new GuiStyle(Gui.Skin.Label) { FontStyle = _styleField, Alignment = _anchorField, FontSize = _intField };
                GuiLayout.Label(_stringField, _labelStyle, GuiLayout.ExpandWidth(true));
                break;
            case GUIToolsDrawerType.Space:
                GuiLayout.Space(_floatField);
                break;
            case GUIToolsDrawerType.Separator:
                // The GUI tint is global, so it is put back after the line; otherwise every
                // control drawn later would take the separator's colour.
                var tint = Gui.Color;
                Gui.Color = _colorField;
                // The slider serves only as a full-width line: its range is empty (-1 to -1) and
                // its returned value is dropped.
                GuiLayout.HorizontalSlider(0, -1, -1, GuiLayout.ExpandWidth(true));
                Gui.Color = tint;
                GuiLayout.Space(SeparatorSpace);
                break;
        }
    }
}
