/*
 * Reads a tagged string from left to right and cuts it into runs of one look each. Parse returns
 * early for a text without "<" and otherwise hands it to a State, whose Run collects plain
 * characters in a buffer and offers each complete tag to TryTag, which passes it to TryOpen or
 * TryClose. Those two change the open styles that Make stamps on the next run. Buffered text must
 * be flushed before a style changes, or it would take the look of the tag that follows it.
 */
using System.Globalization;
using System.Text;
using Engine.Ui.Graphics;
using Engine.Drawing;

namespace Engine.Ui.Text;

/// <summary>
/// Turns a text with rich-text tags into runs. Known tags: b, i, u, s, strikethrough, lowercase,
/// uppercase, smallcaps, color=, size=, link=, material=, sprite=, br and noparse. A tag the parser
/// does not know, a tag with a value it cannot read and a "&lt;" without a closing "&gt;" stay in the
/// text literally; a closing tag with nothing open is dropped.
/// </summary>
public static class RichTextParser
{
    /// <summary>One run holding the whole text, tags and all; what a text with rich text switched off shows.</summary>
    public static RichTextDocument Literal(string? text) =>
        string.IsNullOrEmpty(text) ? RichTextDocument.Empty : new RichTextDocument([TextRun.Plain(text)], []);

    /// <summary>Makes outside text safe to put inside a rich text: every "&lt;" is shown literally.</summary>
    public static string Escape(string? text) =>
        string.IsNullOrEmpty(text) ? string.Empty : text.Replace("<", "<noparse><</noparse>", StringComparison.Ordinal);

    /// <summary>
    /// Null and empty give the shared empty document. A text without "&lt;" cannot hold a tag, so
    /// it becomes one plain run and no State is built.
    /// </summary>
    public static RichTextDocument Parse(string? text)
    {
        if (string.IsNullOrEmpty(text))
            return RichTextDocument.Empty;
        if (text.IndexOf('<') < 0)
            return Literal(text);
        return new State(text).Run();
    }

    /// <summary>
    /// Holds the progress of a single parse. Its lists end up inside the returned document, so an
    /// instance must not run twice.
    /// </summary>
    private sealed class State(string text)
    {
        private readonly List<TextRun> _runs = [];
        private readonly List<string> _linkIds = [];
        /// <summary>
        /// Characters read since the last run was added; they share one look because Flush empties
        /// this before a style changes.
        /// </summary>
        private readonly StringBuilder _pending = new();
        /// <summary>
        /// In this list and the stacks below, the last entry is the innermost open tag and the one
        /// in force; closing it brings the one before back.
        /// </summary>
        private readonly List<Color> _colors = [];
        private readonly List<TextSize> _sizes = [];
        /// <summary>
        /// Holds positions in _linkIds, not ids, so two links with the same id stay distinct.
        /// </summary>
        private readonly List<int> _links = [];
        private readonly List<string> _materials = [];
        private readonly List<FontStyles> _cases = [];
        /// <summary>
        /// Counters rather than flags, so in "&lt;b&gt;a&lt;b&gt;b&lt;/b&gt;c&lt;/b&gt;" the letter
        /// c is still bold after the first closing tag.
        /// </summary>
        private int _bold, _italic, _underline, _strike;
        private bool _noParse;

        public RichTextDocument Run()
        {
            int i = 0;
            while (i < text.Length)
            {
                char c = text[i];
                if (c != '<')
                {
                    _pending.Append(c);
                    i++;
                    continue;
                }
                int close = text.IndexOf('>', i + 1);
                int nextOpen = text.IndexOf('<', i + 1);
                // A "<" counts as a tag only if a ">" comes before the next "<". In "a < b <b>c"
                // the first "<" therefore stays text and the "<b>" after it still works. When
                // TryTag refuses, only the "<" is kept and the rest is read as ordinary
                // characters.
                if (close < 0 || (nextOpen >= 0 && nextOpen < close) || !TryTag(text.AsSpan(i + 1, close - i - 1)))
                {
                    _pending.Append(c);
                    i++;
                    continue;
                }
                i = close + 1;
            }
            // Text after the last tag is still in the buffer and would be lost without this.
            Flush();
            return new RichTextDocument(_runs, _linkIds);
        }

        /// <summary>
        /// Gets what stands between "&lt;" and "&gt;". Returning false makes Run show the tag
        /// literally, so nothing may have changed by then.
        /// </summary>
        private bool TryTag(ReadOnlySpan<char> tag)
        {
            // While noparse is open, "/noparse" in any letter case is the one tag that is obeyed.
            // The test comes first so that other tags reach the text untouched.
            if (_noParse)
            {
                if (!tag.Equals("/noparse", StringComparison.OrdinalIgnoreCase))
                    return false;
                Flush();
                _noParse = false;
                return true;
            }
            if (tag.IsEmpty)
                return false;
            bool closing = tag[0] == '/';
            if (closing)
                tag = tag[1..];
            int eq = tag.IndexOf('=');
            var name = eq < 0 ? tag : tag[..eq];
            var value = eq < 0 ? ReadOnlySpan<char>.Empty : Unquote(tag[(eq + 1)..]);
            // Refuses a tag without a name, such as "<=red>" or "</>", and a closing tag with a
            // value, such as "</color=red>".
            if (name.IsEmpty || (closing && eq >= 0))
                return false;
            return closing ? TryClose(name) : TryOpen(name, value, eq >= 0);
        }

        /// <summary>
        /// Each case checks its value before it calls Flush or touches a stack, so a refused tag
        /// leaves the state as it was. hasValue tells "&lt;link=&gt;", which has an empty value,
        /// from "&lt;link&gt;", which has none.
        /// </summary>
        private bool TryOpen(ReadOnlySpan<char> name, ReadOnlySpan<char> value, bool hasValue)
        {
            string key = name.ToString().ToLowerInvariant();
            switch (key)
            {
                case "b" or "i" or "u" or "s" or "strikethrough" or "lowercase" or "uppercase" or "smallcaps" or "noparse" or "br" or "br/":
                    if (hasValue)
                        return false;
                    Flush();
                    switch (key)
                    {
                        case "b": _bold++; break;
                        case "i": _italic++; break;
                        case "u": _underline++; break;
                        case "s" or "strikethrough": _strike++; break;
                        case "lowercase": _cases.Add(FontStyles.LowerCase); break;
                        case "uppercase": _cases.Add(FontStyles.UpperCase); break;
                        case "smallcaps": _cases.Add(FontStyles.SmallCaps); break;
                        case "noparse": _noParse = true; break;
                        // Reached by br and br/ alone. The break goes through Make as well, so it
                        // carries the size and link open around it.
                        default: _runs.Add(Make(TextRunKind.LineBreak, "\n")); break;
                    }
                    return true;
                case "color":
                    if (!ColorUtility.TryParseHtmlString(value.ToString(), out var color))
                        return false;
                    Flush();
                    _colors.Add(color);
                    return true;
                case "size":
                    if (!TryParseSize(value, out var size))
                        return false;
                    Flush();
                    _sizes.Add(size);
                    return true;
                case "link":
                    if (!hasValue)
                        return false;
                    Flush();
                    // The count before the add is the position the new id is about to take: 0 for
                    // the first link, 1 for the second.
                    _links.Add(_linkIds.Count);
                    _linkIds.Add(value.ToString());
                    return true;
                case "material":
                    if (value.IsEmpty)
                        return false;
                    Flush();
                    _materials.Add(value.ToString());
                    return true;
                case "sprite":
                    // NumberStyles.None allows digits only, so "-1", "+3" and " 3" are refused, as
                    // is a number too large for an int.
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int index))
                        return false;
                    Flush();
                    _runs.Add(Make(TextRunKind.Sprite, string.Empty) with { SpriteIndex = index });
                    return true;
                default:
                    return false;
            }
        }

        /// <summary>
        /// Each name closes its own kind, whatever was opened in between: in
        /// "&lt;b&gt;&lt;i&gt;x&lt;/b&gt;y&lt;/i&gt;" the y is italic and no longer bold.
        /// </summary>
        private bool TryClose(ReadOnlySpan<char> name)
        {
            string key = name.ToString().ToLowerInvariant();
            switch (key)
            {
                case "b": Flush(); Dec(ref _bold); return true;
                case "i": Flush(); Dec(ref _italic); return true;
                case "u": Flush(); Dec(ref _underline); return true;
                case "s" or "strikethrough": Flush(); Dec(ref _strike); return true;
                case "lowercase": return PopCase(FontStyles.LowerCase);
                case "uppercase": return PopCase(FontStyles.UpperCase);
                case "smallcaps": return PopCase(FontStyles.SmallCaps);
                case "color": Flush(); Pop(_colors); return true;
                case "size": Flush(); Pop(_sizes); return true;
                case "link": Flush(); Pop(_links); return true;
                case "material": Flush(); Pop(_materials); return true;
                // A sprite has nothing to close, and "/noparse" gets here only when noparse is not
                // open; both are swallowed without effect.
                case "sprite" or "noparse": return true;
                default: return false;
            }
        }

        /// <summary>
        /// The three case tags share one stack, so this removes the latest entry of its own kind,
        /// which need not be the top. After "&lt;uppercase&gt;&lt;lowercase&gt;a&lt;/uppercase&gt;"
        /// the text stays lowercase.
        /// </summary>
        private bool PopCase(FontStyles flag)
        {
            Flush();
            int at = _cases.LastIndexOf(flag);
            if (at >= 0)
                _cases.RemoveAt(at);
            return true;
        }

        /// <summary>
        /// Turns the buffer into a text run with the styles open now. An empty buffer adds nothing,
        /// so neighbouring tags leave no empty runs.
        /// </summary>
        private void Flush()
        {
            if (_pending.Length == 0)
                return;
            _runs.Add(Make(TextRunKind.Text, _pending.ToString()));
            _pending.Clear();
        }

        /// <summary>
        /// Takes a snapshot of the open tags. Only the innermost case tag counts, so two case
        /// styles from tags never mix; with no color or material tag open the value is null, and
        /// with no link it is -1.
        /// </summary>
        private TextRun Make(TextRunKind kind, string runText)
        {
            var styles = FontStyles.Normal;
            if (_bold > 0) styles |= FontStyles.Bold;
            if (_italic > 0) styles |= FontStyles.Italic;
            if (_underline > 0) styles |= FontStyles.Underline;
            if (_strike > 0) styles |= FontStyles.Strikethrough;
            if (_cases.Count > 0) styles |= _cases[^1];
            return new TextRun(
                kind,
                runText,
                styles,
                _colors.Count > 0 ? _colors[^1] : null,
                _sizes.Count > 0 ? _sizes[^1] : TextSize.Inherit,
                _links.Count > 0 ? _links[^1] : -1,
                -1,
                _materials.Count > 0 ? _materials[^1] : null);
        }

        /// <summary>
        /// Stops at zero. Otherwise a stray "&lt;/b&gt;" would cancel the next "&lt;b&gt;".
        /// </summary>
        private static void Dec(ref int counter)
        {
            if (counter > 0)
                counter--;
        }

        private static void Pop<T>(List<T> stack)
        {
            if (stack.Count > 0)
                stack.RemoveAt(stack.Count - 1);
        }
    }

    private static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> value)
    {
        // The length test keeps a lone quote mark from serving as both ends. Quotes that do not
        // match stay part of the value.
        if (value.Length >= 2 && (value[0] == '"' || value[0] == '\'') && value[^1] == value[0])
            return value[1..^1];
        return value;
    }

    /// <summary>
    /// Reads "24" as absolute, "150%" as a percentage and "+4" or "-4" as an offset. The percent
    /// sign is tested first, so "+50%" is 50 percent and not an offset.
    /// </summary>
    private static bool TryParseSize(ReadOnlySpan<char> value, out TextSize size)
    {
        size = default;
        if (value.IsEmpty)
            return false;
        var unit = TextSizeUnit.Absolute;
        if (value[^1] == '%')
        {
            unit = TextSizeUnit.Percent;
            value = value[..^1];
        }
        else if (value[0] == '+' || value[0] == '-')
        {
            // The sign stays in the value, because float parsing reads it and an offset may be
            // negative.
            unit = TextSizeUnit.Offset;
        }
        // The parser can return infinity or NaN for some inputs, which would spoil later size
        // sums. A negative number passes only as an offset, so "-50%" is refused.
        if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float number)
            || !float.IsFinite(number) || (unit != TextSizeUnit.Offset && number < 0))
            return false;
        size = new TextSize(unit, number);
        return true;
    }
}
