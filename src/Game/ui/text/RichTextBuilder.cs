using System.Text;
using Engine.Drawing;
using Engine.Ui.Graphics;
using Engine.Ui.Text;

namespace Game.Ui.Text;

/// <summary>
/// Wraps a text in rich-text tags in a fixed nesting order, innermost first: letter case, bold, italic,
/// underline, strikethrough, colour, link, material. Callable from any thread: one shared builder serves
/// every call under a lock.
/// </summary>
public static class RichTextBuilder
{
    private static readonly StringBuilder s_builder = new();
    private static readonly (RichTextProps Flag, string Tag)[] s_props =
    [
        (RichTextProps.Bold, "b"),
        (RichTextProps.Italic, "i"),
        (RichTextProps.Underline, "u"),
        (RichTextProps.Strikethrough, "strikethrough"),
    ];

    public static string Build(string text, RichTextProps props = RichTextProps.None, RichTextCase neededCase = RichTextCase.Normal,
        Color? color = null, string? link = null, TextMaterial? material = null)
    {
        lock (s_builder)
        {
            try
            {
                s_builder.Clear().Append(text);
                switch (neededCase)
                {
                    case RichTextCase.LowerCase: Wrap("lowercase"); break;
                    case RichTextCase.UpperCase: Wrap("uppercase"); break;
                    case RichTextCase.SmallCaps: Wrap("smallcaps"); break;
                }
                foreach (var (flag, tag) in s_props)
                    if (HasFlagFast(props, flag)) Wrap(tag);
                if (color is { } c) Wrap("color", "#" + ColorUtility.ToHtmlStringRGBA(c), quoted: false);
                if (!string.IsNullOrEmpty(link)) Wrap("link", link, quoted: true);
                if (material is not null) Wrap("material", material.Name, quoted: true);
                return s_builder.ToString();
            }
            finally
            {
                s_builder.Clear();
            }
        }
    }

    /// <summary>True when the two share a bit.</summary>
    public static bool HasFlagFast(this RichTextProps value, RichTextProps flag) => (value & flag) != 0;

    private static void Wrap(string tag, string? value = null, bool quoted = false)
    {
        string open = value is null ? "<" + tag + ">" : quoted ? "<" + tag + "=\"" + value + "\">" : "<" + tag + "=" + value + ">";
        s_builder.Insert(0, open).Append("</").Append(tag).Append('>');
    }
}
